/*
 * Hosts the game's real service inside the test process, with its sandbox network turned on.
 * `StartAsync` builds and starts it and is the only way to get an instance; disposal stops it and
 * removes its database folder.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Veloria.Server;

namespace Veloria.Tests.Social;

/// <summary>The game's service with its sandbox network, on a free loopback port and a throw-away database.</summary>
internal sealed class SandboxService : IAsyncDisposable
{
    public const string AppId = "424242424242";
    private readonly WebApplication _app;
    private readonly string _folder;

    private SandboxService(WebApplication app, string address, string folder)
    {
        _app = app;
        _folder = folder;
        // Without a trailing slash, callers can append paths such as "/me/scores" directly.
        this.address = address.TrimEnd('/');
    }

    public string address { get; }

    /// <summary>A live access token of a test user, as a login would give one.</summary>
    public string TokenFor(string user) =>
        _app.Services.GetRequiredService<Veloria.Server.Sandbox.SandboxState>().IssueToken(user, "public_profile,email", TimeSpan.FromHours(2));

    public static async Task<SandboxService> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "veloria-sandbox-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system choose a free port, so the real address can be read only after
        // the start.
        var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", "--Sandbox:Enabled=true", "--Storage:SqlitePath", Path.Combine(folder, "service.db")]);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new SandboxService(app, address, folder);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled SQLite connections can keep the database file open, so they are dropped before
        // the folder is deleted. A folder that still cannot be removed is left behind and does not
        // fail the test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
