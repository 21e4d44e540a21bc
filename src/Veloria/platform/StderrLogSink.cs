using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>Writes log lines to standard error.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly IWallClock _clock;
    private readonly TextWriter _writer;

    public StderrLogSink(IWallClock clock) : this(clock, Console.Error)
    {
    }

    internal StderrLogSink(IWallClock clock, TextWriter writer)
    {
        _clock = clock;
        _writer = writer;
    }

    /// <summary>Whether debug lines are written; warnings, errors and information always are.</summary>
    public bool showDebug { get; set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !showDebug) return;
        _writer.WriteLine(LogLine.Format(_clock.Now, level, message));
    }
}
