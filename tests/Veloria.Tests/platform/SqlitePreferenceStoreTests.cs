/*
 * Checks how SqlitePreferenceStore copes with trouble around prefs.db: damaged content, folders it
 * cannot write to, failing statements and use after Dispose. The store must stay usable
 * throughout, so the tests look at which values survive, what is logged and what TakePlayerNotice
 * returns. Trouble that exists at start-up is set up first, by writing bytes or running SQL on a
 * separate connection, because the store examines its file when constructed. The manual clock
 * makes the names of files put aside predictable.
 */
using Microsoft.Data.Sqlite;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// This time appears in the names of files put aside: 12:30:05 on 14 March 2025 becomes
    /// "20250314-123005".
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 14, 12, 30, 5);
    private readonly TempFolder _folder = new();
    private readonly ManualWallClock _clock = new(Noon);
    private readonly LogCapture _log = new();
    private readonly List<SqlitePreferenceStore> _opened = [];

    public static TheoryData<string> Damage => new() { "garbage with companions", "foreign table", "scribbled page", "truncated" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        var originals = MakeDamagedFile(damage);

        var store = Open();

        var aside = _folder.File("prefs.db.corrupt-20250314-123005");
        // The suffix is empty for the database itself and "-wal" for its companion, so a companion
        // keeps its ending after the new name.
        foreach (var (suffix, bytes) in originals) Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
        var warning = Assert.Single(_log.Lines(_folder.Path, LogLevel.Warning));
        Assert.Contains(store.FilePath, warning);
        Assert.Contains(aside, warning);
        Assert.True(store.IsPersistent);
        // Two kinds of damage start from a store that held "lives", so this shows that the fresh
        // store takes nothing over from the damaged one.
        Assert.False(store.HasKey("lives"));
        store.SetInt("lives", 4);
        Assert.Equal(4, Open().GetInt("lives"));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_one_aside()
    {
        File.WriteAllText(_folder.File("prefs.db"), "first bad file, long enough to not be a database at all");
        // Opening moves the first bad file aside and starts a new prefs.db. The store is closed
        // again so that the next line can overwrite that file with the second bad content.
        Open().Dispose();
        File.WriteAllText(_folder.File("prefs.db"), "second bad file, long enough to not be a database at all");

        var store = Open();

        Assert.StartsWith("first", File.ReadAllText(_folder.File("prefs.db.corrupt-20250314-123005")));
        // The clock has not moved, so both files get the same timestamp; the second takes "-2"
        // instead of replacing the first.
        Assert.StartsWith("second", File.ReadAllText(_folder.File("prefs.db.corrupt-20250314-123005-2")));
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_gives_a_working_store_in_memory()
    {
        var folder = _folder.Unwritable();

        using var store = new SqlitePreferenceStore(folder, _clock);
        store.SetInt("lives", 5);
        store.Save();

        Assert.False(store.IsPersistent);
        Assert.Equal(5, store.GetInt("lives"));
        Assert.Single(_log.Lines(folder, LogLevel.Warning));
    }

    [Fact]
    public void A_store_in_a_read_only_folder_opens_read_only_with_its_progress_and_a_notice()
    {
        // The first store is closed before the bytes are read, so they can be compared with the
        // file at the end.
        using (var first = new SqlitePreferenceStore(_folder.Path, _clock))
        {
            first.SetInt("Lifes", 3);
            first.SetString("DateOfExit", "2025-03-14T12:00:00");
        }
        var bytes = File.ReadAllBytes(_folder.File("prefs.db"));
        // When the folder cannot be made read-only the test ends here, with nothing checked.
        if (!_folder.MakeReadOnly()) return;

        var store = Open();
        store.SetInt("Lifes", 2);
        store.SetInt("Gems", 7);
        store.Save();

        Assert.True(store.IsReadOnly);
        Assert.False(store.IsPersistent);
        // Lifes is the new value over the 3 on disk, Gems exists only in memory, and DateOfExit
        // still comes from the file.
        Assert.Equal((2, 7, "2025-03-14T12:00:00"), (store.GetInt("Lifes"), store.GetInt("Gems"), store.GetString("DateOfExit")));
        Assert.Equal("Changes cannot be saved: the data folder is read-only", store.TakePlayerNotice());
        // Taking the notice clears it, so a second call gives an empty string.
        Assert.Equal("", store.TakePlayerNotice());
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File("prefs.db")));
        Assert.Contains("read-only", Assert.Single(_log.Lines(_folder.Path, LogLevel.Warning)));
    }

    [Theory]
    [InlineData("damaged", "Saved progress could not be read and was put aside")]
    [InlineData("unwritable", "Progress cannot be saved: the data folder cannot be written")]
    [InlineData("sound", "")]
    public void The_player_is_told_once_what_became_of_their_progress(string state, string notice)
    {
        // Only the unwritable case uses another folder; the sound case opens an empty one and must
        // produce no notice.
        var folder = _folder.Path;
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
        store.SetInt("lives", 5);
        // Another connection puts a view in the table's place, so every write fails until it is dropped.
        Sql("DROP TABLE prefs; CREATE VIEW prefs AS SELECT 'x' AS key, 0 AS kind, 0 AS value");

        store.SetInt("gems", 10);
        store.SetString("name", "Vaz");
        store.DeleteKey("lives");
        store.Save();

        // The values come from memory, since none of these writes reached the file. Three changes
        // and a Save failed, yet only one warning is logged.
        Assert.Equal((10, "Vaz", false), (store.GetInt("gems"), store.GetString("name"), store.HasKey("lives")));
        Assert.Single(_log.Lines(store.FilePath, LogLevel.Warning));

        // Dropping the view leaves no prefs table at all, so Save has to create it again and then
        // write everything held in memory, the deletion of "lives" included.
        Sql("DROP VIEW prefs");
        store.Save();
        var reopened = Open();
        Assert.Equal((10, "Vaz", false), (reopened.GetInt("gems"), reopened.GetString("name"), reopened.HasKey("lives")));
        Assert.Single(_log.Lines(store.FilePath, LogLevel.Warning));
    }

    [Fact]
    public void Writes_after_dispose_stay_in_memory_with_one_warning_instead_of_throwing()
    {
        var store = Open();
        store.Dispose();

        store.SetInt("lives", 1);
        // DeleteAll is called between two writes because it too must work on memory alone once the
        // connection is closed.
        store.DeleteAll();
        store.SetInt("gems", 2);
        store.Save();

        Assert.Equal(2, store.GetInt("gems"));
        Assert.Single(_log.Lines(store.FilePath, LogLevel.Warning));
        // A new instance does not see "gems", which confirms that writes after Dispose never reach
        // the file.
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
                // The file is a valid SQLite database, but its prefs table has other columns, so
                // the damage shows only when the table's shape or content is looked at.
                Sql("CREATE TABLE prefs (name TEXT, score INTEGER); INSERT INTO prefs VALUES ('a', 1)");
                break;
            case "scribbled page":
                WriteFullStore();
                // The first 4096 bytes, with the SQLite header, stay as they were, so the file
                // still looks like a database from its start.
                Scribble(path, from: 4096, Garbage(4096, seed: 4));
                break;
            case "truncated":
                WriteFullStore();
                // Half the file is cut off while its header still describes the full length.
                using (var file = File.OpenWrite(path)) file.SetLength(file.Length / 2);
                break;
        }
        // The bytes are read after the damage and before a store opens the file, so they are what
        // the moved file must match.
        return new() { [""] = File.ReadAllBytes(path) };
    }

    // Enough rows to span many pages, closed so that everything sits in prefs.db itself.
    private void WriteFullStore()
    {
        using var store = new SqlitePreferenceStore(_folder.Path, _clock);
        // 200 values of 200 characters make at least 40,000 bytes, enough for the scribbled range
        // and the cut to hit stored data.
        for (var i = 0; i < 200; i++) store.SetString($"key{i}", new string('v', 200));
        store.SetInt("lives", 3);
    }

    private static void Scribble(string path, int from, byte[] bytes)
    {
        using var file = File.OpenWrite(path);
        file.Position = from;
        file.Write(bytes);
    }

    /// <summary>
    /// A fixed seed gives the same bytes on every run, so a failure can be repeated.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // could keep prefs.db open while the store tries to move it.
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
        // Tests may have disposed a store already, so disposing it a second time here must do no
        // harm.
        foreach (var store in _opened) store.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }
}
