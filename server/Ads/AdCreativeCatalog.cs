/*
 * Holds a fixed list of creatives and hands them out in rotation. Next picks one and moves the
 * placement's turn on under a lock, while Picture finds the image by the same id and paints it
 * when it is first asked for. Each paint method starts from the shared dusk background, which
 * fills the whole canvas, and then draws pieces and stars over it.
 */
namespace Veloria.Server.Ads;

/// <summary>
/// The creatives the service fills placements with, their pictures painted once on first use, and a turn per
/// placement so each fill of the same placement offers the next creative.
/// </summary>
internal sealed class AdCreativeCatalog
{
    public const int Width = 600, Height = 690;

    public sealed record Creative(string id, string headline, int seconds, Func<byte[]> paint);

    private readonly Dictionary<string, Lazy<byte[]>> _pictures;
    private readonly Dictionary<string, int> _turns = [];
    private readonly Lock _gate = new();

    public AdCreativeCatalog()
    {
        creatives =
        [
            new("daily-puzzle", "A new puzzle every day: come back tomorrow!", 12, PaintDaily),
            new("gem-sale", "Gems are on sale in the shop this week", 10, PaintGems),
            new("star-hunt", "Three stars on every level? Show your friends!", 8, PaintStars),
        ];
        // Lazy lets one caller paint while others wanting the same picture wait for its result.
        // Ids must differ, or ToDictionary throws.
        _pictures = creatives.ToDictionary(c => c.id, c => new Lazy<byte[]>(c.paint));
    }

    public IReadOnlyList<Creative> creatives { get; }

    /// <summary>The next creative for the placement.</summary>
    public Creative Next(string placement)
    {
        lock (_gate)
        {
            // An unseen placement starts at turn 0. Reading and raising the turn under one lock
            // keeps two requests from taking the same turn.
            int turn = _turns.GetValueOrDefault(placement);
            _turns[placement] = turn + 1;
            // The hash sets where a placement starts, and it differs between process runs. With a
            // hash of 7 and three creatives, turns 0, 1 and 2 give indexes 1, 2 and 0.
            return creatives[(Math.Abs(placement.GetHashCode(StringComparison.Ordinal)) + turn) % creatives.Count];
        }
    }

    public byte[]? Picture(string id) => _pictures.TryGetValue(id, out var p) ? p.Value : null;

    private static CreativePainter Dusk()
    {
        var p = new CreativePainter(Width, Height);
        p.Gradient((0.24f, 0.13f, 0.45f), (0.93f, 0.52f, 0.62f));
        p.Glow(Width / 2f, Height * 0.42f, Width * 0.6f, (1f, 0.93f, 0.75f), 0.55f);
        return p;
    }

    private static byte[] PaintDaily()
    {
        var p = Dusk();
        var colours = CreativePainter.PieceColours;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                p.Piece(150 + col * 100, 170 + row * 100, 40, colours[(row * 3 + col * 2) % colours.Length]);
        p.Star(Width / 2f, Height - 110, 70);
        return p.ToPng();
    }

    private static byte[] PaintGems()
    {
        var p = Dusk();
        var colours = CreativePainter.PieceColours;
        for (int i = 0; i < 9; i++)
        {
            // Nine pieces sit 40 degrees apart on a circle of radius 200; the last three reuse the
            // first three colours.
            float a = i * MathF.Tau / 9;
            p.Piece(Width / 2f + MathF.Cos(a) * 200, Height * 0.45f + MathF.Sin(a) * 200, 46, colours[i % colours.Length]);
        }
        p.Piece(Width / 2f, Height * 0.45f, 95, colours[1]);
        return p.ToPng();
    }

    private static byte[] PaintStars()
    {
        var p = Dusk();
        p.Star(Width / 2f - 170, Height * 0.42f, 85);
        p.Star(Width / 2f, Height * 0.34f, 120);
        p.Star(Width / 2f + 170, Height * 0.42f, 85);
        var colours = CreativePainter.PieceColours;
        // The index is not wrapped here, so the palette must keep at least six colours.
        for (int i = 0; i < 6; i++) p.Piece(75 + i * 90, Height - 120, 36, colours[i]);
        return p.ToPng();
    }
}
