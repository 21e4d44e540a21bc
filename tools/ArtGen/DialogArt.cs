namespace ArtGen;

/// <summary>
/// Dialog sprites: the title ribbon and the rays behind won stars (neutral, for tinting), and round icon
/// buttons in the look of the pause and sound buttons.
/// </summary>
public static class DialogArt
{
    static readonly PiecePalette Violet = new(Rgba.Hex("#8A58E6"), Rgba.Hex("#D8C0FF"), Rgba.Hex("#2E1464"));
    static readonly Rgba GlyphShadow = Rgba.Hex("#1E0A48");

    /// <summary>The sprites of this file by path under the sprites folder.</summary>
    public static IEnumerable<Sprite> All()
    {
        yield return new Sprite("ui/ribbon.png", Ribbon());
        yield return new Sprite("ui/rays.png", Rays());
        yield return new Sprite("ui/settings.png", RoundButton(Gear()));
        yield return new Sprite("ui/info.png", RoundButton(InfoMark()));
        yield return new Sprite("ui/home.png", RoundButton(House()));
        yield return new Sprite("ui/replay.png", RoundButton(ReplayArrow()));
        yield return new Sprite("ui/video.png", RoundButton(Camera()));
        yield return new Sprite("ui/friends.png", RoundButton(Friends()));
        yield return new Sprite("ui/share.png", RoundButton(ShareArrow()));
        yield return new Sprite("ui/avatar.png", Avatar());
    }

    /// <summary>A title band with folded tails behind both ends; light neutral tones so a tint sets its colour.</summary>
    public static Canvas Ribbon()
    {
        var cv = new Canvas(512, 144);
        Vec2[] leftTail = [new(8, 50), new(92, 50), new(92, 122), new(8, 122), new(34, 86)];
        Vec2[] rightTail = [new(504, 50), new(420, 50), new(420, 122), new(504, 122), new(478, 86)];
        Paint tailPaint = Paints.Vertical(50, 122, Rgba.Hex("#C4B8DC"), Rgba.Hex("#8E82AE"));
        foreach (var tail in new[] { leftTail, rightTail })
        {
            Shape t = Shapes.RoundedPolygon(tail, 4);
            cv.Fill(t.Move(0, 5), PieceArt.Shadow, 0.35f, 8);
            cv.Fill(t, Rgba.Hex("#5E527E"));
            cv.Fill(t.Offset(-3), tailPaint);
        }
        // The folds where the band turns under into the tails.
        cv.Fill(Shapes.Polygon(new Vec2(64, 104), new Vec2(92, 104), new Vec2(92, 124)), Rgba.Hex("#4A3F6A"));
        cv.Fill(Shapes.Polygon(new Vec2(448, 104), new Vec2(420, 104), new Vec2(420, 124)), Rgba.Hex("#4A3F6A"));

        Shape band = Shapes.Box(new Vec2(256, 66), 196, 40, 10);
        cv.Fill(band.Move(0, 6), PieceArt.Shadow, 0.4f, 10);
        cv.Fill(band, Rgba.Hex("#6A5E8C"));
        Shape face = band.Offset(-3.5f);
        cv.Fill(face, Paints.Vertical(28, 104, Rgba.White, Rgba.Hex("#F0ECF8"), Rgba.Hex("#D2CAE6")));
        cv.Fill(Shapes.Box(new Vec2(256, 44), 180, 7, 7), Rgba.White, 0.7f, 6);
        cv.Fill(face.Offset(-6).Shell(1.2f), Rgba.Hex("#FFFFFF"), 0.5f);
        return cv;
    }

    /// <summary>Soft light rays from the centre, white, fading outwards.</summary>
    public static Canvas Rays()
    {
        var cv = new Canvas(256, 256);
        Vec2 c = cv.Centre;
        const int n = 14;
        Paint fade = p => Rgba.White.WithAlpha(1f - Paints.SmoothStep(24, 126, (p - c).Length));
        for (int i = 0; i < n; i++)
        {
            float a0 = i * 360f / n, half = 360f / n * 0.28f;
            Vec2 l = c + Vec2.FromAngle(a0 - half) * 180, r = c + Vec2.FromAngle(a0 + half) * 180;
            cv.Fill(Shapes.Polygon(c, l, r), fade, 0.8f, 3);
        }
        cv.Glow(Shapes.Circle(c, 30), Rgba.White, 30, 0.6f);
        return cv;
    }

