namespace Veloria.Engine;

/// <summary>A picture by resource path ("Sprites/items/piece_0"); the window host loads its pixels on first draw.</summary>
public sealed class Sprite
{
    /// <summary>Pixels of a sprite file per world unit.</summary>
    public const float PixelsPerUnit = 200f;

    internal Sprite(string path) => this.path = path;

    public string path { get; }

    public override string ToString() => path;
}
