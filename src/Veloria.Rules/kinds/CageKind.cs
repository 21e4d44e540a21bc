using System.Numerics;

namespace Veloria.Board;

/// <summary>A cage: its piece stays put and nothing falls in; chains and blasts wear its hit points down.</summary>
public sealed class CageKind() : SquareKind(SquareTypes.WIREBLOCK)
{
    public override int obstacleLayers => 1;
    public override bool piecesLeave => false;
    public override bool hasHitPoints => true;
    public override bool blocksRefill => true;
    public override bool countsForCages => true;

    public override void Laid(BoardRules board, Cell cell) => cell.SetCage(board.level.cageHP);

    public override void Removed(BoardRules board, Cell cell, Vector3 pos)
    {
        board.level.TargetCages--;
        board.AddScore(board.scoreForWireBlock, pos, 0);
    }
}
