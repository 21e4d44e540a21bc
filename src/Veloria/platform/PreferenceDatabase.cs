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

    // No type on "value": a column type would convert "123" stored as text into a number.
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;

    private PreferenceDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = Command(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // Left untyped so it binds as the value's own type (integer or text).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _delete = Command("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Command("DELETE FROM prefs");
    }

    /// <summary>Opens (or creates) the file and loads every entry into the cache.</summary>
    /// <exception cref="SqliteException">The file cannot be opened or used.</exception>
    /// <exception cref="DamagedException">The file opened but is corrupt or of another shape.</exception>
    public static PreferenceDatabase Open(string path, PreferenceCache cache)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        PreferenceDatabase? database = null;
        try
        {
            connection.Open();
            CheckpointOnClose(connection, false);
            CheckIntegrity(connection);
            database = WithSchemaCheck(() => OpenTable(connection));
            database.LoadInto(cache);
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
            LoadFrom(ReadOnlyConnectionString(path, immutable: true), cache);
            return;
        }
        try
        {
            LoadFrom(ReadOnlyConnectionString(path, immutable: false), cache);
        }
        catch (SqliteException e) when (!IsDamage(e))
        {
            // SQLite reads a WAL file through an index it must create beside it; without the folder the file
            // is read as it stands.
            cache.Clear();
            LoadFrom(ReadOnlyConnectionString(path, immutable: true), cache);
        }
    }

    private static void LoadFrom(string connectionString, PreferenceCache cache)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        CheckIntegrity(connection);
        WithSchemaCheck(() =>
        {
            CheckColumns(connection);
            return 0;
        });
        using var database = new PreferenceDatabase(connection);
        database.LoadInto(cache);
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
        (_upsertKind.Value, _upsertValue.Value) = Encode(value);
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
        var result = Scalar(connection, "PRAGMA quick_check") as string;
        if (result != "ok") throw new DamagedException($"integrity check failed: {result}");
    }

    // Closing normally checkpoints the -wal into the file and deletes it; a bad file must be moved aside whole.
    private static void CheckpointOnClose(SqliteConnection connection, bool enabled) =>
        SQLitePCL.raw.sqlite3_db_config(connection.Handle, NoCheckpointOnClose, enabled ? 0 : 1, out _);

    // Nothing is written before the checks pass, so a foreign file is moved aside as it was found.
    private static PreferenceDatabase OpenTable(SqliteConnection connection)
    {
        Execute(connection, CreateTable);
        CheckColumns(connection);
        return new PreferenceDatabase(connection);
    }

    // WAL with synchronous=FULL: a commit appends to prefs.db-wal and fsyncs it before the call returns, so a
    // kill -9 (or a power cut) right after a Set loses nothing. One append and one fsync per write is also
    // cheaper than the rollback journal, which creates, syncs and deletes a journal file on every commit.
    private static void Configure(SqliteConnection connection)
    {
        Scalar(connection, "PRAGMA journal_mode=WAL");
        Execute(connection, "PRAGMA synchronous=FULL");
    }

    private static void CheckColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs')";
        using var reader = command.ExecuteReader();
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read()) columns.Add(reader.GetString(0));
        if (!columns.IsSupersetOf(["key", "kind", "value"]))
            throw new DamagedException("the prefs table has other columns");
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

    private void LoadInto(PreferenceCache cache)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key) continue;
            var value = Decode(reader.GetValue(1), reader.GetValue(2));
            if (value is not null) cache.Set(key, value);
        }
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
    private static object? Decode(object kind, object value) => (kind, value) switch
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
