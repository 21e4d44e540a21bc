namespace Veloria.Board;

/// <summary>One cell of a level grid: the square's base kind and its obstacle.</summary>
public sealed class SquareBlocks
{
    public SquareTypes block = SquareTypes.EMPTY;
    public SquareTypes obstacle = SquareTypes.NONE;
}
