namespace Veloria.Board;

/// <summary>An ordinary piece of one colour.</summary>
public sealed class PlainPiece() : PieceKind(ItemsTypes.NONE)
{
    public override bool plain => true;
}
