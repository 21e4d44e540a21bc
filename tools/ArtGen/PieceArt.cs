/*
 * Draws gem pictures by stacking translucent fills on a square canvas. Plain, Awake and Striped
 * each make a canvas and pass it to DrawGem, which paints from back to front: shadow, dark rim,
 * facets, table, shading, then highlights. Later fills cover earlier ones, so the order of the
 * calls is part of the look, and DrawStripes has to follow DrawGem. Facets and rim lights share
 * the ToLight direction, which keeps the lighting consistent.
 */
namespace ArtGen;

/// <summary>The coloured gems: plain, selected and striped.</summary>
public static class PieceArt
{
    public const int Size = 240;

    // Light comes from the upper left, a little more from above.
    static readonly Vec2 ToLight = new Vec2(-0.42f, -0.9f).Normalized;
    public static readonly Rgba Shadow = Rgba.Hex("#14062C");
    static readonly Rgba Halo = Rgba.Hex("#FFF0B4");

    public static Canvas Plain(int colour)
    {
        var cv = new Canvas(Size, Size);
        DrawGem(cv, colour, cv.Centre, 1f, PiecePalette.Of(colour));
        return cv;
    }

    /// <summary>
    /// The halo is built on its own canvas so that Clip trims only the glow, then it is laid down
    /// before the gem so the body covers its inner part.
    /// </summary>
    public static Canvas Awake(int colour)
    {
        var cv = new Canvas(Size, Size);
        GemCut g = GemCut.Of(colour, cv.Centre, 1f);
        var halo = new Canvas(Size, Size);
        halo.Glow(g.Outline, Halo, 24f, 0.6f);
        halo.Glow(g.Outline, Rgba.White, 8f, 0.9f);
        // Fade out before the canvas border so the halo never shows a square edge.
        halo.Clip(Shapes.Box(cv.Centre, Size / 2f - 10, Size / 2f - 10, 40), 20f);
        cv.Draw(halo, 0, 0);
        // The shadow is left out because it would be painted over the halo already on the canvas.
        DrawGem(cv, colour, cv.Centre, 1f, PiecePalette.Of(colour).Brighter(0.16f), shadow: false);
        cv.Fill(g.Outline.Offset(1.5f).Shell(1.6f), Halo, 0.9f);
        return cv;
    }

    public static Canvas Striped(int colour, bool horizontal)
    {
        var cv = new Canvas(Size, Size);
        DrawGem(cv, colour, cv.Centre, 1f, PiecePalette.Of(colour));
        DrawStripes(cv, colour, cv.Centre, 1f, horizontal);
        return cv;
    }

    public static void DrawGem(Canvas cv, int colour, Vec2 c, float k, PiecePalette pal, bool shadow = true)
    {
        GemCut g = GemCut.Of(colour, c, k);
        DrawGem(cv, g, k, pal, shadow);
    }

