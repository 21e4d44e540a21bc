using System.Buffers.Binary;
using System.Text;

namespace Veloria.Desktop;

/// <summary>
/// What a PNG file says before its pixels: its size, and the size it was painted at when it ships smaller (a
/// "Design size" text chunk, "WIDTHxHEIGHT", written by our art generator). A sprite is drawn at its design size,
/// so a picture shipped at half its pixels keeps its size in the world.
/// </summary>
internal readonly record struct PngHeader(int width, int height, int designWidth, int designHeight)
{
    public const string DesignSizeKey = "Design size";
    // Chunks looked at before giving up on finding the text: ours comes right after the header.
    private const int MaxChunks = 16;
    private const int MaxTextBytes = 256;

    /// <summary>The header of a PNG file; null when the file is missing or is not a readable PNG.</summary>
    public static PngHeader? Read(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Read(stream);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    private static PngHeader? Read(Stream stream)
    {
        Span<byte> header = stackalloc byte[24];
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
        if (header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G') return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (w <= 0 || h <= 0) return null;
        var design = DesignSize(stream) ?? (w, h);
        return new PngHeader(w, h, design.width, design.height);
    }

    // After the first 24 bytes: the rest of the header chunk (5 bytes and its check), then chunk after chunk.
    private static (int width, int height)? DesignSize(Stream stream)
    {
        if (!stream.CanSeek) return null;
        stream.Position = 8 + 8 + 13 + 4;
        Span<byte> chunk = stackalloc byte[8];
        for (int i = 0; i < MaxChunks; i++)
        {
            if (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8) return null;
            int length = BinaryPrimitives.ReadInt32BigEndian(chunk);
            if (length < 0 || chunk[4..].SequenceEqual("IDAT"u8) || chunk[4..].SequenceEqual("IEND"u8)) return null;
            if (!chunk[4..].SequenceEqual("tEXt"u8) || length > MaxTextBytes)
            {
                stream.Position += (long)length + 4;
                continue;
            }
            var text = new byte[length];
            if (stream.ReadAtLeast(text, length, throwOnEndOfStream: false) < length) return null;
            stream.Position += 4;
            if (Parse(text) is { } size) return size;
        }
        return null;
    }

    /// <summary>"Design size\0240x240" as (240, 240); null for any other text.</summary>
    internal static (int width, int height)? Parse(ReadOnlySpan<byte> text)
    {
        int zero = text.IndexOf((byte)0);
        if (zero < 0 || !text[..zero].SequenceEqual(Encoding.Latin1.GetBytes(DesignSizeKey))) return null;
        var value = Encoding.Latin1.GetString(text[(zero + 1)..]);
        int x = value.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0) return null;
        return int.TryParse(value.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(value.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            && w > 0 && h > 0 && w <= 1 << 14 && h <= 1 << 14
            ? (w, h) : null;
    }
}
