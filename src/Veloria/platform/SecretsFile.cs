/*
 * Converts sealed entries to the bytes of one file and back, without doing any encryption itself.
 * Encode writes the magic and then the entries back to back; Decode checks the magic and takes one
 * entry at a time off the front. There is no entry count or separator, so Write and TryRead must
 * agree on the order and size of the fields, and nothing after a malformed entry can be located.
 */
using System.Buffers.Binary;
using System.Text;

namespace Veloria.Platform;

/// <summary>
/// The layout of <c>secrets.dat</c>: the magic "VVS1", then per entry a 1-byte name length, the UTF-8 name,
/// the 12-byte nonce, the 16-byte tag, a 4-byte little-endian ciphertext length and the ciphertext.
/// </summary>
internal static class SecretsFile
{
    public const int NonceSize = 12;
    public const int TagSize = 16;
    public const int MaxNameBytes = byte.MaxValue;
    private static readonly byte[] Magic = "VVS1"u8.ToArray();

    /// <summary>
    /// Nonce and Tag must have exactly the sizes above, as the file stores no length for them.
    /// </summary>
    internal sealed record Entry(string Name, byte[] Nonce, byte[] Tag, byte[] Ciphertext);

    public static byte[] Encode(IEnumerable<Entry> entries)
    {
        using var stream = new MemoryStream();
        stream.Write(Magic);
        foreach (var entry in entries) Write(stream, entry);
        return stream.ToArray();
    }

    /// <summary>Reads entries up to the first malformed one; <paramref name="intact"/> is false if there was one.</summary>
    public static List<Entry> Decode(ReadOnlySpan<byte> bytes, out bool intact)
    {
        var entries = new List<Entry>();
        intact = bytes.StartsWith(Magic);
        if (!intact) return entries;
        var rest = bytes[Magic.Length..];
        // The loop guarantees TryRead at least one byte, which it reads unchecked.
        while (!rest.IsEmpty)
        {
            if (!TryRead(ref rest, out var entry))
            {
                intact = false;
                return entries;
            }
            entries.Add(entry);
        }
        return entries;
    }

    private static void Write(MemoryStream stream, Entry entry)
    {
        var name = Encoding.UTF8.GetBytes(entry.Name);
        // Needs a name of 1 to 255 bytes: the cast would turn 256 into 0, which TryRead rejects.
        stream.WriteByte((byte)name.Length);
        stream.Write(name);
        stream.Write(entry.Nonce);
        stream.Write(entry.Tag);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, entry.Ciphertext.Length);
        stream.Write(length);
        stream.Write(entry.Ciphertext);
    }

    private static bool TryRead(ref ReadOnlySpan<byte> rest, out Entry entry)
    {
        entry = null!;
        var nameLength = rest[0];
        // Everything but the ciphertext: a 5-byte name gives 1 + 5 + 12 + 16 + 4 = 38, so the
        // ciphertext length sits at offset 34.
        var fixedPart = 1 + nameLength + NonceSize + TagSize + 4;
        if (nameLength == 0 || rest.Length < fixedPart) return false;
        var cipherLength = BinaryPrimitives.ReadInt32LittleEndian(rest[(fixedPart - 4)..]);
        // Subtracting avoids the overflow that adding fixedPart to a huge stored length could
        // cause.
        if (cipherLength < 0 || rest.Length - fixedPart < cipherLength) return false;
        if (!TryName(rest.Slice(1, nameLength), out var name)) return false;
        var nonce = rest.Slice(1 + nameLength, NonceSize).ToArray();
        var tag = rest.Slice(1 + nameLength + NonceSize, TagSize).ToArray();
        entry = new Entry(name, nonce, tag, rest.Slice(fixedPart, cipherLength).ToArray());
        rest = rest[(fixedPart + cipherLength)..];
        return true;
    }

    private static bool TryName(ReadOnlySpan<byte> bytes, out string name)
    {
        name = "";
        try
        {
            // Strict decoding, since the default would replace bad bytes and yield a different
            // name.
            name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
