/*
 * Hosts a real web server inside the test process and keeps a record of each request before the
 * test's handler answers it. Start builds the server, waits until it listens and returns it with
 * the address it was given; Replying is the short form for a fixed answer. The test reads Requests
 * while handlers fill it, and disposes the server at the end to free the port.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Veloria.Tests.Online;

/// <summary>A real Kestrel server on a free loopback port that answers every request with the test's handler.</summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LoopbackServer(WebApplication app, Uri address)
    {
        _app = app;
        BaseAddress = address;
    }

    public Uri BaseAddress { get; }
    /// <summary>The base address without the trailing slash, as the settings hold it.</summary>
    public string Root => BaseAddress.ToString().TrimEnd('/');
    /// <summary>
    /// Filled on server threads and read on the test's thread, hence a concurrent queue.
    /// </summary>
    public ConcurrentQueue<Seen> Requests { get; } = new();

    /// <summary>
    /// Path includes the query string, so /submit?session=s1 is kept whole.
    /// </summary>
    public sealed record Seen(string Method, string Path, List<KeyValuePair<string, string>> Headers, string Body);

    public static LoopbackServer Start(Func<HttpContext, Task> handler)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // The handler captures this variable before it is set. It is assigned before Start
        // returns, and callers learn the port only from the result.
        LoopbackServer? server = null;
        app.Run(async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            // The body is read to its end before the handler runs, so a request is recorded even
            // if the handler never answers; the handler finds the body already consumed.
            var body = await reader.ReadToEndAsync();
            server!.Requests.Enqueue(new Seen(context.Request.Method, context.Request.Path + context.Request.QueryString,
                context.Request.Headers.Select(h => new KeyValuePair<string, string>(h.Key, h.Value.ToString())).ToList(), body));
            await handler(context);
        });
        // Blocks so that Start can be called without await; the real port is known only after
        // this.
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new LoopbackServer(app, new Uri(address));
        return server;
    }

    /// <summary>Answers with a status and a body.</summary>
    public static LoopbackServer Replying(int status, string body, string contentType = "application/json") => Start(async c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = contentType;
        await c.Response.WriteAsync(body);
    });

    public async ValueTask DisposeAsync()
    {
        // Limits the graceful stop to two seconds, since a handler that is still waiting would
        // otherwise hold it up.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }
}
