/*
 * Paints one collectable on a fresh 240 by 240 canvas, chosen by number in Make. The painters work
 * in fixed pixel positions and from back to front, so a later fill hides the foot of whatever was
 * drawn before it; reordering calls exposes stem ends and seams. Rounded volumes go through
 * Glossy.Body, thin stems through Glossy.Outlined, and surface detail is clipped to a shrunken
 * copy of the body so that the dark rim stays visible.
 */
namespace ArtGen;

/// <summary>Collectables that ride down to the bottom row: acorn, cherries, mushroom, golden pear.</summary>
public static class IngredientArt
{
    /// <summary>
    /// Equals the number of cases in Make, so valid kinds run from 0 to 3; a new case needs this
    /// raised as well.
    /// </summary>
    public const int Count = 4;

    static readonly PiecePalette Nut = new(Rgba.Hex("#D88A3E"), Rgba.Hex("#FFD698"), Rgba.Hex("#6E3410"));
    static readonly PiecePalette Cap = new(Rgba.Hex("#8E5A2C"), Rgba.Hex("#D8A466"), Rgba.Hex("#3E200A"));
    static readonly PiecePalette Cherry = new(Rgba.Hex("#D6102E"), Rgba.Hex("#FF8090"), Rgba.Hex("#5A0416"));
    static readonly PiecePalette Leaf = new(Rgba.Hex("#4CB83A"), Rgba.Hex("#C8F29A"), Rgba.Hex("#17561C"));
    static readonly PiecePalette Toadstool = new(Rgba.Hex("#E8402C"), Rgba.Hex("#FF9A80"), Rgba.Hex("#6E0C10"));
    static readonly PiecePalette Stalk = new(Rgba.Hex("#F6E6CC"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#9A7A5C"));
    static readonly PiecePalette Golden = new(Rgba.Hex("#F8C42C"), Rgba.Hex("#FFF6B0"), Rgba.Hex("#A05A06"));
    static readonly Rgba Stem = Rgba.Hex("#6A4022");

    public static Canvas Make(int kind)
    {
        var cv = new Canvas(240, 240);
        switch (kind)
        {
            case 0: Acorn(cv); break;
            case 1: Cherries(cv); break;
            case 2: Mushroom(cv); break;
            case 3: Pear(cv); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
        return cv;
    }

    static void Acorn(Canvas cv)
    {
        Shape tip = Shapes.RoundedPolygon([new(104, 176), new(136, 176), new(120, 214)], 5);
        // The ellipse ends at y 206 and the tip's corner lies at 214; the wide blend of 26 turns
        // that small step into a tapering point.
        Shape nut = Shapes.Ellipse(new Vec2(120, 142), 64, 64).SmoothUnion(tip, 26);
        Glossy.Body(cv, nut, new Vec2(120, 150), 72, Nut, new Vec2(92, 150), 0.9f);
        cv.Fill(Shapes.Circle(new Vec2(120, 207), 6).Intersect(nut.Offset(-4)), Nut.Dark, 0.55f, 6);

        // Starts at y 62, inside the cap that reaches up to 54, so the cap painted next covers its
        // foot. A shadow opacity of 0 skips the shadow.
        Glossy.Outlined(cv, Shapes.Curve(new Vec2(118, 62), new Vec2(114, 40), new Vec2(134, 24), 6), Paints.Solid(Rgba.Hex("#8A5A30")), Stem.Darken(0.3f), 2.5f, 0f);
        Shape cap = Shapes.Ellipse(new Vec2(120, 104), 86, 50).SmoothIntersect(Shapes.HalfPlane(new Vec2(0, 122), new Vec2(0, 1)), 10);
        // No sparkle yet: the grooves below would darken it. Shine runs again after them and adds
        // the sparkle then.
        Glossy.Body(cv, cap, new Vec2(120, 96), 70, Cap, new Vec2(90, 80), 0.7f, sparkle: false);
        Shape inner = cap.Offset(-6);
        // Scaly cap: a diamond lattice of grooves with a soft bump in each cell.
        Shape grooves = p =>
        {
            // Lines of whole u and v run along the two diagonals. The distance to the nearest one,
            // times 18 / 1.414, is in pixels, and subtracting 1.3 makes a groove 2.6 wide. At
            // (120, 96), u is exactly 12, so the result is -1.3: inside a groove.
            float u = (p.X + p.Y) / 18f, v = (p.X - p.Y) / 18f;
            float du = MathF.Abs(u - MathF.Round(u)), dv = MathF.Abs(v - MathF.Round(v));
            return MathF.Min(du, dv) * 18f / 1.414f - 1.3f;
        };
        cv.Fill(grooves.Intersect(inner), Cap.Dark, 0.45f);
        cv.Fill(Shapes.Box(new Vec2(120, 116), 80, 5, 5).Intersect(inner), Cap.Dark, 0.35f, 6);
        Glossy.Shine(cv, inner, new Vec2(120, 96), 70, Cap, new Vec2(88, 80), 0.7f, sparkle: true);
    }

    static void Cherries(Canvas cv)
    {
        Vec2 joint = new(132, 36);
        Vec2 left = new(80, 166), right = new(160, 158);
        // Both stems start 44 above a berry centre, inside the berry's radius of 48, so the
        // berries painted later hide the ends.
        Shape stems = Shapes.Curve(left + new Vec2(2, -44), new Vec2(96, 76), joint, 4.5f)
            .Union(Shapes.Curve(right + new Vec2(-2, -44), new Vec2(148, 80), joint, 4.5f));
        Glossy.Outlined(cv, stems, Paints.Vertical(30, 130, Rgba.Hex("#7AB040"), Rgba.Hex("#4A7A24")), Rgba.Hex("#1E3A10"), 2f, 0.3f);

        DrawLeaf(cv, new Vec2(164, 40), 32, 14, -18);

        // The berries overlap, and the left one comes last so that it lies in front.
        foreach (Vec2 at in new[] { right, left })
        {
            Shape berry = Shapes.Circle(at, 48).SmoothUnion(Shapes.Circle(at + new Vec2(0, 8), 46), 10);
            Glossy.Body(cv, berry, at, 50, Cherry, at + new Vec2(-18, -20), 0.8f);
            cv.Fill(Shapes.Ellipse(at + new Vec2(2, -40), 9, 4), Cherry.Dark, 0.6f, 4);
        }
        cv.Fill(Shapes.Circle(joint, 5), Rgba.Hex("#3C6A1E"));
    }

    static void Mushroom(Canvas cv)
    {
        Vec2[] stalk = [new(96, 118), new(144, 118), new(154, 208), new(86, 208)];
        Shape stem = Shapes.RoundedPolygon(stalk, 20);
        Glossy.Body(cv, stem, new Vec2(120, 170), 56, Stalk, new Vec2(104, 170), 0.55f, sparkle: false);
        // Shade cast by the cap; it must be painted before the cap, which covers its upper part.
        cv.Fill(Shapes.Ellipse(new Vec2(120, 136), 46, 14).Intersect(stem.Offset(-4)), Stalk.Dark, 0.55f, 14);

        // Subtracting the lower ellipse hollows the underside up to about y 134 in the middle,
        // still below the stalk's top at 118, so no gap opens.
        Shape cap = Shapes.Ellipse(new Vec2(120, 118), 104, 84)
            .SmoothSubtract(Shapes.Ellipse(new Vec2(120, 180), 120, 46), 14)
            .Intersect(Shapes.HalfPlane(new Vec2(0, 32), new Vec2(0, -1)));
        Glossy.Body(cv, cap, new Vec2(120, 100), 96, Toadstool, new Vec2(82, 62), 0.95f, sparkle: false);
        Shape inner = cap.Offset(-6);
        (float x, float y, float rx, float ry)[] spots =
            [(120, 64, 18, 13), (70, 96, 14, 12), (170, 96, 15, 12), (124, 108, 11, 9), (38, 122, 8, 10), (202, 122, 8, 10), (88, 60, 7, 6), (160, 58, 8, 6)];
        foreach (var (x, y, rx, ry) in spots)
        {
            Shape spot = Shapes.Ellipse(new Vec2(x, y), rx, ry).Intersect(inner);
            cv.Fill(spot.Move(0, 2), Toadstool.Dark, 0.4f, 3);
            cv.Fill(spot, Paints.Vertical(y - ry, y + ry, Rgba.White, Rgba.Hex("#F4E4D8")));
        }
        // Drawn after the spots so that none of them covers it.
        PieceArt.Sparkle(cv, new Vec2(66, 74), 9, 0.9f);
    }

    static void Pear(Canvas cv)
    {
        Shape pear = Shapes.Circle(new Vec2(120, 158), 62).SmoothUnion(Shapes.Circle(new Vec2(116, 90), 36), 48);
        // Stem and leaf come before the body, which hides the stem's foot at y 64 behind a top
        // edge near 54.
        Glossy.Outlined(cv, Shapes.Curve(new Vec2(116, 64), new Vec2(114, 40), new Vec2(128, 22), 5), Paints.Solid(Rgba.Hex("#8A5A30")), Stem.Darken(0.3f), 2.5f, 0f);
        DrawLeaf(cv, new Vec2(150, 40), 26, 12, -30);
        Glossy.Body(cv, pear, new Vec2(120, 140), 80, Golden, new Vec2(92, 120), 0.9f);
        // A second warm glint makes it read as metal-gold rather than plain yellow.
        cv.Fill(Shapes.Ellipse(new Vec2(150, 176), 14, 30, -25).Intersect(pear.Offset(-8)), Golden.Light, 0.35f, 14);
        PieceArt.Sparkle(cv, new Vec2(186, 92), 12, 0.95f);
        PieceArt.Sparkle(cv, new Vec2(52, 196), 8, 0.85f);
    }

    public static void DrawLeaf(Canvas cv, Vec2 at, float halfLength, float halfWidth, float degrees)
    {
        Shape leaf = Shapes.Lens(at, halfLength, halfWidth, degrees);
        // The default rim would be 6% of halfLength, 1.9 pixels for a leaf of 32, so a fixed 2.2
        // keeps the edge equally strong on small leaves.
        Glossy.Body(cv, leaf, at, halfLength, Leaf, at + new Vec2(-4, -4), 0.3f, rim: 2.2f, sparkle: false);
        // The vein stops at 80% of the half length, short of both pointed tips.
        Vec2 d = Vec2.FromAngle(degrees) * (halfLength * 0.8f);
        cv.Fill(Shapes.Capsule(at - d, at + d, 1.1f), Leaf.Dark, 0.55f);
    }
}
