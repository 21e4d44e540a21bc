namespace Veloria.Engine;

/// <summary>A picture by resource path ("Sprites/items/piece_0"); the window host loads its pixels on first draw.</summary>
public sealed class Sprite
{
    /// <summary>Pixels of a sprite file per world unit.</summary>
    public const float PixelsPerUnit = 200f;

    internal Sprite(string path, string? file = null)
    {
        this.path = path;
        this.file = file;
    }

    public string path { get; }
    /// <summary>A PNG file outside the packaged resources (a downloaded picture), or null for a packaged sprite.</summary>
    public string? file { get; }

    public override string ToString() => path;
}
