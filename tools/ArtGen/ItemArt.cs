/*
 * Paints the bomb and five small marker sprites, each public maker returning a new canvas.
 * DrawBomb is the exception: it paints onto a canvas it is given, at any centre and scale, so its
 * lengths are multiples of k, while the others use fixed pixels. Layers go from back to front,
 * usually shadow or glow, dark edge, fill, then highlight, with highlights clipped to the shape
 * beneath.
 */
namespace ArtGen;

/// <summary>Bombs and the small marker sprites that sit on or around pieces.</summary>
public static class ItemArt
{
    static readonly PiecePalette Navy = new(Rgba.Hex("#2C3772"), Rgba.Hex("#7C8CD8"), Rgba.Hex("#0A0C2A"));
    static readonly PiecePalette Metal = new(Rgba.Hex("#A8B2D4"), Rgba.Hex("#F2F4FF"), Rgba.Hex("#3E4670"));
    static readonly Rgba Gold = Rgba.Hex("#FFD25A");

    public static Canvas Bomb(int colour)
    {
        var cv = new Canvas(240, 240);
        // Left of and below the middle, because the fuse rises to the upper right: its end lands
        // at (200, 24), still inside the canvas.
        DrawBomb(cv, new Vec2(114, 132), 1f, colour);
        return cv;
    }

    /// <summary>Bomb body of radius 84·k centred on b; colour &lt; 0 draws it without a band.</summary>
    public static void DrawBomb(Canvas cv, Vec2 b, float k, int colour)
    {
        float r = 84 * k;
        Vec2 dir = Vec2.FromAngle(-45);
        // 88·k from the centre, 4·k beyond the ball's edge, so the collar straddles that edge.
        Vec2 collar = b + dir * (r + 4 * k);

        // Fuse first so the collar overlaps its root.
        Vec2 f0 = b + dir * (r + 8 * k), f2 = b + new Vec2(86, -108) * k, f1 = b + new Vec2(90, -84) * k;
        // Wider than the rope painted over it by 2.5·k on either side, which leaves a dark
        // outline.
        cv.Fill(Shapes.Curve(f0, f1, f2, 7.5f * k), Rgba.Hex("#3A2210"));
        cv.Fill(Shapes.Curve(f0, f1, f2, 5f * k), Paints.Linear(f0, f2, Rgba.Hex("#E8CC98"), Rgba.Hex("#B08A58")));
        for (int i = 1; i < 4; i++)
        {
            // Rope twists.
            Vec2 at = Poly.Quadratic(f0, f1, f2, 4)[i];
            cv.Fill(Shapes.Capsule(at + new Vec2(-4, -2) * k, at + new Vec2(4, 2) * k, 1.2f * k), Rgba.Hex("#7A5630"), 0.8f);
        }
        cv.Fill(Shapes.Circle(f2, 6f * k), Rgba.Hex("#3A1A0A"));
        cv.Glow(Shapes.Circle(f2, 3f * k), Rgba.Hex("#FF9A30"), 4 * k, 0.9f);

        Shape body = Shapes.Circle(b, r);
        Glossy.Body(cv, body, b, r, Navy, b + new Vec2(-34, -46) * k, 0.95f, sparkle: false);

        if (colour >= 0)
        {
            PiecePalette pal = PiecePalette.Of(colour);
            Shape inner = body.Offset(-5 * k);
            // Half an ellipse that makes the band look wrapped round the ball: it sags 16·k at the
            // middle and 0 at the edge. Pixels beyond the ball would give a negative root, for
            // example 1 - 1.42 at 100·k from the centre, so Max holds it at 0 and avoids NaN.
            float Equator(float x) => b.Y + 16 * k * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((x - b.X) / r, 2)));
            Shape band = p => MathF.Abs(p.Y - Equator(p.X)) - 31 * k;
            cv.Fill(band.Move(0, 4 * k).Intersect(inner), Navy.Dark, 0.5f, 4 * k);
            cv.Fill(band.Intersect(inner), Paints.Radial(b + new Vec2(-30, -6) * k, r * 1.25f,
                Rgba.Mix(pal.Base, pal.Light, 0.5f), pal.Base, Rgba.Mix(pal.Base, pal.Dark, 0.75f)));
            cv.Fill(band.Shell(1.6f * k).Intersect(inner), pal.Dark.Darken(0.4f), 0.9f);
            Shape shineLine = p => MathF.Abs(p.Y - Equator(p.X) + 24 * k) - 2f * k;
            cv.Fill(shineLine.Intersect(inner.Offset(-14 * k)).Intersect(Shapes.Circle(b + new Vec2(-20, 0) * k, 60 * k)),
                Rgba.White, 0.35f, 3 * k);

