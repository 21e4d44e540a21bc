/*
 * Paints three 720 by 1280 backdrops from code; Make picks one by index. Each painter works from
 * back to front, sky first and the nearest ground last, so the order of the fills decides what
 * hides what. Shapes are functions that give a distance from a point to an edge, negative inside,
 * and y grows downwards. Scattered items take their place and size from Noise.Rand, keyed by the
 * item's index and a seed.
 */
namespace ArtGen;

/// <summary>Full-screen level backdrops: quiet gradients and soft shapes so the board stays readable.</summary>
public static class BackgroundArt
{
    const int W = 720, H = 1280;

    public static Canvas Make(int index) => index switch
    {
        0 => Forest(),
        1 => Dunes(),
        2 => Sea(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Negative below the ridge, which is the inside. With the ridge at 800, a point at y 810 gives
    /// -9. On a slope the vertical gap is longer than the true distance to the edge, and the factor
    /// 0.9 makes up for some of that.
    /// </summary>
    static Shape Below(Func<float, float> ridge) => p => (ridge(p.X) - p.Y) * 0.9f;

    static void Stars(Canvas cv, int count, float maxY, int seed)
    {
        // Uses four seeds in a row, seed to seed + 3, so callers need seeds at least four apart to
        // keep their stars independent. Brightness falls towards maxY, where 40% of it is left. A
        // star grows into a sparkle when its size passes 3.1, which takes a random value above
        // about 0.86.
        for (int i = 0; i < count; i++)
        {
            float x = Noise.Rand(i, seed) * W, y = Noise.Rand(i, seed + 1) * maxY;
            float size = 1.2f + 2.2f * Noise.Rand(i, seed + 2);
            float a = (0.35f + 0.6f * Noise.Rand(i, seed + 3)) * (1f - 0.6f * y / maxY);
            if (size > 3.1f) PieceArt.Sparkle(cv, new Vec2(x, y), size * 3f, a);
            else cv.Glow(Shapes.Circle(new Vec2(x, y), size * 0.5f), Rgba.Hex("#FFF6E0"), size, a);
        }
    }

    static Canvas Forest()
    {
        var cv = new Canvas(W, H);
        cv.Cover(Paints.Vertical(0, 980, Rgba.Hex("#170E3A"), Rgba.Hex("#2C1A5E"), Rgba.Hex("#51307E"), Rgba.Hex("#9A5E96")));
        Stars(cv, 70, 620, 100);
        // This haze goes down before the hills, so they cover its lower part and it seems to rise
        // from behind them.
        cv.Fill(Shapes.Ellipse(new Vec2(360, 860), 520, 160), Rgba.Hex("#F0A8C0"), 0.16f, 260);

        (float baseY, float amp, float freq, float phase, string colour, int trees)[] hills =
        [
            (800, 46, 0.006f, 0.4f, "#4A2E78", 7),
            (900, 58, 0.0085f, 2.1f, "#3A2366", 6),
            (1030, 52, 0.0075f, 4.0f, "#2C1A54", 5),
            (1160, 40, 0.01f, 1.3f, "#211343", 0),
        ];
        // The table runs from the farthest hill to the nearest, and each hill paints over the one
        // before. Seeds 200 + h and 210 + h stay apart for up to ten hills.
        for (int h = 0; h < hills.Length; h++)
        {
            var (baseY, amp, freq, phase, colour, trees) = hills[h];
            // The two waves add up to at most 1.4 times amp, so the first ridge stays between
            // about 736 and 864.
            float Ridge(float x) => baseY - amp * MathF.Sin(x * freq + phase) - amp * 0.4f * MathF.Sin(x * freq * 2.3f + phase * 1.7f);
            Rgba col = Rgba.Hex(colour);
            Shape land = Below(Ridge);
            for (int t = 0; t < trees; t++)
            {
                // Keeps each tree in the middle part of its own slot. With 7 trees a slot is about
                // 103 wide, and tree 0 lands between 31 and 72 for random values from 0 to 1. A
                // hill with 0 trees skips the loop, so the division by trees is not reached.
                float x = (t + 0.3f + 0.4f * Noise.Rand(t, 200 + h)) * W / trees;
                float size = 34 + 22 * Noise.Rand(t, 210 + h) - h * 4;
                // Sinks the root 6 below the ridge so that no gap opens under a tree on a slope.
                // Joining the tree to the land gives both one gradient and one continuous rim
                // line.
                float y = Ridge(x) + 6;
                land = land.Union(Tree(new Vec2(x, y), size, t % 2 == 0));
            }
            cv.Fill(land, Paints.Vertical(baseY - 120, baseY + 240, col.Lighten(0.06f), col.Darken(0.25f)));
            cv.Fill(land.Offset(-1.6f).Shell(1.6f), p => Rgba.Hex("#D8A8E8").WithAlpha(0.2f * Paints.SmoothStep(baseY + 60, baseY - 60, p.Y)), 1f, 2);
            // Mist in front of this hill and behind the next one; the last hill has nothing in
            // front of it and gets none.
            if (h < hills.Length - 1) cv.Fill(Shapes.Box(new Vec2(360, baseY + 60), 420, 26), Rgba.Hex("#E8C8F0"), 0.05f, 60);
        }
        for (int i = 0; i < 14; i++)
        {
            // Fireflies drifting over the hills.
            var at = new Vec2(30 + Noise.Rand(i, 900) * 660, 760 + Noise.Rand(i, 901) * 460);
            cv.Glow(Shapes.Circle(at, 1.5f), Rgba.Hex("#FFF0A0"), 5f, 0.35f + 0.4f * Noise.Rand(i, 902));
        }
        return cv;
    }

    /// <summary>A long, thin, soft cloud made of a few overlapping streaks.</summary>
    static void Cloud(Canvas cv, Vec2 at, float width, Rgba colour, float opacity, int seed)
    {
        Shape cloud = Shapes.Ellipse(at, width, 10);
        // The seed is multiplied by 31 because a cloud uses four seeds in a row: cloud 1 takes 31
        // to 34 and cloud 2 takes 62 to 65. The puffs are shifted upwards by at least 6, which
        // leaves the underside fairly flat.
        for (int i = 0; i < 4; i++)
        {
            float dx = (Noise.Rand(i, seed * 31) - 0.5f) * width * 1.1f;
            float dy = -6 - 10 * Noise.Rand(i, seed * 31 + 1);
            float w = width * (0.25f + 0.3f * Noise.Rand(i, seed * 31 + 2));
            cloud = cloud.SmoothUnion(Shapes.Ellipse(at + new Vec2(dx, dy), w, 9 + 6 * Noise.Rand(i, seed * 31 + 3)), 10);
        }
        cv.Fill(cloud, colour, opacity, 16);
    }

    /// <summary>Rounded tree silhouette: a conifer of stacked tiers or a round-topped tree.</summary>
    static Shape Tree(Vec2 root, float size, bool conifer)
    {
        // For size 40 the trunk runs from 22 above the root to 2 below it, so its foot is buried
        // in the hill.
        Shape trunk = Shapes.Box(root + new Vec2(0, -size * 0.25f), size * 0.08f, size * 0.3f);
        if (!conifer)
            return trunk.Union(Shapes.Circle(root + new Vec2(0, -size * 0.85f), size * 0.5f)
                .SmoothUnion(Shapes.Circle(root + new Vec2(-size * 0.3f, -size * 0.6f), size * 0.34f), 8)
                .SmoothUnion(Shapes.Circle(root + new Vec2(size * 0.32f, -size * 0.62f), size * 0.32f), 8));
        Shape tiers = trunk;
        for (int i = 0; i < 3; i++)
        {
            // Tier bases sit at 0.35, 0.8 and 1.25 times size above the root. A tier is 0.62 times
            // size high, so its tip passes the next base and the tiers overlap without a gap.
            float y = root.Y - size * (0.35f + 0.45f * i);
            float w = size * (0.62f - 0.14f * i);
            tiers = tiers.Union(Shapes.RoundedPolygon([new(root.X, y - size * 0.62f), new(root.X + w, y), new(root.X - w, y)], size * 0.08f));
        }
        return tiers;
    }

    static Canvas Dunes()
    {
        var cv = new Canvas(W, H);
        cv.Cover(Paints.Vertical(0, 900, Rgba.Hex("#2A1852"), Rgba.Hex("#5E2E78"), Rgba.Hex("#B05A80"), Rgba.Hex("#F09A78")));
        Stars(cv, 26, 360, 300);
        Vec2 sun = new(470, 760);
        cv.Glow(Shapes.Circle(sun, 110), Rgba.Hex("#FFC890"), 120, 0.35f);
        // The disc reaches down to 870 while the first dune's ridge runs near 800 there, so the
        // dunes painted later hide its lower part and the sun appears to be setting.
        cv.Fill(Shapes.Circle(sun, 110), Paints.Vertical(650, 870, Rgba.Hex("#FFF0C0"), Rgba.Hex("#FFC080")), 0.85f);
        Cloud(cv, new Vec2(200, 520), 160, Rgba.Hex("#FFD8C8"), 0.2f, 1);
        Cloud(cv, new Vec2(560, 600), 130, Rgba.Hex("#FFD8C8"), 0.18f, 2);
        Cloud(cv, new Vec2(400, 430), 110, Rgba.Hex("#FFC8D0"), 0.14f, 3);

        (float baseY, float amp, float freq, float phase, string hi, string lo)[] dunes =
        [
            (800, 40, 0.005f, 1.0f, "#C8707A", "#A4587A"),
            (890, 60, 0.0062f, 3.2f, "#A25478", "#7E3E6E"),
            (1010, 70, 0.0048f, 5.1f, "#7C3C6C", "#5A2A5C"),
            (1150, 60, 0.0065f, 0.3f, "#582A5A", "#3C1C48"),
        ];
        foreach (var (baseY, amp, freq, phase, hi, lo) in dunes)
        {
            float Ridge(float x) => baseY - amp * MathF.Sin(x * freq + phase) - amp * 0.25f * MathF.Sin(x * freq * 2.7f + phase);
            // Slope of the main wave, without the small ripple; positive where the ground drops to
            // the right. In the fill below, flat ground is mixed 0.225 towards shade, a slope of
            // about 0.23 or more gets the full 0.45, and -0.23 or less gets none.
            float Slope(float x) => -amp * freq * MathF.Cos(x * freq + phase);
            Shape land = Below(Ridge);
            Rgba h = Rgba.Hex(hi), l = Rgba.Hex(lo);
            // Sun-facing slopes are warmer, the far sides fall into shade.
            cv.Fill(land, p => Rgba.Mix(Rgba.Mix(h, l, Math.Clamp((p.Y - Ridge(p.X)) / 160f, 0f, 1f)), l.Darken(0.15f),
                Math.Clamp(0.5f + Slope(p.X) * 2.2f, 0f, 1f) * 0.45f));
            cv.Fill(land.Shell(1.6f).Intersect(land.Offset(2)), Rgba.Hex("#FFD0B0"), 0.22f, 2);
        }
        return cv;
    }

    static Canvas Sea()
    {
        var cv = new Canvas(W, H);
        const float horizon = 800;
        cv.Cover(Paints.Vertical(0, horizon, Rgba.Hex("#0A0E2C"), Rgba.Hex("#18205A"), Rgba.Hex("#323C88")));
        Stars(cv, 110, 720, 500);
        Vec2 moon = new(500, 300);
        cv.Glow(Shapes.Circle(moon, 66), Rgba.Hex("#C8D4FF"), 90, 0.28f);
        cv.Glow(Shapes.Circle(moon, 66), Rgba.Hex("#FFF4D8"), 18, 0.5f);
        Shape disc = Shapes.Circle(moon, 66);
        // The opaque disc is painted after the stars and covers those that fall behind the moon.
        cv.Fill(disc, Paints.Radial(moon + new Vec2(-20, -24), 110, Rgba.Hex("#FFFBEA"), Rgba.Hex("#F2E6C4")));
        foreach (var (dx, dy, r) in new[] { (-20f, 10f, 12f), (18f, -22f, 8f), (24f, 24f, 10f), (-30f, -26f, 6f), (4f, 40f, 6f) })
        {
            // Clipped to the disc so that a crater moved near the rim cannot spill into the sky.
            // The paler circle is smaller by 2 and shifted down and right, which leaves a dark
            // crescent at the upper left.
            Shape crater = Shapes.Circle(moon + new Vec2(dx, dy), r).Intersect(disc);
            cv.Fill(crater, Rgba.Hex("#D8C8A0"), 0.5f, 3);
            cv.Fill(Shapes.Circle(moon + new Vec2(dx + 1.5f, dy + 2f), r - 2).Intersect(crater), Rgba.Hex("#FFF8E4"), 0.5f, 3);
        }
        Cloud(cv, new Vec2(200, 520), 150, Rgba.Hex("#8C98D8"), 0.14f, 4);
        Cloud(cv, new Vec2(580, 610), 110, Rgba.Hex("#8C98D8"), 0.12f, 5);

        // Low island silhouettes on the horizon.
        Shape isle = Shapes.Ellipse(new Vec2(120, horizon), 170, 46).Union(Shapes.Ellipse(new Vec2(250, horizon), 90, 24))
            .Union(Shapes.Ellipse(new Vec2(690, horizon), 120, 30)).Intersect(Shapes.HalfPlane(new Vec2(0, horizon), new Vec2(0, 1)));
        cv.Fill(isle, Rgba.Hex("#141840"));

        // The second vector points out of the half that is kept: the islands used (0, 1) to stay
        // above the horizon, and the sea uses (0, -1) to fill below it.
        Shape sea = Shapes.HalfPlane(new Vec2(0, horizon), new Vec2(0, -1));
        cv.Fill(sea, Paints.Vertical(horizon, H, Rgba.Hex("#28306E"), Rgba.Hex("#161C4C"), Rgba.Hex("#0C102E")));
        for (int i = 0; i < 60; i++)
        {
            // The power of 1.6 crowds the waves towards the horizon: a random 0.5 becomes about
            // 0.33 and gives y 964 instead of 1042. Length and thickness grow with distance from
            // the horizon, which adds depth.
            float y = horizon + 12 + MathF.Pow(Noise.Rand(i, 600), 1.6f) * 460;
            float x = Noise.Rand(i, 601) * W;
            float len = 20 + 60 * Noise.Rand(i, 602) * (y - horizon) / 460f + 10;
            cv.Fill(Shapes.Capsule(new Vec2(x - len, y), new Vec2(x + len, y), 1.2f + (y - horizon) / 300f), Rgba.Hex("#8090E0"), 0.14f);
        }
        // Moonlight path: broken streaks that widen and fade towards the viewer.
        for (int i = 0; i < 26; i++)
        {
            // Runs from 0 to exactly 1 over the 26 streaks, so the 25 must change with the loop
            // count. Opacity falls from 0.5 to 0.125 on the way down.
            float t = i / 25f;
            float y = horizon + 10 + t * 430;
            float half = 18 + 60 * t + 20 * Noise.Rand(i, 700);
            float x = moon.X + (Noise.Rand(i, 701) - 0.5f) * 30 * (1 + t);
            cv.Fill(Shapes.Capsule(new Vec2(x - half, y), new Vec2(x + half, y), 2f + 3f * t), Rgba.Hex("#FFF0C8"), 0.5f * (1 - 0.75f * t), 3);
        }
        return cv;
    }
}
