using System.Numerics;

namespace Veloria.Desktop;

/// <summary>
/// The outline of a rectangle swept clockwise from the top by a fraction of a turn, for radial fills.
/// Works in the unit square (0..1, y down) so the sweep is even in the picture's own space whatever its proportions.
/// </summary>
internal static class RadialFill
{
    private static readonly float[] CornerAngles = [45f, 135f, 225f, 315f];

    /// <summary>Boundary points from the start angle to the end, in order; with the centre (0.5, 0.5) they form a fan.</summary>
    public static int Outline(float fill, Span<Vector2> points)
    {
        if (points.Length < 6) throw new ArgumentException("room for six points needed", nameof(points));
        fill = Math.Clamp(fill, 0f, 1f);
        float end = fill * 360f;
        int n = 0;
        points[n++] = OnSquare(0f);
        foreach (float corner in CornerAngles)
            if (corner < end) points[n++] = OnSquare(corner);
        points[n++] = OnSquare(end);
        return n;
    }

    /// <summary>Points on the circle inscribed in the unit square over the same sweep, at most every few degrees.</summary>
    public static int Arc(float fill, Span<Vector2> points)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        int steps = Math.Max(1, Math.Min(points.Length - 1, (int)MathF.Ceiling(fill * 360f / MaxArcStep)));
        for (int i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(fill * 2f * MathF.PI * i / steps);
            points[i] = new Vector2(0.5f + 0.5f * sin, 0.5f - 0.5f * cos);
        }
        return steps + 1;
    }

    public const float MaxArcStep = 6f;

    private static Vector2 OnSquare(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var dir = new Vector2(sin, -cos);
        float t = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        return new Vector2(0.5f, 0.5f) + dir * t;
    }
}
