/*
 * Renders the map background as one 768 × 6400 pixel canvas, cuts it into tiles and draws the
 * small sprites that go over it. Landscape runs its layers in painter's order, so each later layer
 * covers the earlier ones. PathX is the shared curve: the road surface, dashes, pebbles, star gaps
 * and decoration spacing all derive from it, and its 27-unit period equals one tile. Px, Py, Wx
 * and Wy convert between world units, where y grows upwards, and pixels, where y grows downwards.
 * Scatter comes from Noise keyed by a running index and fixed numbers, so changing how a loop
 * counts moves what it places.
 */
namespace ArtGen;

/// <summary>
/// The level map: one tall landscape (meadow, woods, blossom hills, frost peaks, then a starry sky) with the
/// winding path drawn in, cut into screen-high tiles from the bottom up; the top tile repeats upwards for a
/// map with more levels. Also the map character, the star badges, a soft shadow, a halo and a cloud.
/// World units: a tile is 16.2 × 27 units (a 27-unit tall view), y grows upwards from the map's bottom.
/// </summary>
public static class MapArt
{
    /// <summary>
    /// The width in units follows from these: 768 / (1280 / 27) = 16.2, so x runs from -8.1 to 8.1
    /// around the middle of the tile.
    /// </summary>
    public const int TileW = 768, TileH = 1280, Tiles = 5;
    const float TileUnits = 27f;
    /// <summary>
    /// Pixels per world unit, 1280 / 27 ≈ 47.4. Every world-to-pixel conversion goes through it,
    /// while shape offsets and feathers given as plain numbers are in pixels and do not scale with
    /// it.
    /// </summary>
    const float Ppu = TileH / TileUnits;
    const float Top = TileUnits * Tiles;
    /// <summary>
    /// World y where the top tile starts, 27 × 4 = 108. What is drawn from here up to Top (135) has
    /// to match at both ends, because that tile is stacked on itself.
    /// </summary>
    const float Repeat = TileUnits * (Tiles - 1);
    /// <summary>
    /// World y around which the ground gives way to sky. Pebbles and decorations stop a little
    /// below it and the cloud-lined road starts a little above it; it has to stay below Repeat so
    /// that no ground item lands in the repeating tile.
    /// </summary>
    const float SkyFrom = 101f;
    /// <summary>
    /// Half the road's width in units, about 29 pixels.
    /// </summary>
    const float PathHalf = 0.62f;
    const float Tau = MathF.PI * 2f;
    static readonly Rgba Shade = PieceArt.Shadow;
    static readonly Rgba SkyTop = Rgba.Hex("#33236C");

    /// <summary>
    /// Being an iterator, this does no drawing until it is enumerated, and a second enumeration
    /// draws the whole landscape again.
    /// </summary>
    public static IEnumerable<Sprite> All()
    {
        Canvas land = Landscape();
        for (int i = 0; i < Tiles; i++) yield return new($"map/bg_{i}.png", Slice(land, i));
        yield return new("map/character.png", Character(), ShippedScale.Board);
        for (int n = 0; n <= 3; n++) yield return new($"map/stars_{n}.png", SolidStars(n));
        yield return new("map/shadow.png", SoftShadow());
        yield return new("map/halo.png", Halo());
        yield return new("map/cloud.png", DriftCloud());
    }

    // The path's centre line in world units; the game lays its level buttons on the same curve (MapLayout).
    public static float PathX(float y) => 3.5f * MathF.Sin(Tau * y / 27f) + 0.8f * MathF.Sin(2 * Tau * y / 27f + 0.9f);

    /// <summary>
    /// The derivative of PathX, in units of x per unit of y. It has to be changed together with
    /// PathX, or the road's width and the direction of its dashes no longer fit the curve.
    /// </summary>
    static float PathSlope(float y) =>
        3.5f * Tau / 27f * MathF.Cos(Tau * y / 27f) + 0.8f * 2 * Tau / 27f * MathF.Cos(2 * Tau * y / 27f + 0.9f);

    static float Px(float x) => TileW / 2f + x * Ppu;
    /// <summary>
    /// Flips the axis: y = 135 maps to pixel row 0 and y = 0 to row 6400. Wy is the exact inverse.
    /// </summary>
    static float Py(float y) => (Top - y) * Ppu;
    static float Wx(float px) => (px - TileW / 2f) / Ppu;
    static float Wy(float py) => Top - py / Ppu;
    static Vec2 At(float x, float y) => new(Px(x), Py(y));

    static Canvas Slice(Canvas land, int tile)
    {
        var cv = new Canvas(TileW, TileH);
        // Tile 0 is the bottom of the map, so it shifts the land up by 4 × 1280 = 5120 pixels;
        // tile 4 shifts it by 0 and shows the top.
        cv.Draw(land, 0, -(Tiles - 1 - tile) * TileH);
        return cv;
    }

    static Canvas Landscape()
    {
        var cv = new Canvas(TileW, TileH * Tiles);
        // The order matters: the ground hides the sky behind it, the road runs over the ground,
        // trees stand in front of the road's edge, and the cloud puffs come last to cover the
        // edges of the upper road.
        Sky(cv);
        Ground(cv);
        Ponds(cv);
        Road(cv);
        Decorations(cv);
        SkyRoad(cv);
        return cv;
    }

    // ---- sky ---------------------------------------------------------------------------------------------

    static void Sky(Canvas cv)
    {
        Rgba[] ramp = [Rgba.Hex("#FFC2C8"), Rgba.Hex("#D884B8"), Rgba.Hex("#7A4EAA"), SkyTop];
        Rgba haze = Rgba.Hex("#5E44A6");
        cv.Cover(p =>
        {
            float y = Wy(p.Y);
            // The input goes from 0 at y = 94 to 1 at y = 106. The gradient therefore ends below
            // the repeat line at 108; a colour still changing above that line would show as a seam
            // between stacked tiles.
            Rgba c = Paints.Ramp((y - 94f) / 12f, ramp);
            // Saves the noise work where haze could not show anyway, since its strength below is
            // zero up to y = 100.
            if (y < 99f) return c;
            float n = SkyNoise(Wx(p.X), y);
            // Haze appears only where the noise is above 0.42, and it fades in between y = 100 and
            // 107, so it has full strength before the repeating tile begins.
            return Rgba.Mix(c, haze, Paints.SmoothStep(0.42f, 0.78f, n) * 0.55f * Paints.SmoothStep(100, 107, y));
        });
        foreach (float shift in Copies) SkyDetails(cv, shift);
    }

    // Things of the repeating tile are drawn a period below and above as well, so its edges meet.
    static readonly float[] Copies = [-TileUnits, 0, TileUnits];

    // Noise that repeats every tile above the repeat line, so the top tile tiles with itself.
    static float SkyNoise(float x, float y)
    {
        // The raw noise has no period of its own; the blend below gives it one.
        float N(float yy) => Noise.Fbm(x * 0.32f, yy * 0.32f, 77);
        if (y <= Repeat) return N(y);
        // The weight runs from 0 at y = 108 to 1 at y = 135. At 108 the result is N(108), and at
        // 135 it is N(135 - 27) = N(108) again, so top and bottom edges agree. Halfway, at 121.5,
        // it is the mean of N(121.5) and N(94.5).
        float w = (y - Repeat) / TileUnits;
        return N(y) * (1 - w) + N(y - TileUnits) * w;
    }

    /// <summary>
    /// Draws one copy of the sky objects, moved by shift units. The random keys leave shift out, so
    /// the copies are identical and an object cut by one tile edge continues at the other.
    /// </summary>
    static void SkyDetails(Canvas cv, float shift)
    {
        for (int i = 0; i < 4; i++)
        {
            float y = Repeat + 3 + i * 6.5f + 2 * Noise.Rand(i, 820) + shift;
            float x = (i % 2 == 0 ? -1 : 1) * (3.5f + 2.5f * Noise.Rand(i, 821));
            // The copy a period lower reaches down into the landscape; clouds at or below y = 99
            // are skipped there.
            if (y > SkyFrom - 2) SoftCloud(cv, At(x, y), 80 + 40 * Noise.Rand(i, 822), Rgba.Hex("#8C74D0"), 0.35f, i);
        }
        for (int i = 0; i < 90; i++)
        {
            float y = Repeat + Noise.Rand(i, 800) * TileUnits + shift;
            float x = -8f + Noise.Rand(i, 801) * 16f;
            // Keeps stars off the road, whose half-width is 0.62. PathX repeats every 27 units, so
            // a star dropped in one copy is dropped in the others too, and the copies stay alike.
            if (y < SkyFrom - 1 || MathF.Abs(x - PathX(y)) < 1.1f) continue;
            float size = 1.2f + 2.6f * Noise.Rand(i, 802);
            float a = 0.45f + 0.5f * Noise.Rand(i, 803);
            // Sizes run from 1.2 to 3.8, so roughly the largest fifth become sparkles and the rest
            // are glowing dots.
            if (size > 3.3f) PieceArt.Sparkle(cv, At(x, y), size * 3.2f, a);
            else cv.Glow(Shapes.Circle(At(x, y), size * 0.5f), Rgba.Hex("#FFF6E0"), size, a);
        }
        // The moon sits 0.6 units, about 28 pixels, above the tile's lower edge. With a radius of
        // 40 its lowest 12 pixels fall into the tile below, and the copy one period up puts those
        // same 12 pixels at the top of the repeating tile.
        Moon(cv, At(-5.3f, Repeat + 0.6f + shift));
    }