            var emblem = new PiecePalette(pal.Base.Lighten(0.55f), Rgba.White, pal.Dark.Darken(0.2f));
            float ek = 0.25f * k;
            // Sits on the band's lowered middle, not on the ball's centre. A GemCut at a quarter
            // scale is about 50·k across, which fits the band's height of 62·k.
            PieceArt.DrawGem(cv, colour, new Vec2(b.X, Equator(b.X)), ek, emblem);
        }

        // Painted after ball and fuse to hide where they meet. It has no shadow of its own, since
        // that would fall on the ball.
        Glossy.Body(cv, Shapes.Box(collar, 20 * k, 12 * k, 5 * k, 45), collar, 24 * k, Metal,
            collar + new Vec2(-8, -4) * k, 0.25f, shadow: false, rim: 2.5f * k, sparkle: false);
        PieceArt.Sparkle(cv, b + new Vec2(-52, -38) * k, 11 * k, 0.9f);
    }

    public static Canvas TimerBadge()
    {
        var cv = new Canvas(96, 96);
        Vec2 c = new(48, 46);
        Shape disc = Shapes.Circle(c, 42);
        cv.Fill(disc.Move(0, 3), PieceArt.Shadow, 0.45f, 6);
        // The gradients span the discs exactly: 46 ± 42 gives 4 to 88 here, and 46 ± 37 gives 9 to
        // 83 for the face.
        cv.Fill(disc, Paints.Vertical(4, 88, Rgba.Hex("#2A3266"), Rgba.Hex("#10143A")));
        Shape face = disc.Offset(-5);
        cv.Fill(face, Paints.Vertical(9, 83, Rgba.White, Rgba.Hex("#E4DEF4")));
        cv.Fill(face.Offset(-3).Shell(1.2f), Rgba.Hex("#B8AEDC"), 0.6f);
        cv.Fill(Shapes.Ellipse(c + new Vec2(-10, -20), 20, 8, -20).Intersect(face), Rgba.White, 0.9f, 6);
        return cv;
    }

    public static Canvas Ring()
    {
        var cv = new Canvas(120, 120);
        Vec2 c = cv.Centre;
        Shape ring = Shapes.Circle(c, 44).Shell(4.5f);
        cv.Glow(ring, Gold, 5f, 0.75f);
        cv.Fill(ring, Paints.Linear(new Vec2(20, 10), new Vec2(100, 110), Rgba.Hex("#FFF6D0"), Gold, Rgba.Hex("#F0A830")));
        cv.Fill(Shapes.Circle(c, 44).Shell(1.6f), Rgba.White, 0.85f);
        // Both sparkles sit on the ring's own radius of 44, so they must move with it.
        PieceArt.Sparkle(cv, c + Vec2.FromAngle(-135) * 44, 10, 1f);
        PieceArt.Sparkle(cv, c + Vec2.FromAngle(40) * 44, 6, 0.9f);
        return cv;
    }

    public static Canvas Wick()
    {
        var cv = new Canvas(64, 64);
        Vec2 c = cv.Centre;
        cv.Glow(Shapes.Circle(c, 5), Rgba.Hex("#FF7A1A"), 12f, 0.75f);
        for (int i = 0; i < 8; i++)
        {
            bool longRay = i % 2 == 0;
            float ang = 15 + i * 45;
            Vec2 dir = Vec2.FromAngle(ang);
            float len = longRay ? 14 : 9;
            // Centred len away with a half length of len + 1, a ray begins just behind the centre
            // and ends at 2·len + 1. That is 29 for long rays, within the canvas half of 32, and
            // 19 for short ones.
            Shape ray = Shapes.Lens(c + dir * len, len + 1, longRay ? 3.6f : 2.6f, ang);
            cv.Fill(ray, Paints.Radial(c, len * 2, Rgba.Hex("#FFF8C0"), Rgba.Hex("#FFC830"), Rgba.Hex("#FF7A1A")));
        }
        // Painted over the rays to hide the point where they cross.
        cv.Glow(Shapes.Circle(c, 5), Rgba.Hex("#FFE680"), 3f, 1f);
        cv.Fill(Shapes.Circle(c, 4.5f), Rgba.White);
        return cv;
    }

    public static Canvas IngredientArrow()
    {
        var cv = new Canvas(96, 96);
        Vec2[] arrow = [new(35, 8), new(61, 8), new(61, 44), new(82, 44), new(48, 86), new(14, 44), new(35, 44)];
        Shape shape = Shapes.SoftPolygon(arrow, 6, 4);
        cv.Fill(shape.Move(0, 4), PieceArt.Shadow, 0.45f, 7);
        cv.Fill(shape, Rgba.Hex("#116A34"));
        // The 4 pixels removed here remain visible as the dark green edge.
        Shape inner = shape.Offset(-4);
        cv.Fill(inner, Paints.Vertical(10, 82, Rgba.White, Rgba.Hex("#C8FAD0"), Rgba.Hex("#3CD46A")));
        cv.Fill(Shapes.Box(new Vec2(42, 26), 3, 13, 3).Intersect(inner), Rgba.White, 0.7f, 2);
        return cv;
    }

    public static Canvas StripeArrow()
    {
        var cv = new Canvas(64, 48);
        Vec2[] head = [new(32, 6), new(58, 38), new(32, 29), new(6, 38)];
        Shape shape = Shapes.SoftPolygon(head, 4, 3);
        // A glow instead of a shifted shadow darkens the surroundings evenly on every side.
        cv.Glow(shape, PieceArt.Shadow, 2.5f, 0.55f);
        cv.Fill(shape, Paints.Vertical(6, 38, Rgba.White, Rgba.Hex("#E2DAFF")));
        cv.Fill(Shapes.Capsule(new Vec2(30, 14), new Vec2(16, 30), 1.4f).Intersect(shape.Offset(-2)), Rgba.White, 0.9f);
        return cv;
    }
}
