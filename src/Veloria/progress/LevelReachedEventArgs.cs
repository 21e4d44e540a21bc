namespace Veloria.Progress;

/// <summary>A click on a map level: its number.</summary>
public sealed class LevelReachedEventArgs(int number) : EventArgs
{
    public int Number { get; } = number;
}
