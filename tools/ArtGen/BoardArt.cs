/*
 * Draws the board's tiles, frame pieces and obstacles, each on a new canvas that its method
 * returns. Shapes are signed distances, negative inside, so a fill can use the distance itself to
 * shade by depth below an edge. Fills stack in call order: shadow and dark base first, then the
 * lit face, then details. Frost, Bevel, Groove, Cylinder, Rivet and Leaf supply the shared surface
 * effects, and the palettes give base, light and dark tones.
 */
namespace ArtGen;

/// <summary>Board squares, the board frame and the obstacles that live on squares.</summary>
public static class BoardArt
{
    const int S = 240;
    static readonly Vec2 C = new(120, 120);
    /// <summary>
    /// Points up and slightly left, since y grows downwards. Bevel compares directions with it, so
    /// it has to be of unit length.
    /// </summary>
    static readonly Vec2 ToLight = new Vec2(-0.42f, -0.9f).Normalized;

    public static Canvas Square(bool light)
    {
        var cv = new Canvas(S, S);
        Shape tile = Shapes.Box(C, 120, 120, 7);
        Rgba top = Rgba.Hex(light ? "#7C6EB6" : "#4E4388", 0.85f), bottom = Rgba.Hex(light ? "#6E60A8" : "#453B7C", 0.85f);
        cv.Fill(tile, Paints.Vertical(0, S, top, bottom));
        if (light) cv.Fill(Shapes.Circle(C, 110), Rgba.White, 0.05f, 120);
        // The same thin ring is painted twice. White is strongest at the top and gone by y 200;
        // the shadow starts at y 60 and grows towards the bottom, so the tile looks raised.
        cv.Fill(tile.Offset(-2.5f).Shell(1.5f), p => Rgba.White.WithAlpha(0.16f * Paints.SmoothStep(200, 30, p.Y)));
        cv.Fill(tile.Offset(-2.5f).Shell(1.5f), p => PieceArt.Shadow.WithAlpha(0.22f * Paints.SmoothStep(60, 230, p.Y)));
        return cv;
    }

    /// <summary>
    /// Frame pieces. u is the signed distance from the frame's centre line, positive towards the board:
    /// a pale-gold core, a crisp dark line outside and a soft lilac glow spilling onto the board.
    /// </summary>
    static Rgba FrameProfile(float u)
    {
        float a = Math.Abs(u);
        // Full out to 3.5 from the centre line and zero from 4.5, which gives the bar a soft edge
        // one pixel wide.
        float core = Math.Clamp(4.5f - a, 0f, 1f);
        Rgba bar = Rgba.Mix(Rgba.Hex("#FFF2C8"), Rgba.Hex("#D4B2F2"), Paints.SmoothStep(0.5f, 4.5f, a));
        // The glow exists on the board side and peaks at 4 from the centre line; the dark line
        // exists on the other side, peaks at 5.5 and ends at 7. At u = 0 both are zero and the bar
        // covers the spot.
        float glowA = u > 0 ? 0.5f * MathF.Exp(-MathF.Pow((u - 4f) / 5f, 2)) : 0f;
        float lineA = u < 0 ? 0.6f * Math.Clamp(1f - MathF.Abs(a - 5.5f) / 1.5f, 0f, 1f) : 0f;
        Rgba under = u > 0 ? Rgba.Hex("#CDB0FF", glowA) : PieceArt.Shadow.WithAlpha(lineA);
        // Core over the glow or dark line, composited straight.
        float outA = core + under.A * (1 - core);
        // Leaves before the division below, which would otherwise divide by zero where nothing is
        // drawn.
        if (outA <= 0) return Rgba.White.WithAlpha(0);
        // Weights the bar by its share of the total opacity. At u = 4 core is 0.5 and the glow
        // 0.5, so outA is 0.75 and the bar counts for two thirds.
        Rgba mix = Rgba.Mix(under, bar, core / outA);
        return mix.WithAlpha(outA);
    }

    /// <summary>A straight piece of the frame; a short one closes the gap beside a corner without squeezing the long one.</summary>
    public static Canvas OutlineEdge(int length = 120)
    {
        var cv = new Canvas(24, length);
        // The profile depends on x alone, with the board to the right, so pieces of different
        // lengths join without a visible step.
        cv.Cover(p => FrameProfile(p.X - 12f));
        return cv;
    }

