/*
 * Turns a raw RGBA buffer into the bytes of a PNG file, built wholly in memory. Encode writes the
 * signature, then sends header, texts, pixels and end marker through WriteChunk in the order the
 * format requires. Before compression, Filter replaces each row with differences from neighbouring
 * bytes, which usually deflate better. The checksum table is the only shared state, filled once
 * and then just read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ArtGen;

/// <summary>Minimal PNG encoder: 8-bit RGBA, one IDAT, adaptive per-row filters, optional text chunks.</summary>
public static class PngWriter
{
    /// <summary>
    /// Text key of a picture shipped smaller than painted: its painted size, "WIDTHxHEIGHT", which the game draws
    /// it at (the window host reads it; see TextureCache).
    /// </summary>
    public const string DesignSizeKey = "Design size";

    static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Pixels are read row by row from the top, four bytes each without padding, so an rgba shorter
    /// than width * 4 * height throws in Filter.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba, IReadOnlyList<(string key, string value)>? texts = null)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type: RGBA
        WriteChunk(file, "IHDR", header);
        foreach (var (key, value) in texts ?? [])
            WriteChunk(file, "tEXt", [.. System.Text.Encoding.Latin1.GetBytes(key), 0, .. System.Text.Encoding.Latin1.GetBytes(value)]);

        using (var raw = new MemoryStream())
        {
            // Disposing z before raw is read writes out the last compressed block and the zlib
            // checksum; without that, IDAT would be cut short.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
                z.Write(Filter(width, height, rgba));
            WriteChunk(file, "IDAT", raw.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Returns the running value without the final inversion, so it can be passed back as crc to
    /// continue over more data.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length, and is inverted only once, after
        // both.
        uint crc = Crc32(data, Crc32(typeBytes)) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    // Picks, per row, the filter with the smallest sum of absolute residuals (the usual heuristic).
    static byte[] Filter(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type < 5; type++)
            {
                long score = 0;
                for (int x = 0; x < stride; x++)
                {
                    int cur = rgba[y * stride + x];
                    // Four bytes back is the same channel of the pixel to the left; neighbours
                    // outside the image count as 0.
                    int a = x >= 4 ? rgba[y * stride + x - 4] : 0;
                    int b = y > 0 ? rgba[(y - 1) * stride + x] : 0;
                    int c = x >= 4 && y > 0 ? rgba[(y - 1) * stride + x - 4] : 0;
                    int pred = type switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                    byte v = (byte)(cur - pred);
                    candidate[x] = v;
                    // Residuals wrap modulo 256 and are scored by signed size: cur 3 with pred 5
                    // stores 254, which scores 2.
                    score += v < 128 ? v : 256 - v;
                }
                // On a tie the lower filter type stays.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    Array.Copy(candidate, best, stride);
                }
            }
            output[y * (stride + 1)] = bestType;
            Array.Copy(best, 0, output, y * (stride + 1) + 1, stride);
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a = 10, b = 20, c = 10, p is 20, so b wins.
    /// Ties go to a, then b, an order decoders rely on.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts right because this CRC takes the lowest bit first, so the polynomial constant
            // is bit-reversed.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
