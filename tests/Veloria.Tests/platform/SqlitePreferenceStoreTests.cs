/*
 * Checks that SqlitePreferenceStore keeps what progress it can when its file is damaged, old,
 * read-only, unwritable or on a full disk, and that it says so in the log and to the player. Most
 * tests prepare prefs.db in a temporary folder, open a store on it, then compare values, flags,
 * warnings and files. Helpers write through a store and close it, so the bytes are settled before
 * they are damaged. Stores made with Open stay open until Dispose, which closes them before the
 * folder goes.
 */
using Microsoft.Data.Sqlite;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The clock is not advanced in these tests, so damaged files get the predictable suffix
    /// 20250314-123005.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 14, 12, 30, 5);
    private readonly TempFolder _folder = new();
    private readonly ManualWallClock _clock = new(Noon);
    private readonly LogCapture _log = new();
    /// <summary>
    /// Lets a test hold several stores on one file at once and leave closing them to Dispose.
    /// </summary>
    private readonly List<SqlitePreferenceStore> _opened = [];

    // The damage, and whether "lives" (written last) can still be read from what is left.
    public static TheoryData<string, bool> Damage => new()
    {
        { "garbage with companions", false }, { "foreign table", false }, { "scribbled page", true }, { "truncated", false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts_with_what_can_still_be_read(string damage, bool livesKept)
    {
        // The bytes are taken before the store opens, as opening is what moves the files.
        var originals = MakeDamagedFile(damage);

        var store = Open();

        var aside = _folder.File("prefs.db.corrupt-20250314-123005");
        // Companions keep their own ending after the new name, so the log file lands at
        // prefs.db.corrupt-20250314-123005-wal.
        foreach (var (suffix, bytes) in originals) Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
        var warning = Assert.Single(_log.Lines(_folder.Path, LogLevel.Warning));
        Assert.Contains(store.FilePath, warning);
        Assert.Contains(aside, warning);
        Assert.True(store.IsPersistent);
        // A key that could not be rescued is absent and reads as 0, not as an error.
        Assert.Equal((livesKept, livesKept ? 3 : 0), (store.HasKey("lives"), store.GetInt("lives")));
        store.SetInt("lives", 4);
        // The first store is still open and Save was not called, so reading 4 shows that SetInt
        // reached the file by itself.
        Assert.Equal(4, Open().GetInt("lives"));
    }

    // SQLite's own check misses a page cut short or a flipped byte inside a key or a value: the store must not.
    [Fact]
    public void A_store_cut_short_or_with_a_flipped_byte_is_found_out_and_keeps_every_value_still_readable()
    {
        var written = WriteGameStore();
        var path = _folder.File("prefs.db");
        var original = File.ReadAllBytes(path);
        // A fixed seed damages the same 60 places for the same file bytes, so a failure can be
        // repeated.
        var random = new Random(7);
        var damages = new List<(string what, byte[] bytes)> { ("cut short by one byte", original[..^1]) };
        for (var i = 0; i < 60; i++)
        {
            var flipped = (byte[])original.Clone();
            var at = random.Next(flipped.Length);
            // Shifting 1 by 0 to 7 picks a single bit, and XOR turns it over, so the byte is
            // certain to change.
            flipped[at] ^= (byte)(1 << random.Next(8));
            damages.Add(($"bit flipped at byte {at}", flipped));
        }

        foreach (var (what, bytes) in damages)
        {
            // Earlier rounds leave an aside file under the same name, because the clock stands
            // still. Left there, it would satisfy the File.Exists check below for a round that
            // moved nothing.
            foreach (var file in Directory.GetFiles(_folder.Path)) File.Delete(file);
            File.WriteAllBytes(path, bytes);
            // The capture gathers lines over all rounds, so only a rise in this count shows that
            // the present one warned.
            var warningsBefore = _log.Lines(path, LogLevel.Warning).Count;

            using var store = new SqlitePreferenceStore(_folder.Path, _clock);

            // Values may be missing after damage, but one that is present must be right; missing
            // ones are left out here and counted below.
            var read = written.Where(pair => store.HasKey(pair.Key)).ToDictionary(pair => pair.Key, pair => Read(store, pair.Key, pair.Value));
            var wrong = read.Where(pair => !Equals(pair.Value, written[pair.Key])).Select(pair => pair.Key).ToList();
            Assert.True(wrong.Count == 0, $"{what}: {string.Join(", ", wrong)} read wrong");
            // A round without a new warning is accepted only if nothing was lost, as when the
            // flipped bit lies in bytes that hold no value.
            if (_log.Lines(path, LogLevel.Warning).Count == warningsBefore)
            {
                Assert.True(read.Count == written.Count, $"{what}: {written.Count - read.Count} values lost without a word");
                continue;
            }
            Assert.True(File.Exists(_folder.File("prefs.db.corrupt-20250314-123005")), what);
            var notice = store.TakePlayerNotice();
            Assert.NotEqual("", notice);
            if (what.StartsWith("cut", StringComparison.Ordinal))
            {
                // WriteGameStore writes 9 single values and 30 pairs, 69 in all; losing the last
                // byte may cost one of them, so 68 must be read.
                Assert.Equal((57, 5, written.Count - 1), (store.GetInt("Gems"), store.GetInt("Lifes"), read.Count));
                Assert.Equal("Saved progress was damaged; what could be read was kept", notice);
            }
        }
        // Guards against the check for a short file being skipped while some other check reports
        // the damage.
        Assert.Contains(_log.Lines(path, LogLevel.Warning), line => line.Contains("cut short", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_from_before_rows_had_checks_opens_as_it_was_and_gets_them()
    {
        // Builds the older three-column layout by hand. The row with a NULL value must not cause a
        // warning, since the only one allowed below is about Gems.
        Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
            "INSERT INTO prefs VALUES ('Gems', 0, 57), ('DateOfExit', 2, '2025-03-14T12:00:00'), ('Unreadable', 0, NULL)");

        using (var first = Open()) Assert.Equal(57, first.GetInt("Gems"));
        // Plain SQL changes the value behind the store's back, so the check added for that row at
        // the first opening no longer fits it.
        Sql("UPDATE prefs SET value = 58 WHERE key = 'Gems'");
        var store = Open();

        // The row that fails its check is dropped and reads 0 rather than the unproven 58; its
        // neighbour survives.
        Assert.Equal((0, "2025-03-14T12:00:00"), (store.GetInt("Gems"), store.GetString("DateOfExit")));
        Assert.Contains("1 entry fails its check", Assert.Single(_log.Lines(_folder.Path, LogLevel.Warning)));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_one_aside()
    {
        File.WriteAllText(_folder.File("prefs.db"), "first bad file, long enough to not be a database at all");
        // Opening moves the first bad file aside and puts a new store in its place, which must be
        // closed before the next line overwrites it.
        Open().Dispose();
        File.WriteAllText(_folder.File("prefs.db"), "second bad file, long enough to not be a database at all");

        var store = Open();

        Assert.StartsWith("first", File.ReadAllText(_folder.File("prefs.db.corrupt-20250314-123005")));
        // The name for that second is already taken, so a counter is added instead of overwriting
        // the first file.
        Assert.StartsWith("second", File.ReadAllText(_folder.File("prefs.db.corrupt-20250314-123005-2")));
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_gives_a_working_store_in_memory()
    {
        var folder = _folder.Unwritable();

        using var store = new SqlitePreferenceStore(folder, _clock);
        store.SetInt("lives", 5);
        // Save must not throw when there is no file to save to; the value then lives only as long
        // as the store.
        store.Save();

        Assert.False(store.IsPersistent);
        Assert.Equal(5, store.GetInt("lives"));
        Assert.Single(_log.Lines(folder, LogLevel.Warning));
    }

    [Fact]
    public void A_store_in_a_read_only_folder_opens_read_only_with_its_progress_and_a_notice()
    {
        using (var first = new SqlitePreferenceStore(_folder.Path, _clock))
        {
            first.SetInt("Lifes", 3);
            first.SetString("DateOfExit", "2025-03-14T12:00:00");
        }
        // Read after the first store is closed, to prove at the end that the read-only one left
        // the file untouched.
        var bytes = File.ReadAllBytes(_folder.File("prefs.db"));
        // When the folder cannot be made read-only there is nothing to check, and the test ends as
        // passed.
        if (!_folder.MakeReadOnly()) return;

        var store = Open();
        store.SetInt("Lifes", 2);
        store.SetInt("Gems", 7);
        store.Save();

        Assert.True(store.IsReadOnly);
        Assert.False(store.IsPersistent);
        // Changes lie over the file's values in memory: Lifes is 2 instead of the stored 3, Gems
        // is new, and DateOfExit still comes from the file.
        Assert.Equal((2, 7, "2025-03-14T12:00:00"), (store.GetInt("Lifes"), store.GetInt("Gems"), store.GetString("DateOfExit")));
        Assert.Equal("Changes cannot be saved: the data folder is read-only", store.TakePlayerNotice());
        Assert.Equal("", store.TakePlayerNotice());
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File("prefs.db")));
        Assert.Contains("read-only", Assert.Single(_log.Lines(_folder.Path, LogLevel.Warning)));
    }

    [Fact]
    public void A_damaged_store_in_a_read_only_folder_opens_read_only_with_what_can_still_be_read()
    {
        var written = WriteGameStore();
        var path = _folder.File("prefs.db");
        // Takes one byte off two full pages: 8192 becomes the 8191 that the warning quotes.
        using (var file = File.OpenWrite(path)) file.SetLength(file.Length - 1);
        var bytes = File.ReadAllBytes(path);
        if (!_folder.MakeReadOnly()) return;

        var store = Open();

        Assert.Equal((true, 57, 5), (store.IsReadOnly, store.GetInt("Gems"), store.GetInt("Lifes")));
        Assert.Equal(written.Count - 1, written.Keys.Count(store.HasKey));
        Assert.Equal("Saved progress was damaged and cannot be saved", store.TakePlayerNotice());
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // Compared as a whole list, so a second warning, such as a separate one about the
        // read-only folder, would fail the test.
        Assert.Equal([$"Preferences store {path} is damaged (the file is cut short: 8191 bytes is not a whole number of 4096-byte pages); " +
            $"it was opened read-only with the {written.Count - 1} values that could still be read, so changes last only until the game closes."],
            _log.Lines(_folder.Path, LogLevel.Warning));
    }

    [Theory]
    [InlineData("unreadable", "Saved progress could not be read and was put aside")]
    [InlineData("damaged", "Saved progress was damaged; what could be read was kept")]
    [InlineData("unwritable", "Progress cannot be saved: the data folder cannot be written")]
    [InlineData("sound", "")]
    public void The_player_is_told_once_what_became_of_their_progress(string state, string notice)
    {
        // "sound" changes nothing, so it covers a first start in an empty folder, which has
        // nothing to tell.
        var folder = _folder.Path;
        if (state == "unreadable") MakeDamagedFile("garbage with companions");
        if (state == "damaged") MakeDamagedFile("truncated");
        if (state == "unwritable") folder = _folder.Unwritable();

        using var store = new SqlitePreferenceStore(folder, _clock);

        Assert.Equal(notice, store.TakePlayerNotice());
        Assert.Equal("", store.TakePlayerNotice());
    }

    [Fact]
    public void Failed_writes_are_logged_once_kept_in_memory_and_saved_once_the_file_works_again()
    {
        var store = Open();
        // Reaches the file while it still works, so the later DeleteKey has something on disk to
        // remove once saving recovers.
        store.SetInt("lives", 5);
        // Another connection puts a view in the table's place, so every write fails until it is dropped.
        Sql("DROP TABLE prefs; CREATE VIEW prefs AS SELECT 'x' AS key, 0 AS kind, 0 AS value");

        store.SetInt("gems", 10);
        store.SetString("name", "Vaz");
        store.DeleteKey("lives");
        store.Save();

        Assert.Equal((10, "Vaz", false), (store.GetInt("gems"), store.GetString("name"), store.HasKey("lives")));
        // Three changes and a Save all fail, yet only the first failure may be logged.
        Assert.Single(_log.Lines(store.FilePath, LogLevel.Warning));

        Sql("DROP VIEW prefs");
        // Dropping the view leaves no prefs table at all, so the table has to be brought back
        // along with the waiting changes, the deletion included.
        store.Save();
        // A second store has only the file to read from, so it shows what was really saved and not
        // what the first holds in memory.
        var reopened = Open();
        Assert.Equal((10, "Vaz", false), (reopened.GetInt("gems"), reopened.GetString("name"), reopened.HasKey("lives")));
        Assert.Single(_log.Lines(store.FilePath, LogLevel.Warning));
    }

    // A real full disk: a small tmpfs, which only root may mount; elsewhere there is no full disk to test on.
    [Fact]
    public void A_full_disk_is_named_in_the_warning_and_the_notice_when_the_store_opens_and_when_it_writes()
    {
        // Mount comes last in the condition, so it is tried only on Linux as root; if any part
        // fails, the test ends as passed.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !Mount(_folder.File("disk"))) return;
        try
        {
            // Two stores on one disk cover both moments: early is open before the disk fills and
            // fails on writing, late is filled, closed and opened again when no space is left.
            string early = _folder.File("disk/early"), late = _folder.File("disk/late");
            using (var first = new SqlitePreferenceStore(late, _clock)) first.SetInt("Gems", 57);
            using var open = new SqlitePreferenceStore(early, _clock);
            using (var filler = File.Create(_folder.File("disk/filler")))
            {
                // Writes block after block until the system refuses; that exception is the
                // expected end of the loop.
                try { while (true) filler.Write(new byte[4096]); }
                catch (IOException) { }
            }

            open.SetInt("Gems", 12);
            using var full = new SqlitePreferenceStore(late, _clock);
            full.SetInt("Gems", 58);

            Assert.Equal([$"Preferences could not be saved to {early}/prefs.db (the disk is full); changes are kept in memory and saving is retried on the next change."],
                _log.Lines(early, LogLevel.Warning));
            Assert.Equal([$"Preferences store {late}/prefs.db was opened read-only (the disk is full), so changes last only until the game closes."],
                _log.Lines(late, LogLevel.Warning));
            // The player reads the same sentence in both cases, though the log tells a failed save
            // from a read-only opening.
            Assert.Equal((12, "Changes cannot be saved: the disk is full"), (open.GetInt("Gems"), open.TakePlayerNotice()));
            Assert.Equal((58, "Changes cannot be saved: the disk is full"), (full.GetInt("Gems"), full.TakePlayerNotice()));
        }
        finally
        {
            // Runs even when an assertion fails, because Dispose could not remove the folder with
            // a disk still mounted in it. The -l option detaches the mount even if something still
            // uses it.
            Run("umount", "-l", _folder.File("disk"));
        }
    }

    private static bool Mount(string folder)
    {
        Directory.CreateDirectory(folder);
        // 256k is 64 blocks of 4096 bytes, enough for two small stores and quick to fill.
        return Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", folder);
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be started, for instance because it is not installed;
            // callers treat that like a failing exit code.
            return false;
        }
    }

    [Fact]
    public void Writes_after_dispose_stay_in_memory_with_one_warning_instead_of_throwing()
    {
        var store = Open();
        store.Dispose();

        store.SetInt("lives", 1);
        // Must clear the value set after Dispose too, working on memory alone.
        store.DeleteAll();
        store.SetInt("gems", 2);
        store.Save();

        Assert.Equal(2, store.GetInt("gems"));
        Assert.Single(_log.Lines(store.FilePath, LogLevel.Warning));
        // A new store on the same file does not know gems, so nothing written after Dispose
        // reached the disk.
        Assert.False(Open().HasKey("gems"));
    }

    /// <summary>Damages the store's files; returns the bytes each must keep once moved aside, by name suffix.</summary>
    private Dictionary<string, byte[]> MakeDamagedFile(string damage)
    {
        var path = _folder.File("prefs.db");
        switch (damage)
        {
            case "garbage with companions":
                File.WriteAllBytes(path, Garbage(8192, seed: 1));
                File.WriteAllBytes(path + "-wal", Garbage(4096, seed: 2));
                // The -shm index is rebuilt by SQLite on open, so only the -wal must keep its bytes.
                File.WriteAllBytes(path + "-shm", Garbage(32768, seed: 3));
                return new() { [""] = File.ReadAllBytes(path), ["-wal"] = File.ReadAllBytes(path + "-wal") };
            case "foreign table":
                // A sound database whose prefs table has other columns: the file passes as SQLite,
                // but the store cannot use it.
                Sql("CREATE TABLE prefs (name TEXT, score INTEGER); INSERT INTO prefs VALUES ('a', 1)");
                break;
            case "scribbled page":
                WriteFullStore();
                // Overwrites only bytes 4096 to 8191, the second page. The first page, with the
                // database header, stays whole, so "lives" can still be found.
                Scribble(path, from: 4096, Garbage(4096, seed: 4));
                break;
            case "truncated":
                WriteFullStore();
                using (var file = File.OpenWrite(path)) file.SetLength(file.Length / 2);
                break;
        }
        // Read after the damage is done, since the damaged bytes are what the aside file must
        // hold.
        return new() { [""] = File.ReadAllBytes(path) };
    }

    // What the game keeps, closed so that everything sits in prefs.db itself.
    private Dictionary<string, object> WriteGameStore()
    {
        // Mixes int, float and string so each getter is tried; 431.25 has an exact binary form, so
        // it can be compared for equality.
        var values = new Dictionary<string, object> { ["Lauched"] = 1, ["Lifes"] = 5, ["Gems"] = 57, ["Music"] = 1, ["Sound"] = 0,
            ["OpenLevel"] = 12, ["RestLifeTimer"] = 431.25f, ["DateOfExit"] = "2025-03-14T12:00:00", ["Stripes"] = 2 };
        for (var level = 1; level <= 30; level++)
        {
            // Level 1 gives Level.001.StarsCount = 2 and Score1 = 1037; the values vary so that a
            // mixed-up row shows.
            values[$"Level.{level:000}.StarsCount"] = level % 3 + 1;
            values[$"Score{level}"] = 1000 + level * 37;
        }
        using var store = new SqlitePreferenceStore(_folder.Path, _clock);
        foreach (var (key, value) in values)
        {
            if (value is int i) store.SetInt(key, i);
            else if (value is float f) store.SetFloat(key, f);
            else store.SetString(key, (string)value);
        }
        return values;
    }

    /// <summary>
    /// The value first written picks the getter. The result is boxed as the same type, which Equals
    /// needs: a boxed int and float are not equal.
    /// </summary>
    private static object Read(SqlitePreferenceStore store, string key, object like) => like switch
    {
        int => store.GetInt(key),
        float => store.GetFloat(key),
        _ => store.GetString(key),
    };

    // Enough rows to span many pages, closed so that everything sits in prefs.db itself.
    private void WriteFullStore()
    {
        using var store = new SqlitePreferenceStore(_folder.Path, _clock);
        // 200 values of 200 characters make 40,000 bytes before any overhead, more than nine pages
        // of 4096.
        for (var i = 0; i < 200; i++) store.SetString($"key{i}", new string('v', 200));
        store.SetInt("lives", 3);
    }

    private static void Scribble(string path, int from, byte[] bytes)
    {
        // OpenWrite does not shorten an existing file, so all outside the overwritten range stays
        // as it was.
        using var file = File.OpenWrite(path);
        file.Position = from;
        file.Write(bytes);
    }

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open while tests move or replace it.
        using var connection = new SqliteConnection($"Data Source={_folder.File("prefs.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqlitePreferenceStore Open()
    {
        var store = new SqlitePreferenceStore(_folder.Path, _clock);
        _opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        // Closes the stores before their folder is removed. Some were already disposed by their
        // test, so a second Dispose has to be harmless.
        foreach (var store in _opened) store.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }
}