    public static Canvas OutlineCorner(bool outer)
    {
        var cv = new Canvas(24, 24);
        // The arc bends around the lower right corner of the piece with radius 12, so its ends
        // meet the centre line of the straight pieces, which is 12 in from their side. The flag
        // decides which side of the arc is the board: at distance 4 from the corner, an outer
        // piece has u = 8 and shows glow, while an inner piece has u = -8 and is clear.
        var centre = new Vec2(24, 24);
        cv.Cover(p =>
        {
            float r = (p - centre).Length;
            return FrameProfile(outer ? 12f - r : r - 12f);
        });
        return cv;
    }

    public static Canvas Block(bool twice)
    {
        var cv = new Canvas(S, S);
        Shape tile = Shapes.Box(C, 113, 113, 26);
        float a = twice ? 0.62f : 0.4f;
        cv.Fill(tile, Paints.Linear(new Vec2(0, 0), new Vec2(S, S),
            Rgba.Hex(twice ? "#D8ECFF" : "#E4F6FF", a), Rgba.Hex(twice ? "#8EAEF0" : "#A8CCF6", a * 0.8f)));
        Frost(cv, tile, twice ? 16f : 12f, twice ? 0.75f : 0.6f);
        if (twice)
        {
            // A second frosted rim, 26 inside the first, marks the double block as having two
            // layers.
            Shape second = tile.Offset(-26);
            cv.Fill(second.Offset(3).Shell(2.5f), Rgba.Hex("#5A74C8"), 0.25f, 3);
            Frost(cv, second, 8f, 0.5f);
        }
        cv.Fill(tile.Offset(-1.5f).Shell(1.3f), Rgba.White, 0.9f);
        // Gloss streaks across the upper left, like light on glassy ice.
        cv.Fill(Shapes.Box(new Vec2(78, 78), 80, 13, 0, -45).Intersect(tile.Offset(-6)), Rgba.White, 0.2f, 3);
        // The streaks are clipped to the tile shrunk by 6, so they stop short of the bright rim
        // line.
        cv.Fill(Shapes.Box(new Vec2(104, 104), 80, 5, 0, -45).Intersect(tile.Offset(-6)), Rgba.White, 0.14f, 2);
        cv.Fill(Shapes.Box(new Vec2(176, 176), 40, 5, 0, -45).Intersect(tile.Offset(-6)), Rgba.White, 0.12f, 2);
        Vec2[] crystals = twice
            ? [new(30, 34), new(206, 30), new(212, 200), new(34, 206), new(120, 22), new(22, 132)]
            : [new(32, 34), new(208, 204), new(210, 36)];
        // The first two crystals in the list are drawn larger, so their order matters.
        for (int i = 0; i < crystals.Length; i++)
            PieceArt.Sparkle(cv, crystals[i], i < 2 ? 11 : 8, 0.85f);
        return cv;
    }

    static void Frost(Canvas cv, Shape edge, float depth, float strength)
    {
        cv.Fill(edge, p =>
        {
            // Depth below the edge, positive inside. The frost drops to about 37% after one depth:
            // with depth 12, strength 0.6 and noise 0.5, opacity is 0.54 at the edge and about 0.2
            // at 12 in. The clamp is needed because the exponential passes 1 outside the edge.
            float d = -edge(p);
            float n = Noise.Fbm(p.X / 9f, p.Y / 9f, 7);
            float rim = MathF.Exp(-d / depth) * (0.6f + 0.6f * n);
            return Rgba.White.WithAlpha(Math.Clamp(rim * strength, 0f, 1f));
        });
    }

