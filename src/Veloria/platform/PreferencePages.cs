using System.Buffers.Binary;
using System.Text;

namespace Veloria.Platform;

/// <summary>
/// Reads the preference rows straight from the pages of a damaged SQLite file, for when SQLite itself cannot reach
/// them (its schema page or an inner page is broken). Every leaf page of the table is read on its own; what it finds
/// may be garbage, so the caller keeps only rows whose check matches. Pages on the free list are passed over, so a
/// deleted or replaced row does not come back from them.
/// </summary>
internal static class PreferencePages
{
    private const int FileHeaderSize = 100;
    private const byte IndexLeaf = 0x0A; // a table made WITHOUT ROWID keeps its rows in an index b-tree
    private const int Columns = 4; // key, kind, value, sum

    /// <summary>One row as it stands on a page: the key, the kind, the value (long or string) and the check.</summary>
    public readonly record struct RawRow(string key, long kind, object raw, long sum);

    /// <summary>The rows on the pages of the file and of its -wal (empty when there is none), the newest first.</summary>
    public static List<RawRow> Read(byte[] file, byte[] wal)
    {
        var rows = new List<RawRow>();
        if (file.Length < FileHeaderSize || !file.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)) return rows;
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return rows;
        int usable = pageSize - file[20];
        // A -wal holds newer copies of pages, one frame (a 24-byte header, then the page) after another.
        const int WalHeader = 32, FrameHeader = 24;
        for (long at = WalHeader + (wal.Length - WalHeader) / (FrameHeader + pageSize) * (FrameHeader + pageSize) - (FrameHeader + pageSize);
             at >= WalHeader; at -= FrameHeader + pageSize)
        {
            var number = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan((int)at));
            ReadLeaf(wal.AsSpan((int)at + FrameHeader, pageSize), number == 1 ? FileHeaderSize : 0, usable, rows);
        }
        var free = FreePages(file, pageSize);
        for (int page = 1; (long)page * pageSize <= file.Length; page++)
        {
            if (!free.Contains(page)) ReadLeaf(file.AsSpan((page - 1) * pageSize, pageSize), page == 1 ? FileHeaderSize : 0, usable, rows);
        }
        return rows;
    }

    private static HashSet<int> FreePages(byte[] file, int pageSize)
    {
        var free = new HashSet<int>();
        var trunk = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(32));
        while (trunk > 0 && (long)trunk * pageSize <= file.Length && free.Add(trunk))
        {
            var page = file.AsSpan((trunk - 1) * pageSize, pageSize);
            var count = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(page[4..]), (uint)(pageSize / 4 - 2));
            for (int i = 0; i < count; i++) free.Add((int)BinaryPrimitives.ReadUInt32BigEndian(page[(8 + 4 * i)..]));
            trunk = (int)BinaryPrimitives.ReadUInt32BigEndian(page);
        }
        return free;
    }

    private static void ReadLeaf(ReadOnlySpan<byte> page, int header, int usable, List<RawRow> rows)
    {
        if (page[header] != IndexLeaf) return;
        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[(header + 3)..]);
        // Longer rows spill onto overflow pages; a preference row that long is not read back from pages.
        int mostLocal = (usable - 12) * 64 / 255 - 23;
        for (int c = 0; c < cells && header + 8 + 2 * c + 2 <= page.Length; c++)
        {
            try
            {
                int at = BinaryPrimitives.ReadUInt16BigEndian(page[(header + 8 + 2 * c)..]);
                long payload = Varint(page, ref at);
                if (payload > mostLocal || at + payload > page.Length) continue;
                if (Record(page.Slice(at, (int)payload)) is { } row) rows.Add(row);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or DecoderFallbackException)
            {
                // A cell that does not parse holds nothing that can be trusted.
            }
        }
    }

    private static RawRow? Record(ReadOnlySpan<byte> record)
    {
        int at = 0;
        long headerSize = Varint(record, ref at);
        if (headerSize > record.Length) return null;
        Span<long> types = stackalloc long[Columns];
        for (int i = 0; i < Columns; i++)
        {
            if (at >= headerSize) return null;
            types[i] = Varint(record, ref at);
        }
        at = (int)headerSize;
        var values = new object?[Columns];
        for (int i = 0; i < Columns; i++) values[i] = Value(record, types[i], ref at);
        if (values is [string key, long kind, long or string, long sum]) return new RawRow(key, kind, values[2]!, sum);
        return null;
    }

    private static object? Value(ReadOnlySpan<byte> record, long type, ref int at)
    {
        switch (type)
        {
            case 0: return null;
            case 8: return 0L;
            case 9: return 1L;
            case >= 1 and <= 6:
                int size = type switch { 5 => 6, 6 => 8, _ => (int)type };
                long v = (sbyte)record[at];
                for (int i = 1; i < size; i++) v = (v << 8) | record[at + i];
                at += size;
                return v;
            case >= 13 when type % 2 == 1:
                int length = (int)((type - 13) / 2);
                var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(record.Slice(at, length));
                at += length;
                return text;
            default:
                return null; // a float or a blob: no preference row holds one
        }
    }

    // SQLite's variable-length integer: 7 bits a byte, high bit set on all but the last, the ninth byte whole.
    private static long Varint(ReadOnlySpan<byte> bytes, ref int at)
    {
        long v = 0;
        for (int i = 0; i < 8; i++)
        {
            byte b = bytes[at++];
            v = (v << 7) | (uint)(b & 0x7F);
            if (b < 0x80) return v;
        }
        return (v << 8) | bytes[at++];
    }
}
