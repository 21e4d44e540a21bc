using System.Runtime.InteropServices;
using System.Text;

namespace Veloria.Desktop;

/// <summary>
/// Whether a window can be opened here, asked before the window library tries: without a display it takes
/// the whole process down instead of reporting a failure.
/// </summary>
public static class DisplayProbe
{
    /// <summary>What is missing for a window on this machine, or null when a display is there.</summary>
    public static string? Missing() =>
        Missing(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), XDisplayAnswers);

    /// <summary>
    /// Where windows go through X (the window library is built for X; on Wayland it needs XWayland's DISPLAY),
    /// DISPLAY must be set and its server must answer. <paramref name="answers"/> is null when there is no X library.
    /// </summary>
    public static string? Missing(Func<string, string?> environment, bool usesX, Func<string, bool?> answers)
    {
        if (!usesX) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        return answers(display) switch
        {
            null => "the X library libX11 could not be loaded",
            false => $"the X display {display} did not answer",
            true => null,
        };
    }

    // Opens and closes one connection to the X server; the library stays loaded (the window library loads it too).
    private static unsafe bool? XDisplayAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport)) return null;
        var open = (delegate* unmanaged<byte*, nint>)openExport;
        var close = (delegate* unmanaged<nint, int>)closeExport;
        var name = Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name)
        {
            var connection = open(p);
            if (connection == 0) return false;
            close(connection);
            return true;
        }
    }
}
