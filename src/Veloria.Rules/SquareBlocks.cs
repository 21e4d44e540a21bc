namespace Veloria.Board;

/// <summary>One cell of a level grid: the square's base kind, its obstacle and the piece it starts with, if set.</summary>
public sealed class SquareBlocks
{
    public SquareTypes block = SquareTypes.EMPTY;
    public SquareTypes obstacle = SquareTypes.NONE;
    /// <summary>The piece the level sets here at the start; none for a random one.</summary>
    public CellPreset? preset;

    /// <summary>Whether the square built from this cell holds a piece when the level starts.</summary>
    public bool holdsPiece
    {
        get
        {
            var b = SquareKinds.Find(block);
            if (b == null || b.baseLayers < 0) return true;
            if (b.isHole) return false;
            // Only base kinds read the obstacle digit; an obstacle that fills the square leaves no room for a piece.
            return SquareKinds.Find(obstacle) is not { obstacleLayers: > 0 } o || o.leavesRoomForPiece;
        }
    }
}
