using System.Globalization;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>The one line shape every sink writes: <c>yyyy-MM-dd HH:mm:ss.fff LEVEL message</c>.</summary>
internal static class LogLine
{
    // Line breaks are escaped so one event stays one line and a message cannot forge extra lines.
    public static string Format(DateTime time, LogLevel level, string message) =>
        $"{time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Name(level)} {message.ReplaceLineEndings("\\n")}";

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };
}
