using System.Numerics;

namespace Veloria.Board;

/// <summary>
/// One kind of square or layer and its own rules: where it comes from in a level grid (a base digit, an obstacle
/// digit, or both), the layers it lays, what it lets pieces do, what knocks a layer off it, and what removing a
/// layer is worth. Each kind is one class, registered once in <see cref="SquareKinds"/> under its value (the digit
/// of a level grid); the rules ask the kind, never switch on it. Its looks are the game's, found by the same value.
/// </summary>
public abstract class SquareKind(SquareTypes type)
{
    /// <summary>The kind's value: a square's or layer's <see cref="SquareTypes"/>, and its digit in a level grid.</summary>
    public SquareTypes type { get; } = type;

    /// <summary>Layers of <see cref="layer"/> it lays as a square's base digit; -1 when it is no base.</summary>
    public virtual int baseLayers => -1;
    /// <summary>Layers of <see cref="layer"/> it lays as an obstacle digit, on top of the base's; 0 when it is no obstacle.</summary>
    public virtual int obstacleLayers => 0;
    /// <summary>The kind of the layers it lays (a double block lays blocks).</summary>
    public virtual SquareTypes layer => type;

    /// <summary>A hole: no square at all.</summary>
    public virtual bool isHole => false;
    /// <summary>A piece may be made on the square.</summary>
    public virtual bool canHoldPiece => true;
    /// <summary>A falling or sliding piece may come in.</summary>
    public virtual bool piecesFallIn => false;
    /// <summary>The square's piece may leave it (fall, slide, be the moved piece of a possible move).</summary>
    public virtual bool piecesLeave => true;
    /// <summary>It has hit points: chains and blasts wear them down, and it holds its piece until they are gone.</summary>
    public virtual bool hasHitPoints => false;
    /// <summary>It stops pieces coming in from the top for the squares below it.</summary>
    public virtual bool blocksRefill => false;
    /// <summary>A layer comes off when a piece next to it is destroyed, or a boost lands on it.</summary>
    public virtual bool knockedByNeighbours => false;
    /// <summary>A stripe crossing the square with no piece takes a layer off.</summary>
    public virtual bool knockedByStripes => knockedByNeighbours;
    /// <summary>Nothing takes its layer off.</summary>
    public virtual bool permanent => false;
    /// <summary>The possible-move check may anchor a move on it.</summary>
    public virtual bool anchorsMoves => canHoldPiece;
    /// <summary>Once a move it may grow onto a plain neighbour.</summary>
    public virtual bool spreads => false;
    /// <summary>Each layer counts toward a blocks goal.</summary>
    public virtual bool countsForBlocks => false;
    /// <summary>Each one counts toward a cages goal.</summary>
    public virtual bool countsForCages => false;

    /// <summary>A square of a level grid with this obstacle holds a piece when the level starts.</summary>
    public virtual bool leavesRoomForPiece => canHoldPiece;

    /// <summary>Its layers were laid on <paramref name="cell"/> as the obstacle.</summary>
    public virtual void Laid(BoardRules board, Cell cell) { }

    /// <summary>A layer of it came off <paramref name="cell"/> (at <paramref name="pos"/>): its goal, then its score.</summary>
    public virtual void Removed(BoardRules board, Cell cell, Vector3 pos) { }
}
