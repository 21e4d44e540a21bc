/*
 * Sends save, load and health requests to a service and prints throughput and latency. RunAsync
 * reads the options, then either takes a running target with players from SandboxTokensAsync, or
 * lets RunOneAsync build, measure and stop a service for each storage. Both ways end in
 * MeasureAsync, which gives SaveThenLoad and then Health to Drive, first as a warm-up and then
 * through Timed. Drive runs one task per client, each with its own latency list; the tasks share
 * only the HttpClient, the deadline and the Failures counter. Figures turns the merged latencies
 * into one printed line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Veloria.Server.Players;
using Veloria.Server.Sandbox;

namespace Veloria.Server;

/// <summary>
/// The load benchmark: N clients, each a player with its own token, saving and loading its game data in turn for a
/// fixed time, then the same clients on the health path (the ceiling: no storage, no checks). Prints requests per
/// second and the median and 99th-percentile latency. By default it starts the service itself on a loopback port,
/// on SQLite and, when a connection string is given, PostgreSQL; with --target it aims at a running service or
/// its load balancer instead, logging the players in through the sandbox network of --sandbox (by default the
/// target). Traffic goes only
/// where it is told and stops by itself.
/// </summary>
public static partial class LoadBenchmark
{
    // The limits a benchmark run must not meet: the point is the service's speed, not its brakes.
    private static readonly string[] Unlimited =
    [
        "--RateLimits:PlayerPerMinute", "100000000", "--RateLimits:PlayerBurst", "1000000",
        "--RateLimits:AddressPerMinute", "100000000", "--RateLimits:AddressBurst", "1000000",
    ];

    /// <summary>
    /// Returns 0 when the measuring ran through, 1 when the players could not be logged in and 2
    /// for a bad option. Failed requests are printed in the figures and do not change the code.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        double seconds = 30;
        int clients = 32;
        // Only a default: --postgres replaces it, and an empty value skips the PostgreSQL run.
        string postgres = Environment.GetEnvironmentVariable("VELORIA_TEST_POSTGRES") ?? "";
        Uri? target = null, sandbox = null;
        // Arguments are taken in pairs of name and value. The bound leaves a lone last argument
        // unread: of three, the pair at 0 and 1 is used, and the odd count is reported after the
        // loop.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                // Values outside the range are pulled in, not refused: 0 becomes 1 and 1000
                // becomes 300.
                case "--seconds": seconds = Math.Clamp(double.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 300); break;
                case "--clients": clients = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 256); break;
                case "--postgres": postgres = args[i + 1]; break;
                case "--target":
                    // An absolute address can have another scheme, such as ftp, so parsing alone
                    // is not enough.
                    if (!Uri.TryCreate(args[i + 1], UriKind.Absolute, out target) || target.Scheme is not ("http" or "https"))
                    {
                        output.WriteLine("bench: --target wants an http or https address");
                        return 2;
                    }
                    break;
                case "--sandbox":
                    if (!Uri.TryCreate(args[i + 1], UriKind.Absolute, out sandbox) || sandbox.Scheme is not ("http" or "https"))
                    {
                        output.WriteLine("bench: --sandbox wants an http or https address");
                        return 2;
                    }
                    break;
                default: output.WriteLine($"bench: unknown option {args[i]}"); return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            output.WriteLine($"bench: {args[^1]} needs a value");
            return 2;
        }
        output.WriteLine($"bench: {clients} clients, {seconds:0} s each, save then load game data in turn, then the health path");
        // No service is started and no folder made here; the storage measured is whatever the
        // target runs on, so there is a single run.
        if (target != null)
        {
            // The game's key and Basic pair, from the same settings a service started here would read.
            var config = new ConfigurationBuilder().SetBasePath(AppContext.BaseDirectory).AddJsonFile("appsettings.json", optional: true)
                .AddEnvironmentVariables().Build().GetSection(ServiceOptions.Section).Get<ServiceOptions>() ?? new ServiceOptions();
            // If the target checks player tokens, it must accept those of this network, or its
            // save and load calls are counted as failed.
            var tokens = await SandboxTokensAsync(sandbox ?? target, clients);
            if (tokens == null)
            {
                output.WriteLine("bench: the sandbox network did not log the players in (give --sandbox ADDRESS of an instance started with --Sandbox:Enabled=true)");
                return 1;
            }
            await MeasureAsync(target.ToString(), target, config, tokens, seconds, clients, output);
            return 0;
        }
        // A fresh name for each run, so two benchmarks side by side do not share a database and
        // the recursive delete below removes only this run's files.
        var folder = Path.Combine(Path.GetTempPath(), "veloria-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            await RunOneAsync("SQLite", ["--Storage:SqlitePath", Path.Combine(folder, "bench.db")], seconds, clients, output);
            // Awaited after the SQLite run has stopped its service, so the two do not compete for
            // the machine.
            if (postgres.Length > 0) await RunOneAsync("PostgreSQL", ["--Storage:Postgres", postgres], seconds, clients, output);
            else output.WriteLine("PostgreSQL: skipped (give --postgres CONNECTION or set VELORIA_TEST_POSTGRES)");
        }
        finally
        {
            // Pooled connections can hold the database file open after the service has stopped,
            // and Windows does not delete an open file, so the pools are emptied before the folder
            // goes.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    private static async Task RunOneAsync(string name, string[] storage, double seconds, int clients, TextWriter output)
    {
        // Port 0 lets the system choose a free port, so the address has to be read back after the
        // start. The request log is off and only warnings are logged, which keeps log writing out
        // of the figures.
        var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", "--Service:RequestLog", "false", "--Logging:LogLevel:Default", "Warning",
            "--Sandbox:Enabled=true", .. Unlimited, .. storage]);
        await app.StartAsync();
        try
        {
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
            // Taken from the service's own configuration, so the key and password sent are the
            // ones it checks against.
            var config = app.Configuration.GetSection(ServiceOptions.Section).Get<ServiceOptions>()!;
            // Each client is a player of the sandbox network with a token of its own, as a logged-in game is.
            var sandbox = app.Services.GetRequiredService<SandboxState>();
            // ToArray at the end runs this once; left lazy, each pass over the sequence would add
            // the users and issue tokens again.
            var tokens = Enumerable.Range(0, clients).Select(c =>
            {
                var id = "bench-player-" + c.ToString(CultureInfo.InvariantCulture);
                sandbox.AddUser(new SandboxUser(id, "Bench " + c.ToString(CultureInfo.InvariantCulture), "Bench", 0x808080));
                // An hour outlasts the longest run: two measured parts of 300 s and two warm-ups
                // of 2 s make 604 s.
                return (id, sandbox.IssueToken(id, "public_profile", TimeSpan.FromHours(1)));
            }).ToArray();
            await MeasureAsync(name, address, config, tokens, seconds, clients, output);
        }
        finally
        {
            // In the finally, so that a failed measurement also frees the port and lets go of the
            // database before RunAsync deletes its folder.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    private static async Task MeasureAsync(string name, Uri address, ServiceOptions config, (string fbid, string token)[] players, double seconds,
        int clients, TextWriter output)
    {
        // As many connections as clients, so no request waits in this process for a free one.
        // Redirects are not followed: one counts as a failed reply instead of adding a second
        // request to the time.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, AllowAutoRedirect = false }) { BaseAddress = address };
        http.DefaultRequestHeaders.Add("X-API-KEY", config.AndroidApiKey);
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic",
            Convert.ToBase64String(Encoding.ASCII.GetBytes(config.AndroidUser + ":" + config.AndroidPassword)));

        // A short warm-up so start-up costs are not measured.
        var warmUp = TimeSpan.FromSeconds(Math.Min(2, seconds / 5));
        // A fifth of the measured time, at most 2 s: 30 s gives 2 s and 5 s gives 1 s. The
        // returned latencies are dropped, and the Failures made here is separate from the one
        // Timed reports.
        await Drive(http, players, clients, warmUp, new Failures(), SaveThenLoad);
        output.WriteLine(Figures(name + " save/load", await Timed(http, players, clients, seconds, SaveThenLoad)));
        await Drive(http, players, clients, warmUp, new Failures(), Health);
        output.WriteLine(Figures(name + " health (ceiling)", await Timed(http, players, clients, seconds, Health)));
    }

    /// <summary>
    /// One round of one client, numbered from 0 for each client. The list own belongs to the
    /// calling task and needs no lock; failures is shared by all tasks and must be raised through
    /// Interlocked.
    /// </summary>
    private delegate Task RoundAsync(HttpClient http, (string fbid, string token) player, int round, List<double> own, Failures failures);

    /// <summary>
    /// Adds two latencies a round, so the printed rate counts requests and not rounds. The load
    /// waits for the save, so the player's data has been sent before it is asked for.
    /// </summary>
    private static async Task SaveThenLoad(HttpClient http, (string fbid, string token) player, int round, List<double> own, Failures failures)
    {
        // The round number makes each save of a client differ from its last one.
        var data = "{\"level\": " + round.ToString(CultureInfo.InvariantCulture) + ", \"score\": 4500,\"star\":\"3,3,2\"}";
        own.Add(await Post(http, "/api/v1/players/gamedata/add", player.token, [new("fbid", player.fbid), new("data", data)], failures));
        own.Add(await Post(http, "/api/v1/players/gamedata/get", player.token, [new("fbid", player.fbid)], failures));
    }

    private static async Task Health(HttpClient http, (string fbid, string token) player, int round, List<double> own, Failures failures)
    {
        long start = Stopwatch.GetTimestamp();
        using var reply = await http.GetAsync("/health");
        // The body is read to its end before the clock is, so the latency covers the whole reply.
        await reply.Content.ReadAsByteArrayAsync();
        if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failures.count);
        own.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>
    /// Divides work from set-up: a new Failures per run, and the real elapsed time instead of the
    /// requested one. Rounds begun just before the deadline finish after it, and the rate must
    /// count that time too.
    /// </summary>
    private static async Task<(List<double> latencies, double seconds, int failed)> Timed(HttpClient http, (string, string)[] players, int clients,
        double seconds, RoundAsync round)
    {
        var failures = new Failures();
        var watch = Stopwatch.StartNew();
        var latencies = await Drive(http, players, clients, TimeSpan.FromSeconds(seconds), failures, round);
        watch.Stop();
        return (latencies, watch.Elapsed.TotalSeconds, failures.count);
    }

    /// <summary>
    /// Sorts the run's own list in place. With 1000 latencies p50 is element 500 and p99 element
    /// 990; an empty run prints zeros for both. Failed replies are part of the count and of the
    /// percentiles.
    /// </summary>
    private static string Figures(string name, (List<double> latencies, double seconds, int failed) run)
    {
        var latencies = run.latencies;
        latencies.Sort();
        double p50 = latencies.Count > 0 ? latencies[latencies.Count / 2] : 0;
        double p99 = latencies.Count > 0 ? latencies[Math.Min(latencies.Count - 1, (int)(latencies.Count * 0.99))] : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{name}: {latencies.Count / run.seconds:0} requests/s, p50 {p50:0.00} ms, p99 {p99:0.00} ms ({latencies.Count} requests, {run.failed} failed)");
    }

    // Failed replies of one measured run, counted from every client task.
    private sealed class Failures
    {
        /// <summary>
        /// A field and not a property, because Interlocked.Increment takes it by reference.
        /// </summary>
        public int count;
    }

    private static async Task<List<double>> Drive(HttpClient http, (string fbid, string token)[] players, int clients, TimeSpan length,
        Failures failures, RoundAsync round)
    {
        // One deadline for all clients, in Stopwatch ticks: the length in seconds times the ticks
        // per second. It is fixed before the tasks start, so a task that starts late runs for less
        // time.
        var until = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var own = new List<double>();
            // Clients beyond the number of players share them in turn: with 7 players, client 7
            // takes player 0 and client 31 player 3.
            var player = players[c % players.Length];
            // The time is looked at only between rounds, so a round under way is finished and not
            // cut off.
            for (int n = 0; Stopwatch.GetTimestamp() < until; n++) await round(http, player, n, own, failures);
            return own;
        })).ToArray();
        var all = new List<double>();
        // A request that throws, as on a lost connection, is not counted in Failures; it ends its
        // task, and the exception comes out here and stops the benchmark.
        foreach (var t in tasks) all.AddRange(await t);
        return all;
    }

    private static async Task<double> Post(HttpClient http, string path, string token, KeyValuePair<string, string>[] form, Failures failures)
    {
        // Started before the form is encoded, so building the request is part of the latency. A
        // refused reply is counted as failed and still returns its time.
        long start = Stopwatch.GetTimestamp();
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(form) };
        request.Headers.Add(PlayerTokens.Header, token);
        using var reply = await http.SendAsync(request);
        await reply.Content.ReadAsByteArrayAsync();
        if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref failures.count);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // Players of a running service's sandbox network (its seven seeded users, shared out among the clients), logged
    // in the way the game's browser does it: the form, the decision, the code exchanged with its verifier.
    private static async Task<(string fbid, string token)[]?> SandboxTokensAsync(Uri target, int clients)
    {
        string[] users = ["10001", "10002", "10003", "10004", "10005", "10006", "10007"];
        // Redirects must stay unfollowed, because the code is read from the Location header of the
        // decision's reply. The timeout raises TaskCanceledException, which the catch below takes.
        using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { BaseAddress = target, Timeout = TimeSpan.FromSeconds(10) };
        var appId = new SandboxOptions().AppId;
        // Nothing has to listen here, as the redirect is only read. The same text must go into the
        // dialog and the exchange.
        const string redirect = "http://127.0.0.1:9/bench";
        var players = new List<(string, string)>();
        try
        {
            // With fewer than seven clients only as many users log in as will be used.
            foreach (var user in users.Take(Math.Min(clients, users.Length)))
            {
                var verifier = SandboxState.NewSecret();
                // The S256 challenge of PKCE: the verifier's SHA-256 in URL-safe Base64 without
                // padding, so 32 bytes give 43 characters. The verifier itself is sent only with
                // the exchange.
                var challenge = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
                var page = await http.GetStringAsync($"/dialog/oauth?client_id={appId}&redirect_uri={Uri.EscapeDataString(redirect)}&state=bench" +
                                                     $"&response_type=code&scope=public_profile&code_challenge={challenge}&code_challenge_method=S256");
                // The page's hidden fields go back as they came, joined by the user and the
                // decision. Names and values are HTML-decoded first, since the form post encodes
                // them in its own way.
                var fields = Hidden().Matches(page).ToDictionary(m => System.Net.WebUtility.HtmlDecode(m.Groups[1].Value),
                    m => System.Net.WebUtility.HtmlDecode(m.Groups[2].Value));
                fields["user"] = user;
                fields["decision"] = "grant";
                using var decided = await http.PostAsync("/dialog/oauth", new FormUrlEncodedContent(fields));
                // A reply without a Location header or without a code gives an empty code, and the
                // exchange's answer then decides.
                var code = System.Web.HttpUtility.ParseQueryString(decided.Headers.Location?.Query ?? "")["code"] ?? "";
                using var exchanged = await http.PostAsync("/oauth/access_token", new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["grant_type"] = "authorization_code", ["client_id"] = appId, ["redirect_uri"] = redirect, ["code"] = code, ["code_verifier"] = verifier,
                }));
                using var body = JsonDocument.Parse(await exchanged.Content.ReadAsStringAsync());
                // One user without a token gives up the whole login, so a run does not start with
                // fewer players than planned.
                if (!body.RootElement.TryGetProperty("access_token", out var token)) return null;
                players.Add((user, token.GetString()!));
            }
        }
        catch (Exception ex) when (ex is HttpRequestException or JsonException or TaskCanceledException)
        {
            // An unreachable network, a page that is not JSON and a timeout all read as not logged
            // in; RunAsync then prints its hint and returns 1.
            return null;
        }
        return [.. players];
    }

    /// <summary>
    /// Group 1 is the field's name and group 2 its value. The match needs these attributes in this
    /// order and spacing, so the dialog page's markup and this pattern have to change together.
    /// </summary>
    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\">")]
    private static partial Regex Hidden();
}
