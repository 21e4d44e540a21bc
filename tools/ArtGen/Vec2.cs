/*
 * Immutable 2D vector arithmetic on floats; operations return new values and leave their operands
 * alone, and angles are given in degrees.
 */
namespace ArtGen;

/// <summary>A point or direction in pixel space (y grows downwards).</summary>
public readonly record struct Vec2(float X, float Y)
{
    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);

    public float Length => MathF.Sqrt(X * X + Y * Y);
    public float LengthSquared => X * X + Y * Y;
    /// <summary>
    /// A vector of length 1e-6 or less gives (0, 0) rather than a division by almost nothing, so
    /// the result is not always a unit vector.
    /// </summary>
    public Vec2 Normalized => Length > 1e-6f ? this / Length : new Vec2(0, 0);
    /// <summary>
    /// Quarter turn in the same direction as Rotate(90): right (1, 0) becomes down (0, 1).
    /// </summary>
    public Vec2 Perp => new(-Y, X);

    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;
    /// <summary>
    /// Positive when b is clockwise from a on screen, because y grows downwards.
    /// </summary>
    public static float Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a + (b - a) * t;

    /// <summary>Unit vector at an angle in degrees, 0 = right, 90 = down.</summary>
    public static Vec2 FromAngle(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vec2(MathF.Cos(r), MathF.Sin(r));
    }

    public Vec2 Rotate(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vec2(X * c - Y * s, X * s + Y * c);
    }
}
