/*
 * Paints the game's effect pictures in code, with each public method building a new canvas and
 * returning it finished. Within a method the layers go on from back to front, so the order of the
 * calls is part of the picture. Shapes are laid out around a centre by angles in degrees, and
 * Noise calls keyed by an index and a fixed number make them irregular. Ice builds its splinters
 * through Shard, and the only state the methods share is read-only colours.
 */
namespace ArtGen;

/// <summary>Effect sprites. Drawn white or near-white so the game can tint them (except the flower).</summary>
public static class EffectArt
{
    static readonly Rgba White = Rgba.White;

    public static Canvas Explosion()
    {
        var cv = new Canvas(256, 256);
        Vec2 c = cv.Centre;
        cv.Glow(Shapes.Circle(c, 30), White, 44, 0.45f);
        // Full strength up to 30 pixels from the centre, then falling to 0.3 at 124, so the ray
        // tips stay visible.
        Paint fade = p => White.WithAlpha(1f - 0.7f * Paints.SmoothStep(30, 124, (p - c).Length));
        for (int layer = 0; layer < 2; layer++)
        {
            int n = 14;
            for (int i = 0; i < n; i++)
            {
                // The second layer is turned by half a step, about 12.9 of 25.7 degrees, so its
                // shorter rays fall between the long ones.
                float ang = i * 360f / n + layer * 360f / n / 2 + (Noise.Rand(i, 40 + layer) - 0.5f) * 10f;
                float len = layer == 0 ? 84 + 36 * Noise.Rand(i, 3) : 54 + 26 * Noise.Rand(i, 8);
                float wid = layer == 0 ? 7 + 4 * Noise.Rand(i, 5) : 5 + 3 * Noise.Rand(i, 6);
                Vec2 dir = Vec2.FromAngle(ang);
                // Centring the lens at half its length puts one tip on the burst's centre and the
                // other at len.
                cv.Fill(Shapes.Lens(c + dir * (len / 2), len / 2, wid, ang), fade, layer == 0 ? 0.9f : 1f);
            }
        }
        cv.Fill(Shapes.Circle(c, 38), White, 1f, 26);
        cv.Fill(Shapes.Circle(c, 22), White, 1f);
        return cv;
    }

    public static Canvas Particle()
    {
        var cv = new Canvas(64, 64);
        cv.Glow(Shapes.Circle(cv.Centre, 6), White, 11f, 0.85f);
        cv.Fill(Shapes.Circle(cv.Centre, 10), White, 1f, 10);
        return cv;
    }

    public static Canvas Spark()
    {
        var cv = new Canvas(64, 64);
        Vec2 c = cv.Centre;
        cv.Glow(Shapes.Circle(c, 3), White, 9f, 0.6f);
        cv.Fill(Shapes.Lens(c, 29, 5.5f, 0).Union(Shapes.Lens(c, 29, 5.5f, 90)), White);
        // The two diagonals are joined before filling, since filling them one by one at 0.85 would
        // make their crossing denser.
        cv.Fill(Shapes.Lens(c, 13, 2.8f, 45).Union(Shapes.Lens(c, 13, 2.8f, -45)), White, 0.85f);
        cv.Fill(Shapes.Circle(c, 5), White, 1f, 3);
        return cv;
    }

    public static Canvas Beam()
    {
        var cv = new Canvas(1024, 96);
        cv.Cover(p =>
        {
            // The second step has its edges reversed, so it falls from 1 at 834 to 0 at 1024 and
            // mirrors the fade-in on the left.
            float taper = Paints.SmoothStep(0, 190, p.X) * Paints.SmoothStep(1024, 834, p.X);
            float w = 0.3f + 0.7f * taper;
            float dy = MathF.Abs(p.Y - 48f);
            float core = MathF.Exp(-MathF.Pow(dy / (6.5f * w), 2));
            // Sampling by dy, the distance from the axis, makes the flicker the same above and
            // below the beam.
            float flicker = 0.85f + 0.3f * Noise.Value(p.X / 46f, dy / 16f, 12);
            float halo = 0.5f * flicker * MathF.Exp(-MathF.Pow(dy / (19f * w), 2));
            float edge = Paints.SmoothStep(48f, 40f, dy);
            // This sum cannot pass 1 while both parts are within 0 to 1: 0.6 and 0.5 give 0.8. On
            // the axis core is 1, so the flicker does not show there.
            float a = (core + halo - core * halo) * taper * edge;
            return Rgba.Mix(Rgba.Hex("#E6ECFF"), White, core).WithAlpha(a);
        });
        return cv;
    }

