using Veloria.Engine;

namespace Veloria.Engine.Tests.Support;

/// <summary>
/// Collects the engine's log lines while in scope. The log is shared by tests running in parallel, so only the
/// lines written from the creating test's flow are kept.
/// </summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel level, string message)> _lines = [];
    private readonly AsyncLocal<LogCapture?> _ownFlow = new();

    public LogCapture()
    {
        _ownFlow.Value = this;
        Log.AddSink(this);
    }

    public IReadOnlyList<(LogLevel level, string message)> lines => _lines;

    public IEnumerable<string> Errors => _lines.Where(l => l.level == LogLevel.Error).Select(l => l.message);
    public IEnumerable<string> Warnings => _lines.Where(l => l.level == LogLevel.Warning).Select(l => l.message);

    public void Write(LogLevel level, string message)
    {
        if (_ownFlow.Value == this) _lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
