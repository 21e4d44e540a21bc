namespace Veloria.Board;

/// <summary>One cell of a level grid: the square's base kind and its obstacle.</summary>
public sealed class SquareBlocks
{
    public SquareTypes block = SquareTypes.EMPTY;
    public SquareTypes obstacle = SquareTypes.NONE;

    /// <summary>Whether the square built from this cell holds a piece when the level starts.</summary>
    public bool holdsPiece => block switch
    {
        SquareTypes.NONE => false,
        // Only these bases read the obstacle digit; a solid, permanent or spreading obstacle fills the square.
        SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK =>
            obstacle is not (SquareTypes.SOLIDBLOCK or SquareTypes.DOUBLESOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.THRIVING),
        _ => true,
    };
}
