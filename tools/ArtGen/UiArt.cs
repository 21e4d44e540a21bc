/*
 * Paints the interface sprites from signed-distance shapes, layer by layer from back to front, so
 * the order of the fills decides what stays visible. The public drawing methods create a canvas
 * and return it, except DrawLock, which paints onto the caller's canvas and so serves both the
 * lock icon and the locked map level. Pause, Sound and Music only supply a glyph and leave the
 * rest to RoundButton. Coordinates are pixels with y growing downwards, and the only shared state
 * is the read-only colours.
 */
namespace ArtGen;

/// <summary>Interface sprites, drawn at twice their usual on-screen size.</summary>
public static class UiArt
{
    /// <summary>
    /// These tone sets have no piece index; they go straight to the shading helpers or are mixed
    /// for plain fills.
    /// </summary>
    static readonly PiecePalette Violet = new(Rgba.Hex("#8A58E6"), Rgba.Hex("#D8C0FF"), Rgba.Hex("#2E1464"));
    static readonly PiecePalette Red = new(Rgba.Hex("#F03A52"), Rgba.Hex("#FFA4B0"), Rgba.Hex("#7E0A22"));
    static readonly PiecePalette Green = new(Rgba.Hex("#3ED05A"), Rgba.Hex("#C4FFB0"), Rgba.Hex("#0E5A24"));
    static readonly PiecePalette GoldP = new(Rgba.Hex("#FFC52A"), Rgba.Hex("#FFF4A4"), Rgba.Hex("#A65A02"));
    static readonly PiecePalette Silver = new(Rgba.Hex("#B8BED8"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#4A5070"));
    static readonly PiecePalette Cyan = new(Rgba.Hex("#2CD6F0"), Rgba.Hex("#D0FEFF"), Rgba.Hex("#0A6E9A"));
    static readonly PiecePalette Pink = new(Rgba.Hex("#F0509C"), Rgba.Hex("#FFC0E0"), Rgba.Hex("#7A1050"));
    static readonly PiecePalette Dusk = new(Rgba.Hex("#847AA4"), Rgba.Hex("#D4CEEA"), Rgba.Hex("#352E52"));
    static readonly Rgba GlyphShadow = Rgba.Hex("#1E0A48");

    public static Canvas Panel()
    {
        var cv = new Canvas(256, 256);
        Vec2 c = cv.Centre;
        Shape outer = Shapes.Box(c, 128, 128, 48);
        cv.Fill(outer, Paints.Vertical(0, 256, Rgba.Hex("#9A6AEA"), Rgba.Hex("#5A2CA8")));
        // A thin highlight just inside the border. The limits run from high to low, so it is
        // strongest near y 10 and gone by y 140.
        cv.Fill(outer.Offset(-1.5f).Shell(1f), p => Rgba.White.WithAlpha(0.45f * Paints.SmoothStep(140, 10, p.Y)));
        // Half sizes of 119 against 128 leave a violet frame 9 px wide.
        Shape inner = Shapes.Box(c, 119, 119, 40);
        // Only the 1.5 px that stick out show as a dark line, since the cream fill covers the
        // rest.
        cv.Fill(inner.Offset(1.5f), Rgba.Hex("#3A1878"), 0.8f);
        cv.Fill(inner, Paints.Vertical(9, 247, Rgba.Hex("#FFFAF0"), Rgba.Hex("#F6E8DA")));
        cv.Fill(inner, p => Rgba.Hex("#5A3A8A").WithAlpha(0.22f * Paints.SmoothStep(22, 9, p.Y)));
        cv.Fill(inner.Offset(-5).Shell(1.1f), Rgba.Hex("#E6C27A"), 0.6f);
        return cv;
    }

    public static Canvas Button()
    {
        var cv = new Canvas(256, 96);
        Shape full = Shapes.Box(new Vec2(128, 48), 128, 48, 40);
        // This body stays visible below the face as the button's thickness: it reaches y 96 while
        // the face ends at 44 + 41 = 85, leaving 11 px at the bottom but only 3 at the top.
        cv.Fill(full, Paints.Vertical(40, 96, Rgba.Hex("#C8BEDC"), Rgba.Hex("#968AB6")));
        Shape face = Shapes.Box(new Vec2(128, 44), 125, 41, 37);
        cv.Fill(face, Paints.Vertical(3, 85, Rgba.White, Rgba.Hex("#F2EEFA"), Rgba.Hex("#E0DAEE")));
        cv.Fill(Shapes.Box(new Vec2(128, 22), 104, 11, 11), Rgba.White, 0.75f, 8);
        cv.Fill(full.Offset(-0.5f).Shell(1f), Rgba.Hex("#6A5E8C"), 0.5f);
        return cv;
    }

    public static Canvas Heart()
    {
        var cv = new Canvas(96, 96);
        Vec2 c = new(48, 47);
        // The 42 roughly matches the heart's half width, about 0.604 * 78 / 1.1 = 42.8, so
        // changing the size of 78 means changing it too.
        Glossy.Body(cv, Shapes.Heart(c, 78), c, 42, Red, c + new Vec2(-17, -16), 0.42f);
        return cv;
    }

    public static Canvas Gem()
    {
        var cv = new Canvas(96, 96);
        // The facets below repeat these corners and share their inner ones. Move a corner in every
        // facet that uses it, or the dark base shows through the gap.
        Vec2[] outline = [new(10, 36), new(27, 15), new(69, 15), new(86, 36), new(48, 86)];
        Shape gem = Shapes.RoundedPolygon(outline, 4);
        cv.Fill(gem.Move(0, 4), PieceArt.Shadow, 0.45f, 7);
        cv.Fill(gem, Cyan.Dark.Darken(0.2f));
        // Facets are clipped to this smaller outline, which leaves a dark rim 3 px wide around the
        // stone.
        Shape inside = gem.Offset(-3);
        (Vec2[] pts, float lit)[] facets =
        [
            ([new(31, 15), new(65, 15), new(60, 36), new(36, 36)], 0.9f),
            ([new(10, 36), new(27, 15), new(31, 15), new(36, 36)], 0.55f),
            ([new(65, 15), new(69, 15), new(86, 36), new(60, 36)], 0.1f),
            ([new(10, 36), new(36, 36), new(48, 86)], 0.35f),
            ([new(36, 36), new(60, 36), new(48, 86)], 0.65f),
            ([new(60, 36), new(86, 36), new(48, 86)], -0.5f),
        ];
        foreach (var (pts, lit) in facets)
        {
            // The sign of lit picks the direction: 0.9 mixes 72% of the way to Light, while -0.5
            // goes halfway to Dark.
            Rgba col = lit > 0 ? Rgba.Mix(Cyan.Base, Cyan.Light, lit * 0.8f) : Rgba.Mix(Cyan.Base, Cyan.Dark, -lit);
            cv.Fill(Shapes.Polygon(pts).Intersect(inside), Paints.Vertical(15, 86, col.Lighten(0.1f), col.Darken(0.08f)));
            cv.Fill(Shapes.Polygon(pts).Shell(0.6f).Intersect(inside), Rgba.White, 0.35f);
        }
        PieceArt.Sparkle(cv, new Vec2(38, 24), 9, 1f);
        return cv;
    }

    /// <summary>
    /// Returns the sharp corners along with the softened outline, because the gem cut needs both. A
    /// radius of 60 gives inner corners at 30, tips rounded by 7.2 and notches filled with 3.6.
    /// </summary>
    static (Shape outline, Vec2[] verts) StarShape(Vec2 c, float r)
    {
        Vec2[] v = Poly.Star(c, 5, r, r * 0.5f);
        return (Shapes.SoftPolygon(v, r * 0.12f, r * 0.06f), v);
    }

    public static Canvas Star(bool on)
    {
        var cv = new Canvas(128, 128);
        // With radius 60 the sharp corners span y 7 to about 115.5, which leaves space underneath
        // for the shadow.
        Vec2 c = new(64, 67);
        var (outline, verts) = StarShape(c, 60);
        if (on)
        {
            // Uses the same point count and start angle as the outline, so the inner star's tips
            // line up with the outer ones.
            Vec2[] table = Poly.Star(c, 5, 24, 13);
            var cut = new GemCut(outline, c, verts, Shapes.SoftPolygon(table, 3, 2), c + new Vec2(-14, -18), 0.5f);
            PieceArt.DrawGem(cv, cut, 0.55f, GoldP);
        }
        else
        {
            cv.Fill(outline.Move(0, 3), PieceArt.Shadow, 0.3f, 6);
            cv.Fill(outline, Rgba.Hex("#9E94C4"));
            // The 4 px left uncovered around the hollow form the pale rim of the empty star.
            Shape hollow = outline.Offset(-4);
            cv.Fill(hollow, Paints.Vertical(10, 124, Rgba.Hex("#3C3260"), Rgba.Hex("#5A5080")), 0.92f);
            // Recessed: shade falls from the top edge, a faint lip of light at the bottom.
            cv.Fill(hollow, p => GlyphShadow.WithAlpha(0.45f * Paints.SmoothStep(8, 0, -hollow(p)) * Paints.SmoothStep(120, 30, p.Y)));
            cv.Fill(hollow.Offset(-1.5f).Shell(1f), p => Rgba.White.WithAlpha(0.25f * Paints.SmoothStep(60, 120, p.Y)));
        }
        return cv;
    }

    public static Canvas Lock()
    {
        var cv = new Canvas(96, 96);
        DrawLock(cv, new Vec2(48, 50), 1f);
        return cv;
    }

    /// <summary>
    /// Paints over whatever cv already holds, centred near c. Lengths are given for k = 1 and
    /// multiplied by k, shadow and rim included, so a new part has to be scaled the same way to
    /// keep its proportions.
    /// </summary>
    public static void DrawLock(Canvas cv, Vec2 c, float k)
    {
        Vec2 P(float x, float y) => c + new Vec2(x, y) * k;
        // The arc runs clockwise from left over the top to right. The two boxes are the legs: they
        // start at y -13, just above the arc's ends at -12, and reach down to 5, behind the body
        // whose top is at -9.
        Shape shackle = Shapes.Arc(P(0, -12), 17 * k, 180, 0, 5.5f * k, false)
            .Union(Shapes.Box(P(-17, -4), 5.5f * k, 9 * k)).Union(Shapes.Box(P(17, -4), 5.5f * k, 9 * k));
        cv.Fill(shackle.Offset(2 * k).Move(0, 3 * k), PieceArt.Shadow, 0.4f, 5 * k);
        cv.Fill(shackle.Offset(2 * k), Silver.Dark.Darken(0.3f));
        cv.Fill(shackle, Paints.Linear(P(-20, -30), P(20, 0), Silver.Light, Silver.Base, Silver.Dark.Lighten(0.3f)));
        Shape body = Shapes.Box(P(0, 14), 29 * k, 23 * k, 8 * k);
        // Drawn after the shackle so that it hides the lower ends of the legs.
        Glossy.Body(cv, body, P(0, 14), 30 * k, GoldP, P(-13, 2), 0.3f, rim: 2.5f * k, sparkle: false);
        Shape hole = Shapes.Circle(P(0, 10), 5.5f * k).Union(Shapes.RoundedPolygon([P(-3.5f, 10), P(3.5f, 10), P(5, 25), P(-5, 25)], 1.5f * k));
        // This copy sits slightly lower, so only a light sliver remains under the keyhole once the
        // dark one covers it.
        cv.Fill(hole.Move(0, 1.2f * k), Rgba.White, 0.5f);
        cv.Fill(hole, Rgba.Hex("#4A2400"));
    }

    public static Canvas Check()
    {
        var cv = new Canvas(96, 96);
        Shape tick = Shapes.Polyline([new(20, 50), new(39, 69), new(76, 26)], 9.5f);
        cv.Fill(tick.Offset(4).Move(0, 4), PieceArt.Shadow, 0.45f, 7);
        cv.Fill(tick.Offset(4), Green.Dark.Darken(0.2f));
        cv.Fill(tick, Paints.Vertical(18, 80, Green.Light, Green.Base, Rgba.Mix(Green.Base, Green.Dark, 0.4f)));
        // Segment has no thickness of its own, so Offset gives the second stroke the 2.5 that
        // Polyline gives the first. Move then shifts both strokes towards the upper left.
        cv.Fill(Shapes.Polyline([new(22, 47), new(38, 62)], 2.5f).Union(Shapes.Segment(new Vec2(42, 62), new Vec2(70, 29)).Offset(2.5f)).Move(-1, -3),
            Rgba.White, 0.55f, 2.5f);
        return cv;
    }

    public static Canvas Close()
    {
        var cv = new Canvas(80, 80);
        Vec2 c = new(40, 39);
        Glossy.Body(cv, Shapes.Circle(c, 35), c, 35, Red, c + new Vec2(-13, -16), 0.35f, rim: 3.5f, sparkle: false);
        Shape x = Shapes.Capsule(c + new Vec2(-12, -12), c + new Vec2(12, 12), 5.5f)
            .Union(Shapes.Capsule(c + new Vec2(12, -12), c + new Vec2(-12, 12), 5.5f));
        Glyph(cv, x, 2.5f);
        return cv;
    }

    /// <summary>White glyph with a soft dark drop so it reads on any face colour.</summary>
    static void Glyph(Canvas cv, Shape glyph, float drop, float opacity = 1f)
    {
        // Blur grows with the drop, and opacity scales the shadow too, so a dimmed glyph does not
        // keep a full-strength shadow.
        cv.Fill(glyph.Move(0, drop), GlyphShadow, 0.4f * opacity, drop * 1.5f);
        // The gradient spans the canvas rather than the glyph, so a small glyph shows only the
        // middle part of it.
        cv.Fill(glyph, Paints.Vertical(10, cv.Height - 10, Rgba.White, Rgba.Hex("#ECE4FF")), opacity);
    }

    /// <summary>
    /// The glyph must already be placed for a 96 by 96 canvas with the button's centre at (48, 46);
    /// it is not moved or scaled here.
    /// </summary>
    static Canvas RoundButton(Shape glyph, bool off)
    {
        var cv = new Canvas(96, 96);
        Vec2 c = new(48, 46);
        Glossy.Body(cv, Shapes.Circle(c, 42), c, 42, Violet, c + new Vec2(-15, -20), 0.4f, rim: 4f, sparkle: false);
        Glyph(cv, glyph, 3f, off ? 0.8f : 1f);
        if (off)
        {
            // The white layer has radius 7 and the red one 4.5, so a 2.5 px white border separates
            // the slash from the glyph.
            Shape slash = Shapes.Capsule(c + new Vec2(-24, -24), c + new Vec2(24, 24), 4.5f);
            cv.Fill(slash.Offset(2.5f).Move(0, 2), GlyphShadow, 0.35f, 3);
            cv.Fill(slash.Offset(2.5f), Rgba.White);
            cv.Fill(slash, Paints.Vertical(20, 72, Rgba.Hex("#FF6A7E"), Rgba.Hex("#D81E3E")));
        }
        return cv;
    }

    /// <summary>
    /// The bars lie 10 px to either side of the centre at x 48, which leaves a 7 px gap between
    /// them.
    /// </summary>
    public static Canvas Pause() => RoundButton(
        Shapes.Box(new Vec2(38, 46), 6.5f, 18, 4).Union(Shapes.Box(new Vec2(58, 46), 6.5f, 18, 4)), false);

    static Shape Speaker()
    {
        Shape body = Shapes.RoundedPolygon([new(24, 38), new(34, 38), new(48, 25), new(48, 67), new(34, 54), new(24, 54)], 3);
        // Both waves share a centre on the speaker's mouth. Half widths of 3 at radii 10 and 20
        // give bands from 7 to 13 and 17 to 23, with 4 px between them.
        Shape waves = Shapes.Arc(new Vec2(48, 46), 10, -50, 50, 3).Union(Shapes.Arc(new Vec2(48, 46), 20, -50, 50, 3));
        return body.Union(waves);
    }

    public static Canvas Sound(bool on) => RoundButton(Speaker(), !on);

    static Shape Note()
    {
        Shape heads = Shapes.Ellipse(new Vec2(35, 62), 9, 7, -22).Union(Shapes.Ellipse(new Vec2(61, 56), 9, 7, -22));
        Shape stems = Shapes.Box(new Vec2(42, 45), 2.5f, 17).Union(Shapes.Box(new Vec2(68, 39), 2.5f, 17));
        // The beam's ends match the outer edges of the stems, 42 - 2.5 and 68 + 2.5, and its slope
        // covers both stem tops; move the stems and these corners together.
        Shape beam = Shapes.Polygon(new Vec2(39.5f, 27), new Vec2(70.5f, 20), new Vec2(70.5f, 30), new Vec2(39.5f, 37));
        return heads.Union(stems).Union(beam);
    }

    public static Canvas Music(bool on) => RoundButton(Note(), !on);

    public static Canvas BarBackground()
    {
        var cv = new Canvas(512, 48);
        Shape bar = Shapes.Box(new Vec2(256, 24), 256, 24, 24);
        cv.Fill(bar, Rgba.Hex("#B49AE8"), 0.7f);
        // The 2.5 px outside the trough stay as a lighter violet rim.
        Shape trough = bar.Offset(-2.5f);
        cv.Fill(trough, Paints.Vertical(2, 46, Rgba.Hex("#1A0C3A"), Rgba.Hex("#2E1A5C")), 0.92f);
        cv.Fill(trough, p => Rgba.Black.WithAlpha(0.35f * Paints.SmoothStep(16, 3, p.Y)));
        cv.Fill(trough.Offset(-1).Shell(0.8f), p => Rgba.White.WithAlpha(0.18f * Paints.SmoothStep(26, 44, p.Y)));
        return cv;
    }

    /// <summary>
    /// Has the same canvas size as BarBackground but is 5 px smaller on each side. Laid exactly
    /// over it, 2.5 px of the dark trough remain visible around the fill.
    /// </summary>
    public static Canvas BarFill()
    {
        var cv = new Canvas(512, 48);
        Shape bar = Shapes.Box(new Vec2(256, 24), 251, 19, 19);
        cv.Fill(bar, Rgba.Hex("#B85A06"));
        // Insetting by 1.5 px leaves the dark orange underneath as an outline.
        cv.Fill(bar.Offset(-1.5f), Paints.Vertical(6, 42, Rgba.Hex("#FFEE8A"), Rgba.Hex("#FFC02A"), Rgba.Hex("#F48A12")));
        cv.Fill(Shapes.Box(new Vec2(256, 15), 236, 4.5f, 4.5f), Rgba.White, 0.55f, 4);
        cv.Fill(bar.Offset(-1.5f), p => Rgba.Hex("#A04A00").WithAlpha(0.25f * Paints.SmoothStep(32, 42, p.Y)));
        return cv;
    }

    public static Canvas MapLevel(bool locked)
    {
        var cv = new Canvas(128, 128);
        Vec2 c = new(64, 62);
        // The state picks two palettes: silver rim and dusk face when locked, gold rim and pink
        // face when open.
        PiecePalette rimPal = locked ? Silver : GoldP;
        Glossy.Body(cv, Shapes.Circle(c, 56), c, 56, rimPal, c + new Vec2(-26, -30), 0.35f, rim: 3f, sparkle: false);
        Shape face = Shapes.Circle(c, 45);
        // Draws a dark groove 2 px wide between the rim and the face, which covers the rest of it.
        cv.Fill(face.Offset(2), rimPal.Dark, 0.8f);
        PiecePalette facePal = locked ? Dusk : Pink;
        cv.Fill(face, Paints.Radial(c + new Vec2(-12, -16), 70, Rgba.Mix(facePal.Base, facePal.Light, 0.4f), facePal.Base, Rgba.Mix(facePal.Base, facePal.Dark, 0.7f)));
        // The two steps are multiplied, so shade appears only where a point is both within 8 px of
        // the face's edge and in its upper part, giving a crescent.
        cv.Fill(face, p => facePal.Dark.WithAlpha(0.35f * Paints.SmoothStep(8, 0, -face(p)) * Paints.SmoothStep(100, 20, p.Y)));
        cv.Fill(Shapes.Ellipse(c + new Vec2(-12, -22), 22, 10, -20).Intersect(face.Offset(-2)), Rgba.White, 0.45f, 10);
        // Comes last so the lock or the sparkle lies on top of the gloss; at 0.8 the lock body is
        // 46.4 px wide and fits within the 90 px face.
        if (locked) DrawLock(cv, c + new Vec2(0, 2), 0.8f);
        else PieceArt.Sparkle(cv, c + new Vec2(-26, -14), 7, 0.9f);
        return cv;
    }
}
