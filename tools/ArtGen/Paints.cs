/*
 * Builds Paint delegates that map a pixel position to a colour, plus the easing curve they share
 * with Noise. Linear and Radial reduce the position to a fraction and hand it to Ramp, which picks
 * two neighbouring stops and eases between them.
 */
namespace ArtGen;

/// <summary>Gradient and colour sources.</summary>
public static class Paints
{
    public static Paint Solid(Rgba c) => _ => c;

    /// <summary>Evenly spaced colour stops along the line a→b.</summary>
    public static Paint Linear(Vec2 a, Vec2 b, params Rgba[] colors)
    {
        Vec2 ab = b - a;
        // The floor avoids dividing by zero when a and b coincide.
        float len2 = MathF.Max(ab.LengthSquared, 1e-6f);
        return p => Ramp(Vec2.Dot(p - a, ab) / len2, colors);
    }

    /// <summary>Vertical gradient between two y positions.</summary>
    public static Paint Vertical(float y0, float y1, params Rgba[] colors) =>
        Linear(new Vec2(0, y0), new Vec2(0, y1), colors);

    public static Paint Radial(Vec2 c, float r, params Rgba[] colors) =>
        p => Ramp((p - c).Length / r, colors);

    public static Rgba Ramp(float t, Rgba[] colors)
    {
        if (colors.Length == 1) return colors[0];
        t = Math.Clamp(t, 0f, 1f) * (colors.Length - 1);
        // The cap keeps i + 1 in range at the far end: with three colours, t = 1 scales to 2, i
        // stays 1, and the mix lands fully on the last stop.
        int i = Math.Min((int)t, colors.Length - 2);
        return Rgba.Mix(colors[i], colors[i + 1], SmoothStep(t - i));
    }

    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Passing e0 greater than e1 gives a falling curve; equal edges divide by zero.
    /// </summary>
    public static float SmoothStep(float e0, float e1, float x) => SmoothStep((x - e0) / (e1 - e0));
}
