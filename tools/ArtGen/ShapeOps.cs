/*
 * Builds new distance functions by wrapping existing ones; no distance is computed until the
 * result is called with a point.
 */
namespace ArtGen;

/// <summary>Combinators over distance fields.</summary>
public static class ShapeOps
{
    /// <summary>
    /// Positive r grows the shape: with r = 2, a point 1 px outside reads -1 and is now inside.
    /// </summary>
    public static Shape Offset(this Shape s, float r) => p => s(p) - r;
    public static Shape Union(this Shape a, Shape b) => p => MathF.Min(a(p), b(p));
    public static Shape Intersect(this Shape a, Shape b) => p => MathF.Max(a(p), b(p));
    public static Shape Subtract(this Shape a, Shape b) => p => MathF.Max(a(p), -b(p));
    /// <summary>
    /// Keeps a band along the outline, halfWidth to either side of it.
    /// </summary>
    public static Shape Shell(this Shape s, float halfWidth) => p => MathF.Abs(s(p)) - halfWidth;
    public static Shape Move(this Shape s, float dx, float dy) => p => s(new Vec2(p.X - dx, p.Y - dy));

    public static Shape SmoothUnion(this Shape a, Shape b, float k) => p =>
    {
        float da = a(p), db = b(p);
        // Once the distances differ by k or more this is the plain minimum; where they are equal
        // the result drops by k / 4, which fills the joint. k must not be zero.
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0f, 1f);
        return db + (da - db) * h - k * h * (1f - h);
    };

    /// <summary>
    /// Intersection is the negated union of the negated shapes, so the same blend is reused.
    /// </summary>
    public static Shape SmoothIntersect(this Shape a, Shape b, float k)
    {
        Shape na = p => -a(p), nb = p => -b(p);
        Shape u = na.SmoothUnion(nb, k);
        return p => -u(p);
    }

    public static Shape SmoothSubtract(this Shape a, Shape b, float k) => a.SmoothIntersect(p => -b(p), k);

    public static Shape Rotated(this Shape s, Vec2 c, float degrees) => p => s(c + (p - c).Rotate(-degrees));

    /// <summary>
    /// Multiplying by k turns the result back into pixels.
    /// </summary>
    public static Shape Scaled(this Shape s, Vec2 c, float k) => p => s(c + (p - c) / k) * k;

    public static Shape UnionAll(IEnumerable<Shape> shapes)
    {
        // Copied once so a lazy sequence is not run again for each point.
        Shape[] all = shapes.ToArray();
        return p =>
        {
            float d = float.MaxValue;
            foreach (Shape s in all) d = MathF.Min(d, s(p));
            return d;
        };
    }
}
