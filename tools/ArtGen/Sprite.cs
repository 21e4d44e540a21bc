namespace ArtGen;

/// <summary>
/// One output image and where it goes under the sprite folder. Painted at the design size (200 px per world unit);
/// a <see cref="Scale"/> below 1 ships it that much smaller, for pictures the window draws smaller than that, with
/// the design size written into the file so the game draws it at the same world size.
/// </summary>
public sealed record Sprite(string Path, Canvas Image, float Scale = 1f)
{
    /// <summary>The pixels shipped: the painted image, shrunk by <see cref="Scale"/>.</summary>
    public Canvas Shipped() => Scale >= 1f
        ? Image
        : Image.Shrunk(Math.Max(1, (int)MathF.Round(Image.Width * Scale)), Math.Max(1, (int)MathF.Round(Image.Height * Scale)));
}
