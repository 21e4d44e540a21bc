using System.Numerics;

namespace Veloria.Desktop;

/// <summary>Fits the logical screen into a window of any size: proportions kept, centred, black bars on the rest.</summary>
public static class Letterbox
{
    public static LetterboxFit Fit(Vector2 window, Vector2 logical)
    {
        if (window.X <= 0 || window.Y <= 0 || logical.X <= 0 || logical.Y <= 0)
            return new LetterboxFit(Vector2.Zero, Vector2.Zero, 0, logical);
        float scale = MathF.Min(window.X / logical.X, window.Y / logical.Y);
        var size = logical * scale;
        // Whole-pixel offset: at scale 1 the image lands on pixel centres and stays sharp.
        var offset = new Vector2(MathF.Floor((window.X - size.X) / 2f), MathF.Floor((window.Y - size.Y) / 2f));
        return new LetterboxFit(offset, size, scale, logical);
    }
}
