namespace Veloria.Board;

/// <summary>
/// How each kind of layer looks on its square, found by the kind's value: its template, its depth in front of the
/// square and its drawing order, and for a second layer of the same kind its picture, depth and order. A new kind
/// of the rules registers its look here.
/// </summary>
public static class SquareKindLooks
{
    /// <summary>A layer's look; <see cref="secondSprite"/> and the second's depth and order apply to the layer above one of its kind.</summary>
    public sealed record Look(string template, float depth, int order, string? secondSprite = null, float secondDepth = 0, int secondOrder = 0);

    private static readonly Dictionary<SquareTypes, Look> Looks = new()
    {
        [SquareTypes.BLOCK] = new(BoardTemplates.BlockPath, -0.01f, 0, BoardTemplates.DoubleBlock, -0.01f, 1),
        [SquareTypes.SOLIDBLOCK] = new(BoardTemplates.SolidBlockPath, -0.5f, 3, BoardTemplates.DoubleSolidBlock, -0.51f, 4),
        [SquareTypes.WIREBLOCK] = new(BoardTemplates.WireBlockPath, -0.5f, 3),
        [SquareTypes.UNDESTROYABLE] = new(BoardTemplates.UndestroyablePath, -0.5f, 3),
        [SquareTypes.THRIVING] = new(BoardTemplates.ThrivingPath, -0.5f, 3),
    };

    private static readonly Lock Gate = new();

    /// <summary>The look of a layer kind, or none (a kind with no look shows no layer object).</summary>
    public static Look? Of(SquareTypes kind)
    {
        lock (Gate) return Looks.GetValueOrDefault(kind);
    }

    /// <summary>Gives a kind its look.</summary>
    public static void Register(SquareTypes kind, Look look)
    {
        lock (Gate) Looks[kind] = look;
    }
}
