/*
 * Runs several service instances on one database and checks that they act as one service, whether
 * called directly or through nginx. The first instance comes from RunningService.StartAsync and
 * the rest from its StartAnotherAsync, which share its storage. Requests go through
 * ArcadeEndpointTests' helpers or GameData, while Execute and Scalar reach the database past the
 * service, through Open. Each theory is repeated for the stores that RunningService.Stores lists.
 */
using System.Data.Common;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Veloria.Server.Tests.Sandbox;

namespace Veloria.Server.Tests;

/// <summary>Two service instances on loopback in front of one database, as behind a load balancer.</summary>
public class TwoInstancesTests
{
    [Theory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task A_thousand_submissions_of_one_token_over_two_instances_record_one_score(string store)
    {
        await using var first = await RunningService.StartAsync(store);
        await using var second = await first.StartAnotherAsync();
        // The session is opened on the first instance only, so the second can know the token only
        // through the shared database.
        var session = await ArcadeEndpointTests.StartSession(first);
        var token = session.GetProperty("token").GetString()!;

        // Even numbers go to the first instance and odd ones to the second, 500 each. Task.Run
        // lets the submissions overlap, which is what tests the single use of the token.
        var results = await Task.WhenAll(Enumerable.Range(0, 1000).Select(i =>
            Task.Run(() => ArcadeEndpointTests.Submit(i % 2 == 0 ? first : second, token, 100 + i))));

        // The two counts add up to 1000, so a reply with any other status, such as a 500 from a
        // locked database, fails the test too.
        Assert.Equal((1, 999), (results.Count(r => r.status == 200), results.Count(r => r.status == 403)));
        var scores = await ArcadeEndpointTests.Scores(second, session.GetProperty("session_id").GetString()!);
        Assert.Single(scores);
    }

    [Theory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Instances_starting_together_migrate_the_schema_once(string store)
    {
        await using var seed = await RunningService.StartAsync(store);
        // A fresh database: drop what the first start made, then start three at once on it.
        await Execute(seed, "DROP TABLE arcade_seeds; DROP TABLE arcade_scores; DROP TABLE arcade_tokens; DROP TABLE arcade_sessions; DROP TABLE game_data; DROP TABLE schema_version;");

        // The seed instance stays up while its tables are gone; it only supplies the storage
        // settings for the three new ones.
        var started = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => seed.StartAnotherAsync())));
        try
        {
            foreach (var s in started) Assert.Equal("ok", await s.Client.GetStringAsync("/health"));
            // A second instance recording its own migration would add a row. One row whose highest
            // version is 2 means the schema was brought up to date once. Appending '' makes the
            // database return text.
            Assert.Equal("1", await Scalar(seed, "SELECT COUNT(*) || '' FROM schema_version"));
            Assert.Equal("2", await Scalar(seed, "SELECT MAX(version) || '' FROM schema_version"));
        }
        finally
        {
            foreach (var s in started) await s.DisposeAsync();
        }
    }

    [Theory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task A_save_through_one_instance_loads_through_the_other_with_the_sandbox_on_the_first(string store)
    {
        await using var first = await RunningService.StartAsync(store, "--Sandbox:Enabled=true");
        // The sandbox keeps its codes and tokens in its own memory: the other instance asks the first about tokens.
        await using var second = await first.StartAnotherAsync("--Service:SocialGraphUrl", first.BaseAddress.ToString());
        using var browser = SandboxLogin.Browser(first.BaseAddress);
        var token = await SandboxLogin.TokenFor(browser, "10003");

        // The save is itself JSON but travels as a plain string, so it must come back inside
        // "data" with its quotes escaped and its spacing unchanged.
        Assert.Equal(200, (await GameData(first, "add", token, ("fbid", "10003"), ("data", "{\"level\": 4}"))).status);
        var (status, body) = await GameData(second, "get", token, ("fbid", "10003"));

        Assert.Equal((200, "{\"data\":\"{\\\"level\\\": 4}\"}"), (status, body));
    }

    // The README's set-up as it ships: server/nginx.conf (its ports moved to free ones) in front of two instances.
    [NginxTheory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Behind_the_shipped_nginx_set_up_two_instances_serve_as_one(string store)
    {
        await using var first = await RunningService.StartAsync(store, "--Sandbox:Enabled=true", "--Service:TrustedProxies:0", "127.0.0.1");
        await using var second = await first.StartAnotherAsync("--Service:SocialGraphUrl", first.BaseAddress.ToString(),
            "--Service:TrustedProxies:0", "127.0.0.1");
        using var balancer = Nginx.Start(first.BaseAddress, second.BaseAddress);
        using var through = new HttpClient { BaseAddress = balancer.address, Timeout = TimeSpan.FromSeconds(30) };

        var session = await ArcadeEndpointTests.StartSession(through);
        Assert.StartsWith(balancer.address.ToString(), session.GetProperty("submit_score_url").GetString());
        var token = session.GetProperty("token").GetString()!;
        var results = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => Task.Run(() => ArcadeEndpointTests.Submit(through, token, i))));
        Assert.Equal((1, 199), (results.Count(r => r.status == 200), results.Count(r => r.status == 403)));

        // The login goes straight to the first instance, because codes live in its memory and a
        // step balanced to the second would not find them. The finished token works through
        // either.
        using var browser = SandboxLogin.Browser(first.BaseAddress);
        var player = await SandboxLogin.TokenFor(browser, "10004");
        // Four saves in turn replace one another, so the load must give "save 3" whichever
        // instance answers it.
        for (int i = 0; i < 4; i++)
            Assert.Equal(200, (await GameData(through, "add", player, ("fbid", "10004"), ("data", "save " + i))).status);
        Assert.Equal((200, "{\"data\":\"save 3\"}"), await GameData(through, "get", player, ("fbid", "10004")));
    }

    private static Task<(int status, string body)> GameData(RunningService service, string verb, string token, params (string, string)[] form) =>
        GameData(service.Client, verb, token, form);

    private static async Task<(int status, string body)> GameData(HttpClient client, string verb, string token, params (string, string)[] form)
    {
        using var request = RunningService.AsGame(HttpMethod.Post, "/api/v1/players/gamedata/" + verb,
            new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
        request.Headers.Add("X-Player-Token", token);
        using var reply = await client.SendAsync(request);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    private static async Task<DbConnection> Open(RunningService service)
    {
        // StorageArgs holds a switch and its value. For Postgres the value is a whole connection
        // string; otherwise it is a SQLite data source that still needs its prefix. The caller
        // disposes the connection.
        DbConnection connection = service.StorageArgs[0] == "--Storage:Postgres"
            ? new NpgsqlConnection(service.StorageArgs[1])
            : new SqliteConnection("Data Source=" + service.StorageArgs[1]);
        await connection.OpenAsync();
        return connection;
    }

    private static async Task Execute(RunningService service, string sql)
    {
        await using var connection = await Open(service);
        // Statements run one at a time, split at each semicolon, so the SQL must not hold one
        // inside a literal.
        foreach (var statement in sql.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            await using var command = connection.CreateCommand();
            command.CommandText = statement;
            await command.ExecuteNonQueryAsync();
        }
    }

    private static async Task<string?> Scalar(RunningService service, string sql)
    {
        await using var connection = await Open(service);
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Gives null when no row comes back, but an empty string for a SQL NULL, such as MAX over
        // an empty table.
        return (await command.ExecuteScalarAsync())?.ToString();
    }
}
