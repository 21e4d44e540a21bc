using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>Routes Raylib's own messages (warnings and errors only; its INFO lines are noise) to the game's log.</summary>
internal static unsafe class RaylibLog
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;
    private static bool _installed;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(Level);
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Runs an action with Raylib's messages muted, where the caller reports the outcome itself.</summary>
    public static void Muted(Action action)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try { action(); }
        finally { Raylib.SetTraceLogLevel(Level); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may unwind into native code.
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error
                : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            Log.Write(ours, "raylib: " + message);
        }
        catch (Exception) { }
    }
}
