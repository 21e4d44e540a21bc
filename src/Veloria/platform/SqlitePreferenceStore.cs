using System.Globalization;
using Microsoft.Data.Sqlite;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The preference store kept in <c>prefs.db</c> in the data folder. Reads come from memory; every Set or
/// Delete is committed to SQLite before it returns. A damaged file is moved aside and a fresh store begins;
/// a folder that cannot hold the file gives an in-memory store, so the game always runs.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";
    /// <summary>A store of a few hundred keys is some kilobytes; a file (or -wal) past this is not one, and checking it would take long.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm"];
    // SQLite writes these beside the store in place: a pipe there would block it, a link would send it elsewhere.
    private static readonly string[] WrittenBeside = ["-journal", "-wal", "-shm"];
    private const int SqliteFull = 13;
    private const int SqliteIoError = 10;
    private const long NearlyFullBytes = 64 * 1024;

    private readonly object _gate = new();
    private readonly PreferenceCache _cache = new();
    private PreferenceDatabase? _database;
    private bool _unsaved;
    private bool _disposed;

    public SqlitePreferenceStore(string dataFolder, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(clock);
        FilePath = Path.Combine(dataFolder, FileName);
        _database = OpenOrFallBack(dataFolder, clock);
    }

    public string FilePath { get; }

    /// <summary>False when the store fell back to memory and nothing outlives the game.</summary>
    public bool IsPersistent => _database is not null;

    /// <summary>True when the file was read from a folder that cannot be written: its progress shows, changes stay in memory.</summary>
    public bool IsReadOnly { get; private set; }

    private string _playerNotice = "";

    /// <summary>What the player should be told about their saved progress, once: empty when all is well or already told.</summary>
    public string TakePlayerNotice()
    {
        lock (_gate)
        {
            var notice = _playerNotice;
            _playerNotice = "";
            return notice;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _cache.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        lock (_gate) return _cache.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _cache.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _cache.Has(key);
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_cache.Remove(key)) Persist(db => db.Delete(key));
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_cache.Clear()) Persist(db => db.DeleteAll());
        }
    }

    /// <summary>Writes are already committed; this only retries writes that failed earlier.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_unsaved) Persist(_ => { });
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _database?.Dispose();
            _database = null;
        }
    }

    private void Set(string key, object value)
    {
        lock (_gate)
        {
            if (_cache.Set(key, value)) Persist(db => db.Upsert(key, value));
        }
    }

    // After a failed write the file no longer matches memory, so the next attempt rewrites everything.
    private void Persist(Action<PreferenceDatabase> write)
    {
        if (_database is null)
        {
            NoteWriteAfterDispose();
            return;
        }
        try
        {
            if (_unsaved) _database.ReplaceAll(_cache.Entries);
            else write(_database);
        }
        catch (SqliteException e)
        {
            NoteFailure(e);
            return;
        }
        if (!_unsaved) return;
        _unsaved = false;
        Log.Info($"Preferences are being saved to {FilePath} again.");
    }

    // Shutdown code may still write after the store closed; the game keeps going and the change stays in memory.
    private void NoteWriteAfterDispose()
    {
        if (!_disposed || _unsaved) return;
        _unsaved = true;
        Log.Warn($"Preferences were changed after {FilePath} was closed; those changes are not saved.");
    }

    private void NoteFailure(SqliteException e)
    {
        if (_unsaved) return;
        _unsaved = true;
        bool full = DiskFull(e, Path.GetDirectoryName(FilePath)!);
        Log.Warn($"Preferences could not be saved to {FilePath} ({(full ? "the disk is full" : e.Message)}); " +
                 "changes are kept in memory and saving is retried on the next change.");
        if (full) _playerNotice = "Changes cannot be saved: the disk is full";
    }

    // SQLite reports a full disk as such, or as an I/O error on a file beside the store: the free space tells.
    private static bool DiskFull(Exception e, string folder)
    {
        if (e is SqliteException { SqliteErrorCode: SqliteFull }) return true;
        if (e is not (SqliteException { SqliteErrorCode: SqliteIoError } or IOException)) return false;
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception probe) when (probe is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private PreferenceDatabase? OpenOrFallBack(string dataFolder, IWallClock clock)
    {
        // Nothing but a regular file is opened: SQLite would block on a pipe and read a device without end.
        if (RegularFile.Obstacle(FilePath) is { } obstacle)
        {
            InMemory(RegularFile.NotAFile(obstacle), $"Progress cannot be saved: {FileName} is not a file");
            return null;
        }
        foreach (var suffix in new[] { "", "-wal" })
        {
            if (new FileInfo(FilePath + suffix) is not { Exists: true, Length: > MaxFileBytes }) continue;
            var large = $"it is larger than {MaxFileBytes} bytes";
            InMemory(suffix == "" ? large : $"{FilePath + suffix}: {large}", $"Progress cannot be saved: {FileName + suffix} is too large");
            return null;
        }
        foreach (var suffix in WrittenBeside)
        {
            if (RegularFile.Obstacle(FilePath + suffix, linksAllowed: false) is not { } beside) continue;
            var reason = $"{FilePath + suffix}: {RegularFile.NotAFile(beside)}";
            // Read as it stands: SQLite does not open the files beside it then.
            if (!OpenReadOnly(reason, $"Changes cannot be saved: {FileName + suffix} is not a file", asItStands: true))
                InMemory(reason, $"Progress cannot be saved: {FileName + suffix} is not a file");
            return null;
        }
        try
        {
            Directory.CreateDirectory(dataFolder);
            return OpenOrRecover(clock);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _cache.Clear();
            var (reason, notice) = WhyNotWritable(e, dataFolder);
            if (OpenReadOnly(reason, "Changes cannot be saved: " + notice, asItStands: false)) return null;
            Log.Warn($"Preferences cannot be stored in {dataFolder} ({reason ?? e.Message}); " +
                     "using an in-memory store, so changes last only until the game closes.");
            _playerNotice = "Progress cannot be saved: " + (reason == null ? "the data folder cannot be written" : notice);
            return null;
        }
    }

    private void InMemory(string reason, string notice)
    {
        _cache.Clear();
        Log.Warn($"Preferences store {FilePath} is not used ({reason}); using an in-memory store, so changes last only until the game closes.");
        _playerNotice = notice;
    }

    // What stopped the store being written, in the player's words: null for a folder that takes no files.
    private static (string? reason, string notice) WhyNotWritable(Exception e, string dataFolder)
    {
        if (DiskFull(e, dataFolder)) return ("the disk is full", "the disk is full");
        if (!FolderTakesFiles(dataFolder)) return (null, "the data folder is read-only");
        return ($"it cannot be written: {e.Message}", "the progress file is unwritable");
    }

    private static bool FolderTakesFiles(string folder)
    {
        var probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A sound file that cannot be written still holds the player's progress: it is read, and changes are kept in
    // memory. The reason is null for a read-only folder.
    private bool OpenReadOnly(string? reason, string notice, bool asItStands)
    {
        if (!File.Exists(FilePath)) return false;
        try
        {
            PreferenceDatabase.LoadReadOnly(FilePath, _cache, asItStands);
        }
        catch (Exception e) when (PreferenceDatabase.IsDamage(e))
        {
            _cache.Clear();
            return OpenDamagedReadOnly(e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _cache.Clear();
            return false;
        }
        IsReadOnly = true;
        Log.Warn(reason == null
            ? $"Preferences store {FilePath} is in a read-only folder; it was opened read-only, so changes last only until the game closes."
            : $"Preferences store {FilePath} was opened read-only ({reason}), so changes last only until the game closes.");
        _playerNotice = notice;
        return true;
    }

    // A damaged file that cannot be moved aside still gives what can be read of it, for this session.
    private bool OpenDamagedReadOnly(Exception damage)
    {
        var kept = PreferenceDatabase.Salvage(FilePath);
        if (kept.Count == 0) return false;
        foreach (var (key, value) in kept) _cache.Set(key, value);
        IsReadOnly = true;
        Log.Warn($"Preferences store {FilePath} is damaged ({damage.Message}); it was opened read-only with the {kept.Count} values " +
                 "that could still be read, so changes last only until the game closes.");
        _playerNotice = "Saved progress was damaged and cannot be saved";
        return true;
    }

    private PreferenceDatabase OpenOrRecover(IWallClock clock)
    {
        try
        {
            return PreferenceDatabase.Open(FilePath, _cache);
        }
        catch (Exception e) when (PreferenceDatabase.IsDamage(e))
        {
            _cache.Clear();
            var kept = PreferenceDatabase.Salvage(FilePath);
            var aside = MoveAside(clock.Now);
            var fresh = PreferenceDatabase.Open(FilePath, _cache);
            foreach (var (key, value) in kept) _cache.Set(key, value);
            if (kept.Count > 0) fresh.ReplaceAll(_cache.Entries);
            Log.Warn(kept.Count == 0
                ? $"Preferences store {FilePath} was unreadable ({e.Message}); moved it to {aside} and started a fresh store."
                : $"Preferences store {FilePath} was damaged ({e.Message}); moved it to {aside} and started a fresh store " +
                  $"with the {kept.Count} values that could still be read.");
            _playerNotice = kept.Count == 0
                ? "Saved progress could not be read and was put aside"
                : "Saved progress was damaged; what could be read was kept";
            return fresh;
        }
    }

    // The -wal and -shm files belong to the same database, so they move with it under the same new name.
    private string MoveAside(DateTime now)
    {
        var aside = FreeAsideName(now);
        File.Move(FilePath, aside);
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix);
        }
        return aside;
    }

    // Two failures in the same second must not overwrite the first one's evidence.
    private string FreeAsideName(DateTime now)
    {
        var stem = $"{FilePath}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var name = stem;
        for (var n = 2; Taken(name); n++) name = $"{stem}-{n}";
        return name;
    }

    private static bool Taken(string name) =>
        File.Exists(name) || CompanionSuffixes.Any(suffix => File.Exists(name + suffix));
}
