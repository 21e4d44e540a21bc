using System.Text;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// Appends log lines to <c>veloria.log</c> in the data folder, flushed per line. A log over 1 MB at start-up
/// becomes <c>veloria.log.1</c>. A folder that cannot hold the file leaves the sink closed; the game runs on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "veloria.log";
    public const long RotateAboveBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly IWallClock _clock;
    private StreamWriter? _writer;

    public FileLogSink(string dataFolder, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _clock = clock;
        FilePath = Path.Combine(dataFolder, FileName);
        _writer = TryOpen(dataFolder);
    }

    public string FilePath { get; }

    /// <summary>False when the file could not be opened; the caller may say so through another sink.</summary>
    public bool IsOpen => _writer is not null;

    /// <summary>Whether debug lines are written; warnings, errors and information always are.</summary>
    public bool showDebug { get; set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !showDebug) return;
        var line = LogLine.Format(_clock.Now, level, message);
        lock (_gate) _writer?.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private StreamWriter? TryOpen(string dataFolder)
    {
        // Lines are appended in place, so a link would add them to whatever file it points at.
        if (RegularFile.Obstacle(FilePath, linksAllowed: false) is { } obstacle)
        {
            Log.Warn($"Log file {FilePath} is not used ({RegularFile.NotAFile(obstacle)}); no log is kept in the data folder this session.");
            return null;
        }
        try
        {
            Directory.CreateDirectory(dataFolder);
            RotateIfLarge();
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // A log that cannot be moved aside (its old copy is a folder, say) keeps growing: better than no log.
    private void RotateIfLarge()
    {
        var file = new FileInfo(FilePath);
        if (!file.Exists || file.Length <= RotateAboveBytes) return;
        try
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Log file {FilePath} could not be moved to {FilePath}.1 ({e.Message}); it is appended to as it is.");
        }
    }
}