    public static Canvas Ice()
    {
        var cv = new Canvas(200, 200);
        Vec2 c = cv.Centre;
        Rgba shade = Rgba.Hex("#C6D8F4"), edge = Rgba.Hex("#7E98CC");
        int n = 9;
        for (int i = 0; i < n; i++)
        {
            float ang = i * 360f / n + (Noise.Rand(i, 70) - 0.5f) * 18f;
            float len = 62 + 30 * Noise.Rand(i, 71);
            float wid = 10 + 6 * Noise.Rand(i, 72);
            Shard(cv, c, ang, 12, len, wid, shade, edge);
        }
        for (int i = 0; i < 7; i++)
        {
            float ang = i * 360f / 7 + 20 + Noise.Rand(i, 74) * 20;
            float dist = 58 + 22 * Noise.Rand(i, 75);
            Shard(cv, c + Vec2.FromAngle(ang) * dist, ang, -6, 10, 4.5f, shade, edge);
        }
        // The large shards start 12 pixels out, so the glow and sparkle come last to fill the gap
        // in the middle.
        cv.Glow(Shapes.Circle(c, 12), White, 10, 0.8f);
        PieceArt.Sparkle(cv, c, 20, 1f);
        return cv;
    }

    /// <summary>A two-faceted ice splinter pointing away from origin along angle.</summary>
    static void Shard(Canvas cv, Vec2 origin, float angle, float from, float to, float width, Rgba shade, Rgba edge)
    {
        Vec2 d = Vec2.FromAngle(angle), n = d.Perp;
        // The widest point sits 42% of the way from root to tip: from 12 to 62 it lies at 33. A
        // negative from puts the root behind the origin.
        Vec2 root = origin + d * from, tip = origin + d * to, mid = origin + d * (from + (to - from) * 0.42f);
        Vec2 left = mid + n * width, right = mid - n * width;
        Shape whole = Shapes.Polygon(root, left, tip, right);
        // The grown outline goes first, so the two facets cover all but a thin rim of it.
        cv.Fill(whole.Offset(1.2f), edge, 0.8f);
        cv.Fill(Shapes.Polygon(root, left, tip), White);
        cv.Fill(Shapes.Polygon(root, tip, right), shade);
        cv.Fill(Shapes.Segment(root, tip).Offset(0.6f), White, 0.7f);
    }

    public static Canvas Boom()
    {
        var cv = new Canvas(256, 256);
        (float x, float y, float r)[] puffs =
        [
            (128, 132, 50), (86, 148, 40), (172, 150, 36), (100, 100, 38), (158, 104, 42), (124, 70, 30),
            (62, 124, 26), (198, 128, 27), (120, 178, 36), (82, 188, 24), (168, 186, 28), (152, 62, 20), (212, 160, 17),
        ];
        Shape cloud = puffs.Select(q => Shapes.Circle(new Vec2(q.x, q.y), q.r)).Aggregate((a, b) => a.SmoothUnion(b, 10));
        (float x, float y, float r)[] bits = [(34, 98, 10), (226, 90, 8), (46, 202, 12), (214, 208, 9), (96, 40, 7)];
        // The bits join by a plain union to stay loose: the one at (34, 98) is only about 2 pixels
        // from its nearest puff, and a smooth union could bridge that gap.
        Shape all = cloud.Union(ShapeOps.UnionAll(bits.Select(q => Shapes.Circle(new Vec2(q.x, q.y), q.r))));
        (float x, float y, float r)[] lumps = [.. puffs, .. bits];
        // Height field: sphere caps blended with a soft maximum so the valleys between puffs stay gentle.
        float Height(Vec2 p)
        {
            float sum = 0f;
            foreach (var (x, y, r) in lumps)
            {
                // Every puff contributes, even where it is zero, so the sum has no seams at puff edges.
                float x2 = (p - new Vec2(x, y)).LengthSquared / (r * r);
                // The test keeps a negative base out of the fractional power, which would give
                // NaN. A puff of radius 50 is 50 high at its centre and about 41 halfway out.
                float h = x2 < 1f ? r * MathF.Pow(1f - x2, 0.7f) : 0f;
                sum += MathF.Exp(h / 7f);
            }
            // Each of the 18 lumps adds at least 1, so flat ground rests at 7 ln 18, about 20.2,
            // not at 0. Only differences of height are used, so this offset cancels out.
            return 7f * MathF.Log(sum);
        }
        // The light direction has a length of about 1 already, so only the surface normal is
        // normalised below.
        float lx = -0.45f, ly = -0.6f, lz = 0.66f;
        // Noise shifts the outline only; the shading reads the smooth Height, so the surface does
        // not turn rough with it.
        Shape fuzzy = p => all(p) + (Noise.Fbm(p.X / 10f, p.Y / 10f, 44) - 0.5f) * 6f;
        cv.Fill(fuzzy, p =>
        {
            // Slope is measured across 3 pixels, 1.5 to each side. With dy this takes four Height
            // calls per painted point, each looping over all lumps, so added lumps cost time.
            float dx = (Height(p + new Vec2(1.5f, 0)) - Height(p - new Vec2(1.5f, 0))) / 3f;
            float dy = (Height(p + new Vec2(0, 1.5f)) - Height(p - new Vec2(0, 1.5f))) / 3f;
            float len = MathF.Sqrt(dx * dx + dy * dy + 1f);
            float lambert = (-dx * lx - dy * ly + lz) / len;
            // Flat ground has a lambert of 0.66 and gets t of about 0.78; faces turned away from
            // the light clamp to the grey end.
            float t = Math.Clamp(0.15f + 0.95f * lambert, 0f, 1f);
            return Rgba.Mix(Rgba.Hex("#9E9AB6"), White, t);
        }, 0.95f, 6f);
        return cv;
    }

