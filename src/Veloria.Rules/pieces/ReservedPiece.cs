namespace Veloria.Board;

/// <summary>A kind value kept free (a package, a colour bomb): no rule makes one; the bomb boost leaves a colour bomb alone.</summary>
public sealed class ReservedPiece(ItemsTypes type) : PieceKind(type)
{
    public override bool bombProof => type == ItemsTypes.CHOCOBOMB;
}