    static Canvas RoundButton(Shape glyph)
    {
        var cv = new Canvas(96, 96);
        Vec2 c = new(48, 46);
        Glossy.Body(cv, Shapes.Circle(c, 42), c, 42, Violet, c + new Vec2(-15, -20), 0.4f, rim: 4f, sparkle: false);
        cv.Fill(glyph.Move(0, 3), GlyphShadow, 0.4f, 4.5f);
        cv.Fill(glyph, Paints.Vertical(10, 86, Rgba.White, Rgba.Hex("#ECE4FF")));
        return cv;
    }

    static Shape Gear()
    {
        Vec2 c = new(48, 46);
        Shape gear = Shapes.Circle(c, 17);
        for (int i = 0; i < 8; i++) gear = gear.Union(Shapes.Box(c + Vec2.FromAngle(i * 45) * 19, 5.5f, 5, 1.5f, i * 45));
        return gear.Subtract(Shapes.Circle(c, 7));
    }

    static Shape InfoMark() =>
        Shapes.Circle(new Vec2(48, 27), 6).Union(Shapes.Box(new Vec2(48, 55), 6, 16, 3));

    static Shape House()
    {
        Shape body = Shapes.RoundedPolygon([new(24, 47), new(48, 24), new(72, 47), new(66, 47), new(66, 70), new(30, 70), new(30, 47)], 3);
        return body.Subtract(Shapes.Box(new Vec2(48, 62), 6.5f, 10, 2));
    }

    static Shape ReplayArrow()
    {
        Vec2 c = new(48, 47);
        Shape arc = Shapes.Arc(c, 17, -40, 250, 5);
        // The head points on round the circle, away from the arc's open end.
        Vec2 at = c + Vec2.FromAngle(-40) * 17, radial = Vec2.FromAngle(-40), ahead = Vec2.FromAngle(-130);
        Shape head = Shapes.RoundedPolygon([at + ahead * 11, at - ahead * 3 + radial * 11, at - ahead * 3 - radial * 11], 2);
        return arc.Union(head);
    }

    static Shape Camera()
    {
        Shape body = Shapes.Box(new Vec2(42, 47), 18, 14, 5);
        Shape lens = Shapes.RoundedPolygon([new(58, 47), new(74, 35), new(74, 59)], 2.5f);
        return body.Union(lens).Subtract(Shapes.Circle(new Vec2(40, 47), 5));
    }

    // Two heads and shoulders, the one behind a little higher: the social button.
    static Shape Friends()
    {
        Shape Person(Vec2 head, float r) =>
            Shapes.Circle(head, r).Union(Shapes.Box(head + new Vec2(0, r * 2.1f), r * 1.55f, r * 1.05f, r * 1.0f));
        Shape back = Person(new Vec2(58, 31), 8.5f);
        Shape front = Person(new Vec2(39, 38), 10);
        return back.Subtract(front.Offset(3.5f)).Union(front);
    }

    // An arrow leaving a tray: share.
    static Shape ShareArrow()
    {
        Shape tray = Shapes.Polyline([new(30, 50), new(30, 68), new(66, 68), new(66, 50)], 4.5f);
        Shape shaft = Shapes.Capsule(new Vec2(48, 56), new Vec2(48, 26), 4.5f);
        Shape head = Shapes.RoundedPolygon([new(48, 16), new(62, 32), new(34, 32)], 2.5f);
        return tray.Union(shaft).Union(head);
    }

    /// <summary>The picture of a leaderboard place nobody's picture has come for yet: a soft silhouette on a disc.</summary>
    public static Canvas Avatar()
    {
        var cv = new Canvas(96, 96);
        Vec2 c = new(48, 48);
        cv.Fill(Shapes.Circle(c, 44), Paints.Vertical(4, 92, Rgba.Hex("#B9A6E8"), Rgba.Hex("#7D62C4")));
        Shape person = Shapes.Circle(new Vec2(48, 38), 15).Union(Shapes.Ellipse(new Vec2(48, 82), 28, 22));
        cv.Fill(person.Intersect(Shapes.Circle(c, 40)), Rgba.Hex("#F4EEFF"), 0.9f);
        cv.Fill(Shapes.Circle(c, 44).Shell(2f), Rgba.Hex("#F4EEFF"), 0.8f);
        return cv;
    }
}