    public static Canvas Firework()
    {
        var cv = new Canvas(256, 256);
        Vec2 c = cv.Centre;
        cv.Glow(Shapes.Circle(c, 10), White, 22, 0.5f);
        for (int ring = 0; ring < 2; ring++)
        {
            int n = ring == 0 ? 18 : 12;
            for (int i = 0; i < n; i++)
            {
                // Outer rays stand every 20 degrees from 0 and inner ones every 30 from 15, so no
                // two share an angle.
                float ang = i * 360f / n + ring * 15f;
                Vec2 d = Vec2.FromAngle(ang);
                float r0 = ring == 0 ? 40 : 22, r1 = ring == 0 ? 104 : 66;
                Vec2 a = c + d * r0, b = c + d * r1;
                cv.Fill(Shapes.Lens((a + b) / 2, (r1 - r0) / 2, ring == 0 ? 2.6f : 2f, ang),
                    Paints.Linear(a, b, White.WithAlpha(0.1f), White), 0.95f);
                Vec2 head = c + d * (r1 + 6);
                cv.Glow(Shapes.Circle(head, ring == 0 ? 3.5f : 2.5f), White, 4f, 0.9f);
                // Every third outer ray gets a sparkle, six in all, centred 118 pixels out where
                // the canvas half-width is 128.
                if (ring == 0 && i % 3 == 0) PieceArt.Sparkle(cv, c + d * 118, 7, 0.9f);
            }
        }
        cv.Fill(Shapes.Circle(c, 8), White, 1f, 8);
        return cv;
    }

    static readonly PiecePalette Petal = new(Rgba.Hex("#FF70B4"), Rgba.Hex("#FFD0E8"), Rgba.Hex("#B02A6E"));
    /// <summary>
    /// Colours of the round yellow middle of the flower, not of a heart shape.
    /// </summary>
    static readonly PiecePalette Heart = new(Rgba.Hex("#FFD03A"), Rgba.Hex("#FFF6B0"), Rgba.Hex("#C87808"));

    public static Canvas Flower()
    {
        var cv = new Canvas(128, 128);
        Vec2 c = new(64, 63);
        Shape[] petals = Enumerable.Range(0, 5).Select(i =>
        {
            float ang = -90 + i * 72;
            Vec2 d = Vec2.FromAngle(ang);
            // Each petal runs from 6 to 56 pixels out, and the small circle at 58 bites a soft
            // notch into its tip.
            return Shapes.Ellipse(c + d * 31, 25, 21, ang).SmoothSubtract(Shapes.Circle(c + d * 58, 6), 4);
        }).ToArray();
        // One shadow for all petals, laid down first; drawn petal by petal it would darken the
        // neighbours already painted.
        cv.Fill(ShapeOps.UnionAll(petals).Move(0, 4), PieceArt.Shadow, 0.45f, 8);
        for (int i = 0; i < 5; i++)
        {
            Shape p = petals[i];
            cv.Fill(p, Petal.Dark);
            cv.Fill(p.Offset(-2.5f), Paints.Radial(c, 58, Petal.Base.Darken(0.1f), Petal.Base, Petal.Light));
            // This angle must match the one that built the petals, or the vein and highlight leave
            // their petal.
            Vec2 d = Vec2.FromAngle(-90 + i * 72);
            cv.Fill(Shapes.Capsule(c + d * 20, c + d * 44, 1.2f).Intersect(p.Offset(-4)), Petal.Dark, 0.3f);
            cv.Fill(Shapes.Ellipse(c + d * 38 + d.Perp * 6, 8, 4, -90 + i * 72).Intersect(p.Offset(-3)), Rgba.White, 0.45f, 4);
        }
        // The middle goes on after the petals to hide their inner ends, and the dots then go on
        // top of it.
        Glossy.Body(cv, Shapes.Circle(c, 16), c, 18, Heart, c + new Vec2(-5, -6), 0.3f, rim: 2f, sparkle: false);
        for (int i = 0; i < 6; i++)
            cv.Fill(Shapes.Circle(c + Vec2.FromAngle(i * 60 + 20) * 8, 1.6f), Heart.Dark, 0.6f);
        return cv;
    }

    public static Canvas Glow()
    {
        var cv = new Canvas(128, 128);
        Vec2 c = cv.Centre;
        cv.Cover(p =>
        {
            // Reaches 0 at 63 pixels, just inside the 64-pixel half-width, so the sides show no
            // cut edge. The clamp also keeps negative values out of the power below.
            float t = Math.Clamp(1f - (p - c).Length / 63f, 0f, 1f);
            return White.WithAlpha(MathF.Pow(t, 2.2f));
        });
        return cv;
    }
}
