using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veloria.Desktop;

/// <summary>
/// On Linux, ALSA prints a screenful to standard error while the audio device is probed on a machine with no
/// sound card; the outcome is logged by us in one line instead, so its messages are dropped for the probe.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void During(Action action)
    {
        delegate* unmanaged[Cdecl]<nint, void> setHandler = null;
        if (OperatingSystem.IsLinux() && (RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64)
            && NativeLibrary.TryLoad("libasound.so.2", out var lib)
            && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export))
            setHandler = (delegate* unmanaged[Cdecl]<nint, void>)export;
        if (setHandler == null)
        {
            action();
            return;
        }
        // The handler is variadic in C; on these two ABIs a callee that ignores the extra arguments is sound.
        setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        try { action(); }
        finally { setHandler(0); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