    public static Canvas Cage()
    {
        var cv = new Canvas(S, S);
        float[] lines = [84f, 156f];
        const float hw = 6.5f;
        Shape frame = Shapes.Box(C, 106, 106, 22).Shell(7);
        Shape vertical = ShapeOps.UnionAll(lines.Select(x => Shapes.Box(new Vec2(x, C.Y), hw, 105)));
        Shape horizontal = ShapeOps.UnionAll(lines.Select(y => Shapes.Box(new Vec2(C.X, y), 105, hw)));
        cv.Fill(frame.Union(vertical).Union(horizontal).Move(2, 4), PieceArt.Shadow, 0.4f, 6);

        // Upright bars first, then the shadow of the level bars, then those bars, so the level
        // ones appear to pass in front. The frame follows and covers the bar ends.
        cv.Fill(vertical.Offset(1.2f), Metal.Dark.Darken(0.3f));
        cv.Fill(vertical, p => Cylinder(Nearest(p.X, lines) / hw));
        cv.Fill(horizontal.Move(1, 3), PieceArt.Shadow, 0.45f, 4);
        cv.Fill(horizontal.Offset(1.2f), Metal.Dark.Darken(0.3f));
        cv.Fill(horizontal, p => Cylinder(Nearest(p.Y, lines) / hw));

        Shape box = Shapes.Box(C, 106, 106, 22);
        cv.Fill(frame.Offset(1.2f), Metal.Dark.Darken(0.3f));
        // The frame is a shell reaching 7 to either side of the box edge, so this runs from -1 on
        // its outer side to 1 on its inner side and shades it like the bars.
        cv.Fill(frame, p => Cylinder(-box(p) / 7f));

        foreach (float x in lines)
        foreach (float y in lines)
            Rivet(cv, new Vec2(x, y), 9);
        // 14 and 226 are the frame's centre line, 106 to either side of the middle, so these
        // rivets sit where the bars meet the frame.
        foreach (float t in lines)
        {
            Rivet(cv, new Vec2(t, 14), 6);
            Rivet(cv, new Vec2(t, 226), 6);
            Rivet(cv, new Vec2(14, t), 6);
            Rivet(cv, new Vec2(226, t), 6);
        }
        return cv;
    }

    static readonly PiecePalette Metal = new(Rgba.Hex("#6C86C8"), Rgba.Hex("#DCE8FF"), Rgba.Hex("#232F66"));

    /// <summary>
    /// Keeps the sign, which tells Cylinder the side of the bar: x 80 is -4 from the line at 84,
    /// and divided by 6.5 that is about -0.62. The array must not be empty, or MinBy throws.
    /// </summary>
    static float Nearest(float v, float[] lines) => lines.Select(l => v - l).MinBy(MathF.Abs);

    /// <summary>Shading across a round bar, t from -1 (upper/left side) to 1.</summary>
    static Rgba Cylinder(float t, PiecePalette? pal = null)
    {
        PiecePalette m = pal ?? Metal;
        t = Math.Clamp(t, -1f, 1f);
        // The highlight peaks at t = -0.35, a little to the lit side of the middle, and has faded
        // out well before the dark side.
        float hi = MathF.Exp(-MathF.Pow((t + 0.35f) / 0.3f, 2));
        Rgba body = t < 0 ? Rgba.Mix(m.Base, m.Base.Lighten(0.2f), -t) : Rgba.Mix(m.Base, m.Dark, t * 0.85f);
        return Rgba.Mix(body, m.Light, hi * 0.85f);
    }

    static void Rivet(Canvas cv, Vec2 at, float r, PiecePalette? pal = null)
    {
        PiecePalette m = pal ?? Metal;
        // Four layers: a shadow shifted down, a dark disc, a dome smaller by 1.5 that leaves a
        // dark rim, and a highlight. The radius must be larger than 1.5.
        cv.Fill(Shapes.Circle(at + new Vec2(1, 3), r), PieceArt.Shadow, 0.5f, 4);
        cv.Fill(Shapes.Circle(at, r), m.Dark.Darken(0.2f));
        cv.Fill(Shapes.Circle(at, r - 1.5f), Paints.Radial(at + new Vec2(-r * 0.35f, -r * 0.4f), r * 1.6f, m.Light, m.Base, m.Dark));
        cv.Fill(Shapes.Ellipse(at + new Vec2(-r * 0.3f, -r * 0.38f), r * 0.38f, r * 0.22f, -30), Rgba.White, 0.8f, 2);
    }

    static readonly PiecePalette Stone = new(Rgba.Hex("#A496B8"), Rgba.Hex("#DCD2EC"), Rgba.Hex("#3E3256"));
    static readonly PiecePalette Iron = new(Rgba.Hex("#5C647E"), Rgba.Hex("#C4CCE4"), Rgba.Hex("#1C2034"));

