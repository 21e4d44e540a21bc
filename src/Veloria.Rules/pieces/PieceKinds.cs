namespace Veloria.Board;

/// <summary>The one table of piece kinds, by <see cref="ItemsTypes"/>.</summary>
public static class PieceKinds
{
    private static readonly PieceKind[] Kinds =
    [
        new PlainPiece(), new StripedPiece(ItemsTypes.VERTICAL_STRIPPED), new StripedPiece(ItemsTypes.HORIZONTAL_STRIPPED),
        new ReservedPiece(ItemsTypes.PACKAGE), new ReservedPiece(ItemsTypes.CHOCOBOMB), new IngredientPiece(), new TimeBombPiece(),
    ];

    // A kind value no kind has behaves as a kind of its own with no rules: drawn, not plain.
    private static readonly PieceKind Unknown = new ReservedPiece((ItemsTypes)(-1));

    public static PieceKind Of(ItemsTypes type) => (uint)type < (uint)Kinds.Length ? Kinds[(int)type] : Unknown;
}
