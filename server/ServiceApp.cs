using System.Diagnostics;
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
        builder.AddSandbox();
        configure?.Invoke(builder);

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Veloria.Service");
        var store = app.Services.GetRequiredService<GameStore>();
        log.LogInformation("Storage: {Kind}, schema version {Version}", store.isPostgres ? "PostgreSQL" : "SQLite", store.schemaVersion);

        app.Use(async (context, next) => await Guard(context, next, log, service.RequestLog));
        app.MapGet("/health", () => Results.Text("ok"));

        // Features: one Map call each.
        app.MapGameEndpoints();
        app.MapArcadeEndpoints();
        app.MapSandbox();
        app.MapAds();
        return app;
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
