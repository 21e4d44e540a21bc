/*
 * Measures the real service under load by starting it in this process and calling it over HTTP.
 * RunAsync reads the options and calls RunOneAsync for each storage, which starts the service,
 * warms it up, runs the measured load and prints one line of figures. Drive runs the client tasks
 * and Timed makes and times each single request. The runs follow one another, so the two storages
 * do not compete for the machine.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Veloria.Server;

/// <summary>
/// The load benchmark: the service on a loopback port, N clients each saving and loading game data in turn for
/// a fixed time; prints requests per second and the median and 99th-percentile latency, for SQLite and, when a
/// connection string is given, PostgreSQL. Traffic goes only to this machine and stops by itself.
/// </summary>
public static class LoadBenchmark
{
    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        double seconds = 30;
        int clients = 32;
        string postgres = Environment.GetEnvironmentVariable("VELORIA_TEST_POSTGRES") ?? "";
        // Options come as name and value pairs, hence the step of two. An unknown name ends the
        // run with exit code 2 before anything is created.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                // Out-of-range values are pulled to the nearest limit: 0 becomes 1 second and 900
                // becomes 300. Text that is not a number throws.
                case "--seconds": seconds = Math.Clamp(double.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 300); break;
                case "--clients": clients = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 256); break;
                case "--postgres": postgres = args[i + 1]; break;
                default: output.WriteLine($"bench: unknown option {args[i]}"); return 2;
            }
        }
        // The random name gives each run a fresh database and keeps benchmarks running at the same
        // time apart.
        var folder = Path.Combine(Path.GetTempPath(), "veloria-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            output.WriteLine($"bench: {clients} clients, {seconds:0} s each, save then load game data in turn");
            await RunOneAsync("SQLite", ["--Storage:SqlitePath", Path.Combine(folder, "bench.db")], seconds, clients, output);
            if (postgres.Length > 0) await RunOneAsync("PostgreSQL", ["--Storage:Postgres", postgres], seconds, clients, output);
            else output.WriteLine("PostgreSQL: skipped (give --postgres CONNECTION or set VELORIA_TEST_POSTGRES)");
        }
        finally
        {
            // Pooled connections can hold the database file open after the service has stopped,
            // which would make deleting the folder fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    private static async Task RunOneAsync(string name, string[] storage, double seconds, int clients, TextWriter output)
    {
        // Port 0 lets the system choose a free port, so the address is known only after StartAsync
        // and is read from the server below. Request logging is off to keep its cost out of the
        // figures.
        var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", "--Service:RequestLog", "false", "--Logging:LogLevel:Default", "Warning", .. storage]);
        await app.StartAsync();
        try
        {
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
            // The credentials come from the service's own configuration, so the requests pass the
            // same GameAuth check as the real game.
            var config = app.Configuration.GetSection(ServiceOptions.Section).Get<ServiceOptions>()!;
            // Allows one connection per client, so that requests do not queue for a connection
            // inside the client and inflate the latency.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = address };
            http.DefaultRequestHeaders.Add("X-API-KEY", config.AndroidApiKey);
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic",
                Convert.ToBase64String(Encoding.ASCII.GetBytes(config.AndroidUser + ":" + config.AndroidPassword)));

            // A short warm-up so start-up costs are not measured.
            await Drive(http, clients, TimeSpan.FromSeconds(Math.Min(2, seconds / 5)), new Failures());
            var failures = new Failures();
            var watch = Stopwatch.StartNew();
            var latencies = await Drive(http, clients, TimeSpan.FromSeconds(seconds), failures);
            watch.Stop();
            latencies.Sort();
            // Both percentiles index into the sorted list, so the sort must come first. With 250
            // latencies they are the items at 125 and 247; an empty list prints 0.
            double p50 = latencies.Count > 0 ? latencies[latencies.Count / 2] : 0;
            double p99 = latencies.Count > 0 ? latencies[Math.Min(latencies.Count - 1, (int)(latencies.Count * 0.99))] : 0;
            // Failed replies are included in the rate and the latencies, so read them together
            // with the failed count.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: {latencies.Count / watch.Elapsed.TotalSeconds:0} requests/s, p50 {p50:0.00} ms, p99 {p99:0.00} ms ({latencies.Count} requests, {failures.count} failed)"));
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    // Failed replies of one measured run, counted from every client task.
    private sealed class Failures
    {
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int count;
    }

    private static async Task<List<double>> Drive(HttpClient http, int clients, TimeSpan length, Failures failures)
    {
        // One deadline shared by all clients, in Stopwatch ticks. It is checked before each save
        // and load pair, so a pair already begun may finish after it; the caller divides by the
        // time really elapsed.
        var until = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // Each client fills its own list, so no lock is needed; the lists are merged once
            // their tasks have finished.
            var own = new List<double>();
            // Each client saves under its own player id, so the clients do not overwrite one
            // another's data.
            var fbid = "bench-player-" + c.ToString(CultureInfo.InvariantCulture);
            int round = 0;
            while (Stopwatch.GetTimestamp() < until)
            {
                var data = "{\"level\": " + round.ToString(CultureInfo.InvariantCulture) + ", \"score\": 4500,\"star\":\"3,3,2\"}";
                own.Add(await Timed(http, "/api/v1/players/gamedata/add", [new("fbid", fbid), new("data", data)], failures));
                own.Add(await Timed(http, "/api/v1/players/gamedata/get", [new("fbid", fbid)], failures));
                round++;
            }
            return own;
        })).ToArray();
        var all = new List<double>();
        // Awaiting also brings out an exception from a client task, so a request that throws ends
        // the benchmark instead of counting as a failed reply.
        foreach (var t in tasks) all.AddRange(await t);
        return all;
    }

    private static async Task<double> Timed(HttpClient http, string path, KeyValuePair<string, string>[] form, Failures failures)
    {
        long start = Stopwatch.GetTimestamp();
        using var reply = await http.PostAsync(path, new FormUrlEncodedContent(form));
        // The body is read in full before the clock stops, so the latency covers the whole reply.
        await reply.Content.ReadAsByteArrayAsync();
        if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failures.count);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