    static void Moon(Canvas cv, Vec2 c)
    {
        // Skips a copy whose centre lies more than 80 pixels beyond the canvas's top or bottom.
        if (c.Y < -80 || c.Y > cv.Height + 80) return;
        const float r = 40;
        cv.Glow(Shapes.Circle(c, r), Rgba.Hex("#D8C8FF"), 60, 0.3f);
        Shape disc = Shapes.Circle(c, r);
        // The cutting disc has a radius of 34.4 and is moved about 20.8 pixels to the upper right,
        // so it breaks through the rim there and leaves a crescent up to 26.4 pixels thick at the
        // lower left.
        Shape crescent = disc.Subtract(Shapes.Circle(c + new Vec2(17, -12), r * 0.86f));
        cv.Fill(crescent, Paints.Radial(c + new Vec2(-14, -10), r * 1.6f, Rgba.Hex("#FFFBEA"), Rgba.Hex("#FFE6A8")));
        cv.Glow(crescent, Rgba.Hex("#FFF0C0"), 6, 0.4f);
    }

    /// <summary>
    /// Builds a cloud from a flat base ellipse and five bumps melted together. The width is the
    /// base's horizontal radius, so the cloud spans twice that; the seed selects the arrangement of
    /// bumps.
    /// </summary>
    static void SoftCloud(Canvas cv, Vec2 at, float width, Rgba colour, float opacity, int seed)
    {
        Shape cloud = Shapes.Ellipse(at, width, width * 0.16f);
        for (int i = 0; i < 5; i++)
        {
            // A bump's centre lies at most 0.6 widths from the middle and its radius is at most
            // 0.34 widths, so it reaches 0.94 widths and stays within the ends of the base.
            float dx = (Noise.Rand(i, seed * 37 + 5) - 0.5f) * width * 1.2f;
            float r = width * (0.18f + 0.16f * Noise.Rand(i, seed * 37 + 6));
            cloud = cloud.SmoothUnion(Shapes.Circle(at + new Vec2(dx, -r * 0.55f), r), 14);
        }
        cv.Fill(cloud, colour, opacity, 22);
    }

    // ---- ground ------------------------------------------------------------------------------------------

    static void Ground(Canvas cv)
    {
        int band = 0;
        // Goes from the farthest band at 98.5 down to the nearest at -6.5, so each band overlaps
        // the foot of the one behind it. The last ridge lies below the map's bottom edge, which
        // leaves no sky showing there.
        for (float baseY = 98.5f; baseY > -7f; baseY -= 4.2f, band++) Band(cv, baseY, band);
    }

    /// <summary>
    /// Returns the height of a band's upper edge as a function of world x. Phases, frequency and
    /// amplitude depend only on the band number, so Band and BandColour see the same ridge.
    /// </summary>
    static Func<float, float> Ridge(float baseY, int band)
    {
        float ph = Noise.Rand(band, 11) * Tau, ph2 = Noise.Rand(band, 12) * Tau;
        float freq = 0.26f + 0.16f * Noise.Rand(band, 13), amp = 0.7f + 0.6f * Noise.Rand(band, 14);
        // Gives 1 with a sharp tip wherever sin(t) is 0 and falls to 0 between the tips; the power
        // narrows the peaks. Only the two farthest bands use it, as mountains; the others are
        // rolling sine hills.
        static float Peaks(float t) => MathF.Pow(1 - MathF.Abs(MathF.Sin(t)), 1.8f);
        return band switch
        {
            0 => x => baseY + 0.8f + 3.6f * Peaks(x * 0.36f + ph) + 0.4f * MathF.Sin(x * 1.3f + ph2),
            1 => x => baseY + 0.5f + 2.0f * Peaks(x * 0.5f + ph),
            _ => x => baseY + amp * MathF.Sin(x * freq + ph) + amp * 0.35f * MathF.Sin(x * freq * 2.3f + ph2),
        };
    }

    static void Band(Canvas cv, float baseY, int band)
    {
        var ridge = Ridge(baseY, band);
        var (light, mid, dark) = Zone(baseY);
        // Odd bands are a little lighter, which keeps neighbouring bands apart where the zone
        // gives them nearly the same colours.
        if (band % 2 == 1)
        {
            light = light.Lighten(0.04f);
            mid = mid.Lighten(0.05f);
        }
        // Negative below the ridge, as for other shapes. The value is the vertical gap, which is
        // larger than the true distance to a sloping edge; the factor 0.8 makes up for some of
        // that, so outline and feather widths stay close to pixels.
        Shape land = p => (Py(ridge(Wx(p.X))) - p.Y) * 0.8f;
        // Each band is only 8 units deep, to limit painting. That is enough to leave no gap: the
        // next base is 4.2 lower and its ridge dips at most 1.3 × 1.35 ≈ 1.76 further, so it
        // begins no lower than 5.96 units down.
        float floor = Py(baseY - 8f);
        Shape area = land.Intersect(p => p.Y - floor);
        cv.Fill(area, p => BandColour(p, ridge, light, mid, dark, band));
        // A thin light line just under the ridge. It is taken from the land and not from the cut
        // area, because a shell of the area would also draw a line along the floor.
        cv.Fill(land.Offset(-1.6f).Shell(1.3f).Intersect(p => p.Y - floor), light.Lighten(0.45f), 0.6f);
    }

    static Rgba BandColour(Vec2 p, Func<float, float> ridge, Rgba light, Rgba mid, Rgba dark, int band)
    {
        float x = Wx(p.X), y = Wy(p.Y);
        // Depth below the ridge in units. The colour runs from light to mid over the first 0.6,
        // stays mid until 0.9, then moves up to 80% towards dark by a depth of 7; both branches
        // give mid at 0.6, so no step shows.
        float depth = ridge(x) - y;
        Rgba c = depth < 0.6f
            ? Rgba.Mix(light, mid, depth / 0.6f)
            : Rgba.Mix(mid, dark, Paints.SmoothStep(0.9f, 7f, depth) * 0.8f);
        // Centred on zero, so that one noise both lightens and darkens; the branches keep the
        // amount passed on positive. The band number in the seed gives each band its own pattern.
        float n = Noise.Fbm(x * 0.8f, y * 0.8f, 300 + band, 3) - 0.5f;
        c = n > 0 ? c.Lighten(n * 0.14f) : c.Darken(-n * 0.16f);
        float fleck = Noise.Value(x * 7f, y * 7f, 400 + band);
        return fleck > 0.86f ? Rgba.Mix(c, light, (fleck - 0.86f) * 3f) : c;
    }

    /// <summary>
    /// Stops must rise in height. Two neighbouring stops with equal colours make a plateau, and the
    /// gap to the next pair is the transition: meadow colours hold from 0 to 22, then change to
    /// woods colours by 31. The last stop at 200 lies above the map.
    /// </summary>
    static readonly (float at, Rgba light, Rgba mid, Rgba dark)[] Zones =
    [
        (0, Rgba.Hex("#C6EE8A"), Rgba.Hex("#7ECB6A"), Rgba.Hex("#3A8660")),
        (22, Rgba.Hex("#C6EE8A"), Rgba.Hex("#7ECB6A"), Rgba.Hex("#3A8660")),
        (31, Rgba.Hex("#92DDA4"), Rgba.Hex("#46A882"), Rgba.Hex("#1F6A60")),
        (49, Rgba.Hex("#92DDA4"), Rgba.Hex("#46A882"), Rgba.Hex("#1F6A60")),
        (58, Rgba.Hex("#E2D2FF"), Rgba.Hex("#A88ADE"), Rgba.Hex("#5C4A9E")),
        (76, Rgba.Hex("#E2D2FF"), Rgba.Hex("#A88ADE"), Rgba.Hex("#5C4A9E")),
        (85, Rgba.Hex("#FFFFFF"), Rgba.Hex("#D4D8F6"), Rgba.Hex("#8A8ECE")),
        (200, Rgba.Hex("#FFFFFF"), Rgba.Hex("#D4D8F6"), Rgba.Hex("#8A8ECE")),
    ];

