/*
 * Lays no layers as base digit 0; isHole makes SquareBlocks.holdsPiece false before the obstacle
 * is read.
 */
namespace Veloria.Board;

/// <summary>A hole in the board.</summary>
public sealed class HoleKind() : SquareKind(SquareTypes.NONE)
{
    public override int baseLayers => 0;
    public override bool isHole => true;
    public override bool canHoldPiece => false;
    public override bool anchorsMoves => false;
}
