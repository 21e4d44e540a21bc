/*
 * Paints the hosts as stacks of signed-distance shapes from back to front, so the order of calls
 * inside a host's method is its depth order. All walks the hosts and moods; Make prepares the
 * canvas and floor shadow, picks the host's method by index and adds sparkles to the happy frame.
 * The host methods build on Part, Feet, Arms, Face, Eye and Mouth, which take the mood, where it
 * matters, as an argument, so the three frames of a host share one body and differ in limbs and
 * face. Coordinates are pixels with y pointing down, and left and right halves mirror about x =
 * 200. The emblem is painted separately on a canvas of its own.
 */
namespace ArtGen;

/// <summary>
/// The seven level hosts, each in three frames (idle, happy, blink), and the game's emblem. The hosts are
/// small full-figure creatures on a 400×440 canvas: a big head in the upper two thirds, feet at the
/// bottom, so the board may hide their feet.
/// </summary>
public static class CharacterArt
{
    /// <summary>
    /// Mirror reflects about W / 2, and the hosts' literal coordinates take 200 as their middle.
    /// Changing W would pull the mirrored halves away from the rest.
    /// </summary>
    const int W = 400, H = 440;
    /// <summary>
    /// The position in this list selects the case in Make, and the text becomes the file name. A
    /// key added here needs its own case there, or the default branch paints it as a frog.
    /// </summary>
    static readonly string[] Keys = ["fox", "owl", "turtle", "bunny", "hedgehog", "dragon", "frog"];

    /// <summary>
    /// The lower-cased names go into the file names, as in fox_idle.png, so renaming a member
    /// renames the pictures.
    /// </summary>
    enum Mood { Idle, Happy, Blink }

    static readonly Rgba Ink = Rgba.Hex("#2A1640");
    static readonly Rgba MouthDark = Rgba.Hex("#6A1A3A");
    static readonly Rgba Tongue = Rgba.Hex("#FF7A98");
    static readonly Rgba Blush = Rgba.Hex("#FF7AA8");

