namespace Veloria.Board;

/// <summary>A time bomb: drawn like any piece, it counts down a move at a time; at zero the level is lost.</summary>
public sealed class TimeBombPiece() : PieceKind(ItemsTypes.BOMB)
{
    public override bool countsDown => true;
}