    public static Canvas Solid(bool twice)
    {
        var cv = new Canvas(S, S);
        Shape block = Shapes.Box(C, 116, 116, 20);
        cv.Fill(block, Stone.Dark.Darken(0.4f));
        Shape face = block.Offset(-4);
        Rgba top = twice ? Rgba.Hex("#9286AC") : Stone.Base, bottom = twice ? Rgba.Hex("#5E5278") : Rgba.Hex("#6E628C");
        cv.Fill(face, p =>
        {
            float n = Noise.Fbm(p.X / 22f, p.Y / 22f, 3);
            // The cast comes before the division, so this is integer division and blocks of 3 by 3
            // pixels share one value: x 6, 7 and 8 all give 2. Without it the flecks would be
            // single pixels.
            float fleck = Noise.Hash((int)p.X / 3, (int)p.Y / 3, 11);
            Rgba b = Rgba.Mix(top, bottom, p.Y / S);
            b = b.Scale(0.84f + 0.3f * n);
            return fleck > 0.93f ? b.Lighten(0.12f) : fleck < 0.05f ? b.Darken(0.12f) : b;
        });
        Bevel(cv, face, 14f, 0.45f, 0.55f);
        cv.Fill(face.Offset(-14).Shell(0.8f), Rgba.White, 0.12f);

        // Carved inner panel and a rune, cut into the stone.
        Shape panel = Shapes.Box(C, 84, 84, 16);
        Groove(cv, panel.Shell(2.2f), 2.5f);
        Vec2[] rune = Poly.Regular(C, 4, 34);
        Groove(cv, Shapes.RoundedPolygon(rune, 6).Shell(3f), 3f);
        Groove(cv, Shapes.Circle(C, 8), 2f);

        // A couple of hairline cracks.
        Groove(cv, Shapes.Polyline([new(26, 60), new(40, 70), new(44, 88), new(58, 96)], 0.9f), 1.2f);
        Groove(cv, Shapes.Polyline([new(214, 150), new(196, 162), new(192, 178)], 0.9f), 1.2f);

        if (twice)
        {
            foreach (float y in new[] { 62f, 178f })
            {
                // The band is wider than the tile and is trimmed to the block's rounded outline.
                // The two bands cover 48 to 76 and 164 to 192, which leaves the rune between them
                // in view.
                Shape band = Shapes.Box(new Vec2(C.X, y), 130, 14).Intersect(block);
                cv.Fill(band.Move(0, 4), PieceArt.Shadow, 0.5f, 6);
                cv.Fill(band, Iron.Dark);
                // The lit part is 1.5 narrower on both edges, so the dark band beneath shows as an
                // outline. Dividing by the same 12.5 maps its height to -1 to 1.
                cv.Fill(band.Intersect(Shapes.Box(new Vec2(C.X, y), 130, 12.5f)), p => Cylinder((p.Y - y) / 12.5f, Iron));
                foreach (float x in new[] { 34f, 120f, 206f }) Rivet(cv, new Vec2(x, y), 6.5f, Iron);
            }
        }
        return cv;
    }

    /// <summary>Raised edge: light on the upper-left inner border, shade on the lower right.</summary>
    static void Bevel(Canvas cv, Shape face, float width, float light, float dark)
    {
        cv.Fill(face, p =>
        {
            float d = -face(p);
            float w = Math.Clamp(1f - d / width, 0f, 1f);
            // The direction is taken from the canvas centre, not from the edge nearby, so the
            // effect suits shapes centred on C. With width 14 and light 0.45, a point 7 inside the
            // edge straight towards the light gets 0.5 * 0.45 = 0.225 white.
            Vec2 dir = (p - C).Normalized;
            float l = Vec2.Dot(dir, ToLight);
            return l > 0 ? Rgba.White.WithAlpha(w * l * light) : PieceArt.Shadow.WithAlpha(w * -l * dark);
        });
    }

    /// <summary>A cut line: dark in the groove with a light lip on its lower side.</summary>
    static void Groove(Canvas cv, Shape cut, float depth)
    {
        // The light copy is shifted down and goes first, so the dark cut drawn over it leaves a
        // thin bright lip below: 1.75 pixels for a depth of 2.5.
        cv.Fill(cut.Move(0, depth * 0.7f), Rgba.White, 0.22f);
        cv.Fill(cut, Rgba.Hex("#2A2040"), 0.55f);
    }

