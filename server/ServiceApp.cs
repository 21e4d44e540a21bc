using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Veloria.Server.Players;
using Veloria.Server.Arcade;
using Veloria.Server.Sandbox;
using Veloria.Server.Storage;

namespace Veloria.Server;

/// <summary>
/// Builds the game's web service; the entry point, the tests and the benchmark share it. Each feature reads its
/// own configuration section (appsettings.json, environment variables such as Storage__Postgres, or --Section:Key
/// on the command line) and maps its endpoints with one extension call below.
/// </summary>
public static class ServiceApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);

        builder.Services.Configure<ServiceOptions>(builder.Configuration.GetSection(ServiceOptions.Section));
        builder.Services.Configure<StorageOptions>(builder.Configuration.GetSection(StorageOptions.Section));
        builder.Services.Configure<ArcadeOptions>(builder.Configuration.GetSection(ArcadeOptions.Section));
        var service = builder.Configuration.GetSection(ServiceOptions.Section).Get<ServiceOptions>() ?? new ServiceOptions();
        var storage = builder.Configuration.GetSection(StorageOptions.Section).Get<StorageOptions>() ?? new StorageOptions();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = service.MaxBodyBytes;
        });
        builder.Services.AddSingleton(_ => GameStore.Open(storage));
        builder.Services.AddGameDataRateLimits(builder.Configuration.GetSection(RateLimitOptions.Section).Get<RateLimitOptions>() ?? new RateLimitOptions());
        builder.Services.AddSingleton(sp => new PlayerTokens(sp.GetRequiredService<IOptions<ServiceOptions>>(),
            sp.GetService<TimeProvider>() ?? TimeProvider.System, () => SocialGraph(sp, service), sp.GetRequiredService<ILogger<PlayerTokens>>()));
        if (service.TrustedProxies.Length > 0)
            builder.Services.Configure<ForwardedHeadersOptions>(f =>
            {
                f.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                foreach (var proxy in service.TrustedProxies)
                    if (IPAddress.TryParse(proxy, out var address)) f.KnownProxies.Add(address);
            });
        builder.Services.AddSingleton<ReplayVerifier>();
        builder.AddSandbox();
        configure?.Invoke(builder);

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Veloria.Service");
        var store = app.Services.GetRequiredService<GameStore>();
        log.LogInformation("Storage: {Kind}, schema version {Version}", store.isPostgres ? "PostgreSQL" : "SQLite", store.schemaVersion);

        if (service.RequirePlayerToken && service.SocialGraphUrl.Length == 0 && !SandboxEndpoints.IsEnabled(app.Configuration))
            log.LogWarning("Service:SocialGraphUrl is not set: game-data calls are answered 503 until it is");

        app.Use(async (context, next) => await Guard(context, next, log, service.RequestLog));
        // Behind a load balancer the per-address limit counts the player's address, not the balancer's.
        if (service.TrustedProxies.Length > 0) app.UseForwardedHeaders();
        app.UseRateLimiter();
        app.MapGet("/health", () => Results.Text("ok"));

        // Features: one Map call each.
        app.MapGameEndpoints();
        app.MapArcadeEndpoints();
        app.MapSandbox();
        app.MapAds();
        return app;
    }

    // The graph "/me" is asked at: the setting, or with the sandbox on and no setting, this service itself.
    private static Uri? SocialGraph(IServiceProvider services, ServiceOptions o)
    {
        if (o.SocialGraphUrl.Length > 0)
            return Uri.TryCreate(o.SocialGraphUrl.TrimEnd('/') + "/", UriKind.Absolute, out var set) && (set.Scheme == Uri.UriSchemeHttps || set.Scheme == Uri.UriSchemeHttp)
                ? set : null;
        if (!SandboxEndpoints.IsEnabled(services.GetRequiredService<IConfiguration>())) return null;
        var own = services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        if (own == null || !Uri.TryCreate(own, UriKind.Absolute, out var address)) return null;
        var host = address.Host is "0.0.0.0" or "[::]" or "+" or "*" ? "127.0.0.1" : address.Host;
        return new UriBuilder(address.Scheme, host, address.Port, "/").Uri;
    }

    // Every request: one log line (method, path, status, time; never headers or the query string, which can carry
    // tokens), and no exception reaches the caller: a bad request keeps its status, anything else is a bare 500.
    private static async Task Guard(HttpContext context, Func<Task> next, ILogger log, bool requestLog)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            await next();
        }
        catch (BadHttpRequestException ex) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            context.Response.StatusCode = ex.StatusCode;
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The caller went away; there is nobody to answer.
        }
        catch (Exception ex)
        {
            log.LogError(ex, "{Method} {Path} failed", context.Request.Method, context.Request.Path.Value);
            if (context.Response.HasStarted) { context.Abort(); return; }
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
        }
        if (requestLog)
            log.LogInformation("{Method} {Path} {Status} {Milliseconds:0.0} ms", context.Request.Method, context.Request.Path.Value,
                context.Response.StatusCode, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
