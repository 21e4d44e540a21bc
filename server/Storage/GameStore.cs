using System.Data.Common;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Veloria.Server.Storage;

/// <summary>
/// The service's storage: the players' game data and the arcade's sessions, tokens and scores. One schema and
/// the same parameterised queries on SQLite (one file, the default) and PostgreSQL (several service instances
/// in front of one database). The schema is created and brought up to date when the store opens.
/// </summary>
public sealed class GameStore : IAsyncDisposable
{
    private readonly NpgsqlDataSource? _postgres;
    private readonly string? _sqlite;

    private GameStore(NpgsqlDataSource? postgres, string? sqlite)
    {
        _postgres = postgres;
        _sqlite = sqlite;
    }

    public bool isPostgres => _postgres != null;

    /// <summary>Opens the configured database and migrates it; throws when it cannot be reached.</summary>
    public static GameStore Open(StorageOptions options)
    {
        GameStore store;
        if (options.usesPostgres) store = new GameStore(NpgsqlDataSource.Create(Tuned(options.Postgres)), null);
        else
        {
            var path = Path.GetFullPath(options.SqlitePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 15, Pooling = true };
            store = new GameStore(null, builder.ToString());
        }
        store.Migrate();
        return store;
    }

    // The same few statements run all day: prepared once per connection they skip the server's parse and plan. No
    // session state is ever set, so a connection back in the pool needs no reset. A connection string that says
    // otherwise keeps its own choice.
    private static string Tuned(string connection)
    {
        var b = new NpgsqlConnectionStringBuilder(connection);
        if (!HasKey(connection, "Max Auto Prepare", "MaxAutoPrepare")) b.MaxAutoPrepare = 16;
        if (!HasKey(connection, "No Reset On Close", "NoResetOnClose")) b.NoResetOnClose = true;
        return b.ConnectionString;
    }

    private static bool HasKey(string connection, params string[] names) =>
        connection.Split(';').Select(p => p.Split('=')[0].Trim()).Any(k => names.Any(n => string.Equals(k, n, StringComparison.OrdinalIgnoreCase)));