    public static Canvas Undestroyable()
    {
        var cv = new Canvas(S, S);
        Shape plate = Shapes.Box(C, 117, 117, 18);
        cv.Fill(plate, Rgba.Hex("#0E1020"));
        Shape face = plate.Offset(-4);
        cv.Fill(face, p =>
        {
            // Dividing x by a far larger number than y stretches the noise sideways into long,
            // thin lines, like brushed metal. A coarse and a finer layer are mixed 60 to 40.
            float brush = Noise.Value(p.X / 60f, p.Y / 1.6f, 5) * 0.6f + Noise.Value(p.X / 12f, p.Y / 0.8f, 9) * 0.4f;
            Rgba b = Rgba.Mix(Rgba.Hex("#4E5876"), Rgba.Hex("#2A3046"), p.Y / S);
            return b.Scale(0.92f + 0.16f * brush);
        });
        Bevel(cv, face, 8f, 0.4f, 0.5f);

        // Raised cross brace: it reads as "blocked" at a glance.
        Shape inner = Shapes.Box(C, 86, 86, 12);
        Shape brace = Shapes.Capsule(new Vec2(58, 58), new Vec2(182, 182), 11)
            .Union(Shapes.Capsule(new Vec2(182, 58), new Vec2(58, 182), 11));
        cv.Fill(inner.Shell(2f), Rgba.Hex("#12141F"), 0.6f);
        cv.Fill(inner.Offset(-2).Shell(1f).Move(0, 1), Rgba.White, 0.12f);
        cv.Fill(brace.Move(2, 5), PieceArt.Shadow, 0.55f, 6);
        cv.Fill(brace, Rgba.Hex("#151827"));
        cv.Fill(brace.Offset(-2), p =>
        {
            // The noise changes slowly along x + y and quickly along x - y, so the grain runs
            // diagonally from upper left to lower right.
            float t = Noise.Value(p.X / 50f + p.Y / 50f, (p.X - p.Y) / 2f, 3);
            return Rgba.Mix(Rgba.Hex("#646E90"), Rgba.Hex("#3A4260"), Math.Clamp((p.Y - 50) / 140f, 0, 1)).Scale(0.94f + 0.1f * t);
        });
        Bevel(cv, brace.Offset(-2), 4f, 0.5f, 0.4f);
        Rivet(cv, C, 12, Iron);
        foreach (var (x, y) in new[] { (30f, 30f), (210f, 30f), (30f, 210f), (210f, 210f) })
            Rivet(cv, new Vec2(x, y), 11, Iron);
        return cv;
    }

    static readonly PiecePalette Moss = new(Rgba.Hex("#2F8A3A"), Rgba.Hex("#9CE07A"), Rgba.Hex("#0E3A1C"));
    static readonly PiecePalette LeafA = new(Rgba.Hex("#4CC046"), Rgba.Hex("#D4FA9C"), Rgba.Hex("#145A20"));
    static readonly PiecePalette LeafB = new(Rgba.Hex("#3AA64A"), Rgba.Hex("#B6F08E"), Rgba.Hex("#0E4A22"));

