using System.Numerics;

namespace Veloria.Progress;

/// <summary>The world rectangle the map camera's view stays inside.</summary>
public readonly record struct MapBounds(float xMin, float yMin, float xMax, float yMax)
{
    /// <summary>The nearest camera centre whose view of the given half size lies inside; centred on an axis that is too small.</summary>
    public Vector2 Clamp(Vector2 centre, Vector2 halfView) =>
        new(ClampAxis(centre.X, xMin + halfView.X, xMax - halfView.X), ClampAxis(centre.Y, yMin + halfView.Y, yMax - halfView.Y));

    private static float ClampAxis(float value, float low, float high) =>
        low > high ? (low + high) / 2f : Math.Clamp(value, low, high);
}