    static (Rgba light, Rgba mid, Rgba dark) Zone(float y)
    {
        for (int i = 1; i < Zones.Length; i++)
        {
            // Finds the first stop at or above y, so the pair around y is i - 1 and i. At y = 26.5
            // that is 22 and 31, with t = 0.5, an even mix. Heights below 0, which the lowest
            // bands have, are clamped to the first stop's colours.
            if (y > Zones[i].at) continue;
            var (a, b) = (Zones[i - 1], Zones[i]);
            float t = Paints.SmoothStep(Math.Clamp((y - a.at) / (b.at - a.at), 0f, 1f));
            return (Rgba.Mix(a.light, b.light, t), Rgba.Mix(a.mid, b.mid, t), Rgba.Mix(a.dark, b.dark, t));
        }
        return (Zones[^1].light, Zones[^1].mid, Zones[^1].dark);
    }

    /// <summary>0 meadow, 1 woods, 2 blossom hills, 3 frost peaks.</summary>
    static int ZoneIndex(float y) => y < 26.5f ? 0 : y < 53.5f ? 1 : y < 80.5f ? 2 : 3;

    // ---- the path ----------------------------------------------------------------------------------------

    static Shape PathShape(float grow) => p =>
    {
        // The shape takes the path's position at the pixel's own row, so it needs no search along
        // the curve and holds at any height.
        float y = Wy(p.Y);
        float s = PathSlope(y);
        // Dividing the horizontal offset by √(1 + slope²) turns it into nearly the distance across
        // the road. Where the slope is 1 the offset counts for only 0.71 of itself; without this
        // the road would get thinner on its slanted stretches. The grow value widens each side, in
        // pixels.
        return MathF.Abs(p.X - Px(PathX(y))) / MathF.Sqrt(1 + s * s) - PathHalf * Ppu - grow;
    };

    /// <summary>
    /// Works like Zones, with its own stops. The final change lies between 98 and 103 and the tone
    /// is constant from there on, so the whole repeating tile has a single set of path colours.
    /// </summary>
    static readonly (float at, Rgba edge, Rgba fill, Rgba light)[] PathTones =
    [
        (0, Rgba.Hex("#B07A52"), Rgba.Hex("#F2D9A0"), Rgba.Hex("#FFF3D0")),
        (24, Rgba.Hex("#B07A52"), Rgba.Hex("#F2D9A0"), Rgba.Hex("#FFF3D0")),
        (30, Rgba.Hex("#8C6046"), Rgba.Hex("#E8C892"), Rgba.Hex("#FBEBC6")),
        (51, Rgba.Hex("#8C6046"), Rgba.Hex("#E8C892"), Rgba.Hex("#FBEBC6")),
        (57, Rgba.Hex("#A86A80"), Rgba.Hex("#FBE4D8"), Rgba.Hex("#FFF8F2")),
        (78, Rgba.Hex("#A86A80"), Rgba.Hex("#FBE4D8"), Rgba.Hex("#FFF8F2")),
        (84, Rgba.Hex("#7E86C0"), Rgba.Hex("#EEF0FF"), Rgba.Hex("#FFFFFF")),
        (98, Rgba.Hex("#7E86C0"), Rgba.Hex("#EEF0FF"), Rgba.Hex("#FFFFFF")),
        (103, Rgba.Hex("#9C8CDC"), Rgba.Hex("#F6F2FF"), Rgba.Hex("#FFE9A8")),
        (200, Rgba.Hex("#9C8CDC"), Rgba.Hex("#F6F2FF"), Rgba.Hex("#FFE9A8")),
    ];

    static (Rgba edge, Rgba fill, Rgba light) PathTone(float y)
    {
        for (int i = 1; i < PathTones.Length; i++)
        {
            if (y > PathTones[i].at) continue;
            var (a, b) = (PathTones[i - 1], PathTones[i]);
            float t = Paints.SmoothStep(Math.Clamp((y - a.at) / (b.at - a.at), 0f, 1f));
            return (Rgba.Mix(a.edge, b.edge, t), Rgba.Mix(a.fill, b.fill, t), Rgba.Mix(a.light, b.light, t));
        }
        return (PathTones[^1].edge, PathTones[^1].fill, PathTones[^1].light);
    }

    static void Road(Canvas cv)
    {
        // Three layers of falling width: a soft shadow moved 9 pixels down, an edge 5 pixels wider
        // than the road, then the surface, which leaves the edge visible as a border.
        cv.Fill(PathShape(6).Move(0, 9), Shade, 0.28f, 14);
        cv.Fill(PathShape(5), p => PathTone(Wy(p.Y)).edge);
        cv.Fill(PathShape(0), p =>
        {
            float y = Wy(p.Y);
            var tone = PathTone(y);
            // Measured along the row as a fraction of the half-width: 0 on the centre line and 1
            // at the border of a straight stretch. On a slope of 1 it reaches 1.41, so the
            // darkening covers more of a slanted road.
            float across = MathF.Abs(p.X - Px(PathX(y))) / (PathHalf * Ppu);
            Rgba c = Rgba.Mix(tone.fill, tone.edge, Paints.SmoothStep(0.55f, 1.05f, across) * 0.35f);
            float n = Noise.Fbm(Wx(p.X) * 2.2f, y * 2.2f, 510, 3) - 0.5f;
            return n > 0 ? c.Lighten(n * 0.2f) : c.Darken(-n * 0.12f);
        });
        Pebbles(cv);
        Dashes(cv);
    }

    /// <summary>
    /// Walks the centre line and yields points evenly spaced by arc length, each with its pixel
    /// position, the unit direction of travel in pixels and its world y. Even steps in y would
    /// bunch the points on upright stretches and spread them on slanted ones.
    /// </summary>
    static IEnumerable<(Vec2 at, Vec2 along, float y)> AlongPath(float spacing, float from, float to)
    {
        float arc = 0, next = 0, prevX = PathX(0);
        for (float y = 0; y <= to; y += 0.004f)
        {
            float x = PathX(y);
            arc += MathF.Sqrt((x - prevX) * (x - prevX) + 0.004f * 0.004f);
            prevX = x;
            // The target grows by the exact spacing and not from the point reached, so the small
            // overshoot of each 0.004 step does not add up along the path.
            if (arc < next) continue;
            next += spacing;
            // The walk starts at 0 even when a higher start is asked for; points below it are
            // counted but not returned. The spacing therefore keeps the same phase whatever the
            // start.
            if (y < from) continue;
            // The -1 points up the screen, since pixel y falls as world y grows.
            var along = new Vec2(PathSlope(y), -1).Normalized;
            yield return (At(x, y), along, y);
        }
    }

    // Dash spacing that fits a whole number of times into one period, so the repeating tile meets itself.
    static float PeriodSpacing(float wanted)
    {
        float arc = 0, prevX = PathX(0);
        for (float y = 0.004f; y <= TileUnits; y += 0.004f)
        {
            float x = PathX(y);
            arc += MathF.Sqrt((x - prevX) * (x - prevX) + 0.004f * 0.004f);
            prevX = x;
        }
        // Adjusts the spacing so a whole number of steps fills one period. If the arc were 30
        // units, a wanted 0.62 would give 48.4 steps, rounded to 48, and a spacing of 0.625. The
        // wanted value must be well below the arc's length, or the count could round to zero.
        return arc / MathF.Round(arc / wanted);
    }

    static void Dashes(Canvas cv)
    {
        // Runs one unit past the top edge, so a dash that crosses the edge is drawn up to it.
        foreach (var (at, along, y) in AlongPath(PeriodSpacing(0.62f), 0, Top + 1))
        {
            var tone = PathTone(y);
            Shape dash = Shapes.Capsule(at - along * 7f, at + along * 7f, 4.2f);
            cv.Fill(dash.Move(0, 1.5f), tone.edge, 0.35f, 2);
            cv.Fill(dash, tone.light, y > 100 ? 1f : 0.85f);
        }
    }

