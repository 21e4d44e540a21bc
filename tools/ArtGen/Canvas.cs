/*
 * Paints signed-distance shapes into a float picture: a Shape gives the distance from a point to
 * its edge, negative inside, and a Paint gives the colour at that point. Fill, Glow and Cover
 * differ in how they turn distance into coverage; all three go through Apply, which walks the
 * pixels in tiles and passes the covered ones to Blend. Draw and DrawScaled lay another canvas
 * over this one, while Shrunk and Blurred leave it alone and return a new one made in two
 * single-axis passes. Calls blend over what is already there, so their order is the layer order.
 * ToRgba8 turns the result into bytes.
 */
namespace ArtGen;

/// <summary>A float RGBA image kept premultiplied so layering and resampling stay clean.</summary>
public sealed class Canvas
{
    /// <summary>
    /// Side in pixels of the blocks that Apply accepts or skips with a single distance test.
    /// </summary>
    const int Tile = 8;
    /// <summary>
    /// Row by row, four floats a pixel (red, green, blue, alpha), so pixel (x, y) starts at (y *
    /// Width + x) * 4. A new array is all zero, which is fully transparent.
    /// </summary>
    readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public Vec2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Fills a shape with a 1 px (or wider, when soft) analytic edge ramp.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float soft = 1f)
    {
        // A ramp narrower than a pixel would give jagged edges, and a zero width would divide by
        // zero below.
        soft = MathF.Max(soft, 1f);
        Apply(shape, paint, opacity, soft / 2f, d =>
        {
            // With soft at 1, a distance of -0.5 gives full coverage, 0 gives half and 0.5 gives
            // none. Coverage therefore ends at soft / 2, the reach handed to Apply.
            float t = Math.Clamp(0.5f - d / soft, 0f, 1f);
            return soft > 1f ? Paints.SmoothStep(t) : t;
        });
    }

    public void Fill(Shape shape, Rgba color, float opacity = 1f, float soft = 1f) =>
        Fill(shape, Paints.Solid(color), opacity, soft);

    /// <summary>Full inside the shape, gaussian falloff of the given radius outside it.</summary>
    public void Glow(Shape shape, Paint paint, float radius, float opacity = 1f) =>
        Apply(shape, paint, opacity, radius * 3f, d =>
        {
            // The falloff is about 0.37 at one radius and 0.0001 at three, so cutting it off at a
            // reach of three radii leaves no visible edge.
            if (d <= 0) return 1f;
            float x = d / radius;
            return MathF.Exp(-x * x);
        });

    public void Glow(Shape shape, Rgba color, float radius, float opacity = 1f) =>
        Glow(shape, Paints.Solid(color), radius, opacity);

    /// <summary>Paints every pixel (backgrounds).</summary>
    public void Cover(Paint paint) => Apply(_ => -1e6f, paint, 1f, 0f, _ => 1f);

    /// <summary>Keeps only what lies inside the shape.</summary>
    public void Clip(Shape shape, float soft = 1f)
    {
        soft = MathF.Max(soft, 1f);
        // No tile is skipped here, because pixels far outside the shape are the ones that must be
        // cleared. Scaling all four channels alike keeps the colour premultiplied.
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float cov = Paints.SmoothStep(0.5f - shape(new Vec2(x + 0.5f, y + 0.5f)) / soft);
                int i = (y * Width + x) * 4;
                for (int k = 0; k < 4; k++) _px[i + k] *= cov;
            }
        });
    }

    void Apply(Shape shape, Paint paint, float opacity, float reach, Func<float, float> coverage)
    {
        // Rounds up, so a partial tile at the right or bottom edge is still visited: a width of
        // 401 gives 51 tiles.
        int tilesX = (Width + Tile - 1) / Tile, tilesY = (Height + Tile - 1) / Tile;
        // A distance bound lets whole tiles far from the shape be skipped.
        float skip = reach + Tile + 4f;
        // A thread owns a whole row of tiles and writes its own pixels, so no lock is needed. The
        // shape, paint and coverage functions run on several threads at once and must not change
        // shared state.
        Parallel.For(0, tilesY, ty =>
        {
            for (int tx = 0; tx < tilesX; tx++)
            {
                int x0 = tx * Tile, y0 = ty * Tile;
                int x1 = Math.Min(x0 + Tile, Width), y1 = Math.Min(y0 + Tile, Height);
                // One sample at the tile's centre stands for 64 pixels, whose corners lie up to
                // 5.7 px away; the margin of 12 px beyond the reach covers that. A shape that
                // overstates its distance by more than the slack would lose whole tiles.
                if (shape(new Vec2((x0 + x1) / 2f, (y0 + y1) / 2f)) > skip) continue;
                for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    // Sampled at the pixel's centre, hence the half.
                    var p = new Vec2(x + 0.5f, y + 0.5f);
                    float cov = coverage(shape(p)) * opacity;
                    if (cov <= 0f) continue;
                    Blend((y * Width + x) * 4, paint(p), cov);
                }
            }
        });
    }

    void Blend(int i, Rgba c, float cov)
    {
        // The paint's colour is straight, so it is multiplied by its alpha here. Half coverage
        // over an opaque pixel keeps half the old colour, and alpha stays 0.5 + 1 * 0.5 = 1.
        float a = Math.Clamp(c.A * cov, 0f, 1f);
        float keep = 1f - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>Lays another canvas on top, placed at (dx, dy).</summary>
    public void Draw(Canvas src, int dx, int dy, float opacity = 1f)
    {
        Parallel.For(0, src.Height, sy =>
        {
            int y = sy + dy;
            // Leaves this row's callback alone; the other rows go on. Parts that hang over the
            // edge are dropped.
            if (y < 0 || y >= Height) return;
            for (int sx = 0; sx < src.Width; sx++)
            {
                int x = sx + dx;
                if (x < 0 || x >= Width) continue;
                int s = (sy * src.Width + sx) * 4, d = (y * Width + x) * 4;
                float a = src._px[s + 3] * opacity;
                if (a <= 0f) continue;
                float keep = 1f - a;
                // The source colour already carries its alpha, so it is scaled by the opacity and
                // not by alpha again.
                for (int k = 0; k < 3; k++) _px[d + k] = src._px[s + k] * opacity + _px[d + k] * keep;
                _px[d + 3] = a + _px[d + 3] * keep;
            }
        });
    }

    /// <summary>Lays another canvas on top, resampled into the rectangle (area averaging).</summary>
    public void DrawScaled(Canvas src, int x0, int y0, int w, int h)
    {
        var tmp = new Canvas(w, h);
        float sx = src.Width / (float)w, sy = src.Height / (float)h;
        // Samples per axis, at least two for each source pixel crossed: shrinking 400 to 100 gives
        // a ratio of 4, so n is 8 and 64 samples are averaged.
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Max(sx, sy)) * 2);
        Parallel.For(0, h, y =>
        {
            var acc = new float[4];
            for (int x = 0; x < w; x++)
            {
                Array.Clear(acc);
                for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                {
                    int px = Math.Min(src.Width - 1, (int)((x + (i + 0.5f) / n) * sx));
                    int py = Math.Min(src.Height - 1, (int)((y + (j + 0.5f) / n) * sy));
                    int s = (py * src.Width + px) * 4;
                    for (int k = 0; k < 4; k++) acc[k] += src._px[s + k];
                }
                int d = (y * w + x) * 4;
                for (int k = 0; k < 4; k++) tmp._px[d + k] = acc[k] / (n * n);
            }
        });
        Draw(tmp, x0, y0);
    }

    /// <summary>
    /// The image at a smaller size, each pixel the exact area average of what it covers (premultiplied, so edges
    /// keep their colour): the shipped size of a picture drawn smaller than it was painted.
    /// </summary>
    public Canvas Shrunk(int width, int height)
    {
        if (width > Width || height > Height) throw new ArgumentException("a shrunk image is not larger than the original");
        // Averaging across and then down equals averaging over the rectangle, at far less work.
        // The middle canvas has the new width but still the old height.
        var across = new Canvas(width, Height);
        AreaPass(_px, Width, Height, across._px, width, horizontal: true);
        var result = new Canvas(width, height);
        AreaPass(across._px, width, Height, result._px, height, horizontal: false);
        return result;
    }

    // One axis of the area average: destination cell d covers source span [d·step, (d+1)·step).
    static void AreaPass(float[] src, int srcW, int srcH, float[] dst, int size, bool horizontal)
    {
        int srcLength = horizontal ? srcW : srcH, lines = horizontal ? srcH : srcW;
        int dstW = horizontal ? size : srcW;
        // Going from 4 cells to 3 makes step 1.33: cell 0 takes pixel 0 whole and a third of pixel
        // 1, and the sum is divided by 1.33.
        float step = srcLength / (float)size;
        Parallel.For(0, lines, line =>
        {
            for (int d = 0; d < size; d++)
            {
                float start = d * step, end = start + step;
                float a0 = 0, a1 = 0, a2 = 0, a3 = 0;
                // The bound on srcLength matters for the last cell, whose end can round to just
                // past the source.
                for (int s = (int)start; s < srcLength && s < end; s++)
                {
                    float w = MathF.Min(end, s + 1) - MathF.Max(start, s);
                    if (w <= 0) continue;
                    int i = (horizontal ? line * srcW + s : s * srcW + line) * 4;
                    a0 += src[i] * w; a1 += src[i + 1] * w; a2 += src[i + 2] * w; a3 += src[i + 3] * w;
                }
                int o = (horizontal ? line * dstW + d : d * dstW + line) * 4;
                dst[o] = a0 / step; dst[o + 1] = a1 / step; dst[o + 2] = a2 / step; dst[o + 3] = a3 / step;
            }
        });
    }

    /// <summary>Separable gaussian blur of the whole image.</summary>
    public Canvas Blurred(float sigma)
    {
        // Three sigmas hold nearly all of the curve: a sigma of 2 gives r = 6 and 13 weights.
        // Sigma must be above zero, since the weights divide by its square.
        int r = (int)MathF.Ceiling(sigma * 3f);
        var kernel = new float[r * 2 + 1];
        float sum = 0;
        for (int i = -r; i <= r; i++) sum += kernel[i + r] = MathF.Exp(-(i * i) / (2 * sigma * sigma));
        // Weights that sum to 1 keep the brightness unchanged.
        for (int i = 0; i < kernel.Length; i++) kernel[i] /= sum;

        var mid = new Canvas(Width, Height);
        var dst = new Canvas(Width, Height);
        Pass(_px, mid._px, kernel, r, 1, 0);
        Pass(mid._px, dst._px, kernel, r, 0, 1);
        return dst;
    }

    void Pass(float[] src, float[] dst, float[] kernel, int r, int stepX, int stepY)
    {
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float a0 = 0, a1 = 0, a2 = 0, a3 = 0;
                for (int k = -r; k <= r; k++)
                {
                    int sx = x + k * stepX, sy = y + k * stepY;
                    // Neighbours off the canvas count as transparent and their weight is not
                    // shared out, so an opaque picture fades towards its borders.
                    if (sx < 0 || sy < 0 || sx >= Width || sy >= Height) continue;
                    int s = (sy * Width + sx) * 4;
                    float w = kernel[k + r];
                    a0 += src[s] * w; a1 += src[s + 1] * w; a2 += src[s + 2] * w; a3 += src[s + 3] * w;
                }
                int d = (y * Width + x) * 4;
                dst[d] = a0; dst[d + 1] = a1; dst[d + 2] = a2; dst[d + 3] = a3;
            }
        });
    }

    /// <summary>8-bit RGBA with straight alpha, rows top to bottom.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = Math.Clamp(_px[i + 3], 0f, 1f);
            byte ab = ToByte(a);
            bytes[i + 3] = ab;
            // Leaves the colour bytes at zero for an invisible pixel and keeps the division below
            // away from a zero alpha.
            if (ab == 0) continue;
            for (int k = 0; k < 3; k++) bytes[i + k] = ToByte(_px[i + k] / a);
        }
        return bytes;
    }

    /// <summary>
    /// Adding a half rounds to the nearest step, so 0.5 becomes 128; the clamp catches colours
    /// above 1.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
