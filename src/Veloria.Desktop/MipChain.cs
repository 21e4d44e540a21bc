namespace Veloria.Desktop;

/// <summary>
/// The smaller copies of a picture that sampling uses when it is drawn below its size, worked out here rather
/// than by the graphics driver: a software driver makes them through its draw pipeline, which takes tens of
/// milliseconds a picture (about a hundred on first use). Each level halves the one above (rounding down, at
/// least 1), each pixel the mean of the block above it; on premultiplied pixels that is the right blend.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1×1, the picture itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of all levels one after another.</summary>
    public static int ChainBytes(int width, int height, int bytesPerPixel)
    {
        long total = 0;
        for (int i = LevelCount(width, height); i > 0; i--)
        {
            total += (long)width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return checked((int)total);
    }

    /// <summary>
    /// Fills every level after the first: <paramref name="chain"/> starts with the picture and has room for
    /// <see cref="ChainBytes"/>. A level of odd size folds its last row or column into the block before it.
    /// </summary>
    public static void Build(Span<byte> chain, int width, int height, int bytesPerPixel)
    {
        if (chain.Length < ChainBytes(width, height, bytesPerPixel)) throw new ArgumentException("the chain has no room for every level", nameof(chain));
        int offset = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            int size = width * height * bytesPerPixel;
            Halve(chain.Slice(offset, size), width, height, chain.Slice(offset + size, w * h * bytesPerPixel), w, h, bytesPerPixel);
            offset += size;
            width = w;
            height = h;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int bpp)
    {
        int stride = sw * bpp;
        for (int y = 0; y < dh; y++)
        {
            // Source rows and columns of this block: two, or three at the odd end, or one along a side of 1.
            int y0 = y * sh / dh, y1 = (y + 1) * sh / dh;
            var top = src.Slice(y0 * stride, stride);
            var bottom = y1 - y0 == 2 ? src.Slice((y0 + 1) * stride, stride) : default;
            var row = dst.Slice(y * dw * bpp, dw * bpp);
            for (int x = 0; x < dw; x++)
            {
                int x0 = x * sw / dw, x1 = (x + 1) * sw / dw;
                if (x1 - x0 == 2 && !bottom.IsEmpty)
                {
                    // The usual 2×2 block, read straight from its two rows.
                    int i = x0 * bpp, o = x * bpp;
                    for (int c = 0; c < bpp; c++)
                        row[o + c] = (byte)((top[i + c] + top[i + bpp + c] + bottom[i + c] + bottom[i + bpp + c] + 2) >> 2);
                    continue;
                }
                int count = (y1 - y0) * (x1 - x0);
                for (int c = 0; c < bpp; c++)
                {
                    int sum = 0;
                    for (int yy = y0; yy < y1; yy++)
                    for (int xx = x0; xx < x1; xx++)
                        sum += src[(yy * sw + xx) * bpp + c];
                    row[x * bpp + c] = (byte)((sum + count / 2) / count);
                }
            }
        }
    }
}