    static void Pebbles(Canvas cv)
    {
        int i = 0;
        // This spacing is not fitted to the period and need not be, because pebbles end at y = 99,
        // below the repeating tile.
        foreach (var (at, along, y) in AlongPath(0.31f, 0, SkyFrom - 2))
        {
            // Counted before the random skip, so each pebble's size and place depend only on its
            // position in the sequence.
            i++;
            if (Noise.Rand(i, 610) < 0.35f) continue;
            float side = Noise.Rand(i, 611) < 0.5f ? -1 : 1;
            Vec2 normal = along.Perp * side;
            // Puts the stone 3 to 6 pixels outside the road surface, around the 5-pixel border,
            // and shifts it up to 4 pixels along the path so the row looks irregular.
            Vec2 c = at + normal * (PathHalf * Ppu + 3f + 3f * Noise.Rand(i, 612)) + along * (Noise.Rand(i, 613) * 8f - 4f);
            float r = 3.5f + 3.5f * Noise.Rand(i, 614);
            var tone = PathTone(y);
            Shape stone = Shapes.Ellipse(c, r * 1.3f, r, MathF.Atan2(along.Y, along.X) * 180f / MathF.PI);
            cv.Fill(stone.Move(0, 2), Shade, 0.3f, 2);
            cv.Fill(stone, Paints.Vertical(c.Y - r, c.Y + r, tone.fill.Lighten(0.2f), tone.edge.Lighten(0.25f)));
        }
    }

    // The road among the stars is lined with little clouds; the list repeats every period.
    static void SkyRoad(Canvas cv)
    {
        // Collected once for a single period and then drawn for each copy, so the copies have the
        // same places and radii.
        var puffs = new List<(Vec2 at, float r)>();
        int i = 0;
        foreach (var (at, along, y) in AlongPath(PeriodSpacing(0.4f), Repeat, Top))
        {
            i++;
            float side = i % 2 == 0 ? -1 : 1;
            // Radii run from 0.2 to 0.36 units, about 9 to 17 pixels. Each centre lies a quarter
            // radius outside the road's side, so the puff overlaps the edge and hides it.
            float r = (0.2f + 0.16f * Noise.Rand(i, 700)) * Ppu;
            puffs.Add((at + along.Perp * side * (PathHalf * Ppu + r * 0.25f), r));
        }
        foreach (float shift in Copies)
            foreach (var (at, r) in puffs)
            {
                // Moving up in the world means a smaller pixel y, hence the minus sign.
                var c = at + new Vec2(0, -shift * Ppu);
                // The copy one period lower carries the cloud border down from the repeating tile
                // to y = 101.5, where the landscape's road takes over.
                if (Wy(c.Y) < SkyFrom + 0.5f) continue;
                cv.Fill(Shapes.Circle(c + new Vec2(0, 4), r), Rgba.Hex("#7A62C0"), 0.55f, 6);
                cv.Fill(Shapes.Circle(c, r), Paints.Vertical(c.Y - r, c.Y + r, Rgba.White, Rgba.Hex("#DCD2FA")));
            }
    }

    // ---- decorations -------------------------------------------------------------------------------------

    sealed record Stamp(Canvas Image, float AnchorX, float AnchorY)
    {
        /// <summary>
        /// The width covers the whole image, while the height runs only from the foot anchor to the
        /// image's top and leaves out the strip under the foot that holds the ground shadow.
        /// </summary>
        public float WidthUnits => Image.Width / Ppu;
        public float HeightUnits => (AnchorY) / Ppu;
    }

    /// <summary>
    /// Distance in units from a point to the path's centre line, found by sampling the curve every
    /// 0.04 units of y. Only 3.5 units up and down are searched, so a result beyond 3.5 may be too
    /// large; that is harmless here, as the largest threshold compared with it is 2.7.
    /// </summary>
    static float PathDistance(float x, float y)
    {
        float best = float.MaxValue;
        for (float t = y - 3.5f; t <= y + 3.5f; t += 0.04f)
        {
            float dx = x - PathX(t), dy = y - t;
            // Compares squared distances and takes a single root at the end.
            best = MathF.Min(best, dx * dx + dy * dy);
        }
        return MathF.Sqrt(best);
    }

    static bool Clear(float x, float y, Stamp s, float baseClearance, List<(float x, float y, float r)> reserved)
    {
        // The foot alone is tested first. The probes then follow the picture's outline, because a
        // tree whose foot is well clear can still lean its crown over the road on a bend.
        if (PathDistance(x, y) < baseClearance) return false;
        float w = s.WidthUnits * 0.4f, h = s.HeightUnits;
        (float dx, float dy)[] probes = [(-w, 0), (w, 0), (0, h * 0.5f), (-w, h * 0.6f), (w, h * 0.6f), (0, h * 0.92f)];
        foreach (var (dx, dy) in probes)
            if (PathDistance(x + dx, y + dy) < PathHalf + 0.45f) return false;
        // Only the new foot has to lie outside each reserved circle; its own size is not added, so
        // crowns may overlap while feet keep apart.
        foreach (var (rx, ry, rr) in reserved)
            if ((rx - x) * (rx - x) + (ry - y) * (ry - y) < rr * rr) return false;
        return true;
    }

    static void Decorations(Canvas cv)
    {
        // All decoration pictures are drawn once here and stamped many times.
        var kit = new StampKit();
        // Ponds are reserved first, as circles of their longer radius plus 0.3 units, so nothing
        // grows in the water.
        var reserved = new List<(float x, float y, float r)>(PondSpots.Select(p => (p.x, p.y, p.rx + 0.3f)));
        var placed = new List<(float x, float y, Stamp s)>();
        var cottage = Cottage();
        // The cottage is set by hand without going through Clear. Its reserved circle is centred
        // 0.6 units above its foot, over the building, to keep the grid from planting there.
        placed.Add((-2.3f, 1.3f, cottage));
        reserved.Add((-2.3f, 1.9f, 1.8f));
        const float cell = 0.8f;
        int i = 0;
        for (float gy = -0.6f; gy < SkyFrom - 2.5f; gy += cell)
            for (float gx = -8.2f; gx < 8.2f; gx += cell)
            {
                // Counts every cell, used or not, so a cell's random rolls do not depend on what
                // happened in the cells before it.
                i++;
                float x = gx + Noise.Rand(i, 900) * cell, y = gy + Noise.Rand(i, 901) * cell;
                // The zone is looked up at a height moved by up to 2 units either way, so plants
                // of neighbouring zones mix at a border where a hard line would show otherwise.
                var (stamp, clearance) = kit.Pick(ZoneIndex(y + (Noise.Rand(i, 902) - 0.5f) * 4f), x, y, PathDistance(x, y), i);
                if (stamp == null || !Clear(x, y, stamp, clearance, reserved)) continue;
                placed.Add((x, y, stamp));
                // Reserves a circle around the foot of 0.22 widths. A 114-pixel tree is 2.4 units
                // wide and so keeps 0.53 units free.
                reserved.Add((x, y, stamp.WidthUnits * 0.22f));
            }
        // Higher things are farther away and are drawn first, so nearer ones overlap them. The
        // anchor offset puts the picture's foot, not its corner, on the chosen spot.
        foreach (var (x, y, s) in placed.OrderByDescending(p => p.y))
            cv.Draw(s.Image, (int)MathF.Round(Px(x) - s.AnchorX), (int)MathF.Round(Py(y) - s.AnchorY));
    }

    /// <summary>The prepared decoration pictures and the odds of each per zone and distance from the path.</summary>
    sealed class StampKit
    {
        /// <summary>
        /// The first index is the zone number from ZoneIndex, so each table needs four rows in that
        /// order; a row may hold any number of pictures above zero.
        /// </summary>
        readonly Stamp[][] _trees, _bushes, _small, _rocks;

        public StampKit()
        {
            _trees =
            [
                [RoundTree(Leaf(0), 38, 1, false), RoundTree(Leaf(0), 44, 2, false), RoundTree(Leaf(0), 34, 3, false)],
                [Pine(Leaf(1), 40, false), Pine(Leaf(1), 46, false), RoundTree(Leaf(1), 40, 4, false)],
                [RoundTree(Leaf(2), 40, 5, true), RoundTree(Leaf(2), 46, 6, true), RoundTree(Leaf(2), 36, 7, true)],
                [Pine(Leaf(3), 40, true), Pine(Leaf(3), 46, true), Pine(Leaf(3), 34, true)],
            ];
            _bushes =
            [
                [Bush(Leaf(0), 26, Rgba.Hex("#FF7AA8"), 1), Bush(Leaf(0), 22, Rgba.Hex("#FFE066"), 2)],
                [Bush(Leaf(1), 24, Rgba.Hex("#E83A52"), 3), Mushroom(18, Rgba.Hex("#F0484E"))],
                [Bush(Leaf(2), 26, Rgba.Hex("#FFFFFF"), 4), Bush(Leaf(2), 22, Rgba.Hex("#FFE08A"), 5)],
                [Crystal(24, 1), Crystal(20, 2)],
            ];
            _small =
            [
                [Flowers(16, Rgba.Hex("#FF6E9C"), 1), Flowers(16, Rgba.Hex("#FFF3A0"), 2), Grass(Leaf(0), 16, 1)],
                [Mushroom(12, Rgba.Hex("#FF9A3C")), Grass(Leaf(1), 16, 2), Flowers(14, Rgba.Hex("#B89CFF"), 3)],
                [Flowers(16, Rgba.Hex("#FFFFFF"), 4), Flowers(16, Rgba.Hex("#FF5C8A"), 5), Grass(Leaf(2), 16, 3)],
                [Rock(14, Frost, 1), Crystal(13, 3)],
            ];
            _rocks =
            [
                [Rock(16, Stone, 2)], [Rock(18, Stone, 3)], [Rock(16, Rose, 4)], [Rock(20, Frost, 5)],
            ];
        }

