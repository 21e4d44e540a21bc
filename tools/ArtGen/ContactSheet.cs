/*
 * Lays the sprites out in list order, eight to a row, each centred on its own rounded tile, and
 * returns the whole sheet as one canvas.
 */
namespace ArtGen;

/// <summary>All sprites laid out on a mid-violet sheet for judging the art by eye.</summary>
public static class ContactSheet
{
    const int Cell = 256, Gap = 12, Columns = 8;

    public static Canvas Build(IReadOnlyList<Sprite> sprites)
    {
        int rows = (sprites.Count + Columns - 1) / Columns;
        var sheet = new Canvas(Columns * (Cell + Gap) + Gap, rows * (Cell + Gap) + Gap);
        sheet.Cover(Paints.Solid(Rgba.Hex("#5E4A92")));
        for (int i = 0; i < sprites.Count; i++)
        {
            Canvas img = sprites[i].Image;
            int x = Gap + i % Columns * (Cell + Gap), y = Gap + i / Columns * (Cell + Gap);
            sheet.Fill(Shapes.Box(new Vec2(x + Cell / 2f, y + Cell / 2f), Cell / 2f, Cell / 2f, 10), Rgba.Hex("#6A56A0"));
            // The cap of 1 keeps small sprites at their own size, while larger ones shrink evenly
            // to fit: a 512 by 144 image becomes 256 by 72.
            float scale = MathF.Min(1f, MathF.Min(Cell / (float)img.Width, Cell / (float)img.Height));
            int w = Math.Max(1, (int)(img.Width * scale)), h = Math.Max(1, (int)(img.Height * scale));
            int ox = x + (Cell - w) / 2, oy = y + (Cell - h) / 2;
            if (scale >= 1f) sheet.Draw(img, ox, oy);
            else sheet.DrawScaled(img, ox, oy, w, h);
        }
        return sheet;
    }
}
