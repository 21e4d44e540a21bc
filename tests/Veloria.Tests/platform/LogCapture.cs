using Veloria.Engine;

namespace Veloria.Tests.Platform;

/// <summary>
/// Collects log lines while alive. The log is shared by every test running in parallel, so tests read only
/// the lines that name their own temp folder.
/// </summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture() => Log.AddSink(this);

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public List<string> Lines(string containing, LogLevel? level = null)
    {
        lock (_lines)
        {
            return _lines
                .Where(line => line.Message.Contains(containing, StringComparison.Ordinal))
                .Where(line => level is null || line.Level == level)
                .Select(line => line.Message)
                .ToList();
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