        /// <summary>A picture for this spot (or none) and how far from the path its foot must stay.</summary>
        public (Stamp? stamp, float clearance) Pick(int zone, float x, float y, float distance, int i)
        {
            // One roll decides between all kinds, by rising limits. With grove = 1 the limits are
            // 0.38 for trees, 0.44 for bushes, 0.47 for rocks and 0.58 for small plants; with
            // grove = 0 they fall to 0.04, 0.10, 0.13 and 0.24.
            float roll = Noise.Rand(i, 903);
            // The remainder keeps the index in range even if the roll were exactly 1.
            Stamp From(Stamp[] set) => set[(int)(Noise.Rand(i, 904) * set.Length) % set.Length];
            // Groves and clearings: trees gather where a slow noise is high.
            float grove = Paints.SmoothStep(0.35f, 0.75f, Noise.Value(x * 0.28f, y * 0.28f, 950));
            float trees = 0.04f + 0.34f * grove;
            // A spot too close for a tree falls through to the next tests. At distance 2 a roll of
            // 0.2 in a dense grove gives a bush, so the large trees thin out into lower plants
            // towards the road.
            if (distance > 2.7f && roll < trees) return (From(_trees[zone]), 2.2f);
            if (distance > 1.8f && roll < trees + 0.06f) return (From(_bushes[zone]), 1.6f);
            if (distance > 1.8f && roll < trees + 0.09f) return (From(_rocks[zone]), 1.5f);
            if (distance > 1.25f && roll < trees + 0.2f) return (From(_small[zone]), 1.25f);
            // The caller checks for null before using the clearance, so the 0 has no effect.
            return (null, 0);
        }
    }

    /// <summary>
    /// Foliage colours by zone. The last arm takes any other number, which here is zone 3.
    /// </summary>
    static (Rgba light, Rgba mid, Rgba dark) Leaf(int zone) => zone switch
    {
        0 => (Rgba.Hex("#B8F07A"), Rgba.Hex("#5EB84E"), Rgba.Hex("#2A6E44")),
        1 => (Rgba.Hex("#6EDC9A"), Rgba.Hex("#2A9070"), Rgba.Hex("#124E4A")),
        2 => (Rgba.Hex("#FFE2EE"), Rgba.Hex("#F596C4"), Rgba.Hex("#B0508E")),
        _ => (Rgba.Hex("#8CD8C0"), Rgba.Hex("#3C9490"), Rgba.Hex("#1E5464")),
    };

    static readonly (Rgba light, Rgba mid, Rgba dark) Stone = (Rgba.Hex("#E4DEF0"), Rgba.Hex("#A49CBC"), Rgba.Hex("#5E5678"));
    static readonly (Rgba light, Rgba mid, Rgba dark) Rose = (Rgba.Hex("#F6E2EA"), Rgba.Hex("#C49AB2"), Rgba.Hex("#7A5272"));
    static readonly (Rgba light, Rgba mid, Rgba dark) Frost = (Rgba.Hex("#FFFFFF"), Rgba.Hex("#C6CCF0"), Rgba.Hex("#7A80B8"));
    static readonly Rgba TrunkLight = Rgba.Hex("#B07850"), TrunkDark = Rgba.Hex("#5A3428");

    /// <summary>
    /// Measures are multiples of s, while outline widths are fixed in pixels, so trees of different
    /// sizes have equally thick outlines. The stamps below follow the same plan: ground shadow at
    /// the foot, darker enlarged shape, then the coloured shape over it.
    /// </summary>
    static Stamp RoundTree((Rgba light, Rgba mid, Rgba dark) pal, float s, int seed, bool blossom)
    {
        int w = (int)(s * 3f), h = (int)(s * 3.5f);
        var cv = new Canvas(w, h);
        // The foot lies 0.32 s above the image's bottom to leave room for the shadow, which
        // reaches 0.26 s below it. This point becomes the anchor.
        var b = new Vec2(w / 2f, h - s * 0.32f);
        cv.Fill(Shapes.Ellipse(b, s * 1.0f, s * 0.26f), Shade, 0.3f, s * 0.3f);
        Shape trunk = Shapes.RoundedPolygon([b + new Vec2(-0.18f * s, 0), b + new Vec2(0.18f * s, 0),
            b + new Vec2(0.1f * s, -1.3f * s), b + new Vec2(-0.1f * s, -1.3f * s)], 2);
        cv.Fill(trunk.Offset(2), TrunkDark.Darken(0.2f));
        cv.Fill(trunk, Paints.Linear(b + new Vec2(-0.2f * s, 0), b + new Vec2(0.2f * s, 0), TrunkLight, TrunkDark));
        var c = b + new Vec2(0, -s * 1.85f);
        // Moves a crown lobe sideways by at most 0.08 s, enough to make the three sizes differ in
        // outline without opening the crown.
        float j(int k) => (Noise.Rand(k, seed * 13) - 0.5f) * 0.16f * s;
        Shape crown = Shapes.Circle(c, 0.8f * s)
            .SmoothUnion(Shapes.Circle(c + new Vec2(-0.62f * s + j(1), 0.3f * s), 0.56f * s), 0.2f * s)
            .SmoothUnion(Shapes.Circle(c + new Vec2(0.64f * s + j(2), 0.32f * s), 0.54f * s), 0.2f * s)
            .SmoothUnion(Shapes.Circle(c + new Vec2(0.14f * s + j(3), -0.58f * s), 0.56f * s), 0.2f * s);
        cv.Fill(crown.Offset(2.2f), pal.dark.Darken(0.35f));
        cv.Fill(crown, Paints.Radial(c + new Vec2(-0.4f * s, -0.55f * s), s * 2f, pal.light, pal.mid, pal.dark));
        // Shades the crown from its centre down to 0.95 s below, giving it a darker underside.
        cv.Fill(crown, p => pal.dark.WithAlpha(0.3f * Paints.SmoothStep(c.Y, c.Y + 0.95f * s, p.Y)));
        (float dx, float dy, float r)[] lumps = [(-0.35f, -0.35f, 0.34f), (0.3f, -0.75f, 0.26f), (-0.75f, 0.15f, 0.22f)];
        foreach (var (dx, dy, r) in lumps)
            cv.Fill(Shapes.Circle(c + new Vec2(dx * s, dy * s), r * s).Intersect(crown.Offset(-2)), pal.light, 0.35f, s * 0.2f);
        if (blossom) Dots(cv, crown.Offset(-s * 0.12f), c, s, Rgba.Hex("#FFFFFF"), seed, 9);
        return new Stamp(cv, b.X, b.Y);
    }

    /// <summary>
    /// Scatters up to count dots at random points inside the given shape. Callers pass a shrunken
    /// shape so that dots stay away from the outline.
    /// </summary>
    static void Dots(Canvas cv, Shape inside, Vec2 c, float s, Rgba colour, int seed, int count)
    {
        // Each hit lowers count and with it the limit of three tries per remaining dot, so count
        // is a ceiling and not a promise: with 9 and every try a hit, the loop ends after 7 dots.
        for (int i = 0; i < count * 3 && count > 0; i++)
        {
            var p = c + new Vec2((Noise.Rand(i, seed * 7 + 1) - 0.5f) * 2.4f * s, (Noise.Rand(i, seed * 7 + 2) - 0.6f) * 2f * s);
            // A positive value means the point lies outside the shape; such a try is spent without
            // a dot.
            if (inside(p) > 0) continue;
            count--;
            float r = s * (0.06f + 0.05f * Noise.Rand(i, seed * 7 + 3));
            cv.Fill(Shapes.Circle(p + new Vec2(0, 1.2f), r), Shade, 0.25f, 2);
            cv.Fill(Shapes.Circle(p, r), colour, 0.95f);
        }
    }

