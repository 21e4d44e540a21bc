namespace ArtGen;

/// <summary>
/// How much smaller than painted a picture ships, from the size the window draws it at. A board square (1.2 world
/// units, 240 px painted) is drawn 55-75 px wide in a window of 921 px height and about 76 px on a screen 1280 px
/// tall, so a half-size picture (120 px) stays above one texel a pixel there and well sampled by its mip levels when
/// it shrinks or the window is smaller; a quarter of the texture memory.
/// </summary>
public static class ShippedScale
{
    /// <summary>Pieces, bombs, ingredients, the board's tiles and layers, the ice flash and the map's marker.</summary>
    public const float Board = 0.5f;

    /// <summary>The characters: drawn up to about 0.4 of their painted size in the level, larger in an ad's picture.</summary>
    public const float Character = 0.6f;
}
