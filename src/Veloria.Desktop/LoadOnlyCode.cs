using System.Globalization;
using System.Runtime.InteropServices;

namespace Veloria.Desktop;

/// <summary>
/// Lets go of the code pages of the graphics driver's shader compiler (LLVM, which Mesa's software renderer and
/// some hardware drivers load) once the window is open, and again after each burst of loading. Loading that
/// library runs its thousands of start-up registrations, each on a page of its own, and leaves about 35 MB of its
/// code resident that nothing runs again; compiling the shaders of new pictures reads about 20 MB more, which then
/// sits idle until the next new picture. What is let go is read back from the system's file cache when it runs
/// again (the pages stay there, shared with any other process using the library). Only executable, never-written
/// pages of a mapped file are let go, so nothing is lost. Linux only; elsewhere nothing happens.
/// </summary>
internal static partial class LoadOnlyCode
{
    private const int DontNeed = 4;
    private const string Library = "/libLLVM";

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int Madvise(nint address, nuint length, int advice);

    // The library's code ranges, read once (on whichever thread comes first): a loaded library does not move.
    private static readonly Lazy<(nint start, nint end)[]> Ranges = new(() => ReadRanges(Library));

    /// <summary>
    /// Bytes of code mappings let go (0 where the library is not loaded or this is not Linux). Called again after
    /// a burst of loading, it lets go of what compiling the new pictures' shaders read back; it allocates nothing then.
    /// </summary>
    public static long Release()
    {
        return Advise(Ranges.Value);
    }

    /// <summary>As <see cref="Release()"/>, for the code of any mapped file whose path contains <paramref name="fileName"/>.</summary>
    internal static long Release(string fileName) => Advise(ReadRanges(fileName));

    private static (nint start, nint end)[] ReadRanges(string fileName)
    {
        if (!OperatingSystem.IsLinux()) return [];
        try { return CodeRanges(File.ReadAllLines("/proc/self/maps"), fileName).ToArray(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    private static long Advise((nint start, nint end)[] ranges)
    {
        long released = 0;
        try
        {
            foreach (var (start, end) in ranges)
                if (Madvise(start, (nuint)(end - start), DontNeed) == 0) released += end - start;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return 0; }
        return released;
    }

    /// <summary>
    /// The address ranges of /proc/self/maps lines that map a file whose path contains <paramref name="fileName"/>
    /// readable and executable, privately and not writable ("r-xp").
    /// </summary>
    internal static IEnumerable<(nint start, nint end)> CodeRanges(IEnumerable<string> maps, string fileName)
    {
        foreach (var line in maps)
        {
            // "7f369b200000-7f36a197c000 r-xp 00000000 fe:00 331793   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1"
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[1] != "r-xp" || !fields[5].Contains(fileName, StringComparison.Ordinal)) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2
                || !long.TryParse(range[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long start)
                || !long.TryParse(range[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long end)
                || end <= start) continue;
            yield return ((nint)start, (nint)end);
        }
    }
}