    static Stamp Pine((Rgba light, Rgba mid, Rgba dark) pal, float s, bool snowy)
    {
        int w = (int)(s * 2.3f), h = (int)(s * 3.9f);
        var cv = new Canvas(w, h);
        var b = new Vec2(w / 2f, h - s * 0.28f);
        cv.Fill(Shapes.Ellipse(b, s * 0.85f, s * 0.22f), Shade, 0.3f, s * 0.25f);
        Shape trunk = Shapes.Box(b + new Vec2(0, -0.3f * s), 0.12f * s, 0.32f * s, 2);
        cv.Fill(trunk.Offset(2), TrunkDark.Darken(0.2f));
        cv.Fill(trunk, TrunkDark.Lighten(0.15f));
        // Far outside everywhere, so it serves as an empty shape to which the tiers are joined.
        Shape tree = p => 1e6f;
        var tiers = new List<(Shape shape, float top)>();
        for (int i = 0; i < 3; i++)
        {
            // Tiers go from bottom to top, each 0.78 s higher and 0.24 s narrower per side. Being
            // 1.25 s tall they overlap, and drawing them in this order lays each upper tier over
            // the one below.
            float y0 = b.Y - 0.45f * s - i * 0.78f * s, hw = (0.98f - 0.24f * i) * s, top = y0 - 1.25f * s;
            Shape tier = Shapes.RoundedPolygon([new Vec2(b.X, top), new Vec2(b.X + hw, y0), new Vec2(b.X - hw, y0)], 0.12f * s);
            tiers.Add((tier, top));
            tree = tree.Union(tier);
        }
        cv.Fill(tree.Offset(2.2f), pal.dark.Darken(0.35f));
        foreach (var (tier, top) in tiers)
        {
            cv.Fill(tier, Paints.Linear(new Vec2(b.X - s, top), new Vec2(b.X + s, top + s), pal.light, pal.mid, pal.dark));
            cv.Fill(tier, p => pal.dark.WithAlpha(0.35f * Paints.SmoothStep(top + 0.8f * s, top + 1.3f * s, p.Y)));
            if (snowy)
            {
                // Keeps the part of the tier above a wavy line about 0.72 s under its tip; the
                // sine gives the snow an uneven lower edge.
                Shape cap = tier.Intersect(p => p.Y - (top + 0.72f * s + 0.1f * s * MathF.Sin(p.X * 0.45f)));
                cv.Fill(cap, Paints.Vertical(top, top + 0.6f * s, Rgba.White, Rgba.Hex("#DCE2FF")));
            }
            else cv.Fill(tier.Offset(-2.5f).Shell(1.2f).Intersect(p => p.X - b.X), pal.light, 0.5f);
        }
        return new Stamp(cv, b.X, b.Y);
    }

    static Stamp Bush((Rgba light, Rgba mid, Rgba dark) pal, float s, Rgba dots, int seed)
    {
        int w = (int)(s * 3.4f), h = (int)(s * 2.6f);
        var cv = new Canvas(w, h);
        var b = new Vec2(w / 2f, h - s * 0.35f);
        cv.Fill(Shapes.Ellipse(b, s * 1.4f, s * 0.3f), Shade, 0.3f, s * 0.3f);
        // The last intersection cuts the bush flat at the ground; without it the side lobes would
        // hang about 0.05 s below the foot.
        Shape bush = Shapes.Circle(b + new Vec2(0, -0.95f * s), 0.85f * s)
            .SmoothUnion(Shapes.Circle(b + new Vec2(-0.8f * s, -0.55f * s), 0.6f * s), 0.25f * s)
            .SmoothUnion(Shapes.Circle(b + new Vec2(0.82f * s, -0.5f * s), 0.56f * s), 0.25f * s)
            .Intersect(p => p.Y - b.Y);
        cv.Fill(bush.Offset(2), pal.dark.Darken(0.35f));
        cv.Fill(bush, Paints.Radial(b + new Vec2(-0.5f * s, -1.3f * s), s * 2.2f, pal.light, pal.mid, pal.dark));
        cv.Fill(Shapes.Circle(b + new Vec2(-0.3f * s, -1.25f * s), 0.35f * s).Intersect(bush), pal.light, 0.35f, s * 0.25f);
        Dots(cv, bush.Offset(-s * 0.15f), b + new Vec2(0, -0.7f * s), s * 0.8f, dots, seed, 6);
        return new Stamp(cv, b.X, b.Y);
    }

    static Stamp Flowers(float s, Rgba petal, int seed)
    {
        int w = (int)(s * 4f), h = (int)(s * 3.6f);
        var cv = new Canvas(w, h);
        var b = new Vec2(w / 2f, h - s * 0.4f);
        cv.Fill(Shapes.Ellipse(b, s * 1.5f, s * 0.3f), Shade, 0.22f, s * 0.3f);
        var leaf = Leaf(0);
        for (int i = 0; i < 3; i++)
        {
            // Three stems 0.9 s apart, each moved by up to 0.2 s; heads stand 1.6 to 2.5 s above
            // the ground.
            float dx = (i - 1) * 0.9f * s + (Noise.Rand(i, seed * 5) - 0.5f) * 0.4f * s;
            float top = -(1.6f + 0.9f * Noise.Rand(i, seed * 5 + 1)) * s;
            var head = b + new Vec2(dx, top);
            cv.Fill(Shapes.Curve(b + new Vec2(dx * 0.4f, 0), b + new Vec2(dx * 0.9f, top * 0.5f), head, 1.6f), leaf.dark);
            cv.Fill(Shapes.Lens(b + new Vec2(dx * 0.5f + 0.25f * s, top * 0.35f), 0.3f * s, 0.12f * s, -35), leaf.mid);
            // Starts empty and gathers five petals 72° apart, the first pointing up at -90°.
            // Joining them first gives the flower one outline and not five.
            Shape petals = p => 1e6f;
            for (int k = 0; k < 5; k++)
                petals = petals.Union(Shapes.Circle(head + Vec2.FromAngle(k * 72 - 90) * 0.34f * s, 0.26f * s));
            cv.Fill(petals.Offset(1.4f), petal.Darken(0.45f));
            cv.Fill(petals, Paints.Vertical(head.Y - 0.6f * s, head.Y + 0.6f * s, petal.Lighten(0.3f), petal));
            cv.Fill(Shapes.Circle(head, 0.17f * s), Rgba.Hex("#FFC83A"));
        }
        return new Stamp(cv, b.X, b.Y);
    }

    static Stamp Grass((Rgba light, Rgba mid, Rgba dark) pal, float s, int seed)
    {
        int w = (int)(s * 3f), h = (int)(s * 2.4f);
        var cv = new Canvas(w, h);
        var b = new Vec2(w / 2f, h - s * 0.3f);
        for (int i = 0; i < 5; i++)
        {
            // Blades fan out around straight up (-90°) in 22° steps, from -134° to -46°, each
            // turned by up to 6° more.
            float ang = -90 + (i - 2) * 22 + (Noise.Rand(i, seed * 3) - 0.5f) * 12;
            float len = (0.8f + 0.6f * Noise.Rand(i, seed * 3 + 1)) * s;
            var dir = Vec2.FromAngle(ang);
            Shape blade = Shapes.Lens(b + dir * len * 0.55f, len * 0.6f, 0.16f * s, ang);
            cv.Fill(blade.Offset(1.2f), pal.dark.Darken(0.3f));
            cv.Fill(blade, Paints.Vertical(b.Y - len, b.Y, pal.light, pal.mid));
        }
        return new Stamp(cv, b.X, b.Y);
    }

    static Stamp Rock(float s, (Rgba light, Rgba mid, Rgba dark) pal, int seed)
    {
        int w = (int)(s * 3.4f), h = (int)(s * 2.6f);
        var cv = new Canvas(w, h);
        var b = new Vec2(w / 2f, h - s * 0.4f);
        cv.Fill(Shapes.Ellipse(b, s * 1.4f, s * 0.3f), Shade, 0.3f, s * 0.3f);
        float r(int k) => 1f + (Noise.Rand(k, seed * 11) - 0.5f) * 0.35f;
        // Corners run from the left foot over the top to the right foot. The first and last keep
        // the foot's height, so the rock lies flat however the others vary.
        Vec2[] v =
        [
            b + new Vec2(-1.25f * s * r(1), 0), b + new Vec2(-1.0f * s, -0.9f * s * r(2)), b + new Vec2(-0.2f * s, -1.45f * s * r(3)),
            b + new Vec2(0.75f * s, -1.15f * s * r(4)), b + new Vec2(1.3f * s * r(5), 0),
        ];
        Shape rock = Shapes.RoundedPolygon(v, 0.35f * s);
        cv.Fill(rock.Offset(2), pal.dark.Darken(0.35f));
        cv.Fill(rock, Paints.Linear(b + new Vec2(-s, -1.4f * s), b + new Vec2(s, 0), pal.light, pal.mid, pal.dark));
        cv.Fill(Shapes.Ellipse(b + new Vec2(-0.35f * s, -0.95f * s), 0.45f * s, 0.2f * s, -20).Intersect(rock), Rgba.White, 0.35f, 0.2f * s);
        return new Stamp(cv, b.X, b.Y);
    }