    /// <summary>
    /// The three colours are the base, the light and the dark tone, in that order, which the
    /// drawing code reads as Base, Light and Dark.
    /// </summary>
    static readonly PiecePalette Gold = new(Rgba.Hex("#F6C63A"), Rgba.Hex("#FFF3A8"), Rgba.Hex("#A0620A"));
    static readonly PiecePalette White = new(Rgba.Hex("#F6F2FC"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#A89CC4"));

    public static IEnumerable<Sprite> All()
    {
        // This is an iterator: a picture is painted when the caller asks for the next sprite, and
        // enumerating twice paints twice. Seven hosts in three moods and the emblem make 22
        // sprites.
        for (int k = 0; k < Keys.Length; k++)
            foreach (Mood m in Enum.GetValues<Mood>())
                yield return new Sprite($"characters/{Keys[k]}_{m.ToString().ToLowerInvariant()}.png", Make(k, m), ShippedScale.Character);
        yield return new Sprite("characters/emblem.png", Emblem());
    }

    static Canvas Make(int k, Mood m)
    {
        var cv = new Canvas(W, H);
        // Goes down first so that the feet cover it. The soft edge of 14 reaches 7 px past the
        // ellipse, whose lower side touches the canvas bottom at y 440, so the fade below is cut
        // off.
        cv.Fill(Shapes.Ellipse(new Vec2(200, 430), 96, 10), PieceArt.Shadow, 0.3f, 14);
        switch (k)
        {
            case 0: Fox(cv, m); break;
            case 1: Owl(cv, m); break;
            case 2: Turtle(cv, m); break;
            case 3: Bunny(cv, m); break;
            case 4: Hedgehog(cv, m); break;
            case 5: Dragon(cv, m); break;
            // Takes index 6 and also any index without a case of its own.
            default: Frog(cv, m); break;
        }
        // Comes after the host so the sparkles lie on top.
        if (m == Mood.Happy) Sparkles(cv);
        return cv;
    }

    // ---- shared parts ----

    /// <summary>A soft glossy body part in the pieces' style, lit from the upper left.</summary>
    static void Part(Canvas cv, Shape s, Vec2 c, float r, PiecePalette pal, float gloss = 0.5f, bool shadow = true) =>
        Glossy.Body(cv, s, c, r, pal, c + new Vec2(-0.3f * r, -0.42f * r), gloss, shadow, rim: 4.5f, sparkle: false);

    /// <summary>
    /// Reflects about the vertical middle line: a shoulder at (146, 282) becomes (254, 282).
    /// </summary>
    static Vec2 Mirror(Vec2 p) => new(W - p.X, p.Y);

    /// <summary>
    /// Reflection flips the direction in which an outline runs, and reversing the list restores it.
    /// Point i therefore ends up at Length - 1 - i, which Dragon allows for when it draws the wing
    /// ribs.
    /// </summary>
    static Vec2[] Mirror(Vec2[] v) => v.Select(Mirror).Reverse().ToArray();

    static void Feet(Canvas cv, PiecePalette pal, float dx = 34, float rx = 26)
    {
        // dx is half the distance between the feet, so the default puts them at x 166 and 234.
        // Their height is fixed, with the soles at y 433, above the canvas edge.
        foreach (float x in new[] { 200 - dx, 200 + dx })
            Part(cv, Shapes.Ellipse(new Vec2(x, 420), rx, 13), new Vec2(x, 420), rx, pal, 0.25f, shadow: false);
    }

    /// <summary>Arms hang at the sides, or are thrown up for joy.</summary>
    static void Arms(Canvas cv, Mood m, Vec2 leftShoulder, float length, PiecePalette sleeve, PiecePalette paw, float width = 15)
    {
        // Angles are in degrees with y down. For the left arm 112 points down and slightly
        // outwards, and 222 points up and outwards: a length of 52 moves the paw by about (-19,
        // 48) or (-39, -35).
        float angle = m == Mood.Happy ? 222f : 112f;
        foreach (bool right in new[] { false, true })
        {
            Vec2 s = right ? Mirror(leftShoulder) : leftShoulder;
            // Taking the angle from 180 flips its horizontal part and keeps the vertical one, so
            // 112 becomes 68 for the right arm.
            float a = right ? 180f - angle : angle;
            Vec2 end = s + Vec2.FromAngle(a) * length;
            Part(cv, Shapes.Capsule(s, end, width), (s + end) / 2, length / 2 + width, sleeve, 0.3f);
            // The paw is 2 px wider than the sleeve and drawn later, so it hides the sleeve's
            // round end.
            Part(cv, Shapes.Circle(end, width + 2), end, width + 2, paw, 0.3f, shadow: false);
        }
    }

    /// <summary>Eyes, cheeks and mouth around the point between the eyes.</summary>
    static void Face(Canvas cv, Mood m, Vec2 c, float gap, float rx, float ry, float mouthDy, bool mouth = true, float mouthScale = 1f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // Eyes and cheeks are placed from the same centre. For the fox, with a gap of 42 and
            // radii 14 and 18, the left eye is at (158, 184) and its cheek at about (143, 211).
            Vec2 e = c + new Vec2(side * gap, 0);
            Eye(cv, m, e, rx, ry);
            Vec2 cheek = c + new Vec2(side * (gap + rx * 1.1f), ry * 1.5f);
            cv.Fill(Shapes.Ellipse(cheek, 17, 9), Blush, m == Mood.Happy ? 0.65f : 0.4f, 10);
        }
        // Owl and Hedgehog pass false and paint their mouths themselves, since a beak or muzzle
        // has to go on in between.
        if (mouth) Mouth(cv, m, c + new Vec2(0, mouthDy), mouthScale);
    }

    static void Eye(Canvas cv, Mood m, Vec2 e, float rx, float ry)
    {
        switch (m)
        {
            case Mood.Idle:
                // The highlights are offset the same way in both eyes, not mirrored, so the light
                // seems to come from the upper left as it does on the body parts.
                cv.Fill(Shapes.Ellipse(e, rx, ry), Paints.Vertical(e.Y - ry, e.Y + ry, Ink.Lighten(0.12f), Ink));
                cv.Fill(Shapes.Circle(e + new Vec2(-0.32f * rx, -0.4f * ry), 0.4f * rx), Rgba.White, 0.95f);
                cv.Fill(Shapes.Circle(e + new Vec2(0.34f * rx, 0.38f * ry), 0.17f * rx), Rgba.White, 0.8f);
                break;
            case Mood.Blink:
                // With y down, 25 to 155 degrees is the lower part of the circle, which gives a
                // lid curving downwards. Raising the centre brings the curve back to the eye: for
                // rx 14 its lowest point is 7 px below e. Here and in the happy case ry has no
                // effect.
                cv.Fill(Shapes.Arc(e - new Vec2(0, rx * 0.55f), rx * 1.05f, 25, 155, 3.2f), Ink);
                break;
            default:
                // The upper part of the circle, so the eye arches like a smile; the centre is
                // lowered to make up for it, and the peak sits 0.35 rx above e.
                cv.Fill(Shapes.Arc(e + new Vec2(0, rx * 0.7f), rx * 1.05f, 205, 335, 3.6f), Ink);
                break;
        }
    }

    static void Mouth(Canvas cv, Mood m, Vec2 at, float s = 1f)
    {
        // Idle and blink share this closed smile. Its circle is centred 9 px above the given point
        // with a radius of 11, so the lowest point falls 2 px below it at scale 1.
        if (m != Mood.Happy)
        {
            cv.Fill(Shapes.Arc(at - new Vec2(0, 9 * s), 11 * s, 30, 150, 2.6f), Ink);
            return;
        }
        Vec2 top = at - new Vec2(0, 4 * s);
        // A circle with its upper half cut away. The half-plane's direction points up and the side
        // away from it is kept, which leaves a flat upper lip.
        Shape open = Shapes.Ellipse(top, 17 * s, 17 * s).SmoothIntersect(Shapes.HalfPlane(top, new Vec2(0, -1)), 3);
        cv.Fill(open, MouthDark);
        // The tongue would hang out below the mouth, reaching 21 px against 17, so it is cut to
        // the mouth shrunk by 1.5 px, which also leaves a dark line around it.
        cv.Fill(Shapes.Ellipse(top + new Vec2(0, 14 * s), 10 * s, 7 * s).Intersect(open.Offset(-1.5f)), Tongue);
    }

    static void Sparkles(Canvas cv)
    {
        // The spots are fixed near the left and right edges and shared by all hosts, so they do
        // not follow a host's outline.
        PieceArt.Sparkle(cv, new Vec2(58, 120), 16, 0.95f);
        PieceArt.Sparkle(cv, new Vec2(344, 92), 13, 0.9f);
        PieceArt.Sparkle(cv, new Vec2(356, 214), 9, 0.85f);
        PieceArt.Sparkle(cv, new Vec2(40, 236), 8, 0.8f);
    }

    static Shape Triangle(Vec2 a, Vec2 b, Vec2 c, float r) => Shapes.RoundedPolygon([a, b, c], r);

    // ---- the hosts ----

    static void Fox(Canvas cv, Mood m)
    {
        var fur = new PiecePalette(Rgba.Hex("#F28C38"), Rgba.Hex("#FFD3A0"), Rgba.Hex("#A2440E"));
        var cream = new PiecePalette(Rgba.Hex("#FFF6EA"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#D2B090"));
        var robe = new PiecePalette(Rgba.Hex("#6B4ED8"), Rgba.Hex("#B9A4FF"), Rgba.Hex("#2B1878"));

        // The tail is painted before the feet and the gown so that it passes behind them.
        Vec2 tailAt = new(300, 334);
        Shape tail = Shapes.Lens(tailAt, 80, 36, -58);
        Part(cv, tail, tailAt, 70, fur, 0.4f);
        // The end of the tail: 80 px from its middle along the tail's own angle, about (342, 266).
        // A change to the lens's length or angle must be repeated here.
        Vec2 tip = tailAt + Vec2.FromAngle(-58) * 80;
        // Cutting a marking to its part shrunk by 4.5 px leaves uncovered the rim that Part draws
        // at that width. The same inset is used for the other markings that run to a part's edge.
        cv.Fill(Shapes.Circle(tip, 40).Intersect(tail.Offset(-4.5f)), Paints.Vertical(tip.Y - 30, tip.Y + 30, Rgba.White, Rgba.Hex("#F2E0CC")));

        Feet(cv, fur);
        Vec2[] gown = [new(150, 262), new(250, 262), new(290, 420), new(110, 420)];
        Shape body = Shapes.RoundedPolygon(gown, 28);
        Part(cv, body, new Vec2(200, 340), 90, robe, 0.45f);
        // The band is wider than the gown and gets its slanted ends from the cut. The gradient's
        // limits, 397 and 415, are the band's own top and bottom.
        cv.Fill(Shapes.Box(new Vec2(200, 406), 100, 9).Intersect(body.Offset(-4.5f)), Paints.Vertical(397, 415, Gold.Light, Gold.Base));
        Part(cv, Shapes.RoundedPolygon(Poly.Star(new Vec2(200, 302), 5, 17, 7.5f), 2), new Vec2(200, 302), 17, Gold, 0.3f);
        Arms(cv, m, new Vec2(146, 282), 52, robe, fur);

        foreach (bool right in new[] { false, true })
        {
            Vec2 a = new(112, 146), b = new(92, 40), c = new(178, 100);
            Shape ear = right ? Triangle(Mirror(a), Mirror(b), Mirror(c), 10) : Triangle(a, b, c, 10);
            Part(cv, ear, right ? Mirror(new Vec2(124, 100)) : new Vec2(124, 100), 50, fur, 0.3f);
            Vec2 ia = new(118, 130), ib = new(104, 62), ic = new(160, 104);
            Shape inner = right ? Triangle(Mirror(ia), Mirror(ib), Mirror(ic), 8) : Triangle(ia, ib, ic, 8);
            cv.Fill(inner, Rgba.Hex("#FFE2D2"), 0.9f);
        }

        // Two pointed cheek tufts are blended into the ellipse, so the head is one outline with
        // one rim; separate parts would show seams.
        Shape head = Shapes.Ellipse(new Vec2(200, 180), 110, 90)
            .SmoothUnion(Triangle(new(104, 186), new(66, 238), new(146, 228), 8), 18)
            .SmoothUnion(Triangle(Mirror(new Vec2(146, 228)), Mirror(new Vec2(66, 238)), Mirror(new Vec2(104, 186)), 8), 18);
        Part(cv, head, new Vec2(200, 180), 110, fur, 0.55f);
        cv.Fill(Shapes.Ellipse(new Vec2(200, 228), 80, 52).Intersect(head.Offset(-4.5f)), Paints.Vertical(186, 270, Rgba.White, cream.Base.Darken(0.04f)), 1f, 2);
        // The mouth lands at y 234, on the white muzzle painted just before, and the nose goes on
        // afterwards.
        Face(cv, m, new Vec2(200, 184), 42, 14, 18, 50);
        Part(cv, Triangle(new(186, 210), new(214, 210), new(200, 224), 5), new Vec2(200, 214), 14, new PiecePalette(Ink.Lighten(0.2f), Ink.Lighten(0.5f), Ink), 0.3f, shadow: false);

        Shape cone = Triangle(new(140, 102), new(260, 102), new(214, 18), 8)
            .Union(Shapes.Curve(new Vec2(214, 22), new Vec2(238, -2), new Vec2(266, 18), 9));
        Part(cv, cone, new Vec2(206, 64), 70, robe, 0.5f);
        cv.Fill(Shapes.Box(new Vec2(200, 86), 80, 9).Intersect(cone.Offset(-4.5f)), Paints.Vertical(78, 95, Gold.Light, Gold.Base));
        // The brim comes after the cone and its gold band so that it hides the cone's straight
        // lower edge.
        Part(cv, Shapes.Ellipse(new Vec2(200, 104), 104, 18), new Vec2(200, 104), 60, robe, 0.3f);
        PieceArt.Sparkle(cv, new Vec2(186, 56), 10, 0.9f);
        // Sits over the end of the hat's curled tip at (266, 18), so the two positions belong
        // together.
        Part(cv, Shapes.RoundedPolygon(Poly.Star(new Vec2(268, 18), 5, 13, 6), 1.5f), new Vec2(268, 18), 13, Gold, 0.3f, shadow: false);
    }

    static void Owl(Canvas cv, Mood m)
    {
        var feather = new PiecePalette(Rgba.Hex("#9C6C54"), Rgba.Hex("#E2BC9C"), Rgba.Hex("#4C2A1E"));
        var disc = new PiecePalette(Rgba.Hex("#F8EAD0"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#C8A884"));
        var beak = new PiecePalette(Rgba.Hex("#FFB02E"), Rgba.Hex("#FFE6A0"), Rgba.Hex("#A8560A"));
        var cap = new PiecePalette(Rgba.Hex("#3A3488"), Rgba.Hex("#8480E0"), Rgba.Hex("#15123E"));

        // Three toes a foot, 11 px apart and turned by -18, 0 and 18 degrees, so they fan out.
        // Feet is not used here.
        foreach (float x in new[] { 176f, 224f })
            for (int t = -1; t <= 1; t++)
                Part(cv, Shapes.Ellipse(new Vec2(x + t * 11, 424), 7, 11, t * 18), new Vec2(x + t * 11, 424), 10, beak, 0.2f, shadow: false);

        // The ear tufts precede the body, which covers their roots. The right angle of -58 is 180
        // minus -122, less a full turn.
        Part(cv, Shapes.Lens(new Vec2(122, 92), 42, 15, -122), new Vec2(122, 92), 40, feather, 0.3f);
        Part(cv, Shapes.Lens(Mirror(new Vec2(122, 92)), 42, 15, -58), Mirror(new Vec2(122, 92)), 40, feather, 0.3f);
        // Head and trunk are a single blended shape, so the owl has no neck line and later details
        // are cut to this one outline.
        Shape body = Shapes.Circle(new Vec2(200, 190), 116).SmoothUnion(Shapes.Ellipse(new Vec2(200, 332), 110, 92), 40);
        Part(cv, body, new Vec2(200, 250), 150, feather, 0.5f);

        Shape belly = Shapes.Ellipse(new Vec2(200, 342), 72, 68).Intersect(body.Offset(-4.5f));
        cv.Fill(belly, Paints.Vertical(280, 410, disc.Light, disc.Base));
        for (int row = 0; row < 3; row++)
            for (int col = -1; col <= 1; col++)
            {
                // The middle row moves by 15, half the column spacing of 30, so the feather marks
                // interlock: the first row is at x 163, 193 and 223, the second at 178, 208 and
                // 238.
                Vec2 at = new(200 + col * 30 + (row % 2) * 15 - 7, 314 + row * 28);
                cv.Fill(Shapes.Arc(at, 9, 200, 340, 2f).Intersect(belly), feather.Base, 0.7f);
            }

        // Wings stand in for Arms but follow its rule: a raised angle for the happy mood and 180
        // minus the angle on the right side.
        float wingAngle = m == Mood.Happy ? -128f : 106f;
        foreach (bool right in new[] { false, true })
        {
            Vec2 shoulder = right ? new Vec2(268, 292) : new Vec2(132, 292);
            float a = right ? 180f - wingAngle : wingAngle;
            // The wing reaches 60 px either way from its middle, which lies 48 px from the
            // shoulder, so 12 px overlap the body behind the shoulder.
            Vec2 mid = shoulder + Vec2.FromAngle(a) * 48;
            Part(cv, Shapes.Lens(mid, 60, 26, a), mid, 58, feather, 0.35f);
        }

        Shape face = Shapes.Circle(new Vec2(156, 192), 54).Union(Shapes.Circle(new Vec2(244, 192), 54));
        Part(cv, face, new Vec2(200, 192), 90, disc, 0.4f, shadow: false);
        // The gap of 44 puts the eyes at x 156 and 244, the centres also used for the face discs
        // and the glasses. Move one and the others must follow. The mouth offset of 0 has no
        // effect with the mouth turned off.
        Face(cv, m, new Vec2(200, 194), 44, 19, 21, 0, mouth: false);
        foreach (float x in new[] { 156f, 244f })
        {
            // A faint white film over the finished eye reads as glass; the gold ring follows and
            // covers its edge.
            cv.Fill(Shapes.Circle(new Vec2(x, 194), 33), Rgba.White, 0.12f);
            Part(cv, Shapes.Circle(new Vec2(x, 194), 35).Shell(3.5f), new Vec2(x, 194), 35, Gold, 0.2f, shadow: false);
        }
        // The bridge of the glasses: its ends, near x 189 and 211, land on the two rims, which
        // reach 191 and 209.
        cv.Fill(Shapes.Arc(new Vec2(200, 200), 12, 200, 340, 3f), Gold.Dark);
        // The open mouth is painted before the beak. The beak's tip moves up from 252 to 240 in
        // this mood, which is where the mouth begins, so the mouth shows beneath it.
        if (m == Mood.Happy)
            cv.Fill(Shapes.Ellipse(new Vec2(200, 246), 14, 12).Intersect(Shapes.HalfPlane(new Vec2(0, 240), new Vec2(0, -1))), MouthDark);
        Part(cv, Triangle(new(184, 222), new(216, 222), new(200, m == Mood.Happy ? 240 : 252), 6), new Vec2(200, 232), 20, beak, 0.3f);

        Shape board = Shapes.Polygon(new(200, 36), new(290, 64), new(200, 92), new(110, 64));
        // The cap is stacked from the band upwards: the board hides the band's top, the cord runs
        // over the board, and the button comes last to cover the cord's start at (200, 64).
        Part(cv, Shapes.Box(new Vec2(200, 86), 46, 14, 6), new Vec2(200, 86), 46, cap, 0.2f);
        Part(cv, board, new Vec2(200, 64), 80, cap, 0.45f);
        Glossy.Outlined(cv, Shapes.Curve(new Vec2(200, 64), new Vec2(250, 60), new Vec2(272, 78), 2.5f), Paints.Solid(Gold.Base), Gold.Dark, 1.5f, 0f);
        Part(cv, Shapes.Capsule(new Vec2(273, 80), new Vec2(275, 112), 5), new Vec2(274, 96), 14, Gold, 0.2f, shadow: false);
        Part(cv, Shapes.Circle(new Vec2(200, 64), 7), new Vec2(200, 64), 7, Gold, 0.2f, shadow: false);
    }

    static void Turtle(Canvas cv, Mood m)
    {
        var skin = new PiecePalette(Rgba.Hex("#86CC6A"), Rgba.Hex("#D6F6AE"), Rgba.Hex("#34702C"));
        var shell = new PiecePalette(Rgba.Hex("#C98C3E"), Rgba.Hex("#FFD896"), Rgba.Hex("#6E3C12"));
        var plastron = new PiecePalette(Rgba.Hex("#FFE6A4"), Rgba.Hex("#FFF8DA"), Rgba.Hex("#C49A4A"));
        var straw = new PiecePalette(Rgba.Hex("#E8C46A"), Rgba.Hex("#FFF0B0"), Rgba.Hex("#9A7020"));

        Shape back = Shapes.Ellipse(new Vec2(200, 330), 136, 100);
        Part(cv, back, new Vec2(200, 330), 130, shell, 0.4f);
        Shape inner = back.Offset(-12);
        cv.Fill(back.Offset(-8).Shell(2.5f), shell.Light, 0.6f);
        // Index -1 is the middle plate, and 0 to 5 form a ring around it at 30, 90 and so on to
        // 330 degrees, 76 px out. The plates run past the shell and are cut to its inner outline.
        for (int i = -1; i < 6; i++)
        {
            Vec2 at = i < 0 ? new Vec2(200, 318) : new Vec2(200, 318) + Vec2.FromAngle(30 + 60 * i) * 76;
            cv.Fill(Shapes.Polygon(Poly.Regular(at, 6, 40, 0)).Shell(2.6f).Intersect(inner), shell.Dark, 0.7f);
        }

        Feet(cv, skin, 44, 28);
        Shape belly = Shapes.Ellipse(new Vec2(200, 344), 70, 76);
        Part(cv, belly, new Vec2(200, 344), 76, plastron, 0.35f);
        // The lines are wider than the belly and take their length from the cut, so they follow
        // its curve if its size changes.
        foreach (float y in new[] { 318f, 350f, 382f })
            cv.Fill(Shapes.Box(new Vec2(200, y), 80, 1.6f).Intersect(belly.Offset(-5)), plastron.Dark, 0.6f);
        Arms(cv, m, new Vec2(144, 290), 50, skin, skin, 16);

        // The neck spans y 226 to 286. It goes on after the body and before the head, whose lower
        // edge at 268 hides its top.
        Part(cv, Shapes.Box(new Vec2(200, 256), 36, 30, 14), new Vec2(200, 256), 36, skin, 0.2f);
        Shape head = Shapes.Ellipse(new Vec2(200, 180), 100, 88);
        Part(cv, head, new Vec2(200, 180), 100, skin, 0.55f);
        cv.Fill(Shapes.Arc(new Vec2(200, 150), 30, 215, 325, 1.6f), skin.Dark, 0.45f);
        // A mouth offset of 30 keeps the mouth clear of the beard: the open mouth ends at y 223,
        // and the beard begins at about 231.
        Face(cv, m, new Vec2(200, 180), 42, 12, 15, 30);

        Shape beard = Shapes.RoundedPolygon([new(168, 242), new(232, 242), new(214, 304), new(200, 332), new(186, 304)], 14)
            .SmoothUnion(Shapes.Circle(new Vec2(180, 250), 19), 10).SmoothUnion(Shapes.Circle(new Vec2(220, 250), 19), 10);
        Part(cv, beard, new Vec2(200, 270), 60, White, 0.3f);
        // The circle's centre lies 12 px above y and its radius is 14, so the strand's lowest
        // point is at y + 2.
        foreach (float y in new[] { 258f, 282f, 304f })
            cv.Fill(Shapes.Arc(new Vec2(200, y - 12), 14, 40, 140, 1.4f).Intersect(beard.Offset(-4)), White.Dark, 0.6f);
        foreach (bool right in new[] { false, true })
        {
            // The brows tilt by opposite angles to mirror each other, and being painted after the
            // face they lie over it.
            Vec2 at = right ? new Vec2(236, 150) : new Vec2(164, 150);
            Part(cv, Shapes.Ellipse(at, 28, 11, right ? 14 : -14), at, 28, White, 0.3f, shadow: false);
        }

        Shape hat = Triangle(new(108, 104), new(292, 104), new(200, 50), 12);
        Part(cv, hat, new Vec2(200, 86), 90, straw, 0.4f);
        // Seven straws fan out from near the hat's tip to x 116 through 284 on its lower edge, 28
        // px apart.
        for (int i = -3; i <= 3; i++)
            cv.Fill(Shapes.Segment(new Vec2(200, 56), new Vec2(200 + i * 28, 104)).Offset(1.3f).Intersect(hat.Offset(-5)), straw.Dark, 0.45f);
        cv.Fill(Shapes.Box(new Vec2(200, 96), 86, 4).Intersect(hat.Offset(-5)), Rgba.Hex("#D0503A"), 0.9f);
    }

    static void Bunny(Canvas cv, Mood m)
    {
        var fur = White;
        var dress = new PiecePalette(Rgba.Hex("#5CC66A"), Rgba.Hex("#C2F5A8"), Rgba.Hex("#1E6A30"));
        Rgba earIn = Rgba.Hex("#FFB8CC");

        Feet(cv, fur, 36, 30);
        Shape body = Shapes.RoundedPolygon([new(154, 268), new(246, 268), new(282, 418), new(118, 418)], 30);
        Part(cv, body, new Vec2(200, 344), 90, dress, 0.45f);
        Shape pocket = Shapes.Box(new Vec2(200, 360), 30, 24, 8);
        cv.Fill(pocket.Shell(1.8f), dress.Dark, 0.6f);
        // The flower sits on the pocket, and both must precede the arms, which may cross the
        // dress.
        Flower(cv, new Vec2(200, 356), 6, Rgba.Hex("#FF8FB8"));
        Arms(cv, m, new Vec2(150, 286), 50, fur, fur);

        foreach (bool right in new[] { false, true })
        {
            // The ears are deliberately given unlike positions and angles: a true mirror of the
            // left one would stand at y 84 and 82 degrees. Replacing this with Mirror would change
            // the picture.
            Vec2 at = right ? new Vec2(238, 86) : new Vec2(162, 84);
            float a = right ? 80 : 98;
            Part(cv, Shapes.Lens(at, 76, 26, a), at, 60, fur, 0.35f);
            cv.Fill(Shapes.Lens(at + new Vec2(0, 8), 56, 12, a), earIn, 0.85f, 4);
        }
        // Painted over the ears so that their lower ends disappear behind it; the two circles
        // swell the cheeks.
        Shape head = Shapes.Ellipse(new Vec2(200, 206), 106, 86)
            .SmoothUnion(Shapes.Circle(new Vec2(128, 236), 34), 20).SmoothUnion(Shapes.Circle(new Vec2(272, 236), 34), 20);
        Part(cv, head, new Vec2(200, 206), 106, fur, 0.55f);
        Face(cv, m, new Vec2(200, 208), 40, 14, 17, 38);
        Part(cv, Shapes.Heart(new Vec2(200, 226), 18), new Vec2(200, 226), 10, new PiecePalette(Rgba.Hex("#FF8FAE"), Rgba.Hex("#FFD0DC"), Rgba.Hex("#C0406A")), 0.2f, shadow: false);

        Rgba[] petals = [Rgba.Hex("#FF8FB8"), Rgba.Hex("#B99CFF"), Rgba.Hex("#FFD45A"), Rgba.Hex("#8FD0FF"), Rgba.Hex("#FF8FB8")];
        // Five flowers at 30-degree steps run from -150 to -30, an arc over the top of the head
        // with the third at (200, 130). Another colour would lengthen the arc on one side, so the
        // start angle must change with the count.
        for (int i = 0; i < petals.Length; i++)
        {
            float ang = -150 + i * 30;
            Vec2 at = new Vec2(200, 214) + new Vec2(MathF.Cos(ang * MathF.PI / 180) * 100, MathF.Sin(ang * MathF.PI / 180) * 84);
            // Leaves fill the gaps between flowers, so there is one fewer than flowers.
            if (i < petals.Length - 1)
            {
                Vec2 next = new Vec2(200, 214) + new Vec2(MathF.Cos((ang + 15) * MathF.PI / 180) * 102, MathF.Sin((ang + 15) * MathF.PI / 180) * 86);
                // The leaf sits at ang + 15, and 90 degrees more turns it along the wreath instead
                // of outwards. The next flower is painted later and covers the leaf's near end.
                IngredientArt.DrawLeaf(cv, next, 12, 6, ang + 105);
            }
            Flower(cv, at, 10, petals[i]);
        }
    }

    static void Flower(Canvas cv, Vec2 at, float r, Rgba petal)
    {
        // The petals' centres are about 1.18 r apart and their radius is 0.72 r, so neighbours
        // overlap and merge into one outline.
        Shape petals = ShapeOps.UnionAll(Enumerable.Range(0, 5).Select(i => Shapes.Circle(at + Vec2.FromAngle(-90 + 72 * i) * r, r * 0.72f)));
        cv.Fill(petals.Move(0, 2), PieceArt.Shadow, 0.3f, 3);
        // Enlarged by 1.5 px in a darker tone, this remains visible as an outline once the petals
        // are filled on top.
        cv.Fill(petals.Offset(1.5f), petal.Darken(0.35f));
        cv.Fill(petals, Paints.Radial(at, r * 1.7f, petal.Lighten(0.45f), petal));
        cv.Fill(Shapes.Circle(at, r * 0.45f), Paints.Radial(at - new Vec2(1, 1), r * 0.5f, Rgba.Hex("#FFF3A0"), Rgba.Hex("#F2A818")));
    }

    static void Hedgehog(Canvas cv, Mood m)
    {
        var quill = new PiecePalette(Rgba.Hex("#8A5A74"), Rgba.Hex("#D2A0B8"), Rgba.Hex("#3C1E34"));
        var face = new PiecePalette(Rgba.Hex("#F4CFA2"), Rgba.Hex("#FFF0D8"), Rgba.Hex("#A86E40"));
        var apron = new PiecePalette(Rgba.Hex("#B0703A"), Rgba.Hex("#F0B878"), Rgba.Hex("#5A300E"));
        var glass = new PiecePalette(Rgba.Hex("#7AD0FF"), Rgba.Hex("#E0F6FF"), Rgba.Hex("#2A6EA8"));

        // Fifteen spikes, with tips 172 px and valleys 126 px from the centre. The light strokes
        // below step by 24 degrees, which is 360 / 15, from the same start, so a new spike count
        // must change both.
        Shape spikes = Shapes.RoundedPolygon(Poly.Star(new Vec2(200, 224), 15, 172, 126, -90), 7);
        Part(cv, spikes, new Vec2(200, 224), 170, quill, 0.35f);
        for (int i = 0; i < 15; i++)
        {
            Vec2 d = Vec2.FromAngle(-90 + 24 * i);
            cv.Fill(Shapes.Segment(new Vec2(200, 224) + d * 118, new Vec2(200, 224) + d * 150).Offset(1.6f), quill.Light, 0.35f);
        }

        Feet(cv, face, 36, 26);
        Part(cv, Shapes.Ellipse(new Vec2(200, 340), 84, 80), new Vec2(200, 340), 84, face, 0.4f);
        Shape front = Shapes.RoundedPolygon([new(150, 304), new(250, 304), new(262, 414), new(138, 414)], 14);
        Part(cv, front, new Vec2(200, 360), 70, apron, 0.35f);
        // The gear belongs to the apron and goes on before the arms, which may pass in front of
        // it.
        Gear(cv, new Vec2(200, 352), 17);
        Arms(cv, m, new Vec2(148, 292), 48, face, face);

        Shape head = Shapes.Ellipse(new Vec2(200, 212), 98, 84);
        Part(cv, head, new Vec2(200, 212), 98, face, 0.5f);
        // The tips lean away from the middle by 0.3 of the tuft's offset: the tuft at x 170 ends
        // at 161, the one at 200 hangs straight, and the one at 230 ends at 239.
        foreach (float x in new[] { 170f, 200f, 230f })
            Part(cv, Triangle(new(x - 16, 126), new(x + 16, 126), new(x + (x - 200) * 0.3f, 156), 5), new Vec2(x, 136), 18, quill, 0.2f, shadow: false);
        Face(cv, m, new Vec2(200, 204), 44, 13, 16, 0, mouth: false);
        Part(cv, Shapes.Ellipse(new Vec2(200, 240), 36, 24), new Vec2(200, 240), 36, face.Brighter(0.2f), 0.3f, shadow: false);
        Part(cv, Shapes.Ellipse(new Vec2(200, 230), 12, 10), new Vec2(200, 230), 12, new PiecePalette(Ink.Lighten(0.2f), Ink.Lighten(0.55f), Ink), 0.35f, shadow: false);
        // Painted after the muzzle and nose, just below the muzzle's lower edge at y 264.
        Mouth(cv, m, new Vec2(200, 268));

        // The strap is cut to the head enlarged by 2 px, so it stands slightly proud of the
        // outline. The goggles follow and cover its middle.
        cv.Fill(Shapes.Box(new Vec2(200, 156), 100, 6, 3).Intersect(head.Offset(2)), apron.Dark);
        foreach (float x in new[] { 166f, 234f })
        {
            Part(cv, Shapes.Circle(new Vec2(x, 154), 26), new Vec2(x, 154), 26, Gold, 0.25f);
            Part(cv, Shapes.Circle(new Vec2(x, 154), 17), new Vec2(x, 154), 17, glass, 0.6f, shadow: false);
        }
    }

    static void Gear(Canvas cv, Vec2 at, float r)
    {
        // The disc of 0.8 r fills the valleys of the eight-pointed star, leaving short teeth. The
        // hole is taken out of the shape itself, so what lies beneath shows through.
        Shape gear = Shapes.RoundedPolygon(Poly.Star(at, 8, r, r * 0.74f, -90), 2).SmoothUnion(Shapes.Circle(at, r * 0.8f), 2)
            .Subtract(Shapes.Circle(at, r * 0.32f));
        Part(cv, gear, at, r, Gold, 0.3f);
    }

    static void Dragon(Canvas cv, Mood m)
    {
        var scales = new PiecePalette(Rgba.Hex("#3ABFAE"), Rgba.Hex("#A6F2E2"), Rgba.Hex("#136459"));
        var belly = new PiecePalette(Rgba.Hex("#FFE49A"), Rgba.Hex("#FFF8D8"), Rgba.Hex("#C79A3A"));
        var wing = new PiecePalette(Rgba.Hex("#A98AF0"), Rgba.Hex("#E2D4FF"), Rgba.Hex("#4A2E9A"));
        var horn = new PiecePalette(Rgba.Hex("#FFF0C8"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#B89A5A"));
        var spike = new PiecePalette(Rgba.Hex("#FF9A4A"), Rgba.Hex("#FFD7A0"), Rgba.Hex("#A8460E"));

        // Negative is up. The outer wing points move by the full 26 px, those nearer the body by
        // 0.6 or 0.4 of it and the root not at all, so the wing swings instead of sliding.
        float lift = m == Mood.Happy ? -26 : 0;
        foreach (bool right in new[] { false, true })
        {
            Vec2[] v = [new(168, 292), new(70, 196 + lift), new(34, 258 + lift), new(72, 268 + lift * 0.6f), new(62, 312 + lift * 0.4f), new(112, 308), new(126, 340)];
            if (right) v = Mirror(v);
            Shape w = Shapes.RoundedPolygon(v, 6);
            Part(cv, w, Poly.Centroid(v), 80, wing, 0.35f);
            foreach (int j in new[] { 1, 3, 5 })
                cv.Fill(Shapes.Segment(v[right ? v.Length - 1 : 0], v[right ? v.Length - 1 - j : j]).Offset(2.2f).Intersect(w.Offset(-3)), wing.Dark, 0.55f);
        }
        // The tail and its diamond-shaped tip are joined into one outline and painted before the
        // body, which hides the tail's root.
        Shape tail = Shapes.Curve(new Vec2(240, 404), new Vec2(336, 424), new Vec2(344, 336), 18)
            .SmoothUnion(Shapes.RoundedPolygon([new(344, 290), new(370, 322), new(344, 346), new(318, 322)], 6), 8);
        Part(cv, tail, new Vec2(320, 380), 60, scales, 0.35f);

        Feet(cv, scales, 36, 28);
        Part(cv, Shapes.Ellipse(new Vec2(200, 340), 82, 82), new Vec2(200, 340), 82, scales, 0.45f);
        Shape tummy = Shapes.Ellipse(new Vec2(200, 352), 54, 62);
        Part(cv, tummy, new Vec2(200, 352), 60, belly, 0.35f, shadow: false);
        foreach (float y in new[] { 322f, 346f, 370f, 394f })
            cv.Fill(Shapes.Box(new Vec2(200, y), 60, 1.5f).Intersect(tummy.Offset(-5)), belly.Dark, 0.55f);
        Arms(cv, m, new Vec2(146, 292), 48, scales, scales);

        // The middle spike is taller, with its tip at y 66 against 76. Comparing floats with ==
        // holds here because 200 is the same exact literal. The head, painted later, covers the
        // bases of spikes and horns.
        foreach (float x in new[] { 166f, 200f, 234f })
            Part(cv, Triangle(new(x - 17, 104), new(x + 17, 104), new(x, x == 200 ? 66 : 76), 5), new Vec2(x, 92), 20, spike, 0.3f);
        foreach (bool right in new[] { false, true })
        {
            Vec2 a = new(150, 114), c = new(128, 84), b = new(138, 52);
            Shape h = right ? Shapes.Curve(Mirror(a), Mirror(c), Mirror(b), 9) : Shapes.Curve(a, c, b, 9);
            Part(cv, h.SmoothUnion(Shapes.Circle(right ? Mirror(a) : a, 13), 6), right ? Mirror(new Vec2(140, 88)) : new Vec2(140, 88), 30, horn, 0.3f);
        }
        Shape head = Shapes.Ellipse(new Vec2(200, 180), 108, 90);
        Part(cv, head, new Vec2(200, 180), 108, scales, 0.55f);
        // The muzzle comes before the face because the mouth, 80 px below the eyes at y 254, has
        // to lie on it.
        Part(cv, Shapes.Ellipse(new Vec2(200, 228), 58, 32), new Vec2(200, 228), 58, scales.Brighter(0.15f), 0.3f, shadow: false);
        foreach (float x in new[] { 186f, 214f })
            cv.Fill(Shapes.Ellipse(new Vec2(x, 220), 4.5f, 3), scales.Dark);
        Face(cv, m, new Vec2(200, 174), 48, 15, 19, 80);
        // The fang hangs by the line of the closed mouth; the happy frame has an open mouth in
        // that place and goes without.
        if (m != Mood.Happy)
            cv.Fill(Triangle(new(208, 246), new(216, 246), new(212, 254), 1), Rgba.White);
    }

    static void Frog(Canvas cv, Mood m)
    {
        var skin = new PiecePalette(Rgba.Hex("#8ED84C"), Rgba.Hex("#DCFFA0"), Rgba.Hex("#3A7C1E"));
        var belly = new PiecePalette(Rgba.Hex("#F2FFC8"), Rgba.Hex("#FFFFFF"), Rgba.Hex("#A8C070"));
        var cape = new PiecePalette(Rgba.Hex("#E8443C"), Rgba.Hex("#FF9A8A"), Rgba.Hex("#7A1016"));

        // The cape is painted first, so the trunk, feet and arms all stand in front of it.
        Part(cv, Shapes.RoundedPolygon([new(140, 268), new(260, 268), new(304, 418), new(96, 418)], 22), new Vec2(200, 350), 100, cape, 0.4f);
        foreach (float x in new[] { 162f, 238f })
        {
            Shape foot = ShapeOps.UnionAll([Shapes.Circle(new Vec2(x - 16, 424), 10), Shapes.Circle(new Vec2(x, 420), 11), Shapes.Circle(new Vec2(x + 16, 424), 10)]);
            Part(cv, foot.SmoothUnion(Shapes.Ellipse(new Vec2(x, 414), 20, 10), 8), new Vec2(x, 420), 26, skin, 0.2f, shadow: false);
        }
        Part(cv, Shapes.Ellipse(new Vec2(200, 346), 78, 76), new Vec2(200, 346), 78, skin, 0.45f);
        Part(cv, Shapes.Ellipse(new Vec2(200, 360), 56, 54), new Vec2(200, 360), 56, belly, 0.35f, shadow: false);
        Arms(cv, m, new Vec2(148, 298), 48, skin, skin);

        // The head's bulges, the eyeballs, the pupils and the cheeks' x all come from these two
        // points, so moving an eye here moves them together.
        Vec2 le = new(142, 130), re = new(258, 130);
        Shape head = Shapes.Ellipse(new Vec2(200, 200), 128, 78)
            .SmoothUnion(Shapes.Circle(le, 46), 24).SmoothUnion(Shapes.Circle(re, 46), 24);
        Part(cv, head, new Vec2(200, 190), 128, skin, 0.55f);
        foreach (Vec2 e in new[] { le, re })
        {
            // Face does not fit a frog, whose eyes sit 82 px above its cheeks, so eyes and cheeks
            // are placed here. Idle shows a white eyeball; in the other moods a skin-coloured disc
            // takes its place as the lid under the curved line.
            if (m == Mood.Idle)
            {
                Part(cv, Shapes.Circle(e, 32), e, 32, White, 0.5f, shadow: false);
                Eye(cv, m, e + new Vec2(0, 4), 14, 17);
            }
            else
            {
                Part(cv, Shapes.Circle(e, 32), e, 32, skin.Brighter(0.1f), 0.4f, shadow: false);
                Eye(cv, m, e + new Vec2(0, 4), 16, 17);
            }
            cv.Fill(Shapes.Ellipse(new Vec2(e.X, 212), 18, 10), Blush, m == Mood.Happy ? 0.65f : 0.4f, 10);
        }
        foreach (float x in new[] { 190f, 210f })
            cv.Fill(Shapes.Ellipse(new Vec2(x, 196), 3.5f, 2.5f), skin.Dark);
        if (m == Mood.Happy)
        {
            // A wider version of the shape in Mouth: the ellipse is cut flat at y 222 and the
            // lower half is kept. The closed smile in the other branch dips to y 248.
            Shape open = Shapes.Ellipse(new Vec2(200, 222), 56, 34).SmoothIntersect(Shapes.HalfPlane(new Vec2(0, 222), new Vec2(0, -1)), 4);
            cv.Fill(open, MouthDark);
            cv.Fill(Shapes.Ellipse(new Vec2(200, 248), 26, 10).Intersect(open.Offset(-2)), Tongue);
        }
        else cv.Fill(Shapes.Arc(new Vec2(200, 190), 58, 35, 145, 3.2f), Ink);

        Shape crown = Shapes.RoundedPolygon([new(170, 120), new(230, 120), new(238, 74), new(218, 96), new(200, 66), new(182, 96), new(162, 74)], 3);
        Part(cv, crown, new Vec2(200, 100), 40, Gold, 0.4f);
        Part(cv, Shapes.Circle(new Vec2(200, 106), 7), new Vec2(200, 106), 7, PiecePalette.Of(0), 0.4f, shadow: false);
        // These repeat the three upper points of the crown's outline and must move with them.
        foreach (Vec2 p in new[] { new Vec2(162, 74), new Vec2(200, 66), new Vec2(238, 74) })
            Part(cv, Shapes.Circle(p, 5), p, 5, Gold, 0.2f, shadow: false);
    }

    // ---- the emblem ----

    /// <summary>A gold medallion holding a chain of three gems: drawing chains is the game.</summary>
    static Canvas Emblem()
    {
        // Square, unlike the hosts' canvas, and laid out from its own centre, so W, H and Mirror
        // play no part here.
        var cv = new Canvas(400, 400);
        Vec2 c = cv.Centre;
        Shape ring = Shapes.Circle(c, 184);
        Part(cv, ring, c, 184, Gold, 0.7f);
        Shape disc = Shapes.Circle(c, 160);
        // Three pixels wider than the disc painted next, which leaves a dark groove between it and
        // the gold ring.
        cv.Fill(disc.Offset(3), Gold.Dark);
        cv.Fill(disc, Paints.Radial(c + new Vec2(-30, -50), 220, Rgba.Hex("#5A38A8"), Rgba.Hex("#2A1660"), Rgba.Hex("#160A38")));
        for (int i = 0; i < 16; i++)
        {
            // Sixteen studs at 22.5 degrees close the circle, and 172 is midway between the disc's
            // edge at 160 and the ring's at 184.
            Vec2 at = c + Vec2.FromAngle(i * 22.5f) * 172;
            cv.Fill(Shapes.Circle(at, 4.5f), Gold.Dark, 0.8f);
            cv.Fill(Shapes.Circle(at - new Vec2(1, 1), 3), Gold.Light, 0.9f);
        }
        for (int i = 0; i < 18; i++)
        {
            // The second argument differs so that angle, distance and brightness vary separately.
            // A value of 0 puts a star 30 px from the centre and a value of 1 puts it at 145,
            // still inside the disc.
            var at = c + Vec2.FromAngle(Noise.Rand(i, 71) * 360) * (30 + 115 * Noise.Rand(i, 72));
            cv.Glow(Shapes.Circle(at, 1.2f), Rgba.Hex("#FFF6E0"), 2.5f, 0.35f + 0.5f * Noise.Rand(i, 73));
        }
        Vec2[] gems = [c + new Vec2(-82, 44), c + new Vec2(0, -40), c + new Vec2(82, 44)];
        // The chain runs through the gems' centres and is painted before them, so its ends and its
        // bend are hidden.
        Shape chain = Shapes.Polyline(gems, 7);
        cv.Glow(chain, Rgba.Hex("#FFE9A8"), 10, 0.6f);
        cv.Fill(chain, Rgba.Hex("#FFF6DA"));
        // Matched to gems by index, so it needs an entry for each gem. The number goes to DrawGem
        // and also picks the palette.
        int[] colours = [0, 1, 2];
        for (int i = 0; i < gems.Length; i++) PieceArt.DrawGem(cv, colours[i], gems[i], 0.46f, PiecePalette.Of(colours[i]));
        PieceArt.Sparkle(cv, c + new Vec2(-96, -78), 16, 0.95f);
        PieceArt.Sparkle(cv, c + new Vec2(100, -64), 11, 0.9f);
        PieceArt.Sparkle(cv, c + new Vec2(0, 112), 13, 0.9f);
        return cv;
    }
}
