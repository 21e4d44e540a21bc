using System.Buffers.Binary;

namespace Veloria.Ads;

/// <summary>
/// Checks on creative pictures before anything decodes them: a PNG signature, a header chunk first and a size
/// within <see cref="MaxSide"/> pixels a side, in a file of at most <see cref="MaxBytes"/>.
/// </summary>
public static class CreativeFiles
{
    public const int MaxBytes = 1024 * 1024;
    public const int MaxSide = 2048;
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True when the bytes look like a PNG picture the game is willing to show.</summary>
    public static bool IsAcceptablePng(ReadOnlySpan<byte> data)
    {
        if (data.Length < 33 || data.Length > MaxBytes) return false;
        if (!data[..8].SequenceEqual(Signature)) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13) return false;
        if (!data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        return width is > 0 and <= MaxSide && height is > 0 and <= MaxSide;
    }

    /// <summary>True for a house creative, or when the creative's picture file is still there and still acceptable.</summary>
    public static bool StillReadable(AdCreative creative)
    {
        if (creative.imageFile == null) return true;
        try
        {
            return Engine.RegularFile.ReadAll(creative.imageFile, MaxBytes, out _) is { } data && IsAcceptablePng(data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
