namespace Veloria.Board;

/// <summary>Two blocks under the piece, as a base digit.</summary>
public sealed class DoubleBlockKind() : SquareKind(SquareTypes.DOUBLEBLOCK)
{
    public override int baseLayers => 2;
    public override SquareTypes layer => SquareTypes.BLOCK;
    public override bool piecesFallIn => true;
    public override bool countsForBlocks => true;
}
