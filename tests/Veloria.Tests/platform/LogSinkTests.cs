/*
 * Checks the two log sinks, FileLogSink and StderrLogSink: their line format, debug filter,
 * appending, rotation at start-up and behaviour when the folder or backup place is unusable. Each
 * test writes through sinks stamped by one manual clock, then compares the text exactly. Rotation
 * is decided when a FileLogSink is constructed, so those tests prepare the files first. ReadShared
 * reads the log while its sink is still open, which shows that lines arrive without waiting for
 * Dispose.
 */
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Stands still until advanced, so whole lines can be compared down to the millisecond.
    /// </summary>
    private readonly ManualWallClock _clock = new(new DateTime(2025, 3, 14, 9, 26, 53, 589));

    [Fact]
    public void Both_sinks_write_the_same_timestamped_lines_and_the_file_has_each_line_at_once()
    {
        using var file = new FileLogSink(_folder.Path, _clock);
        var stderr = new StringWriter();
        var console = new StderrLogSink(_clock, stderr);
        foreach (ILogSink sink in new ILogSink[] { file, console })
        {
            sink.Write(LogLevel.Info, "started");
            sink.Write(LogLevel.Warning, "disk low");
            // The line break must come out as a backslash and an n, so that one entry stays on one
            // line of the log.
            sink.Write(LogLevel.Error, "two\nlines");
        }

        string[] expected =
        [
            "2025-03-14 09:26:53.589 INFO started",
            "2025-03-14 09:26:53.589 WARN disk low",
            @"2025-03-14 09:26:53.589 ERROR two\nlines",
        ];
        Assert.Equal(expected, ReadShared(file.FilePath));
        Assert.Equal(expected, stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData(false, new[] { "2025-03-14 09:26:53.589 INFO shown", "2025-03-14 09:26:53.589 WARN always" })]
    [InlineData(true, new[] { "2025-03-14 09:26:53.589 DEBUG Awaken", "2025-03-14 09:26:53.589 INFO shown", "2025-03-14 09:26:53.589 WARN always" })]
    public void Debug_lines_reach_the_file_and_the_terminal_only_when_debugging_is_on(bool showDebug, string[] expected)
    {
        // The switch belongs to each sink, so both are set; the test covers Debug lines only, with
        // Info and Warning expected either way.
        using var file = new FileLogSink(_folder.Path, _clock) { showDebug = showDebug };
        var stderr = new StringWriter();
        var console = new StderrLogSink(_clock, stderr) { showDebug = showDebug };
        foreach (ILogSink sink in new ILogSink[] { file, console })
        {
            sink.Write(LogLevel.Debug, "Awaken");
            sink.Write(LogLevel.Info, "shown");
            sink.Write(LogLevel.Warning, "always");
        }

        Assert.Equal(expected, ReadShared(file.FilePath));
        Assert.Equal(expected, stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_new_sink_appends_to_the_existing_log()
    {
        using (var first = new FileLogSink(_folder.Path, _clock)) first.Write(LogLevel.Info, "first run");
        // The second line's later date shows that the stamp is taken per write, while the first
        // line stays as it was.
        _clock.Advance(TimeSpan.FromDays(1));
        using (var second = new FileLogSink(_folder.Path, _clock)) second.Write(LogLevel.Info, "second run");

        Assert.Equal(["2025-03-14 09:26:53.589 INFO first run", "2025-03-15 09:26:53.589 INFO second run"],
            File.ReadAllLines(_folder.File(FileLogSink.FileName)));
    }

    /// <summary>
    /// The limit itself is still allowed: a log of exactly RotateAboveBytes is appended to, and one
    /// byte more moves it.
    /// </summary>
    [Theory]
    [InlineData(FileLogSink.RotateAboveBytes, false)]
    [InlineData(FileLogSink.RotateAboveBytes + 1, true)]
    public void A_log_over_one_megabyte_at_start_up_moves_to_the_backup(long size, bool rotated)
    {
        var log = _folder.File(FileLogSink.FileName);
        File.WriteAllText(log, new string('o', (int)size));
        File.WriteAllText(log + ".1", "older backup");

        using (var sink = new FileLogSink(_folder.Path, _clock)) sink.Write(LogLevel.Info, "new");

        // "older backup" is 12 bytes long, so 12 means the backup was left alone; after a rotation
        // the old log has replaced it.
        Assert.Equal(rotated ? size : 12, new FileInfo(log + ".1").Length);
        Assert.Equal(rotated, File.ReadAllText(log).StartsWith("2025", StringComparison.Ordinal));
    }

    [Fact]
    public void A_large_log_whose_backup_place_is_a_folder_is_appended_to_with_one_warning()
    {
        var log = _folder.File(FileLogSink.FileName);
        File.WriteAllText(log, new string('o', (int)FileLogSink.RotateAboveBytes + 1));
        Directory.CreateDirectory(log + ".1");
        // Has to listen before the sink is constructed, since that is when the move is tried and
        // the warning logged.
        using var warnings = new LogCapture();

        using (var sink = new FileLogSink(_folder.Path, _clock)) sink.Write(LogLevel.Info, "new");

        // The filler has no line break at its end, so the new entry follows the last "o" directly.
        Assert.EndsWith("o2025-03-14 09:26:53.589 INFO new\n", File.ReadAllText(log));
        Assert.Contains($"Log file {log} could not be moved to {log}.1", Assert.Single(warnings.Lines(log, LogLevel.Warning)));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_leaves_the_sink_closed_and_harmless()
    {
        // Neither the constructor nor Write may throw here; the only sign of the failure is
        // IsOpen.
        using var sink = new FileLogSink(_folder.Unwritable(), _clock);

        sink.Write(LogLevel.Info, "nowhere to go");

        Assert.False(sink.IsOpen);
    }

    private static string[] ReadShared(string path)
    {
        // Sharing must allow writing because the sink still holds the file open for it; a stricter
        // share mode could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public void Dispose() => _folder.Dispose();
}
