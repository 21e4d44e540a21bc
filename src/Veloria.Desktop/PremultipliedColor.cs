using RColor = Raylib_cs.Color;
using Color = Veloria.Engine.Color;

namespace Veloria.Desktop;

/// <summary>
/// Engine colours (straight alpha, channels may exceed 1 for hover brightening) to the premultiplied bytes
/// every draw uses: textures are premultiplied on load, so edges and mipmaps carry no dark fringes.
/// </summary>
internal static class PremultipliedColor
{
    public static RColor From(Color c, float alphaScale = 1f)
    {
        float a = Math.Clamp(c.a * alphaScale, 0f, 1f);
        return new RColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    /// <summary>Premultiplied, with the alpha written lowered by a factor: 0 adds light, 1 covers as usual.</summary>
    public static RColor Glow(Color c, float coverage)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new RColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a * Math.Clamp(coverage, 0f, 1f)));
    }

    public static Color Multiply(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
