namespace ArtGen;

/// <summary>The tutorial's pointing hand and the game's desktop icon, in the cream-and-violet look of the interface.</summary>
public static class TutorialArt
{
    static readonly Rgba Skin = Rgba.Hex("#FFE3C8");
    static readonly Rgba SkinShade = Rgba.Hex("#F2B98E");
    static readonly Rgba Ink = Rgba.Hex("#2A1B4D");
    static readonly Rgba Cuff = Rgba.Hex("#8A58E6");

    /// <summary>A hand pointing up with its index finger; the fingertip sits at the picture's top middle.</summary>
    public static Canvas Hand()
    {
        var cv = new Canvas(160, 200);
        Shape finger = Shapes.Capsule(new Vec2(64, 22), new Vec2(64, 100), 15);
        Shape palm = Shapes.Box(new Vec2(84, 124), 40, 38, 22);
        Shape knuckles = Shapes.Capsule(new Vec2(92, 96), new Vec2(92, 112), 13)
            .Union(Shapes.Capsule(new Vec2(116, 102), new Vec2(116, 116), 12));
        Shape thumb = Shapes.Capsule(new Vec2(50, 128), new Vec2(30, 104), 13);
        Shape hand = finger.SmoothUnion(palm, 8).SmoothUnion(knuckles, 6).SmoothUnion(thumb, 8);
        Shape cuff = Shapes.Box(new Vec2(86, 172), 38, 14, 8);
        Glossy.Outlined(cv, hand, Paints.Linear(new Vec2(40, 20), new Vec2(130, 170), Skin, SkinShade), Ink, 4f);
        // Creases between the folded fingers, and a nail.
        cv.Fill(Shapes.Capsule(new Vec2(104, 100), new Vec2(104, 116), 1.6f), Ink.WithAlpha(0.55f));
        cv.Fill(Shapes.Capsule(new Vec2(80, 98), new Vec2(80, 112), 1.6f), Ink.WithAlpha(0.55f));
        cv.Fill(Shapes.Ellipse(new Vec2(64, 22), 8, 7), Rgba.White.WithAlpha(0.55f));
        Glossy.Outlined(cv, cuff, Paints.Vertical(158, 186, Rgba.Hex("#B592FF"), Cuff), Ink, 4f, 0f);
        return cv;
    }

    /// <summary>The desktop icon: three pieces joined by a chain line on a violet tile.</summary>
    public static Canvas Icon()
    {
        var cv = new Canvas(256, 256);
        Shape tile = Shapes.Box(new Vec2(128, 128), 116, 116, 52);
        Glossy.Outlined(cv, tile, Paints.Linear(new Vec2(0, 0), new Vec2(256, 256), Rgba.Hex("#5B3BA8"), Rgba.Hex("#2A1B4D")),
            Rgba.Hex("#FFD45A"), 6f, 0f);
        Vec2[] spots = [new(72, 176), new(128, 96), new(184, 176)];
        Shape link = Shapes.Capsule(spots[0], spots[1], 9).Union(Shapes.Capsule(spots[1], spots[2], 9));
        cv.Fill(link, Rgba.Hex("#FFF6E6"), 0.95f);
        for (int i = 0; i < spots.Length; i++)
        {
            var piece = PieceArt.Plain(i == 1 ? 1 : 0);
            cv.DrawScaled(piece, (int)spots[i].X - 40, (int)spots[i].Y - 40, 80, 80);
        }
        return cv;
    }
}