    /// <summary>
    /// Pass the same k that g was cut with: the outline comes from g, while insets, gradients and
    /// blur widths here are scaled by k.
    /// </summary>
    public static void DrawGem(Canvas cv, GemCut g, float k, PiecePalette pal, bool shadow = true)
    {
        Vec2 c = g.Centre;
        // These bounds only place gradients and do not clip; with the centre at 120 and k = 1 they
        // are 20 and 220.
        float top = c.Y - 100 * k, bottom = c.Y + 100 * k;
        if (shadow) cv.Fill(g.Outline.Move(0, 7 * k), Shadow, 0.45f, 14 * k);

        // Fills the whole outline dark; the body, inset by 6 * k, then covers all but a band that
        // remains as the rim.
        cv.Fill(g.Outline, Paints.Vertical(top, bottom, Rgba.Mix(pal.Dark, pal.Base, 0.25f), pal.Dark.Darken(0.35f)));
        Shape body = g.Outline.Offset(-6 * k);
        // Base coat under the wedges, so any gap between them shows the base colour rather than
        // the dark rim fill.
        cv.Fill(body, pal.Base);

        Vec2[] v = g.Facets;
        for (int i = 0; i < v.Length; i++)
        {
            // The modulo joins the last vertex back to the first, closing the ring of facets.
            Vec2 a = v[i], b = v[(i + 1) % v.Length];
            // Points from the centre to the middle of the edge; it serves only to choose the sign
            // of the perpendicular below.
            Vec2 normal = ((a + b) / 2f - c).Normalized;
            Vec2 edge = (b - a).Normalized;
            // Outward edge normal, whichever way the polygon winds.
            Vec2 n = edge.Perp;
            if (Vec2.Dot(n, normal) < 0) n = -n;
            float lit = Vec2.Dot(n, ToLight);
            // lit is the cosine between facet normal and light, from -1 to 1. A facet at 0.4 takes
            // 30% of Light, and one at -1 takes 70% of Dark.
            Rgba face = lit > 0 ? Rgba.Mix(pal.Base, pal.Light, lit * 0.75f) : Rgba.Mix(pal.Base, pal.Dark, -lit * 0.7f);
            // Tripling the distance from the centre pushes the triangle past the facet edge, and
            // the intersection trims it back to the body, so the wedge reaches the body's real
            // contour.
            Shape wedge = Shapes.Polygon(c, c + (a - c) * 3f, c + (b - c) * 3f).Intersect(body);
            Vec2 mid = (a + b) / 2f;
            cv.Fill(wedge, Paints.Linear(mid, c, face.Darken(0.06f), face.Lighten(0.08f)));
        }

        cv.Fill(g.Table, Paints.Vertical(top + 40 * k, bottom - 40 * k,
            Rgba.Mix(pal.Base, pal.Light, 0.6f), Rgba.Mix(pal.Base, pal.Light, 0.12f)));
        cv.Fill(g.Table.Shell(1.1f * k), Rgba.White, 0.35f);

        // Depth: the lower half of the body sinks into shade.
        cv.Fill(body, Paints.Vertical(c.Y - 10 * k, bottom, pal.Dark.WithAlpha(0), pal.Dark.WithAlpha(0.4f)));

        // Rim catches light on the upper left and a bounce on the lower right.
        cv.Fill(body.Offset(-2.5f * k).Shell(1.7f * k), p =>
        {
            float t = Vec2.Dot((p - c).Normalized, ToLight);
            return Rgba.White.WithAlpha(Math.Clamp(t, 0f, 1f) * 0.75f);
        });
        // Subtracting 0.2 confines the bounce to the side facing away from the light: t = 0.6
        // gives alpha 0.18, and the peak is 0.36.
        cv.Fill(body.Offset(-3f * k).Shell(2.2f * k), p =>
        {
            float t = -Vec2.Dot((p - c).Normalized, ToLight);
            return pal.Light.WithAlpha(Math.Clamp(t - 0.2f, 0f, 1f) * 0.45f);
        });

        // Combines the cut's own gloss size with the drawing scale, so highlight sizes, blur and
        // the sparkle offset change together.
        float gs = g.GlossSize * k;
        cv.Fill(Shapes.Ellipse(g.Gloss, 34 * gs, 15 * gs, -35f).Intersect(body.Offset(-3 * k)), Rgba.White, 0.6f, 12 * gs);
        cv.Fill(Shapes.Ellipse(g.Gloss, 18 * gs, 6 * gs, -35f).Intersect(body), Rgba.White, 0.65f, 4 * gs);
        Sparkle(cv, g.Gloss + new Vec2(-14, 10) * gs, 9 * gs, 0.95f);
    }

    public static void Sparkle(Canvas cv, Vec2 at, float r, float opacity)
    {
        // Two thin lenses crossed at right angles form a four-pointed star.
        Shape star = Shapes.Lens(at, r, r * 0.2f, 0).Union(Shapes.Lens(at, r, r * 0.2f, 90));
        cv.Glow(Shapes.Circle(at, r * 0.15f), Rgba.White, r * 0.35f, opacity * 0.8f);
        cv.Fill(star, Rgba.White, opacity);
    }

    /// <summary>
    /// Cuts the gem again to get its outline, so colour, c and k must match the DrawGem call or the
    /// bars will be clipped to the wrong shape.
    /// </summary>
    public static void DrawStripes(Canvas cv, int colour, Vec2 c, float k, bool horizontal)
    {
        GemCut g = GemCut.Of(colour, c, k);
        Shape clip = g.Outline.Offset(-3 * k);
        Rgba edge = PiecePalette.Of(colour).Dark.Darken(0.45f);
        // Three bars sit 50 * k apart around the centre: at 70, 120 and 170 for a centre of 120
        // and k = 1.
        for (int j = -1; j <= 1; j++)
        {
            // The bars are longer than the gem and rely on the clip to end at its inset outline.
            Shape bar = horizontal
                ? Shapes.Box(c + new Vec2(0, j * 50 * k), 200 * k, 12 * k)
                : Shapes.Box(c + new Vec2(j * 50 * k, 0), 12 * k, 200 * k);
            cv.Fill(bar.Move(0, 4 * k).Intersect(clip), Shadow, 0.3f, 5 * k);
            // The gradient spans just this bar's thickness, for j = 1 from 38 to 62 units off
            // centre, so each bar gets the full sheen.
            Paint shine = horizontal
                ? Paints.Vertical(c.Y + (j * 50 - 12) * k, c.Y + (j * 50 + 12) * k, Rgba.White, Rgba.Hex("#EDE6FF"))
                : Paints.Linear(c + new Vec2((j * 50 - 12) * k, 0), c + new Vec2((j * 50 + 12) * k, 0), Rgba.White, Rgba.Hex("#EDE6FF"));
            cv.Fill(bar.Intersect(clip), shine, 0.84f);
            cv.Fill(bar.Shell(1.3f * k).Intersect(clip), edge, 0.75f);
        }
    }
}
