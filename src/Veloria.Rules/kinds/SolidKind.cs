using System.Numerics;

namespace Veloria.Board;

/// <summary>A solid block in place of a piece: knocked a layer off by pieces destroyed next to it.</summary>
public class SolidKind(SquareTypes type = SquareTypes.SOLIDBLOCK, int layers = 1) : SquareKind(type)
{
    public override int obstacleLayers => layers;
    public override SquareTypes layer => SquareTypes.SOLIDBLOCK;
    public override bool canHoldPiece => false;
    public override bool blocksRefill => true;
    public override bool knockedByNeighbours => true;

    public override void Removed(BoardRules board, Cell cell, Vector3 pos) => board.AddScore(board.scoreForSolidBlock, pos, 0);
}
