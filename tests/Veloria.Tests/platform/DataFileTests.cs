/*
 * Puts pipes, folders, devices, links and oversized files where the game expects its own files,
 * then checks the exact line reported. The first theory saves 57 gems, swaps one file with Make,
 * boots from the folder and goes on using preferences, secrets and the log. The second makes a
 * file too large or endless and hands it to start-up, the levels check or a scenario run. Boots
 * and runs go through Within, which bounds their time, and the two temporary folders and the log
 * capture are shared by the steps of a test.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

/// <summary>
/// The data folder's files when they are not what they seem: pipes, folders, devices, links, endless or huge files.
/// Start-up runs on a worker with a time limit, so a start-up that blocks fails the test instead of hanging the run.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// Opening a named pipe for reading can block until a writer appears, and /dev/zero never ends,
    /// so a wrong read shows up as this limit expiring.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the link target outside the data folder, so a write that followed a link would show up
    /// there.
    /// </summary>
    private readonly TempFolder _elsewhere = new();
    private readonly LogCapture _log = new();

    // The file, what stands in its place, the one warning ("{d}" is the data folder), the player's notice, the gems then read.
    public static TheoryData<string, string, string, string, int> SpecialFiles => new()
    {
        { "prefs.db", "pipe", "Preferences store {d}/prefs.db is not used (it is a named pipe, not a regular file); using an in-memory store, so changes last only until the game closes.",
            "Progress cannot be saved: prefs.db is not a file", 0 },
        { "prefs.db", "folder", "Preferences store {d}/prefs.db is not used (it is a folder, not a regular file); using an in-memory store, so changes last only until the game closes.",
            "Progress cannot be saved: prefs.db is not a file", 0 },
        { "prefs.db", "device", "Preferences store {d}/prefs.db is not used (it is a device, not a regular file); using an in-memory store, so changes last only until the game closes.",
            "Progress cannot be saved: prefs.db is not a file", 0 },
        { "prefs.db-journal", "pipe", "Preferences store {d}/prefs.db was opened read-only ({d}/prefs.db-journal: it is a named pipe, not a regular file), so changes last only until the game closes.",
            "Changes cannot be saved: prefs.db-journal is not a file", 57 },
        { "prefs.db-journal", "folder", "Preferences store {d}/prefs.db was opened read-only ({d}/prefs.db-journal: it is a folder, not a regular file), so changes last only until the game closes.",
            "Changes cannot be saved: prefs.db-journal is not a file", 57 },
        { "prefs.db-wal", "pipe", "Preferences store {d}/prefs.db was opened read-only ({d}/prefs.db-wal: it is a named pipe, not a regular file), so changes last only until the game closes.",
            "Changes cannot be saved: prefs.db-wal is not a file", 57 },
        { "prefs.db-wal", "link", "Preferences store {d}/prefs.db was opened read-only ({d}/prefs.db-wal: it is a symbolic link, not a regular file), so changes last only until the game closes.",
            "Changes cannot be saved: prefs.db-wal is not a file", 57 },
        { "prefs.db-shm", "folder", "Preferences store {d}/prefs.db was opened read-only ({d}/prefs.db-shm: it is a folder, not a regular file), so changes last only until the game closes.",
            "Changes cannot be saved: prefs.db-shm is not a file", 57 },
        { "veloria.log", "pipe", "Log file {d}/veloria.log is not used (it is a named pipe, not a regular file); no log is kept in the data folder this session.", "", 57 },
        { "veloria.log", "link", "Log file {d}/veloria.log is not used (it is a symbolic link, not a regular file); no log is kept in the data folder this session.", "", 57 },
        { "secrets.key", "pipe", "Secrets key {d}/secrets.key cannot be read (it is a named pipe, not a regular file); secrets are kept in memory for this session only.", "", 57 },
        { "secrets.key", "device", "Secrets key {d}/secrets.key cannot be read (it is a device, not a regular file); secrets are kept in memory for this session only.", "", 57 },
        { "secrets.dat", "pipe", "Secrets file {d}/secrets.dat cannot be read (it is a named pipe, not a regular file); secrets are kept in memory for this session only.", "", 57 },
        { "secrets.dat", "folder", "Secrets file {d}/secrets.dat cannot be read (it is a folder, not a regular file); secrets are kept in memory for this session only.", "", 57 },
        { "settings.json", "pipe", "Settings file {d}/settings.json was not used (it is a named pipe, not a regular file); using default settings.", "", 57 },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_data_file_that_is_not_a_regular_file_gets_one_line_and_the_game_goes_on(string file, string what, string line, string notice, int gems)
    {
        if (!OperatingSystem.IsLinux()) return;
        SaveGems(57);
        var target = _folder.File(file);
        // SaveGems has just created prefs.db, so its name must be freed before a pipe, folder or
        // link can take it. The other rows leave the database in place, which is why they still
        // expect 57 gems while the prefs.db rows expect 0.
        if (file == SqlitePreferenceStore.FileName) File.Delete(target);
        var elsewhere = _elsewhere.File("elsewhere");
        File.WriteAllText(elsewhere, "elsewhere");
        Make(what, target, elsewhere);

        using var boot = Boot();

        var prefs = (SqlitePreferenceStore)boot.services.prefs;
        // The whole list is compared, so a second warning fails the row as surely as a missing
        // one.
        Assert.Equal([line.Replace("{d}", _folder.Path)], _log.Lines(_folder.Path, LogLevel.Warning));
        // With prefs.db itself replaced, the in-memory store starts empty and Gems reads 0; with
        // only a journal, wal or shm file replaced, the saved 57 is still read from the read-only
        // store. Rows about the log, secrets or settings expect an empty notice.
        Assert.Equal((notice, gems), (prefs.TakePlayerNotice(), prefs.GetInt("Gems")));
        // Writes must still read back within the session, whether the store behind them is on
        // disk, read-only or in memory.
        prefs.SetInt("Gems", 60);
        boot.services.secrets!.Set("token", "tok-DataFileTests-41");
        Log.Info("played on");
        Assert.Equal((60, "tok-DataFileTests-41"), (prefs.GetInt("Gems"), boot.services.secrets.Get("token")));
        // Checked after the preference, secret and log writes above, since a write that followed a
        // link would have changed this file.
        Assert.Equal("elsewhere", File.ReadAllText(elsewhere));
    }

    // Who reads, the file, what it holds, the one line said about it ("{f}" is the file).
    public static TheoryData<string, string, string, string> OversizedFiles => new()
    {
        { "start-up", "secrets.key", "huge", "Secrets key {f} cannot be read (it is larger than 65536 bytes); secrets are kept in memory for this session only." },
        { "start-up", "secrets.key", "zero", "Secrets key {f} cannot be read (it is a device, not a regular file); secrets are kept in memory for this session only." },
        { "start-up", "secrets.dat", "huge", "Secrets file {f} cannot be read (it is larger than 65536 bytes); secrets are kept in memory for this session only." },
        { "start-up", "secrets.dat", "zero", "Secrets file {f} cannot be read (it is a device, not a regular file); secrets are kept in memory for this session only." },
        { "start-up", "settings.json", "huge", "Settings file {f} was not used (it is larger than 65536 bytes); using default settings." },
        { "start-up", "prefs.db", "huge", "Preferences store {f} is not used (it is larger than 67108864 bytes); using an in-memory store, so changes last only until the game closes." },
        { "start-up", "prefs.db-wal", "huge", "Preferences store {d}/prefs.db is not used ({f}: it is larger than 67108864 bytes); using an in-memory store, so changes last only until the game closes." },
        { "levels check", "1.txt", "huge", "{f}:0: cannot read: it is larger than 1048576 bytes" },
        { "levels check", "1.txt", "zero", "{f}:0: cannot read: it is a device, not a regular file" },
        { "play", "1.txt", "huge", "veloria play: cannot read {f}: it is larger than 1048576 bytes" },
        { "play", "1.txt", "zero", "veloria play: cannot read {f}: it is a device, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(OversizedFiles))]
    public void A_file_past_its_size_limit_is_refused_with_one_line(string reader, string file, string holds, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.File(file);
        // The link leads to an endless device, which has no length to compare, so the expected
        // line names the device and not a limit.
        if (holds == "zero") File.CreateSymbolicLink(path, "/dev/zero");
        // A sparse file: just past the largest that reader takes.
        else
        {
            // SetLength extends the file without writing its bytes. The prefs test comes first
            // because those rows are also start-up rows: they get 67,108,865 bytes, other start-up
            // files 65,537 and level files 1,048,577, each one byte over the limit quoted in the
            // expected line.
            using (var stream = File.Create(path)) stream.SetLength(file.StartsWith("prefs", StringComparison.Ordinal) ? 64 * 1024 * 1024 + 1 : reader == "start-up" ? 64 * 1024 + 1 : 1024 * 1024 + 1);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        var expected = line.Replace("{f}", path).Replace("{d}", _folder.Path);

        switch (reader)
        {
            case "start-up":
                using (Boot()) Assert.Equal([expected], _log.Lines(_folder.Path, LogLevel.Warning));
                break;
            case "levels check":
                var output = new StringWriter();
                // The levels check reports an unreadable file on its output and returns 1, whereas
                // the scenario run below writes to its error stream and returns 2.
                Assert.Equal(1, Within(() => LevelsCheck.Run([path], _elsewhere.Path, output)));
                Assert.Equal(expected, output.ToString().Split('\n')[0]);
                break;
            default:
                var errors = new StringWriter();
                var options = new GameOptions { command = GameCommand.Scenario, levelFile = path, seed = 1, moves = "" };
                Assert.Equal(2, Within(() => ScenarioRunner.Run(options, GameProgram.GameSceneWorld, TextWriter.Null, errors)));
                Assert.Equal(expected, errors.ToString().Split('\n')[0].TrimEnd('\r'));
                break;
        }
    }

    /// <summary>
    /// Writes through a real store and disposes it on return, so the value is saved and the store
    /// closed before the test replaces a file.
    /// </summary>
    private void SaveGems(int gems)
    {
        using var store = new SqlitePreferenceStore(_folder.Path, new ManualWallClock(GameHarness.StartTime));
        store.SetInt("Gems", gems);
    }

    private static void Make(string what, string path, string elsewhere)
    {
        switch (what)
        {
            case "pipe":
                // The wait makes sure mkfifo has finished before the game boots.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(path); break;
            // A link to /dev/zero serves as the device, since creating a device node normally
            // needs root; the expected lines call it a device, not a symbolic link.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: File.CreateSymbolicLink(path, elsewhere); break;
        }
    }

    private GameBoot Boot() => Within(() => GameBoot.StartOnDisk(_folder.Path, dev: false, logToStderr: false));

    /// <summary>
    /// Runs the work on a pool thread and waits at most Patience. Wait gives false on a timeout,
    /// which fails the test; an exception from the work comes out of Wait wrapped in an
    /// AggregateException.
    /// </summary>
    private static T Within<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(Patience), "it blocked on a file");
        return task.Result;
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _elsewhere.Dispose();
    }
}
