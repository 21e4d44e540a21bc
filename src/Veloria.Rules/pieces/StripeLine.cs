namespace Veloria.Board;

/// <summary>The line a striped piece clears.</summary>
public enum StripeLine
{
    None,
    Row,
    Column,
}
