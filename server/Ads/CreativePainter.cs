/*
 * Draws on a canvas of floating-point RGBA values and turns the result into a PNG. Gradient must
 * run first, because it is the step that sets alpha; the later shapes go through Blend, which
 * changes colour only. Piece is built from Disc calls and Star from Polygon calls, each painting
 * over what is already there, so call order decides what ends up on top. ToPng converts the canvas
 * to bytes and passes them to PngEncoder.
 */
namespace Veloria.Server.Ads;

/// <summary>
/// Paints the service's creative pictures in the game's look: a dusk gradient with a soft glow, glossy round
/// pieces and gold stars, anti-aliased by coverage at the edges.
/// </summary>
internal sealed class CreativePainter(int width, int height)
{
    /// <summary>
    /// Four floats per pixel in the order red, green, blue, alpha, row by row from the top, with 0
    /// to 1 as the visible range.
    /// </summary>
    private readonly float[] _px = new float[width * height * 4];

    public int width { get; } = width;
    public int height { get; } = height;

    public static readonly (float r, float g, float b)[] PieceColours =
    [
        (0.93f, 0.22f, 0.30f), (0.25f, 0.55f, 0.98f), (0.30f, 0.78f, 0.40f), (1f, 0.78f, 0.22f), (0.66f, 0.42f, 0.96f), (1f, 0.50f, 0.70f),
    ];

    public void Gradient((float r, float g, float b) top, (float r, float g, float b) bottom)
    {
        for (int y = 0; y < height; y++)
        {
            // Runs from 0 on the first row to 1 on the last, so both end colours appear exactly;
            // this needs a height of at least 2.
            float t = y / (float)(height - 1);
            for (int x = 0; x < width; x++)
                Set(x, y, Lerp(top.r, bottom.r, t), Lerp(top.g, bottom.g, t), Lerp(top.b, bottom.b, t), 1f);
        }
    }

