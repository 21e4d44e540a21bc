using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>
/// Where things stand on the map, in world units with y up from the map's bottom: the path's centre line
/// (the same curve the map art is painted with, tools/ArtGen/MapArt.cs), the level buttons spaced evenly
/// along it, the background tiles and the camera bounds.
/// </summary>
public static class MapLayout
{
    public const int MinimumLevels = 40;
    /// <summary>A stray "Levels/100000.txt" must not lay out a hundred thousand buttons.</summary>
    public const int MaximumLevels = 999;
    public const float TileWidth = 16.2f, TileHeight = 27f;
    /// <summary>Background pictures bg_0 to bg_4 from the bottom; the last one repeats upwards.</summary>
    public const int ArtTiles = 5;
    /// <summary>Path length before level 1 and between two levels.</summary>
    public const float FirstLevelAt = 5.5f, LevelSpacing = 3f;
    /// <summary>Where the painted land ends and the starry sky begins.</summary>
    public const float SkyFrom = 101f;
    /// <summary>Room above the last level, under the wallet bar.</summary>
    public const float TopMargin = 7.5f;
    /// <summary>Half the bounds' width: a little narrower than any view, so the camera keeps to the map's middle.</summary>
    public const float HalfWidth = 7.5f;
    private const float Step = 0.01f;

    public static float PathX(float y) =>
        3.5f * MathF.Sin(MathF.Tau * y / 27f) + 0.8f * MathF.Sin(2 * MathF.Tau * y / 27f + 0.9f);

    /// <summary>The level buttons' centres, level 1 first.</summary>
    public static List<Vector2> LevelPositions(int count)
    {
        var result = new List<Vector2>(count);
        float arc = 0, next = FirstLevelAt, previousX = PathX(0);
        for (float y = Step; result.Count < count; y += Step)
        {
            float x = PathX(y);
            arc += MathF.Sqrt((x - previousX) * (x - previousX) + Step * Step);
            previousX = x;
            if (arc < next) continue;
            result.Add(new Vector2(x, y));
            next += LevelSpacing;
        }
        return result;
    }

    /// <summary>Points along the path from the map's bottom up to <paramref name="top"/>, for the character's walks.</summary>
    public static List<Vector3> PathPoints(float top, float spacing = 0.2f)
    {
        var points = new List<Vector3>();
        for (float y = 0; y <= top; y += spacing) points.Add(new Vector3(PathX(y), y, 0));
        return points;
    }

    /// <summary>The map's top: room above the last level, and at least one screen.</summary>
    public static float Top(float lastLevelY) => MathF.Max(lastLevelY + TopMargin, TileHeight);

    public static MapBounds Bounds(float lastLevelY) => new(-HalfWidth, 0, HalfWidth, Top(lastLevelY));

    /// <summary>The background picture of tile <paramref name="index"/> counted from the bottom.</summary>
    public static string TileSprite(int index) => $"Sprites/map/bg_{Math.Min(index, ArtTiles - 1)}";

    /// <summary>One button for every shipped level text "Levels/N.txt" up to the highest N, and at least 40.</summary>
    public static int LevelCount(Resources resources)
    {
        var folder = Path.Combine(resources.rootFolder, "Levels");
        if (!Directory.Exists(folder)) return MinimumLevels;
        int highest = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.txt"))
                if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    highest = Math.Max(highest, n);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"map: the level folder could not be read: {ex.Message}");
        }
        if (highest > MaximumLevels)
        {
            Log.Warn($"map: level {highest} is beyond the map's last button {MaximumLevels}");
            highest = MaximumLevels;
        }
        return Math.Max(MinimumLevels, highest);
    }
}
