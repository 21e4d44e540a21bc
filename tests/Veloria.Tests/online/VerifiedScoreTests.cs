using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Server;
using Veloria.Server.Arcade;
using Veloria.Server.Storage;

namespace Veloria.Tests.Online;

/// <summary>
/// An arcade launch against the real service on loopback: the game asks for the play's seed as the level starts,
/// the rules draw from it, the player's inputs are written down as the rules take them, and the win goes out with
/// its replay, which the arcade plays again before it records the score.
/// </summary>
[Collection(RealNetworkCollection.Name)]
public sealed class VerifiedScoreTests : IDisposable
{
    private const string ScoresPath = "/api/v1/arcade/scores";
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    // What reaches the arcade of the game's submission; the arcade's answer.
    [Theory]
    [InlineData("as the game sent it", 200)]
    [InlineData("with its first chain taken out", 422)]
    public async Task A_won_arcade_play_goes_out_with_its_replay_and_is_recorded_only_when_the_rules_replay_it_to_its_score(string wire, int status)
    {
        // A won play of the golden corpus: its level, its moves and the seed they win on, which the arcade issues.
        var won = ReplayBenchmark.Wins(Path.Combine(AppContext.BaseDirectory, "board", "fixtures", "golden_corpus.jsonl.gz"))[0];
        var folder = h.Folder();
        var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", "--Storage:SqlitePath", Path.Combine(folder, "service.db"),
            "--Logging:LogLevel:Default", "Warning"]);
        app.Services.GetRequiredService<GameStore>().newSeed = () => won.seed;
        string sent = "";
        int answered = 0;
        app.Use(async (context, next) =>
        {
            if (context.Request.Path != ScoresPath)
            {
                await next();
                return;
            }
            sent = await new StreamReader(context.Request.Body).ReadToEndAsync();
            var body = wire == "as the game sent it" ? sent : WithoutFirstChain(sent);
            context.Request.Body = new MemoryStream(Encoding.UTF8.GetBytes(body));
            await next();
            answered = context.Response.StatusCode;
        });
        await app.StartAsync();
        try
        {
            var root = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient { BaseAddress = new Uri(root) };
            var session = await StartSession(http);
            var command = session.GetProperty("command_line").GetString()!;
            var launch = command[(command.IndexOf(" -- ", StringComparison.Ordinal) + 4)..].Split(' ');
            var dataDir = h.Folder();
            File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{ \"ArcadeUser\": \"veloria\", \"ArcadePassword\": \"dev-Arcade#2026!\" }");
            // The runner's own seed is another: the moves win only on the board the arcade's seed deals.
            var options = CommandLine.Parse(["play", "--level-file", Path.Combine(GameBoot.ResourcesRoot, "Levels", $"{won.level}.txt"),
                "--level", $"{won.level}", "--seed", $"{won.seed + 1}", "--moves", won.moves, "--until-end", "--data-dir", dataDir, .. launch], out var error);
            Assert.True(options != null, error);
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            Assert.Equal(0, ScenarioRunner.Run(options, GameProgram.GameSceneWorld, stdout, stderr));

            var end = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]).RootElement;
            Assert.Equal("Win", end.GetProperty("gameStatus").GetString());
            Assert.Equal(won.score, end.GetProperty("score").GetInt64());
            var replay = JsonDocument.Parse(sent).RootElement.GetProperty("replay");
            Assert.Equal(won.level, replay.GetProperty("level").GetInt32());
            Assert.Equal(won.seed, replay.GetProperty("seed").GetInt64());
            // The inputs as the rules took them: the corpus's chains and boosts, square by square.
            Assert.Equal(won.Replay().inputs.Select(static i => (i.kind, i.col, i.row, i.boost)),
                replay.GetProperty("inputs").EnumerateArray().Select(static i => (i.GetProperty("kind").GetString()!, i.GetProperty("col").GetInt32(),
                    i.GetProperty("row").GetInt32(), i.TryGetProperty("boost", out var b) ? b.GetString()! : "")));
            Assert.Equal(status, answered);
            long[] recorded = status == 200 ? [won.score] : [];
            Assert.Equal(recorded, await Scores(http, session.GetProperty("session_id").GetString()!));
            Assert.Equal(status == 422, stderr.ToString().Contains("arcade: the arcade did not take the score (422)", StringComparison.Ordinal));
            Assert.DoesNotContain("no seed", stderr.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    // The replay as a cheat would send it: the inputs of its first chain, up to its release, gone.
    private static string WithoutFirstChain(string body)
    {
        var root = JsonNode.Parse(body)!;
        var inputs = root["replay"]!["inputs"]!.AsArray();
        while (inputs.Count > 0)
        {
            bool release = (string?)inputs[0]!["kind"] == "release";
            inputs.RemoveAt(0);
            if (release) break;
        }
        return root.ToJsonString();
    }

    private static async Task<JsonElement> StartSession(HttpClient http)
    {
        using var start = new HttpRequestMessage(HttpMethod.Post, "/api/v1/arcade/sessions");
        start.Headers.Authorization = Arcade();
        using var reply = await http.SendAsync(start);
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    private static async Task<long[]> Scores(HttpClient http, string session)
    {
        using var list = new HttpRequestMessage(HttpMethod.Get, $"/api/v1/arcade/sessions/{session}/scores");
        list.Headers.Authorization = Arcade();
        using var reply = await http.SendAsync(list);
        return [.. JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("scores").EnumerateArray().Select(static e => e.GetInt64())];
    }

    private static AuthenticationHeaderValue Arcade() =>
        new("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("veloria:dev-Arcade#2026!")));
}
