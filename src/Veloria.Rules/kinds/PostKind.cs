namespace Veloria.Board;

/// <summary>A permanent post: nothing goes in, nothing takes it off.</summary>
public sealed class PostKind() : SquareKind(SquareTypes.UNDESTROYABLE)
{
    public override int obstacleLayers => 1;
    public override bool canHoldPiece => false;
    public override bool blocksRefill => true;
    public override bool permanent => true;
}
