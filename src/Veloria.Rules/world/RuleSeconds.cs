namespace Veloria.Board;

/// <summary>Yielded by a rules routine: resume once this many game seconds have passed (a held clock holds it).</summary>
public sealed class RuleSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
