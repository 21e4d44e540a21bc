using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Veloria.Server;

namespace Veloria.Server.Tests;

/// <summary>
/// The real service on a free loopback port, for one test, on a fresh SQLite file or (given "postgres") in a
/// fresh schema of the PostgreSQL named by VELORIA_TEST_POSTGRES.
/// </summary>
public sealed class RunningService : IAsyncDisposable
{
    public const string PostgresVariable = "VELORIA_TEST_POSTGRES";
    // The development credentials in the service's appsettings.json.
    public const string ApiKey = "3d1c0080d2b0566df8e4fce56b24c44f0bb10143";
    public const string User = "veloria_android";
    public const string Password = "00f854c72b5e8d3a82be5b8bfe6f5a4c76a5c248";
    public const string ArcadeUser = "veloria";
    public const string ArcadePassword = "dev-Arcade#2026!";

    private readonly WebApplication _app;
    /// <summary>
    /// Removes the storage. It does nothing for an instance made by StartAnotherAsync, which only
    /// borrows it.
    /// </summary>
    private readonly Func<Task> _cleanup;

    public Uri BaseAddress { get; }
    public IServiceProvider Services => _app.Services;
    public HttpClient Client { get; }
    /// <summary>
    /// Holds the storage arguments without the extra ones given to StartAsync, so another instance
    /// runs on the same data but with default settings otherwise.
    /// </summary>
    public string[] StorageArgs { get; }

    private RunningService(WebApplication app, Uri baseAddress, string[] storageArgs, Func<Task> cleanup)
    {
        _app = app;
        BaseAddress = baseAddress;
        StorageArgs = storageArgs;
        _cleanup = cleanup;
        Client = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>
    /// An unset variable and an empty one both give null, which leaves "postgres" out of Stores.
    /// </summary>
    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } c ? c : null;

    /// <summary>"sqlite" always, "postgres" too when a server is given, and always under CI (where a missing one fails).</summary>
    public static TheoryData<string> Stores()
    {
        var data = new TheoryData<string> { "sqlite" };
        if (PostgresConnection != null || Environment.GetEnvironmentVariable("CI") == "true") data.Add("postgres");
        return data;
    }

    public static Task<RunningService> StartAsync(string store = "sqlite", params string[] args) => StartAsync(store, null, args);

    /// <summary>As above, with the test's own services (a clock it moves) added to the service's.</summary>
    public static async Task<RunningService> StartAsync(string store, Action<WebApplicationBuilder>? configure, params string[] args)
    {
        string[] storage;
        Func<Task> cleanup;
        if (store == "postgres")
        {
            if (PostgresConnection == null)
                throw new InvalidOperationException(PostgresVariable + " is not set: CI must start PostgreSQL for the service tests");
            var schema = "t" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(PostgresConnection))
            {
                await c.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
                await create.ExecuteNonQueryAsync();
            }
            // Several instances of a test share the server: each keeps a modest pool.
            var builder = new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = schema, MaxPoolSize = 40 };
            storage = ["--Storage:Postgres", builder.ToString()];
            cleanup = async () =>
            {
                await using var c = new NpgsqlConnection(PostgresConnection);
                await c.OpenAsync();
                await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
                await drop.ExecuteNonQueryAsync();
            };
        }
        else
        {
            var folder = Path.Combine(Path.GetTempPath(), "veloria-service-" + Guid.NewGuid().ToString("N"));
            storage = ["--Storage:SqlitePath", Path.Combine(folder, "service.db")];
            cleanup = () =>
            {
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
                return Task.CompletedTask;
            };
        }
        var started = await StartWithAsync([.. storage, .. args], configure);
        return new RunningService(started._app, started.BaseAddress, storage, cleanup);
    }

    /// <summary>Another service on the same storage, as after a restart or a second instance.</summary>
    public async Task<RunningService> StartAnotherAsync(params string[] args) => await StartWithAsync([.. StorageArgs, .. args]);

    private static async Task<RunningService> StartWithAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", .. args], configure);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningService(app, new Uri(address), args, () => Task.CompletedTask);
    }

    /// <summary>The folder holding Veloria.sln, found upwards from the tests' own.</summary>
    public static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Veloria.sln"))) folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("the repository's root was not found");
    }

    /// <summary>
    /// Encodes "user:password" as Base64 of its UTF-8 bytes; user "a" with password "b" gives
    /// "Basic YTpi".
    /// </summary>
    public static AuthenticationHeaderValue Basic(string user, string password) =>
        new("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + password)));

    /// <summary>A request with the game's key and Basic credentials.</summary>
    public static HttpRequestMessage AsGame(HttpMethod method, string path, HttpContent? content = null)
    {
        // The path is relative and is resolved against the client's base address when sent, so one
        // helper serves any instance.
        var request = new HttpRequestMessage(method, path) { Content = content };
        request.Headers.Add("X-API-KEY", ApiKey);
        request.Headers.Authorization = Basic(User, Password);
        return request;
    }

    /// <summary>
    /// The order matters: the service must be stopped and disposed before the cleanup, which would
    /// otherwise remove storage still in use.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _cleanup();
    }
}