    static Stamp Mushroom(float s, Rgba cap)
    {
        int w = (int)(s * 3f), h = (int)(s * 3.2f);
        var cv = new Canvas(w, h);
        var b = new Vec2(w / 2f, h - s * 0.35f);
        cv.Fill(Shapes.Ellipse(b, s * 1.1f, s * 0.26f), Shade, 0.3f, s * 0.3f);
        Shape stem = Shapes.Box(b + new Vec2(0, -0.55f * s), 0.34f * s, 0.6f * s, 0.25f * s);
        cv.Fill(stem.Offset(1.8f), Rgba.Hex("#8A6A60"));
        cv.Fill(stem, Paints.Linear(b + new Vec2(-0.4f * s, 0), b + new Vec2(0.4f * s, 0), Rgba.Hex("#FFF8EC"), Rgba.Hex("#E2CDBE")));
        var c = b + new Vec2(0, -1.15f * s);
        // The cap is an ellipse cut off 0.25 s below its centre, which gives a flat underside over
        // the stem.
        Shape head = Shapes.Ellipse(c, 1.1f * s, 0.85f * s).Intersect(p => p.Y - (c.Y + 0.25f * s));
        cv.Fill(head.Offset(1.8f), cap.Darken(0.5f));
        cv.Fill(head, Paints.Radial(c + new Vec2(-0.4f * s, -0.5f * s), 1.8f * s, cap.Lighten(0.4f), cap, cap.Darken(0.3f)));
        foreach (var (dx, dy, r) in new[] { (-0.45f, -0.3f, 0.2f), (0.35f, -0.5f, 0.16f), (0.6f, -0.05f, 0.13f), (-0.05f, -0.05f, 0.12f) })
            cv.Fill(Shapes.Circle(c + new Vec2(dx * s, dy * s), r * s).Intersect(head), Rgba.White, 0.92f);
        return new Stamp(cv, b.X, b.Y);
    }

    static Stamp Crystal(float s, int seed)
    {
        int w = (int)(s * 3f), h = (int)(s * 3.6f);
        var cv = new Canvas(w, h);
        var b = new Vec2(w / 2f, h - s * 0.35f);
        cv.Fill(Shapes.Ellipse(b, s * 1.1f, s * 0.25f), Shade, 0.3f, s * 0.3f);
        var light = Rgba.Hex("#E8FCFF");
        var mid = Rgba.Hex("#7EDCF4");
        var dark = Rgba.Hex("#3A78C0");
        (float ang, float len, float wid)[] shards = [(-110, 1.6f, 0.34f), (-68, 1.35f, 0.3f), (-90, 2.3f, 0.42f)];
        cv.Glow(Shapes.Circle(b + new Vec2(0, -1.1f * s), 0.6f * s), Rgba.Hex("#BFF4FF"), s * 0.8f, 0.35f);
        // The two leaning shards come first, so the tall upright one covers their bases.
        foreach (var (ang, len0, wid) in shards)
        {
            // Varies the length by up to 10% either way. Adding 200 turns the negative angles into
            // distinct positive keys: 90, 132 and 110.
            float len = len0 * s * (0.9f + 0.2f * Noise.Rand(seed, (int)ang + 200));
            var dir = Vec2.FromAngle(ang);
            Shape shard = Shapes.Lens(b + dir * len * 0.5f, len * 0.55f, wid * s, ang);
            cv.Fill(shard.Offset(1.8f), dark.Darken(0.4f));
            cv.Fill(shard, Paints.Linear(b + dir.Perp * wid * s, b - dir.Perp * wid * s, light, mid, dark));
            cv.Fill(Shapes.Lens(b + dir * len * 0.5f + dir.Perp * wid * s * 0.3f, len * 0.4f, wid * s * 0.18f, ang), Rgba.White, 0.6f);
        }
        return new Stamp(cv, b.X, b.Y);
    }

    static Stamp Cottage()
    {
        const float s = 48;
        int w = (int)(s * 3.6f), h = (int)(s * 3.8f);
        var cv = new Canvas(w, h);
        var b = new Vec2(w / 2f, h - s * 0.4f);
        cv.Fill(Shapes.Ellipse(b, s * 1.7f, s * 0.34f), Shade, 0.32f, s * 0.3f);
        Shape walls = Shapes.Box(b + new Vec2(0, -0.75f * s), 1.15f * s, 0.78f * s, 4);
        cv.Fill(walls.Offset(2), Rgba.Hex("#6A4A52"));
        cv.Fill(walls, Paints.Linear(b + new Vec2(-s, 0), b + new Vec2(s, 0), Rgba.Hex("#FFF4E2"), Rgba.Hex("#E8D2C4")));
        // Drawn before the roof, which then hides its lower part.
        Shape chimney = Shapes.Box(b + new Vec2(0.62f * s, -2.3f * s), 0.17f * s, 0.4f * s, 2);
        cv.Fill(chimney.Offset(2), Rgba.Hex("#5A2A3A"));
        cv.Fill(chimney, Rgba.Hex("#B8606E"));
        Shape roof = Shapes.RoundedPolygon([b + new Vec2(0, -2.75f * s), b + new Vec2(1.55f * s, -1.35f * s), b + new Vec2(-1.55f * s, -1.35f * s)], 5);
        cv.Fill(roof.Offset(2.2f), Rgba.Hex("#5A1E3A"));
        cv.Fill(roof, Paints.Linear(b + new Vec2(-s, -2.6f * s), b + new Vec2(s, -1.4f * s), Rgba.Hex("#FF7A98"), Rgba.Hex("#E0466E"), Rgba.Hex("#A82A56")));
        cv.Fill(roof.Offset(-3).Shell(1.3f).Intersect(p => p.X - b.X), Rgba.White, 0.35f);
        Shape door = Shapes.Box(b + new Vec2(-0.35f * s, -0.42f * s), 0.27f * s, 0.44f * s, 0.2f * s);
        cv.Fill(door.Offset(1.5f), Rgba.Hex("#4A2A30"));
        cv.Fill(door, Paints.Vertical(b.Y - 0.86f * s, b.Y, Rgba.Hex("#B8784E"), Rgba.Hex("#8A5236")));
        Shape window = Shapes.Box(b + new Vec2(0.48f * s, -0.9f * s), 0.3f * s, 0.26f * s, 4);
        // The glow comes before the frame and pane, so it shows only around the window.
        cv.Glow(window, Rgba.Hex("#FFE08A"), 8, 0.45f);
        cv.Fill(window.Offset(1.5f), Rgba.Hex("#6A4A52"));
        cv.Fill(window, Paints.Vertical(b.Y - 1.2f * s, b.Y - 0.6f * s, Rgba.Hex("#FFF4B0"), Rgba.Hex("#FFC84A")));
        cv.Fill(Shapes.Box(b + new Vec2(0.48f * s, -0.9f * s), 1.2f, 0.26f * s).Union(Shapes.Box(b + new Vec2(0.48f * s, -0.9f * s), 0.3f * s, 1.2f)),
            Rgba.Hex("#6A4A52"));
        return new Stamp(cv, b.X, b.Y);
    }

    // Ponds sit where the path swings far to the other side.
    static readonly (float x, float y, float rx, float ry)[] PondSpots = [(-4.6f, 31.2f, 1.9f, 0.95f), (-4.3f, 63.2f, 1.7f, 0.85f)];

