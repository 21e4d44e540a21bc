/*
 * Creates and reshapes vertex arrays that the distance-field code turns into polygons and curves,
 * returning new arrays and leaving the input untouched.
 */
namespace ArtGen;

/// <summary>Vertex-list helpers for building polygons.</summary>
public static class Poly
{
    /// <summary>Regular polygon; first vertex at startDeg (−90 = straight up).</summary>
    public static Vec2[] Regular(Vec2 c, int n, float radius, float startDeg = -90f) =>
        Enumerable.Range(0, n).Select(i => c + Vec2.FromAngle(startDeg + 360f * i / n) * radius).ToArray();

    /// <summary>
    /// Gives points * 2 vertices, outer and inner in turn: five points make ten vertices, 36
    /// degrees apart.
    /// </summary>
    public static Vec2[] Star(Vec2 c, int points, float outer, float inner, float startDeg = -90f) =>
        Enumerable.Range(0, points * 2)
            .Select(i => c + Vec2.FromAngle(startDeg + 180f * i / points) * (i % 2 == 0 ? outer : inner))
            .ToArray();

    public static Vec2[] Scale(Vec2[] v, Vec2 c, float k) => v.Select(p => c + (p - c) * k).ToArray();

    public static Vec2[] Move(Vec2[] v, Vec2 d) => v.Select(p => p + d).ToArray();

    /// <summary>
    /// Shoelace sum whose sign tells the winding direction; Inset relies on it to accept either
    /// winding.
    /// </summary>
    public static float SignedArea(Vec2[] v)
    {
        float a = 0;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++) a += Vec2.Cross(v[j], v[i]);
        return a / 2f;
    }

    /// <summary>Moves every edge inwards by r and returns the new corners.</summary>
    public static Vec2[] Inset(Vec2[] v, float r)
    {
        int n = v.Length;
        float orient = MathF.Sign(SignedArea(v));
        var result = new Vec2[n];
        for (int i = 0; i < n; i++)
        {
            // Each new corner is where the two edges meeting at b cross after both have been
            // shifted inwards by r. Nearly parallel edges have no usable crossing, so b itself is
            // pushed along the normal instead.
            Vec2 a = v[(i + n - 1) % n], b = v[i], c = v[(i + 1) % n];
            Vec2 n1 = (b - a).Normalized.Perp * orient, n2 = (c - b).Normalized.Perp * orient;
            Vec2 p1 = a + n1 * r, p2 = c + n2 * r;
            Vec2 d1 = b - a, d2 = c - b;
            float den = Vec2.Cross(d1, d2);
            result[i] = MathF.Abs(den) < 1e-6f ? b + n1 * r : p1 + d1 * (Vec2.Cross(p2 - p1, d2) / den);
        }
        return result;
    }

    /// <summary>
    /// Returns steps + 1 points including both ends; steps must be at least 1, or t becomes 0 / 0.
    /// </summary>
    public static Vec2[] Quadratic(Vec2 a, Vec2 ctrl, Vec2 b, int steps)
    {
        var pts = new Vec2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            pts[i] = a * (u * u) + ctrl * (2 * u * t) + b * (t * t);
        }
        return pts;
    }

    /// <summary>
    /// Averages the corners, so closely spaced vertices pull the result towards them; it is not the
    /// centre of area.
    /// </summary>
    public static Vec2 Centroid(Vec2[] v) => v.Aggregate(new Vec2(0, 0), (s, p) => s + p) / v.Length;
}
