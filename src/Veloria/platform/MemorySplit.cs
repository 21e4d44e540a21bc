using System.Globalization;

namespace Veloria.Platform;

/// <summary>
/// What this process holds in memory right now, as the system counts it (Linux only): resident in all, split into
/// anonymous memory (heaps, textures of a software renderer), mapped files (code of the runtime and the
/// libraries) and shared memory, and how much of it the software renderer's compiler library takes.
/// </summary>
public sealed record MemorySplit(double residentMb, double anonymousMb, double fileMb, double sharedMb, double llvmMb)
{
    public static MemorySplit? Read()
    {
        try { return Parse(File.ReadLines("/proc/self/status"), File.ReadLines("/proc/self/smaps")); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>From the lines of /proc/self/status and /proc/self/smaps; null when the status has no resident size.</summary>
    public static MemorySplit? Parse(IEnumerable<string> status, IEnumerable<string> smaps)
    {
        double? rss = null, anon = null, file = null, shared = null;
        foreach (var line in status)
        {
            if (Kilobytes(line, "VmRSS:") is { } a) rss = a;
            else if (Kilobytes(line, "RssAnon:") is { } b) anon = b;
            else if (Kilobytes(line, "RssFile:") is { } c) file = c;
            else if (Kilobytes(line, "RssShmem:") is { } d) shared = d;
        }
        if (rss == null) return null;
        double llvm = 0;
        bool inLlvm = false;
        foreach (var line in smaps)
        {
            // A mapping's header starts with its address range; its counters follow on lines of their own.
            if (IsMappingHeader(line))
                inLlvm = line.Contains("/libLLVM", StringComparison.Ordinal);
            else if (inLlvm && Kilobytes(line, "Rss:") is { } kb) llvm += kb;
        }
        return new MemorySplit(rss.Value / 1024, (anon ?? 0) / 1024, (file ?? 0) / 1024, (shared ?? 0) / 1024, llvm / 1024);
    }

    private static readonly System.Buffers.SearchValues<char> RangeChars = System.Buffers.SearchValues.Create("0123456789abcdef-");

    // "7f3d04000000-7f3d04021000 rw-p ...": an address range first.
    private static bool IsMappingHeader(string line)
    {
        int space = line.IndexOf(' ');
        if (space <= 0) return false;
        var range = line.AsSpan(0, space);
        return range.Contains('-') && !range.ContainsAnyExcept(RangeChars);
    }

    private static double? Kilobytes(string line, string key)
    {
        if (!line.StartsWith(key, StringComparison.Ordinal)) return null;
        var number = line[key.Length..].Trim().Split(' ')[0];
        return double.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
    }
}
