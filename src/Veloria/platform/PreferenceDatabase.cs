using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Veloria.Platform;

/// <summary>
/// The SQLite file behind <see cref="SqlitePreferenceStore"/>: one open connection and prepared commands,
/// each write its own committed transaction.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private const long IntKind = 0;
    private const long FloatKind = 1;
    private const long StringKind = 2;
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int NoCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE

    // No type on "value": a column type would convert "123" stored as text into a number. "sum" checks each row:
    // SQLite's own check sees a damaged page structure, never a changed byte inside a key or a value.
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, sum INTEGER) WITHOUT ROWID";
    private const int HeaderSize = 100;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _upsertSum;
    private readonly SqliteParameter _deleteKey;

    private PreferenceDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = Command(
            "INSERT INTO prefs (key, kind, value, sum) VALUES ($key, $kind, $value, $sum) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value, sum = excluded.sum");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // Left untyped so it binds as the value's own type (integer or text).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsertSum = _upsert.Parameters.Add("$sum", SqliteType.Integer);
        _delete = Command("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Command("DELETE FROM prefs");
    }

    /// <summary>Opens (or creates) the file and loads every entry into the cache.</summary>
    /// <exception cref="SqliteException">The file cannot be opened or used.</exception>
    /// <exception cref="DamagedException">The file opened but is corrupt or of another shape.</exception>
    public static PreferenceDatabase Open(string path, PreferenceCache cache)
    {
        CheckLength(path);
        var connection = new SqliteConnection(ConnectionString(path));
        PreferenceDatabase? database = null;
        try
        {
            connection.Open();
            CheckpointOnClose(connection, false);
            CheckIntegrity(connection);
            var summed = WithSchemaCheck(() => OpenTable(connection));
            var unsummed = LoadRows(connection, cache, summed);
            AddSums(connection, summed, unsummed);
            database = new PreferenceDatabase(connection);
            Configure(connection);
            CheckpointOnClose(connection, true);
            return database;
        }
        catch
        {
            database?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads every entry of a file that cannot be written (its folder is read-only), leaving nothing open.
    /// <paramref name="asItStands"/> reads the file alone, never touching the files SQLite keeps beside it.
    /// </summary>
    /// <exception cref="SqliteException">The file cannot be read.</exception>
    /// <exception cref="DamagedException">The file is corrupt or of another shape.</exception>
    public static void LoadReadOnly(string path, PreferenceCache cache, bool asItStands = false)
    {
        if (asItStands)
        {
            LoadFrom(path, ReadOnlyConnectionString(path, immutable: true), cache);
            return;
        }
        try
        {
            LoadFrom(path, ReadOnlyConnectionString(path, immutable: false), cache);
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            // SQLite reads a WAL file through an index it must create beside it; without the folder the file
            // is read as it stands.
            cache.Clear();
            LoadFrom(path, ReadOnlyConnectionString(path, immutable: true), cache);
        }
    }

    private static void LoadFrom(string path, string connectionString, PreferenceCache cache)
    {
        CheckLength(path);
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        CheckIntegrity(connection);
        var summed = WithSchemaCheck(() => CheckColumns(connection));
        LoadRows(connection, cache, summed);
    }

    /// <summary>
    /// Every entry of a damaged file that can still be read and passes its check: the rows up to the damage in key
    /// order and those after it read backwards. Never throws; nothing in the file is changed.
    /// </summary>
    public static List<KeyValuePair<string, object>> Salvage(string path)
    {
        var kept = new Dictionary<string, object>(StringComparer.Ordinal);
        // Without a -wal the file is read as it stands, which leaves nothing new beside it.
        foreach (var immutable in File.Exists(path + "-wal") ? new[] { false, true } : [true])
        {
            try
            {
                using var connection = new SqliteConnection(ReadOnlyConnectionString(path, immutable));
                connection.Open();
                var summed = CheckColumns(connection);
                foreach (var descending in new[] { false, true })
                    foreach (var row in ReadRows(connection, summed, descending, out _, out _))
                        if (Decode(row.kind, row.raw) is { } value) kept.TryAdd(row.key, value);
                break;
            }
            catch (Exception e) when (e is SqliteException or DamagedException)
            {
                // Opened through its -wal first; a file that will not open so is read as it stands.
            }
        }
        // What SQLite cannot reach (a broken schema or inner page) may still lie on the table's own pages.
        foreach (var row in PreferencePages.Read(Bytes(path), Bytes(path + "-wal")))
        {
            if (row.sum == Sum(row.key, row.kind, row.raw) && Decode(row.kind, row.raw) is { } value) kept.TryAdd(row.key, value);
        }
        return kept.ToList();
    }

    private const int MostSalvaged = 64 * 1024 * 1024;

    private static byte[] Bytes(string path)
    {
        try
        {
            return Engine.RegularFile.ReadAll(path, MostSalvaged, out _) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static string ReadOnlyConnectionString(string path, bool immutable) => new SqliteConnectionStringBuilder
    {
        DataSource = immutable ? new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path,
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
    }.ToString();

    /// <summary>True when the failure means the file itself is bad, so it should be moved aside.</summary>
    public static bool IsDamage(Exception e) => e switch
    {
        DamagedException => true,
        SqliteException s => s.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase,
        _ => false,
    };

    public void Upsert(string key, object value)
    {
        _upsertKey.Value = key;
        var (kind, raw) = Encode(value);
        (_upsertKind.Value, _upsertValue.Value, _upsertSum.Value) = (kind, raw, Sum(key, kind, raw));
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    /// <summary>Rewrites the whole table from the cache in one transaction, recreating it if it went missing.</summary>
    public void ReplaceAll(IEnumerable<KeyValuePair<string, object>> entries)
    {
        using var transaction = _connection.BeginTransaction();
        Execute(_connection, CreateTable, transaction);
        Execute(_connection, "DELETE FROM prefs", transaction);
        _upsert.Transaction = transaction;
        try
        {
            foreach (var (key, value) in entries) Upsert(key, value);
        }
        finally
        {
            _upsert.Transaction = null;
        }
        transaction.Commit();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // A pooled connection would keep the file open after Dispose, and a bad file must be closed to move it.
        Pooling = false,
        // Seconds to wait on another process's lock before a write counts as failed.
        DefaultTimeout = 2,
    }.ToString();

    private static void CheckIntegrity(SqliteConnection connection)
    {
        var result = Scalar(connection, "PRAGMA integrity_check") as string;
        if (result != "ok") throw new DamagedException($"integrity check failed: {result}");
    }

    // Closing normally checkpoints the -wal into the file and deletes it; a bad file must be moved aside whole.
    private static void CheckpointOnClose(SqliteConnection connection, bool enabled) =>
        SQLitePCL.raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, enabled ? 0 : 1, out _);

    // A file cut short reads as zeros past its end, which SQLite's check takes for sound data: the length must be
    // whole pages, and all the pages the header counts unless a -wal still holds some of them.
    private static void CheckLength(string path)
    {
        var length = new FileInfo(path) is { Exists: true } file ? file.Length : 0;
        if (length == 0) return;
        Span<byte> header = stackalloc byte[HeaderSize];
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize)
                throw new DamagedException($"the file is cut short: {length} bytes");
        }
        // Not an SQLite file at all, or an odd page size: SQLite's own open says so.
        if (!header[..16].SequenceEqual("SQLite format 3\0"u8)) return;
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(header[16..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return;
        if (length % pageSize != 0)
            throw new DamagedException($"the file is cut short: {length} bytes is not a whole number of {pageSize}-byte pages");
        uint pages = BinaryPrimitives.ReadUInt32BigEndian(header[28..]);
        bool counted = BinaryPrimitives.ReadUInt32BigEndian(header[24..]) == BinaryPrimitives.ReadUInt32BigEndian(header[92..]);
        bool walHolds = new FileInfo(path + "-wal") is { Exists: true, Length: > 32 };
        if (counted && !walHolds && pages > length / pageSize)
            throw new DamagedException($"the file is cut short: {length / pageSize} of its {pages} pages");
    }

    // Nothing is written before the checks pass, so a foreign file is moved aside as it was found. True when the
    // table has its check column.
    private static bool OpenTable(SqliteConnection connection)
    {
        Execute(connection, CreateTable);
        return CheckColumns(connection);
    }

    // A store made before rows had checks gets them now, once it has passed SQLite's own check.
    private static void AddSums(SqliteConnection connection, bool summed, List<Row> unsummed)
    {
        if (summed && unsummed.Count == 0) return;
        using var transaction = connection.BeginTransaction();
        if (!summed) Execute(connection, "ALTER TABLE prefs ADD COLUMN sum INTEGER", transaction);
        using var update = connection.CreateCommand();
        update.Transaction = transaction;
        update.CommandText = "UPDATE prefs SET sum = $sum WHERE key = $key";
        var sum = update.Parameters.Add("$sum", SqliteType.Integer);
        var key = update.Parameters.Add("$key", SqliteType.Text);
        foreach (var row in unsummed)
        {
            (sum.Value, key.Value) = (Sum(row.key, row.kind, row.raw), row.key);
            update.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    // WAL with synchronous=FULL: a commit appends to prefs.db-wal and fsyncs it before the call returns, so a
    // kill -9 (or a power cut) right after a Set loses nothing. One append and one fsync per write is also
    // cheaper than the rollback journal, which creates, syncs and deletes a journal file on every commit.
    private static void Configure(SqliteConnection connection)
    {
        Scalar(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=FULL");
    }

    // True when the table has the check column (a store made by an older version has not).
    private static bool CheckColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs')";
        using var reader = command.ExecuteReader();
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read()) columns.Add(reader.GetString(0));
        if (!columns.IsSupersetOf(["key", "kind", "value"]))
            throw new DamagedException("the prefs table has other columns");
        return columns.Contains("sum");
    }

    // A plain SQL error while setting up the table means the file holds something else under that name.
    private static T WithSchemaCheck<T>(Func<T> step)
    {
        try
        {
            return step();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            throw new DamagedException($"unusable schema: {e.Message}");
        }
    }

    // One row as stored (its value a long or a string), and whether it has a check yet.
    private readonly record struct Row(string key, long kind, object raw, bool summed);

    /// <summary>Loads every row into the cache; answers the rows that have no check yet.</summary>
    /// <exception cref="DamagedException">A row fails its check.</exception>
    private static List<Row> LoadRows(SqliteConnection connection, PreferenceCache cache, bool summed)
    {
        var rows = ReadRows(connection, summed, descending: false, out var failing, out var stopped);
        if (stopped != null) throw stopped;
        if (failing > 0) throw new DamagedException($"{failing} entr{(failing == 1 ? "y fails its" : "ies fail their")} check");
        foreach (var row in rows)
        {
            if (Decode(row.kind, row.raw) is { } value) cache.Set(row.key, value);
        }
        return rows.Where(static row => !row.summed).ToList();
    }

    // Reads until the end or the first error (handed back in "stopped"); rows failing their check are counted and
    // kept out. Rows with no check and no key text or a value of another type are skipped, as this version cannot
    // read them.
    private static List<Row> ReadRows(SqliteConnection connection, bool summed, bool descending, out int failing, out SqliteException? stopped)
    {
        var rows = new List<Row>();
        (failing, stopped) = (0, null);
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT key, kind, value, {(summed ? "sum" : "NULL")} FROM prefs ORDER BY key {(descending ? "DESC" : "ASC")}";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                object key = reader.GetValue(0), kind = reader.GetValue(1), raw = reader.GetValue(2), sum = reader.GetValue(3);
                if (sum is DBNull)
                {
                    if (key is string text && kind is long k && raw is long or string) rows.Add(new Row(text, k, raw, summed: false));
                    continue;
                }
                if (key is string name && kind is long kindValue && raw is long or string && sum is long check && check == Sum(name, kindValue, raw))
                    rows.Add(new Row(name, kindValue, raw, summed: true));
                else
                    failing++;
            }
        }
        catch (SqliteException e)
        {
            stopped = e;
        }
        return rows;
    }

    // The first 8 bytes of SHA-256 over the key, the kind and the value as stored (a long or a string).
    private static long Sum(string key, long kind, object raw)
    {
        var value = raw is string s ? "t" + s : "i" + ((long)raw).ToString(CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes($"{key}\0{kind.ToString(CultureInfo.InvariantCulture)}\0{value}");
        return BinaryPrimitives.ReadInt64LittleEndian(SHA256.HashData(bytes));
    }

    // Floats are kept as their 32-bit pattern: SQLite stores NaN as NULL, and bits round-trip exactly.
    private static (long Kind, object Value) Encode(object value) => value switch
    {
        int i => (IntKind, (long)i),
        float f => (FloatKind, (long)BitConverter.SingleToInt32Bits(f)),
        string s => (StringKind, s),
        _ => throw new ArgumentException($"unsupported preference type {value.GetType()}", nameof(value)),
    };

    // Rows this version cannot read are skipped rather than failing the whole store.
    private static object? Decode(long kind, object value) => (kind, value) switch
    {
        (IntKind, long v) when v is >= int.MinValue and <= int.MaxValue => (int)v,
        (FloatKind, long v) when v is >= int.MinValue and <= int.MaxValue => BitConverter.Int32BitsToSingle((int)v),
        (StringKind, string s) => s,
        _ => null,
    };

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    /// <summary>The file opened but its contents cannot be used.</summary>
    internal sealed class DamagedException(string message) : Exception(message);
}
