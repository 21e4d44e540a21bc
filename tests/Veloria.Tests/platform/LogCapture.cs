using Veloria.Engine;

namespace Veloria.Tests.Platform;

/// <summary>
/// Collects log lines while alive. The log is shared by every test running in parallel, so only the lines written
/// from the creating test's flow (and what it starts) are kept.
/// </summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly AsyncLocal<LogCapture?> _ownFlow = new();

    public LogCapture()
    {
        _ownFlow.Value = this;
        Log.AddSink(this);
    }

    public void Write(LogLevel level, string message)
    {
        if (_ownFlow.Value != this) return;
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
