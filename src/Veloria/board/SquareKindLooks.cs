namespace Veloria.Board;

/// <summary>
/// How each kind of square looks, found by the kind's class: the object a layer of it shows on its square, how
/// that object leaves when the layer comes off, and the entries the editor's palette paints it with. Each kind's
/// look is one registration here, beside the others; a new kind of the rules registers its own.
/// </summary>
public static class SquareKindLooks
{
    /// <summary>A kind's look: its layer object (none for a kind that lays no layer of its own) and its palette entries.</summary>
    public sealed record Look(Layer? layer, params Swatch[] palette);

    /// <summary>
    /// The object of one layer: the template it is made from (named <see cref="name"/>, showing <see cref="sprite"/>),
    /// its depth in front of the square and its drawing order; <see cref="secondSprite"/> and the second's depth
    /// and order apply to a layer lying on one of its kind.
    /// </summary>
    public sealed record Layer(string template, string name, string sprite, float depth, int order, Exit exit,
        string? secondSprite = null, float secondDepth = 0, int secondOrder = 0)
    {
        /// <summary>The layer lies in front of its square's piece (a cage), not under it (a block).</summary>
        public bool coversPiece => depth < Item.RestDepth;
    }

    /// <summary>How a layer's object leaves its square.</summary>
    public enum Exit
    {
        /// <summary>Its picture goes at once.</summary>
        Vanishes,
        /// <summary>It spins and tumbles off the board.</summary>
        TumblesOff,
        /// <summary>It bursts where it stood.</summary>
        Bursts,
    }

    /// <summary>A palette entry: its name, the two digits of the cell it paints and the board pictures it shows.</summary>
    public sealed record Swatch(string name, SquareTypes block, SquareTypes obstacle, params string[] sprites);

    private const string Board = "Sprites/board/";

    // In the order the palette shows the kinds.
    private static readonly KindLookTable<SquareKind, Look> Table = new(
    [
        (typeof(PlainKind), new(null, new Swatch("plain", SquareTypes.EMPTY, SquareTypes.NONE))),
        (typeof(HoleKind), new(null, new Swatch("hole", SquareTypes.NONE, SquareTypes.NONE))),
        (typeof(BlockKind), new(new Layer(BoardTemplates.BlockPath, "Block", Board + "block", -0.01f, 0, Exit.Vanishes,
            BoardTemplates.DoubleBlock, -0.01f, 1), new Swatch("block", SquareTypes.BLOCK, SquareTypes.NONE, Board + "block"))),
        (typeof(DoubleBlockKind), new(null, new Swatch("double block", SquareTypes.DOUBLEBLOCK, SquareTypes.NONE, BoardTemplates.DoubleBlock))),
        (typeof(CageKind), new(new Layer(BoardTemplates.WireBlockPath, "WireBlock", Board + "cage", -0.5f, 3, Exit.TumblesOff),
            new Swatch("cage", SquareTypes.EMPTY, SquareTypes.WIREBLOCK, Board + "cage"),
            new Swatch("block under a cage", SquareTypes.BLOCK, SquareTypes.WIREBLOCK, Board + "block", Board + "cage"))),
        (typeof(SolidKind), new(new Layer(BoardTemplates.SolidBlockPath, "SolidBlock", Board + "solid", -0.5f, 3, Exit.TumblesOff,
            BoardTemplates.DoubleSolidBlock, -0.51f, 4), new Swatch("solid", SquareTypes.EMPTY, SquareTypes.SOLIDBLOCK, Board + "solid"))),
        (typeof(DoubleSolidKind), new(null, new Swatch("double solid", SquareTypes.EMPTY, SquareTypes.DOUBLESOLIDBLOCK, BoardTemplates.DoubleSolidBlock))),
        (typeof(PostKind), new(new Layer(BoardTemplates.UndestroyablePath, "UndestroyableBlock", Board + "undestroyable", -0.5f, 3, Exit.TumblesOff),
            new Swatch("undestroyable", SquareTypes.EMPTY, SquareTypes.UNDESTROYABLE, Board + "undestroyable"))),
        (typeof(ThrivingKind), new(new Layer(BoardTemplates.ThrivingPath, "ThrivingBlock", Board + "thriving", -0.5f, 3, Exit.Bursts),
            new Swatch("thriving", SquareTypes.EMPTY, SquareTypes.THRIVING, Board + "thriving"))),
    ]);

    /// <summary>Every registered look, in the order the palette shows them; the same list until a registration changes it.</summary>
    public static IReadOnlyList<Look> All => Table.All;

    /// <summary>The look of a kind, or none (a kind with no look shows no layer object and no palette entry).</summary>
    public static Look? Of(SquareKind kind) => Table.Find(kind);

    /// <summary>Whether the layer a picture shows lies in front of its square's piece, as the editor draws a square.</summary>
    public static bool CoversPiece(string sprite) =>
        Table.All.Any(l => l.layer is { coversPiece: true } layer && (layer.sprite == sprite || layer.secondSprite == sprite));

    /// <summary>The look of the kind registered under a square's or layer's value, or none.</summary>
    public static Look? Of(SquareTypes value) => SquareKinds.Find(value) is { } kind ? Of(kind) : null;

    /// <summary>Gives kind <typeparamref name="TKind"/> its look, replacing the one it had; a new kind's palette entries come last.</summary>
    public static void Register<TKind>(Look look) where TKind : SquareKind => Table.Register<TKind>(look);

    /// <summary>Takes the look of kind <typeparamref name="TKind"/> away; false when it had none.</summary>
    public static bool Unregister<TKind>() where TKind : SquareKind => Table.Unregister<TKind>();
}