    /// <summary>A soft light fading out from its centre.</summary>
    public void Glow(float cx, float cy, float radius, (float r, float g, float b) c, float strength)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius;
                // The squared falloff fades smoothly to nothing at the radius. With strength 0.55,
                // a pixel halfway out is blended by 0.55 * 0.5 * 0.5, about 0.14.
                if (d < 1) Blend(x, y, c.r, c.g, c.b, strength * (1 - d) * (1 - d));
            }
    }

    /// <summary>A glossy piece: a shaded disc with a rim and a highlight.</summary>
    public void Piece(float cx, float cy, float r, (float r, float g, float b) c)
    {
        // The layers go from back to front: a shadow set slightly low, a darker rim, the face and
        // a highlight at the upper left. The face is smaller and shifted up, so for a radius of 40
        // the rim shows about 3.6 pixels at the top and 7.6 at the bottom.
        Disc(cx, cy + r * 0.08f, r * 1.02f, (0.08f, 0.03f, 0.16f), 0.35f);
        Disc(cx, cy, r, (c.r * 0.6f, c.g * 0.6f, c.b * 0.6f), 1f);
        Disc(cx, cy - r * 0.05f, r * 0.86f, c, 1f);
        Disc(cx - r * 0.28f, cy - r * 0.32f, r * 0.3f, (1f, 1f, 1f), 0.55f);
    }

    /// <summary>A five-pointed gold star.</summary>
    public void Star(float cx, float cy, float r)
    {
        var points = new (float x, float y)[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downwards, and steps 36 degrees, alternating between
            // outer tips and inner corners.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            points[i] = (cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        // The darker, grown shape goes first so that its edge stays visible as an outline around
        // the gold one.
        Polygon(points, (0.78f, 0.48f, 0.06f), 1f, grow: r * 0.08f);
        Polygon(points, (1f, 0.84f, 0.25f), 1f, grow: 0);
    }

    public void Disc(float cx, float cy, float r, (float r, float g, float b) c, float alpha)
    {
        // The box is cut to the canvas, so a disc partly outside is cropped and Blend never gets
        // an index out of range. The extra pixel leaves room for the soft edge.
        int x0 = Math.Max(0, (int)(cx - r - 1)), x1 = Math.Min(width - 1, (int)(cx + r + 1));
        int y0 = Math.Max(0, (int)(cy - r - 1)), y1 = Math.Min(height - 1, (int)(cy + r + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Coverage falls from 1 to 0 across one pixel around the edge. For a radius of 40,
                // a pixel centre 40.2 away gets 0.3.
                float cover = Math.Clamp(r - d + 0.5f, 0, 1);
                if (cover > 0) Blend(x, y, c.r, c.g, c.b, alpha * cover);
            }
    }

    private void Polygon((float x, float y)[] pts, (float r, float g, float b) c, float alpha, float grow)
    {
        float minX = pts.Min(p => p.x) - grow - 1, maxX = pts.Max(p => p.x) + grow + 1;
        float minY = pts.Min(p => p.y) - grow - 1, maxY = pts.Max(p => p.y) + grow + 1;
        for (int y = Math.Max(0, (int)minY); y <= Math.Min(height - 1, (int)maxY); y++)
            for (int x = Math.Max(0, (int)minX); x <= Math.Min(width - 1, (int)maxX); x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float edge = EdgeDistance(pts, px, py);
                bool inside = Inside(pts, px, py);
                // The distance is positive inside and negative outside, so adding grow moves the
                // edge outwards by that many pixels. With a grow of 5.6, a point 5.8 outside still
                // gets a coverage of 0.3.
                float signed = inside ? edge : -edge;
                float cover = Math.Clamp(signed + grow + 0.5f, 0, 1);
                if (cover > 0) Blend(x, y, c.r, c.g, c.b, alpha * cover);
            }
    }

    private static bool Inside((float x, float y)[] pts, float px, float py)
    {
        bool inside = false;
        // Counts the edges crossed by a ray going right from the point; an odd count means inside.
        // The first test skips horizontal edges, which also keeps the division from having a zero
        // divisor.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            if ((pts[i].y > py) != (pts[j].y > py) && px < (pts[j].x - pts[i].x) * (py - pts[i].y) / (pts[j].y - pts[i].y) + pts[i].x)
                inside = !inside;
        return inside;
    }

    private static float EdgeDistance((float x, float y)[] pts, float px, float py)
    {
        float best = float.MaxValue;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            float ax = pts[j].x, ay = pts[j].y, bx = pts[i].x, by = pts[i].y;
            float dx = bx - ax, dy = by - ay;
            // Projects the point onto the edge and holds the result between its two ends, so
            // beyond a corner the distance is to the corner itself. Neighbouring points must
            // differ, as a zero-length edge would divide by zero.
            float t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0, 1);
            float ex = ax + t * dx - px, ey = ay + t * dy - py;
            best = MathF.Min(best, MathF.Sqrt(ex * ex + ey * ey));
        }
        return best;
    }

    private void Set(int x, int y, float r, float g, float b, float a)
    {
        int i = (y * width + x) * 4;
        _px[i] = r;
        _px[i + 1] = g;
        _px[i + 2] = b;
        _px[i + 3] = a;
    }

    private void Blend(int x, int y, float r, float g, float b, float a)
    {
        int i = (y * width + x) * 4;
        // Moves each colour towards the new one by the share a: 0.2 blended towards 1 by 0.5
        // becomes 0.6.
        _px[i] += (r - _px[i]) * a;
        _px[i + 1] += (g - _px[i + 1]) * a;
        _px[i + 2] += (b - _px[i + 2]) * a;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public byte[] ToPng()
    {
        var bytes = new byte[_px.Length];
        // Clamping keeps a value outside 0 to 1 from wrapping round in the byte cast; 0.93 becomes
        // 237.
        for (int i = 0; i < _px.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_px[i] * 255), 0, 255);
        return PngEncoder.Encode(width, height, bytes);
    }
}
