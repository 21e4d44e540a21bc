namespace Veloria.Server.Storage;

/// <summary>The "Storage" section: a PostgreSQL connection string, or else one SQLite file.</summary>
public sealed class StorageOptions
{
    public const string Section = "Storage";

    /// <summary>Npgsql connection string; when set, PostgreSQL is used and the SQLite file is not.</summary>
    public string Postgres { get; set; } = "";
    /// <summary>Relative paths are taken from the current folder; the file is created on first start.</summary>
    public string SqlitePath { get; set; } = "veloria-service.db";

    public bool usesPostgres => !string.IsNullOrWhiteSpace(Postgres);
}
