/*
 * Draws small square icons on a Canvas, one per boost name, and returns the finished canvas. Make
 * starts a blank canvas and picks one painter by name; the painter then adds layers from back to
 * front, so the order of its calls decides what hides what. Coordinates are canvas pixels with y
 * growing downwards, fixed for the 128-pixel size. The palettes here are shared by the painters,
 * while gems, stripes and the bomb come from the piece and item art, so those icons follow changes
 * made there.
 */
namespace ArtGen;

/// <summary>Icons for the pre-level and in-level boosts, 128×128.</summary>
public static class BoostArt
{
    static readonly PiecePalette Green = new(Rgba.Hex("#3ED05A"), Rgba.Hex("#C4FFB0"), Rgba.Hex("#0E5A24"));
    static readonly PiecePalette Blue = new(Rgba.Hex("#3A86F0"), Rgba.Hex("#B4DCFF"), Rgba.Hex("#102E86"));
    static readonly PiecePalette Steel = new(Rgba.Hex("#B8C4DE"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#3C4668"));
    static readonly PiecePalette Wood = new(Rgba.Hex("#C07A3C"), Rgba.Hex("#F2C48A"), Rgba.Hex("#5A2C0C"));
    static readonly PiecePalette Bolt = new(Rgba.Hex("#FFCC22"), Rgba.Hex("#FFF8B0"), Rgba.Hex("#B05A00"));
    static readonly PiecePalette Orb = new(Rgba.Hex("#2C2C6A"), Rgba.Hex("#8A8AD8"), Rgba.Hex("#0A0A2A"));

    /// <summary>
    /// Each entry has to match a case in Make, which compares the strings exactly: "Bomb" with a
    /// capital throws. A new boost needs an entry here, a case and a painter.
    /// </summary>
    public static readonly string[] Names = ["extramoves", "extratime", "stripes", "colorful", "bomb", "shovel", "energy"];

    public static Canvas Make(string name)
    {
        var cv = new Canvas(128, 128);
        switch (name)
        {
            case "extramoves": ExtraMoves(cv); break;
            case "extratime": ExtraTime(cv); break;
            case "stripes": Stripes(cv); break;
            case "colorful": Colorful(cv); break;
            case "bomb": Bomb(cv); break;
            case "shovel": Shovel(cv); break;
            case "energy": Energy(cv); break;
            default: throw new ArgumentOutOfRangeException(nameof(name));
        }
        return cv;
    }

    /// <summary>White glyph with a coloured outline and drop, like a sticker.</summary>
    static void Sticker(Canvas cv, Shape glyph, Rgba outline, float width)
    {
        // The order matters, as each layer covers the middle of the one before: a soft shadow 3 px
        // lower, the glyph grown by width, then the glyph itself. Only the grown margin stays
        // visible as the outline.
        cv.Fill(glyph.Offset(width).Move(0, 3), PieceArt.Shadow, 0.45f, 5);
        cv.Fill(glyph.Offset(width), outline);
        cv.Fill(glyph, Paints.Vertical(20, 110, Rgba.White, Rgba.Hex("#E6F0FF")));
    }

    static void ExtraMoves(Canvas cv)
    {
        Vec2 c = new(64, 64);
        Glossy.Body(cv, Shapes.Circle(c, 56), c, 56, Green, c + new Vec2(-24, -28), 0.5f, rim: 4f, sparkle: false);
        Shape plus = Shapes.Capsule(new(22, 66), new(48, 66), 6.5f).Union(Shapes.Capsule(new(35, 53), new(35, 79), 6.5f));
        // The "5" is a top bar, a stem and a bowl that merge by overlapping. The bowl's arc runs
        // from 218 degrees through 0 to 148, a sweep of 290 degrees, and starts near (66.6, 63.5),
        // just under the stem's lower end at (66, 58).
        Shape five = Shapes.Capsule(new(68, 34), new(94, 34), 6.5f)
            .Union(Shapes.Capsule(new(68, 34), new(66, 58), 6.5f))
            .Union(Shapes.Arc(new Vec2(80, 74), 17, 218, 148, 6.5f));
        Sticker(cv, plus.Union(five), Green.Dark.Darken(0.2f), 3.5f);
    }

    static void ExtraTime(Canvas cv)
    {
        Vec2 c = new(62, 70);
        Glossy.Body(cv, Shapes.Box(new Vec2(62, 20), 9, 7, 3), new Vec2(62, 20), 10, Steel, new Vec2(58, 17), 0.1f, rim: 2f, sparkle: false);
        cv.Fill(Shapes.Box(new Vec2(62, 28), 4, 5), Steel.Dark);
        // The two lugs sit 50 px from the centre, on the rim of the 48 px case that is drawn later
        // and hides their inner halves. Turning each by a + 90 lays its long side along the rim.
        foreach (float a in new[] { -135f, -45f })
        {
            Vec2 at = c + Vec2.FromAngle(a) * 50;
            cv.Fill(Shapes.Box(at, 7, 5, 2, a + 90).Offset(1.5f), Steel.Dark);
            cv.Fill(Shapes.Box(at, 7, 5, 2, a + 90), Steel.Base);
        }
        Glossy.Body(cv, Shapes.Circle(c, 48), c, 48, Blue, c + new Vec2(-22, -26), 0.45f, rim: 3.5f, sparkle: false);
        Shape face = Shapes.Circle(c, 38);
        cv.Fill(face.Offset(1.5f), Blue.Dark);
        cv.Fill(face, Paints.Vertical(32, 108, Rgba.White, Rgba.Hex("#E2E8F8")));
        for (int i = 0; i < 12; i++)
        {
            Vec2 d = Vec2.FromAngle(i * 30);
            // Ticks start 30 px out and run inwards, to 24 px at the quarter hours (i = 0, 3, 6,
            // 9) and to 27 px elsewhere.
            cv.Fill(Shapes.Capsule(c + d * 30, c + d * (i % 3 == 0 ? 24 : 27), 1.6f), Rgba.Hex("#4A5278"));
        }
        cv.Fill(Shapes.Capsule(c, c + new Vec2(0, -25), 3f), Rgba.Hex("#2A3050"));
        cv.Fill(Shapes.Capsule(c, c + Vec2.FromAngle(-30) * 20, 3f), Rgba.Hex("#2A3050"));
        cv.Fill(Shapes.Circle(c, 5), Rgba.Hex("#F0405A"));
        // Intersecting with the face keeps the soft white reflection on the dial and off the blue
        // case.
        cv.Fill(Shapes.Ellipse(c + new Vec2(-12, -20), 16, 7, -25).Intersect(face), Rgba.White, 0.6f, 8);

        Vec2 b = new(100, 102);
        Glossy.Body(cv, Shapes.Circle(b, 20), b, 20, Green, b + new Vec2(-7, -8), 0.18f, rim: 2.5f, sparkle: false);
        Shape plus = Shapes.Capsule(b + new Vec2(-9, 0), b + new Vec2(9, 0), 3.6f).Union(Shapes.Capsule(b + new Vec2(0, -9), b + new Vec2(0, 9), 3.6f));
        cv.Fill(plus.Move(0, 1.5f), Green.Dark, 0.5f, 2);
        cv.Fill(plus, Rgba.White);
    }

    static void Stripes(Canvas cv)
    {
        Vec2 c = new(64, 64);
        foreach (int s in new[] { -1, 1 })
        {
            // The right arrowhead is the left one mirrored about x = 64, for example 128 - 6 =
            // 122. The third point pulls the back edge 5 px towards the tip, which makes the
            // notch.
            Vec2[] head = s < 0
                ? [new(6, 64), new(24, 48), new(19, 64), new(24, 80)]
                : [new(122, 64), new(104, 48), new(109, 64), new(104, 80)];
            Shape arrow = Shapes.SoftPolygon(head, 3, 2);
            cv.Glow(arrow, PieceArt.Shadow, 2f, 0.5f);
            cv.Fill(arrow, Paints.Vertical(48, 80, Rgba.White, Rgba.Hex("#E2DAFF")));
        }
        PieceArt.DrawGem(cv, 0, c, 0.43f, PiecePalette.Of(0));
        PieceArt.DrawStripes(cv, 0, c, 0.43f, true);
    }

    static void Colorful(Canvas cv)
    {
        Vec2 c = new(64, 66);
        const float r = 54;
        Shape ball = Shapes.Circle(c, r);
        Glossy.Body(cv, ball, c, r, Orb, c + new Vec2(-22, -26), 0.5f, rim: 3.5f, sparkle: false);
        Shape inner = ball.Offset(-3.5f);
        cv.Fill(inner, p =>
        {
            // A pinwheel of the six piece colours that swirls towards the centre.
            Vec2 q = p - c;
            float dist = q.Length;
            // The angle gains 1.6 degrees per pixel of distance, so a boundary 50 px out is turned
            // 80 degrees against the centre; that bends the sectors into a swirl. Adding 360 keeps
            // the value positive, since Atan2 goes down to -180, and so the remainders below are
            // valid palette indices.
            float ang = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI + dist * 1.6f + 360f;
            float f = ang / 60f;
            int i = (int)MathF.Floor(f);
            float frac = f - i;
            // Arc length of one 60-degree sector at this distance, which turns frac into pixels.
            // The floor of 1 keeps it from reaching zero at the centre.
            float px = MathF.Max(dist, 1f) * MathF.PI / 3f;
            // Blend with the neighbour within half a pixel of a boundary.
            Rgba a = PiecePalette.Of(i % 6).Base, prev = PiecePalette.Of((i + 5) % 6).Base, next = PiecePalette.Of((i + 1) % 6).Base;
            // On a boundary both sides give an even mix, so the colours meet without a step. At 30
            // px to the right of the centre the angle is 408, f is 6.8 and px about 31.4; the next
            // boundary is 6.3 px off, the weight clamps to 0 and colour 0 stays pure.
            Rgba col = frac < 0.5f ? Rgba.Mix(a, prev, Math.Clamp(0.5f - frac * px, 0f, 0.5f)) : Rgba.Mix(a, next, Math.Clamp(0.5f - (1f - frac) * px, 0f, 0.5f));
            float shade = Paints.SmoothStep(0, r, (p - (c + new Vec2(-14, -16))).Length);
            return Rgba.Mix(col.Lighten(0.2f), col.Darken(0.35f), shade * 0.7f);
        });
        // Covers the centre, where the six sectors become too narrow to tell apart.
        cv.Fill(Shapes.Circle(c, 13), Rgba.White, 0.85f, 12);
        // The opaque pinwheel has hidden the gloss that Body drew inside the rim, so the shine is
        // laid on again as the last step.
        Glossy.Shine(cv, inner, c, r, Orb, c + new Vec2(-22, -26), 0.5f, sparkle: true);
    }

    static void Bomb(Canvas cv)
    {
        var b = new Vec2(54, 80);
        ItemArt.DrawBomb(cv, b, 0.52f, -1);
        // The offset is scaled by the same 0.52 as the bomb, so both must change together. It
        // gives (98.7, 23.8), and the 36 px wick picture is placed at (80, 5) to centre on that
        // point.
        Vec2 tip = b + new Vec2(86, -108) * 0.52f;
        cv.DrawScaled(ItemArt.Wick(), (int)tip.X - 18, (int)tip.Y - 18, 36, 36);
    }

    static void Shovel(Canvas cv)
    {
        Vec2 c = new(64, 64);
        const float turn = 40f;
        // The shovel is laid out upright around c and then turned: R turns shapes, L turns single
        // points. Gradient ends and light points are given in canvas space and have to go through
        // L, or the shading would not follow the tool. Upright, the blade's corner would reach y =
        // 130, off the canvas; turned by 40 degrees it ends near y = 114.6.
        Shape R(Shape s) => s.Rotated(c, turn);
        Vec2 L(float x, float y) => c + new Vec2(x, y).Rotate(turn);
        Shape handle = R(Shapes.Capsule(c + new Vec2(0, -4), c + new Vec2(0, -50), 7f));
        Shape grip = R(Shapes.Capsule(c + new Vec2(-15, -56), c + new Vec2(15, -56), 7f));
        Glossy.Outlined(cv, handle.Union(grip), Paints.Linear(L(-6, 0), L(6, 0), Wood.Light, Wood.Base, Wood.Dark.Lighten(0.2f)), Wood.Dark.Darken(0.3f), 2.5f);
        Shape blade = R(Shapes.RoundedPolygon([c + new Vec2(-28, 4), c + new Vec2(28, 4), c + new Vec2(28, 36), c + new Vec2(0, 66), c + new Vec2(-28, 36)], 9));
        Glossy.Body(cv, blade, L(0, 32), 40, Steel, L(-11, 18), 0.42f, rim: 3f, sparkle: true);
        cv.Fill(R(Shapes.Capsule(c + new Vec2(0, 14), c + new Vec2(0, 50), 1.8f)), Steel.Dark, 0.45f);
        // Drawn last to cover the gap between the handle, which ends at -4, and the blade, which
        // starts at 4.
        Shape socket = R(Shapes.Box(c + new Vec2(0, 3), 11, 9, 3));
        Glossy.Body(cv, socket, L(0, 2), 10, Steel, L(-3, -1), 0.1f, rim: 2f, sparkle: false);
    }

    static void Energy(Canvas cv)
    {
        Vec2[] bolt = [new(72, 12), new(32, 70), new(58, 70), new(46, 116), new(96, 52), new(70, 52), new(89, 12)];
        Shape shape = Shapes.SoftPolygon(bolt, 4, 3);
        cv.Glow(shape, Rgba.Hex("#FFD84A"), 6f, 0.5f);
        cv.Fill(shape.Move(0, 3), PieceArt.Shadow, 0.4f, 5);
        cv.Fill(shape, Bolt.Dark.Darken(0.2f));
        // Shrinking by 3.5 px leaves a band of the dark fill as the outline; the highlight below
        // is cut to this same shape so it cannot spill over that band.
        Shape inner = shape.Offset(-3.5f);
        cv.Fill(inner, Paints.Linear(new Vec2(50, 10), new Vec2(70, 120), Bolt.Light, Bolt.Base, Rgba.Mix(Bolt.Base, Bolt.Dark, 0.5f)));
        cv.Fill(Shapes.Polygon(new Vec2(74, 12), new Vec2(40, 64), new Vec2(50, 64), new Vec2(82, 12)).Intersect(inner), Rgba.White, 0.55f, 3);
        PieceArt.Sparkle(cv, new Vec2(100, 22), 9, 0.9f);
        PieceArt.Sparkle(cv, new Vec2(26, 104), 7, 0.8f);
    }
}
