namespace Veloria.Engine;

/// <summary>
/// A picture by resource path ("Sprites/items/piece_0"), or made from pixels at run time (a downloaded profile
/// picture); the window host loads its pixels on first draw.
/// </summary>
public sealed class Sprite
{
    /// <summary>Pixels of a sprite file per world unit.</summary>
    public const float PixelsPerUnit = 200f;

    internal Sprite(string path, string? file = null)
    {
        this.path = path;
        this.file = file;
    }

    private Sprite(string path, PixelImage pixels)
    {
        this.path = path;
        this.pixels = pixels;
    }

    public string path { get; }
    /// <summary>A PNG file outside the packaged resources (a downloaded picture), or null for a packaged sprite.</summary>
    public string? file { get; }
    /// <summary>The picture's own pixels when it was made at run time; null for a resource file.</summary>
    public PixelImage? pixels { get; }

    /// <summary>A picture of the given pixels; each call makes a new, distinct sprite.</summary>
    public static Sprite FromPixels(PixelImage pixels) => new("memory:" + Guid.NewGuid().ToString("N"), pixels);

    public override string ToString() => path;
}
