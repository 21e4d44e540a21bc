/*
 * Writes log messages to standard error, keeping standard output for the summary.
 */
using Veloria.Engine;

namespace Veloria.WindowCheck;

internal sealed class StderrSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