    private async Task<DbConnection> OpenAsync(CancellationToken token = default)
    {
        if (_postgres != null) return await _postgres.OpenConnectionAsync(token);
        var connection = new SqliteConnection(_sqlite);
        await connection.OpenAsync(token);
        // WAL is kept in the file; the rest holds per database connection, which the pool hands out again and
        // again: set once, on its first use, not on every request.
        if (connection.Handle is { } handle && !Prepared.TryGetValue(handle, out _))
        {
            using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=15000;";
            await pragma.ExecuteNonQueryAsync(token);
            Prepared.AddOrUpdate(handle, Marker);
        }
        return connection;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SQLitePCL.sqlite3, object> Prepared = new();
    private static readonly object Marker = new();

    private void Migrate()
    {
        using var connection = OpenAsync().GetAwaiter().GetResult();
        if (_postgres == null) Execute(connection, null, "PRAGMA journal_mode=WAL;");
        using var tx = connection.BeginTransaction();
        // Instances starting together in front of one PostgreSQL migrate one at a time.
        if (_postgres != null) Execute(connection, tx, "SELECT pg_advisory_xact_lock(7402118)");
        Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        using (var read = Command(connection, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version"))
        {
            int version = Convert.ToInt32(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            for (int i = version; i < Migrations.Length; i++)
            {
                foreach (var statement in Migrations[i]) Execute(connection, tx, statement);
                Execute(connection, tx, "DELETE FROM schema_version");
                using var write = Command(connection, tx, "INSERT INTO schema_version (version) VALUES (@v)", ("v", i + 1));
                write.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }

    /// <summary>Schema steps, oldest first; a step once shipped is never changed, only followed by another.</summary>
    private static readonly string[][] Migrations =
    [
        [
            "CREATE TABLE game_data (fbid VARCHAR(200) PRIMARY KEY, data TEXT NOT NULL, updated_at BIGINT NOT NULL)",
            "CREATE TABLE arcade_sessions (session_id VARCHAR(64) PRIMARY KEY, created_at BIGINT NOT NULL)",
            "CREATE TABLE arcade_tokens (token VARCHAR(64) PRIMARY KEY, session_id VARCHAR(64) NOT NULL REFERENCES arcade_sessions(session_id))",
            "CREATE TABLE arcade_scores (token VARCHAR(64) PRIMARY KEY, session_id VARCHAR(64) NOT NULL REFERENCES arcade_sessions(session_id), " +
                "score BIGINT NOT NULL, created_at BIGINT NOT NULL)",
            "CREATE INDEX arcade_scores_by_session ON arcade_scores (session_id, created_at)",
        ],
        [
            "CREATE TABLE arcade_seeds (seed BIGINT PRIMARY KEY, session_id VARCHAR(64) NOT NULL REFERENCES arcade_sessions(session_id), " +
                "level INTEGER NOT NULL, created_at BIGINT NOT NULL)",
        ],
    ];

    public int schemaVersion => Migrations.Length;

    public async Task SaveGameDataAsync(string fbid, string data, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token);
        await using var command = Command(connection, null,
            "INSERT INTO game_data (fbid, data, updated_at) VALUES (@fbid, @data, @now) " +
            "ON CONFLICT (fbid) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at",
            ("fbid", fbid), ("data", data), ("now", Now()));
        await command.ExecuteNonQueryAsync(token);
    }

    /// <summary>The saved text, or null when the player has none.</summary>
    public async Task<string?> LoadGameDataAsync(string fbid, CancellationToken token = default)
    {
        await using var connection = await OpenAsync(token);
        await using var command = Command(connection, null, "SELECT data FROM game_data WHERE fbid = @fbid", ("fbid", fbid));
        return await command.ExecuteScalarAsync(token) as string;
    }

    /// <summary>A new arcade session and the token for its first submission.</summary>
    public async Task<(string sessionId, string token)> StartArcadeSessionAsync(CancellationToken cancel = default)
    {
        var session = NewId(16);
        var token = NewId(32);
        await using var connection = await OpenAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        await using (var insert = Command(connection, tx, "INSERT INTO arcade_sessions (session_id, created_at) VALUES (@s, @now)",
            ("s", session), ("now", Now())))
            await insert.ExecuteNonQueryAsync(cancel);
        await using (var insert = Command(connection, tx, "INSERT INTO arcade_tokens (token, session_id) VALUES (@t, @s)",
            ("t", token), ("s", session)))
            await insert.ExecuteNonQueryAsync(cancel);
        await tx.CommitAsync(cancel);
        return (session, token);
    }

    /// <summary>Where play seeds come from: random, below 2^53 so a seed survives any JSON reader as a plain number.</summary>
    public Func<long> newSeed { get; set; } = () => BitConverter.ToInt64(RandomNumberGenerator.GetBytes(8)) & ((1L << 53) - 1);

    /// <summary>A seed for one play of a level in the session, good for one submission; null for an unknown session.</summary>
    public async Task<long?> IssueSeedAsync(string sessionId, int level, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using (var exists = Command(connection, null, "SELECT COUNT(*) FROM arcade_sessions WHERE session_id = @s", ("s", sessionId)))
            if (Convert.ToInt64(await exists.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) == 0) return null;
        long seed = newSeed();
        await using var insert = Command(connection, null, "INSERT INTO arcade_seeds (seed, session_id, level, created_at) VALUES (@seed, @s, @level, @now)",
            ("seed", seed), ("s", sessionId), ("level", level), ("now", Now()));
        await insert.ExecuteNonQueryAsync(cancel);
        return seed;
    }

    /// <summary>True when the seed was issued for the level and not yet spent.</summary>
    public async Task<bool> SeedWaitsAsync(long seed, int level, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM arcade_seeds WHERE seed = @seed AND level = @level",
            ("seed", seed), ("level", level));
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>Why a submission was not recorded.</summary>
    public enum Refusal { None, Token, Seed }

    /// <summary>
    /// Spends a token on a score: the token is removed, the score recorded and the next token issued, all or
    /// nothing. With a replay's seed, the seed is spent too and must be one issued to the token's session for the
    /// replay's level. Null with the reason when the token, or the seed, is unknown or already spent.
    /// </summary>
    public async Task<((string sessionId, string nextToken)? spent, Refusal refusal)> SpendAsync(string token, long score, (long seed, int level)? play,
        CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        string? session;
        // The delete is what makes a token single-use: of two submissions racing with one token, one deletes it.
        await using (var spend = Command(connection, tx, "DELETE FROM arcade_tokens WHERE token = @t RETURNING session_id", ("t", token)))
            session = await spend.ExecuteScalarAsync(cancel) as string;
        if (session == null)
        {
            await tx.RollbackAsync(cancel);
            return (null, Refusal.Token);
        }
        if (play is { } p)
        {
            // The seed goes the same way: deleted once, by the submission that spends it.
            await using var seed = Command(connection, tx, "DELETE FROM arcade_seeds WHERE seed = @seed AND session_id = @s AND level = @level RETURNING seed",
                ("seed", p.seed), ("s", session), ("level", p.level));
            if (await seed.ExecuteScalarAsync(cancel) == null)
            {
                await tx.RollbackAsync(cancel);
                return (null, Refusal.Seed);
            }
        }
        var next = NewId(32);
        await using (var record = Command(connection, tx,
            "INSERT INTO arcade_scores (token, session_id, score, created_at) VALUES (@t, @s, @score, @now)",
            ("t", token), ("s", session), ("score", score), ("now", Now())))
            await record.ExecuteNonQueryAsync(cancel);
        await using (var issue = Command(connection, tx, "INSERT INTO arcade_tokens (token, session_id) VALUES (@t, @s)",
            ("t", next), ("s", session)))
            await issue.ExecuteNonQueryAsync(cancel);
        await tx.CommitAsync(cancel);
        return ((session, next), Refusal.None);
    }

    /// <summary>The session's recorded scores, oldest first; null for an unknown session.</summary>
    public async Task<List<long>?> ArcadeScoresAsync(string sessionId, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using (var exists = Command(connection, null, "SELECT COUNT(*) FROM arcade_sessions WHERE session_id = @s", ("s", sessionId)))
            if (Convert.ToInt64(await exists.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) == 0) return null;
        await using var command = Command(connection, null,
            "SELECT score FROM arcade_scores WHERE session_id = @s ORDER BY created_at, token", ("s", sessionId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var scores = new List<long>();
        while (await reader.ReadAsync(cancel)) scores.Add(reader.GetInt64(0));
        return scores;
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static string NewId(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    private static void Execute(DbConnection connection, DbTransaction? tx, string sql)
    {
        using var command = Command(connection, tx, sql);
        command.ExecuteNonQuery();
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql, params (string name, object value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    public async ValueTask DisposeAsync()
    {
        if (_postgres != null) await _postgres.DisposeAsync();
        if (_sqlite != null) SqliteConnection.ClearAllPools();
    }
}
