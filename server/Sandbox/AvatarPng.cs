using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Veloria.Server.Sandbox;

/// <summary>
/// A test user's profile picture: a disc in the user's colour with a lighter ring and a simple face, as a PNG.
/// Drawn here so the sandbox needs no image files or libraries.
/// </summary>
public static class AvatarPng
{
    // The size a profile picture comes in by default.
    public const int Size = 50;
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] For(SandboxUser user) => Encode(Paint(user.Colour), Size, Size);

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

    /// <summary>An 8-bit RGBA PNG of the pixels, rows top to bottom.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
