/*
 * Checks that the service logs a request's method, path and status but neither its query nor its
 * credentials. The test builds the service itself rather than through RunningService, because it
 * has to add a log provider before the start. That provider, Capture, puts each formatted message
 * in a queue, which the test searches after one request.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Veloria.Server.Tests;

public class RequestLogTests
{
    [Fact]
    public async Task Each_request_is_logged_by_method_path_and_status_without_headers_or_query()
    {
        var lines = new ConcurrentQueue<string>();
        var folder = Path.Combine(Path.GetTempPath(), "veloria-log-" + Guid.NewGuid().ToString("N"));
        var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", "--Storage:SqlitePath", Path.Combine(folder, "s.db")],
            b => b.Logging.AddProvider(new Capture(lines)));
        await app.StartAsync();
        try
        {
            // Port 0 lets the system pick a free port, so the address can be read only after the
            // start.
            using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
            using var request = RunningService.AsGame(HttpMethod.Get, "/api/v1/configs/get?access_token=qq-secret-991");
            using var reply = await http.SendAsync(request);

            // The status straight after the path proves that the query was cut from this line.
            Assert.Contains(lines, l => l.StartsWith("GET /api/v1/configs/get 200 ", StringComparison.Ordinal));
            // This searches the captured lines of all categories, so a framework message that
            // repeats the query or a header fails it too.
            Assert.DoesNotContain(lines, l => l.Contains("qq-secret-991") || l.Contains(RunningService.ApiKey) || l.Contains(RunningService.Password)
                || l.Contains("Basic "));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            // Pooled connections can keep the database file open, so they are cleared after the
            // service stops and before the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One object is both provider and logger for every category, so all messages meet in one
    /// queue. The queue is a concurrent one because the server logs from its own threads.
    /// </summary>
    private sealed class Capture(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception));
        public void Dispose() { }
    }
}
