namespace ArtGen;

/// <summary>The shared "soft glossy object" look: drop shadow, dark rim, rounded shading, gloss spot.</summary>
public static class Glossy
{
    static readonly Vec2 ToLight = new Vec2(-0.42f, -0.9f).Normalized;

    /// <param name="c">Centre of the object, used for shading directions.</param>
    /// <param name="radius">Rough half-size of the object in pixels; scales shadow, rim and gloss.</param>
    public static void Body(Canvas cv, Shape outline, Vec2 c, float radius, PiecePalette pal, Vec2 glossAt,
        float glossScale = 1f, bool shadow = true, float rim = -1f, bool sparkle = true)
    {
        float k = radius / 100f;
        if (rim < 0) rim = 6f * k;
        if (shadow) cv.Fill(outline.Move(0, 7 * k), PieceArt.Shadow, 0.45f, 14 * k);
        cv.Fill(outline, Paints.Vertical(c.Y - radius, c.Y + radius,
            Rgba.Mix(pal.Dark, pal.Base, 0.25f), pal.Dark.Darken(0.35f)));
        Shape body = outline.Offset(-rim);
        cv.Fill(body, Paints.Radial(glossAt + new Vec2(8, 10) * k, radius * 1.75f,
            Rgba.Mix(pal.Base, pal.Light, 0.55f), pal.Base, Rgba.Mix(pal.Base, pal.Dark, 0.6f)));
        Shine(cv, body, c, radius, pal, glossAt, glossScale, sparkle);
    }

    /// <summary>Rim light, bounce light and gloss over an already filled body.</summary>
    public static void Shine(Canvas cv, Shape body, Vec2 c, float radius, PiecePalette pal, Vec2 glossAt,
        float glossScale = 1f, bool sparkle = true)
    {
        float k = radius / 100f;
        cv.Fill(body.Offset(-2.5f * k).Shell(1.7f * k), p =>
            Rgba.White.WithAlpha(Math.Clamp(Vec2.Dot((p - c).Normalized, ToLight), 0f, 1f) * 0.7f));
        cv.Fill(body.Offset(-3f * k).Shell(2.2f * k), p =>
            pal.Light.WithAlpha(Math.Clamp(-Vec2.Dot((p - c).Normalized, ToLight) - 0.2f, 0f, 1f) * 0.45f));
        float g = glossScale * k;
        cv.Fill(Shapes.Ellipse(glossAt, 34 * g, 15 * g, -35f).Intersect(body.Offset(-3 * k)), Rgba.White, 0.55f, 12 * g);
        cv.Fill(Shapes.Ellipse(glossAt, 18 * g, 6 * g, -35f).Intersect(body), Rgba.White, 0.6f, 4 * g);
        if (sparkle) PieceArt.Sparkle(cv, glossAt + new Vec2(-14, 10) * g, 9 * g, 0.9f);
    }

    /// <summary>A flat-filled shape with a dark outline and a soft drop shadow (glyphs, stems, stripes).</summary>
    public static void Outlined(Canvas cv, Shape shape, Paint fill, Rgba outline, float outlineWidth, float shadowOpacity = 0.4f)
    {
        Shape outer = shape.Offset(outlineWidth);
        if (shadowOpacity > 0) cv.Fill(outer.Move(0, outlineWidth), PieceArt.Shadow, shadowOpacity, outlineWidth * 2f);
        cv.Fill(outer, outline);
        cv.Fill(shape, fill);
    }
}