    public static Canvas Thriving()
    {
        var cv = new Canvas(S, S);
        (float x, float y, float r)[] lumps = [(120, 122, 60), (80, 146, 40), (162, 148, 42), (94, 90, 38), (148, 88, 40), (120, 172, 40)];
        // Blends the lumps into one outline with soft joins. Aggregate has no seed value here, so
        // the list must hold at least one lump.
        Shape moss = lumps.Select(l => Shapes.Circle(new Vec2(l.x, l.y), l.r)).Aggregate((a, b) => a.SmoothUnion(b, 18));

        // Curling tendrils poking out beyond the leaves.
        Shape tendrils = Tendril(new Vec2(80, 80), -135, 1).Union(Tendril(new Vec2(166, 164), 45, 1))
            .Union(Tendril(new Vec2(160, 78), -50, -1)).Union(Tendril(new Vec2(78, 166), 140, -1));
        Glossy.Outlined(cv, tendrils, Paints.Solid(Rgba.Hex("#6CC850")), Rgba.Hex("#0E3A1C"), 1.6f, 0.35f);

        // Nine leaves at 40 degrees close the circle. They and the tendrils are drawn before the
        // moss, which covers their inner ends.
        for (int i = 0; i < 9; i++)
            Leaf(cv, -90 + i * 40, 74, 36, 17, i % 2 == 0 ? LeafA : LeafB);

        // Moss is matte: no gloss spot, just a lumpy lit texture and a fuzzy edge.
        Shape fuzzy = p => moss(p) + (Noise.Fbm(p.X / 6f, p.Y / 6f, 33) - 0.5f) * 8f;
        // The noise shifts the distance by (n - 0.5) * 8, so n = 0.25 pushes the edge out by 2 and
        // n = 0.75 pulls it in by 2. The shadow, dark base and inner fill share this wobbling
        // outline.
        cv.Fill(fuzzy.Move(0, 7), PieceArt.Shadow, 0.45f, 14);
        cv.Fill(fuzzy, Moss.Dark.Darken(0.3f));
        Shape inner = fuzzy.Offset(-4);
        cv.Fill(inner, p =>
        {
            float n = Noise.Fbm(p.X / 8f, p.Y / 8f, 21);
            float lit = Math.Clamp(0.55f - (p.Y - 40) / 260f - (p.X - 60) / 500f, 0f, 1f);
            Rgba b = Rgba.Mix(Rgba.Mix(Moss.Dark, Moss.Base, 0.55f), Rgba.Mix(Moss.Base, Moss.Light, 0.5f), lit);
            return Rgba.Mix(b.Darken(0.25f), b.Lighten(0.22f), n);
        });
        // Darkens the moss at its edge and fades out 10 inside it, which makes the clump look
        // rounded.
        cv.Fill(inner, p => Moss.Dark.WithAlpha(0.5f * Paints.SmoothStep(10f, 0f, -inner(p))));
        // Two smaller rings on top of the moss, seven leaves about 360 / 7 degrees apart and then
        // four at 90, fill the middle.
        for (int i = 0; i < 7; i++)
            Leaf(cv, -70 + i * 51.4f, 44, 32, 15, i % 2 == 0 ? LeafB : LeafA);
        for (int i = 0; i < 4; i++)
            Leaf(cv, -100 + i * 90, 16, 26, 13, LeafA);
        foreach (var (x, y) in new[] { (74f, 122f), (170f, 112f), (126f, 178f), (150f, 70f), (88f, 176f) })
        {
            cv.Fill(Shapes.Circle(new Vec2(x, y + 2), 6), PieceArt.Shadow, 0.4f, 4);
            cv.Fill(Shapes.Circle(new Vec2(x, y), 5.5f), Paints.Radial(new Vec2(x - 2, y - 2), 8, Rgba.Hex("#FFFBD0"), Rgba.Hex("#D8F05A")));
        }
        return cv;
    }

    /// <summary>A vine tendril growing out from start and curling tighter towards its tip.</summary>
    static Shape Tendril(Vec2 start, float heading, float turn)
    {
        var pts = new List<Vec2> { start };
        Vec2 p = start;
        for (int i = 0; i < 40; i++)
        {
            float t = i / 40f;
            // Steps have equal length, so a growing turn tightens the curl: 2 degrees at the first
            // step, 8.5 halfway and almost 27 at the last. The sign of turn picks the side it
            // curls to.
            heading += turn * (2f + 26f * t * t);
            p += Vec2.FromAngle(heading) * 2.6f;
            pts.Add(p);
        }
        return Shapes.Polyline(pts.ToArray(), 2.6f);
    }

    static void Leaf(Canvas cv, float angle, float dist, float len, float wid, PiecePalette pal)
    {
        // One angle sets both the leaf's place around the centre and the way it points, so the
        // leaves fan outwards.
        Vec2 dir = Vec2.FromAngle(angle);
        Vec2 at = C + dir * dist;
        Shape leaf = Shapes.Lens(at, len, wid, angle);
        Glossy.Body(cv, leaf, at, len, pal, at + dir * (-len * 0.2f) + new Vec2(-5, -6), 0.35f, rim: 2.5f, sparkle: false);
        cv.Fill(Shapes.Capsule(at - dir * len * 0.85f, at + dir * len * 0.7f, 1.3f), pal.Dark, 0.5f);
        for (int s = -1; s <= 1; s += 2)
        for (int j = 0; j < 3; j++)
        {
            // Three side veins per half start at -0.45, -0.05 and 0.35 of the length from the
            // leaf's middle, which is -16.2, -1.8 and 12.6 for length 36. Clipping to the leaf
            // shrunk by 3 keeps them off its rim.
            Vec2 root = at + dir * (len * (-0.45f + 0.4f * j));
            Vec2 tip = root + dir.Rotate(s * 50) * (wid * 0.75f);
            cv.Fill(Shapes.Capsule(root, tip, 0.8f).Intersect(leaf.Offset(-3)), pal.Dark, 0.35f);
        }
    }
}