    static void Ponds(Canvas cv)
    {
        foreach (var (x, y, rx, ry) in PondSpots)
        {
            Vec2 c = At(x, y);
            float ax = rx * Ppu, ay = ry * Ppu;
            cv.Fill(Shapes.Ellipse(c + new Vec2(0, 6), ax + 8, ay + 6), Shade, 0.25f, 10);
            cv.Fill(Shapes.Ellipse(c, ax + 7, ay + 6), Rgba.Hex("#8E7A6A"));
            cv.Fill(Shapes.Ellipse(c, ax + 3, ay + 2.5f), Rgba.Hex("#C8B8A0"));
            Shape water = Shapes.Ellipse(c, ax, ay);
            cv.Fill(water, Paints.Vertical(c.Y - ay, c.Y + ay, Rgba.Hex("#2C7AB8"), Rgba.Hex("#4CB6E0"), Rgba.Hex("#8CE4F4")));
            // Darkens the water within 10 pixels of the bank, using the negated shape value as
            // depth. The second factor limits this to the upper part of the pond, so it reads as
            // the far bank's shadow.
            cv.Fill(water, p => Rgba.Hex("#1A4A88").WithAlpha(0.4f * Paints.SmoothStep(10, 0, -water(p)) * Paints.SmoothStep(c.Y + ay * 0.2f, c.Y - ay, p.Y)));
            for (int i = 0; i < 4; i++)
            {
                // Ripples get shorter, from 0.45 to 0.21 of the radius on the left side, and shift
                // 10 pixels right with each line downwards.
                float dy = (i - 1.5f) * ay * 0.35f, half = ax * (0.45f - 0.08f * i);
                cv.Fill(Shapes.Capsule(c + new Vec2(-half + 10 * i, dy), c + new Vec2(half * 0.4f + 10 * i, dy), 1.6f).Intersect(water.Offset(-6)),
                    Rgba.White, 0.45f);
            }
            foreach (var (dx, dy, r) in new[] { (-0.55f, 0.25f, 15f), (0.45f, -0.3f, 12f), (0.2f, 0.45f, 10f) })
            {
                var pad = c + new Vec2(dx * ax, dy * ay);
                // The triangle starting at the pad's centre cuts the notch of a lily leaf.
                Shape lily = Shapes.Ellipse(pad, r, r * 0.62f).Subtract(Shapes.Polygon(pad, pad + new Vec2(r * 1.2f, -r * 0.35f), pad + new Vec2(r * 1.2f, r * 0.2f)));
                cv.Fill(lily.Offset(1.4f), Rgba.Hex("#1E5A40"));
                cv.Fill(lily, Paints.Vertical(pad.Y - r, pad.Y + r, Rgba.Hex("#8CE080"), Rgba.Hex("#3C9E5A")));
            }
            cv.Fill(Shapes.Circle(c + new Vec2(-0.55f * ax, 0.25f * ay - 4), 4.5f), Rgba.Hex("#FF8AB4"));
            PieceArt.Sparkle(cv, c + new Vec2(ax * 0.4f, -ay * 0.35f), 9, 0.8f);
        }
    }

    // ---- runtime sprites ---------------------------------------------------------------------------------

    static readonly PiecePalette Sunny = new(Rgba.Hex("#FFAE3E"), Rgba.Hex("#FFE596"), Rgba.Hex("#C8541C"));

    /// <summary>The map character: a round, friendly creature with a sprout; its feet at the bottom middle.</summary>
    public static Canvas Character()
    {
        // Layered from back to front: the body is painted after sprout, feet and arms, so it hides
        // the places where they join it.
        var cv = new Canvas(256, 256);
        var c = new Vec2(128, 138);
        cv.Fill(Shapes.Ellipse(new Vec2(128, 236), 66, 13), Shade, 0.35f, 12);
        // The root is at the top of the body, 84 pixels above its centre; the stem begins 14
        // pixels lower, inside the body, so no gap shows.
        Sprout(cv, c + new Vec2(4, -84));
        Shape feet = Shapes.Ellipse(c + new Vec2(-36, 86), 25, 14).Union(Shapes.Ellipse(c + new Vec2(36, 86), 25, 14));
        cv.Fill(feet.Offset(3.5f), Sunny.Dark.Darken(0.45f));
        cv.Fill(feet, Paints.Vertical(c.Y + 72, c.Y + 100, Sunny.Base, Sunny.Dark));
        Shape arms = Shapes.Ellipse(c + new Vec2(-88, 22), 15, 24, 25).Union(Shapes.Ellipse(c + new Vec2(88, 22), 15, 24, -25));
        cv.Fill(arms.Offset(3.5f), Sunny.Dark.Darken(0.45f));
        cv.Fill(arms, Paints.Vertical(c.Y, c.Y + 46, Sunny.Base, Sunny.Dark));
        Shape body = Shapes.Ellipse(c, 90, 84);
        cv.Fill(body.Offset(3.5f), Sunny.Dark.Darken(0.5f));
        // The shared shadow is turned off because the creature already has one on the ground under
        // its feet.
        Glossy.Body(cv, body, c, 88, Sunny, c + new Vec2(-38, -46), 0.75f, shadow: false, rim: 3.5f, sparkle: false);
        cv.Fill(Shapes.Ellipse(c + new Vec2(0, 40), 52, 34).Intersect(body.Offset(-8)), Rgba.Hex("#FFF2C8"), 0.55f, 14);
        Face(cv, c);
        return cv;
    }

    static void Sprout(Canvas cv, Vec2 root)
    {
        var leaf = Leaf(0);
        Shape stem = Shapes.Curve(root + new Vec2(0, 14), root + new Vec2(-4, -10), root + new Vec2(4, -26), 4.5f);
        cv.Fill(stem.Offset(2.5f), leaf.dark.Darken(0.4f));
        cv.Fill(stem, leaf.mid);
        Shape left = Shapes.Lens(root + new Vec2(-18, -34), 20, 10, -25), right = Shapes.Lens(root + new Vec2(24, -36), 22, 11, 22);
        foreach (var l in new[] { left, right })
        {
            cv.Fill(l.Offset(2.5f), leaf.dark.Darken(0.4f));
            cv.Fill(l, Paints.Vertical(root.Y - 50, root.Y - 20, leaf.light, leaf.mid));
        }
        cv.Fill(Shapes.Lens(root + new Vec2(24, -38), 14, 2.2f, 22), leaf.light.Lighten(0.4f), 0.7f);
    }

    static void Face(Canvas cv, Vec2 c)
    {
        var ink = Rgba.Hex("#2A1640");
        foreach (float side in new[] { -1f, 1f })
        {
            var e = c + new Vec2(side * 31, -10);
            Shape eye = Shapes.Ellipse(e, 18, 23);
            cv.Fill(eye.Offset(3), ink);
            cv.Fill(eye, Rgba.White);
            // The sideways offset is 0 for the left eye and 4 for the right, so the gaze turns
            // slightly to the right and down.
            var pupil = e + new Vec2(side * 2 + 2, 4);
            cv.Fill(Shapes.Ellipse(pupil, 11, 14), Paints.Vertical(pupil.Y - 14, pupil.Y + 14, Rgba.Hex("#4A2A70"), ink));
            // The highlights are not mirrored, so both eyes appear lit from the same side.
            cv.Fill(Shapes.Circle(pupil + new Vec2(-4, -6), 4.8f), Rgba.White);
            cv.Fill(Shapes.Circle(pupil + new Vec2(4, 5), 2.2f), Rgba.White, 0.8f);
            cv.Fill(Shapes.Ellipse(c + new Vec2(side * 58, 20), 15, 9), Rgba.Hex("#FF6E8E"), 0.55f, 8);
        }
        // Angles grow clockwise on screen because y points down, so 25° to 155° is the lower part
        // of the circle, a smile.
        Shape smile = Shapes.Arc(c + new Vec2(0, 12), 15, 25, 155, 3.8f);
        cv.Fill(smile, ink);
        cv.Fill(Shapes.Ellipse(c + new Vec2(0, 29), 7, 4.5f), Rgba.Hex("#E0506E"), 0.9f);
    }

    /// <summary>Three stars in a small arc, the first <paramref name="earned"/> of them lit.</summary>
    public static Canvas SolidStars(int earned)
    {
        var cv = new Canvas(320, 136);
        // A small smile under the button: the middle star lowest and largest, drawn last.
        (int x, int y, int size)[] spots = [(8, 4, 96), (216, 4, 96), (100, 14, 120)];
        // Gives each spot its rank from left to right, as the drawing order is left, right,
        // middle. With two earned, ranks 0 and 1 light up: the left and the middle star.
        int[] order = [0, 2, 1];
        for (int i = 0; i < 3; i++)
        {
            var (x, y, size) = spots[i];
            cv.DrawScaled(UiArt.Star(order[i] < earned), x, y, size, size);
        }
        return cv;
    }

    public static Canvas SoftShadow()
    {
        var cv = new Canvas(128, 64);
        cv.Fill(Shapes.Ellipse(cv.Centre, 50, 18), Shade, 0.6f, 22);
        return cv;
    }

    /// <summary>A soft warm glow ring, drawn white-gold so the game can tint it.</summary>
    public static Canvas Halo()
    {
        var cv = new Canvas(256, 256);
        Vec2 c = cv.Centre;
        cv.Glow(Shapes.Circle(c, 76).Shell(3), Rgba.Hex("#FFF2C0"), 20, 0.8f);
        cv.Fill(Shapes.Circle(c, 98), Rgba.Hex("#FFF6D8"), 0.3f, 50);
        // Fades everything out near a radius of 124, inside the canvas's half-width of 128, so the
        // soft light does not end in a visible square.
        cv.Clip(Shapes.Circle(c, 124), 8);
        return cv;
    }

    public static Canvas DriftCloud()
    {
        var cv = new Canvas(384, 160);
        // The cloud spans 42 to 342 across the 384-pixel canvas, which leaves room for its
        // 22-pixel soft edge.
        SoftCloud(cv, new Vec2(192, 108), 150, Rgba.White, 0.9f, 9);
        return cv;
    }
}
