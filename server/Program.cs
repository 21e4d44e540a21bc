/*
 * Runs a benchmark when the first argument is "bench"; otherwise builds the web application and
 * serves until shutdown, exiting with 1 if building fails on storage or settings.
 */
using Veloria.Server;

// Must precede the plain "bench" test, which would match too. Rounds of 500 become 100; unreadable
// rounds become 3.
if (args.Length > 1 && args[0] == "bench" && args[1] == "replays")
    return Veloria.Server.Arcade.ReplayBenchmark.Run(args.Length > 2 ? args[2] : "tests/Veloria.Tests/board/fixtures/golden_corpus.jsonl.gz",
        args.Length > 3 && int.TryParse(args[3], out var rounds) ? Math.Clamp(rounds, 1, 100) : 3, Console.Out);
if (args.Length > 0 && args[0] == "bench") return await LoadBenchmark.RunAsync(args[1..], Console.Out);

WebApplication app;
try
{
    app = ServiceApp.Build(args);
}
catch (Exception ex) when (ex is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
{
    // Storage that cannot be opened (a bad connection string, a database that is down, an unwritable folder).
    Console.Error.WriteLine($"veloria-server: cannot start: {ex.GetType().Name}: {ex.Message}");
    return 1;
}
app.Lifetime.ApplicationStarted.Register(() =>
{
    // Read after start, when the bound addresses are known.
    foreach (var address in app.Urls) Console.WriteLine($"Veloria service listening on {address}");
});
await app.RunAsync();
return 0;
