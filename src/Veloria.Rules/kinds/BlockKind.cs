using System.Numerics;

namespace Veloria.Board;

/// <summary>A block under the piece: cleared a layer at a time by destroying the piece on it; a blocks goal counts them.</summary>
public sealed class BlockKind() : SquareKind(SquareTypes.BLOCK)
{
    public override int baseLayers => 1;
    public override bool piecesFallIn => true;
    public override bool knockedByStripes => true;
    public override bool countsForBlocks => true;

    public override void Removed(BoardRules board, Cell cell, Vector3 pos)
    {
        var level = board.level;
        // A block layer is a goal only on a blocks level; elsewhere it would count as the first ingredient or colour.
        if (level.goal.collectsBlocks && level.targetBlocks >= 1) board.GoalFlight(null, cell, 0, 0.5f);
        board.AddScore(board.scoreForBlock, pos, 0);
        level.targetBlocks--;
    }
}
