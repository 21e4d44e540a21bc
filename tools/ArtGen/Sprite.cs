namespace ArtGen;

/// <summary>One output image and where it goes under the sprite folder.</summary>
public sealed record Sprite(string Path, Canvas Image);
