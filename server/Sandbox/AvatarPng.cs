namespace Veloria.Server.Sandbox;

/// <summary>
/// A test user's profile picture: a disc in the user's colour with a lighter ring and a simple face, as a PNG.
/// Drawn here so the sandbox needs no image files or libraries.
/// </summary>
public static class AvatarPng
{
    // The size a profile picture comes in by default.
    public const int Size = 50;

    public static byte[] For(SandboxUser user) => PngEncoder.Encode(Size, Size, Paint(user.Colour));

    private static byte[] Paint(uint colour)
    {
        var rgba = new byte[Size * Size * 4];
        byte r = (byte)(colour >> 16), g = (byte)(colour >> 8), b = (byte)colour;
        float c = (Size - 1) / 2f;
        float k = Size / 64f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
            int i = (y * Size + x) * 4;
            if (d > c) continue;
            bool ring = d > c - 4 * k;
            bool eye = Near(x, y, c - 10 * k, c - 6 * k, 4 * k) || Near(x, y, c + 10 * k, c - 6 * k, 4 * k);
            bool smile = dy > 4 * k && dy < 16 * k && MathF.Abs(d - 14 * k) < 2.2f * k;
            float shade = ring ? 1.35f : eye || smile ? 0.35f : 1f;
            rgba[i] = Scale(r, shade);
            rgba[i + 1] = Scale(g, shade);
            rgba[i + 2] = Scale(b, shade);
            rgba[i + 3] = 255;
        }
        return rgba;
    }

    private static bool Near(int x, int y, float cx, float cy, float radius) =>
        (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;

    private static byte Scale(byte v, float by) => (byte)Math.Clamp(v * by, 0, 255);
}
