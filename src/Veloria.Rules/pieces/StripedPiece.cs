namespace Veloria.Board;

/// <summary>A striped piece: when it goes it clears its row (horizontal stripes) or its column (vertical).</summary>
public sealed class StripedPiece(ItemsTypes type) : PieceKind(type)
{
    public override StripeLine stripe => type == ItemsTypes.HORIZONTAL_STRIPPED ? StripeLine.Row : StripeLine.Column;
}
