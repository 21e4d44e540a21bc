namespace Veloria.Engine;

/// <summary>Straight-alpha RGBA pixels, rows top to bottom: a picture decoded at run time.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has at least one pixel");
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not match the size", nameof(rgba));
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    /// <summary>The part of the picture from (x, y) of the given size, clipped to the picture; null when nothing is left.</summary>
    public PixelImage? Crop(int x, int y, int w, int h)
    {
        int x0 = Math.Clamp(x, 0, width), y0 = Math.Clamp(y, 0, height);
        int x1 = Math.Clamp(x + w, 0, width), y1 = Math.Clamp(y + h, 0, height);
        if (x1 <= x0 || y1 <= y0) return null;
        var cut = new byte[(x1 - x0) * (y1 - y0) * 4];
        for (int row = y0; row < y1; row++)
            Array.Copy(rgba, (row * width + x0) * 4, cut, (row - y0) * (x1 - x0) * 4, (x1 - x0) * 4);
        return new PixelImage(x1 - x0, y1 - y0, cut);
    }
}
