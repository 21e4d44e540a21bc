using System.Numerics;

namespace Veloria.Board;

/// <summary>A spreading block: it takes its square whole and, once a move, may grow onto a plain neighbour.</summary>
public sealed class ThrivingKind() : SquareKind(SquareTypes.THRIVING)
{
    public override int obstacleLayers => 1;
    public override bool canHoldPiece => false;
    public override bool blocksRefill => true;
    public override bool knockedByNeighbours => true;
    public override bool spreads => true;

    // It takes the cell whole: its piece goes without score.
    public override void Laid(BoardRules board, Cell cell)
    {
        var piece = cell.piece;
        if (piece == null) return;
        cell.piece = null;
        piece.destroying = true;
        piece.Remove();
    }

    public override void Removed(BoardRules board, Cell cell, Vector3 pos) => board.AddScore(board.scoreForThrivingBlock, pos, 0);
}
