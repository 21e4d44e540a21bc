using System.Runtime.InteropServices;

namespace Veloria.Desktop;

/// <summary>
/// Hands freed native memory back to the system. The C library keeps what a picture, its decoding and the software
/// renderer's copies freed for later use; after a large picture is let go that is megabytes the process holds for
/// nothing. Linux with the GNU C library only; elsewhere nothing happens.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>True when memory went back.</summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            return MallocTrim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries have no such call.
            _unavailable = true;
            return false;
        }
    }
}
