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

    /// <summary>
    /// The teaching picture of a permanent post: a piece above the post cannot fall through it and slides down
    /// beside it instead (four board squares, the post bottom left, an arrow from the piece to where it lands).
    /// </summary>
    public static Canvas PostSlide()
    {
        const int size = 320, cell = 150, gap = 6;
        var cv = new Canvas(size, size);
        int x0 = (size - 2 * cell - gap) / 2, y0 = x0;
        (int x, int y) At(int col, int row) => (x0 + col * (cell + gap), y0 + row * (cell + gap));
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
            {
                var (x, y) = At(col, row);
                cv.DrawScaled(BoardArt.Square((col + row) % 2 == 0), x, y, cell, cell);
            }
        var (px, py) = At(0, 1);
        cv.DrawScaled(BoardArt.Undestroyable(), px, py, cell, cell);
        // Where the piece was (faint) and where it comes to rest.
        var (fx, fy) = At(0, 0);
        var ghost = PieceArt.Plain(2);
        var faded = new Canvas(ghost.Width, ghost.Height);
        faded.Draw(ghost, 0, 0, 0.45f);
        cv.DrawScaled(faded, fx + 18, fy + 18, cell - 36, cell - 36);
        var (tx, ty) = At(1, 1);
        cv.DrawScaled(ghost, tx + 14, ty + 14, cell - 28, cell - 28);
        // The path it takes: down and to the side, past the post's corner.
        var from = new Vec2(fx + cell * 0.62f, fy + cell * 0.62f);
        var to = new Vec2(tx + cell * 0.36f, ty + cell * 0.36f);
        var ctrl = new Vec2(to.X - 6, from.Y + 10);
        Shape path = Shapes.Curve(from, ctrl, to, 9);
        var dir = (to - ctrl).Normalized;
        var side = new Vec2(-dir.Y, dir.X);
        Shape head = Shapes.Polygon(to + dir * 22, to - dir * 10 + side * 20, to - dir * 10 - side * 20);
        Shape arrow = path.Union(head);
        cv.Fill(arrow.Offset(5), Ink, 0.9f);
        cv.Fill(arrow, Rgba.Hex("#FFD45A"));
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
