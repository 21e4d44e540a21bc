using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Veloria.Board;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Server;

namespace Veloria.Tests.Online;

[Collection(RealNetworkCollection.Name)]
public sealed class EndToEndTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public async Task The_game_checks_in_with_its_service_and_an_arcade_launch_records_a_won_levels_score()
    {
        var folder = h.Folder();
        var app = ServiceApp.Build(["--urls", "http://127.0.0.1:0", "--Storage:SqlitePath", Path.Combine(folder, "service.db"),
            "--Logging:LogLevel:Default", "Warning"]);
        await app.StartAsync();
        try
        {
            var root = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

            // The game starts from its splash with the service's address: the check runs once and keeps the policy.
            OnlineKit.UseService(h.services, root);
            h.LaunchGame(firstScene: SceneFlow.Splash);
            OnlineKit.Pump(h, () => h.prefs.HasKey("privacy_policy") && h.world.Scenes.activeScene == GameScenes.Game, sleepMs: 2, maxFrames: 4000);
            Assert.Equal(GameScenes.Game, h.world.Scenes.activeScene);
            Assert.Contains("<h1>Veloria Vaziz Privacy Policy</h1>", h.prefs.GetString("privacy_policy"));
            Assert.True(h.Logged("getConfigs(): {\"android_version\":\"1.0\",\"ios_version\":\"1.0\"}"));
            h.Quit();

            // The arcade starts a session; the game is launched with the command line it hands back and wins a level.
            using var http = new HttpClient { BaseAddress = new Uri(root) };
            using var start = new HttpRequestMessage(HttpMethod.Post, "/api/v1/arcade/sessions");
            start.Headers.Authorization = Arcade();
            using var started = await http.SendAsync(start);
            var session = JsonDocument.Parse(await started.Content.ReadAsStringAsync()).RootElement;
            var command = session.GetProperty("command_line").GetString()!;
            var launch = command[(command.IndexOf(" -- ", StringComparison.Ordinal) + 4)..].Split(' ');
            var dataDir = h.Folder();
            File.WriteAllText(Path.Combine(dataDir, "settings.json"),
                "{ \"ArcadeUser\": \"veloria\", \"ArcadePassword\": \"dev-Arcade#2026!\" }");
            var level = Path.Combine(h.Folder(), "level.txt");
            File.WriteAllText(level, "MODE 0\nSIZE 5/5\nLIMIT 0/1\nCOLOR LIMIT 4\nSTARS 30/60/90\nGETSTARS 1\n" +
                string.Join("\n", Enumerable.Repeat("10 10 10 10 10", 5)));
            var options = CommandLine.Parse(["play", "--level-file", level, "--seed", "5", "--colors", "0 0 0 1 2/1 2 3 0 1",
                "--moves", "0,0 1,0 2,0", "--until-end", "--data-dir", dataDir, .. launch], out var error);
            Assert.True(options != null, error);
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            Assert.Equal(0, ScenarioRunner.Run(options, GameProgram.GameSceneWorld, stdout, stderr));

            var lines = stdout.ToString().Trim().Split('\n');
            var end = JsonDocument.Parse(lines[^1]).RootElement;
            Assert.Equal("Win", end.GetProperty("gameStatus").GetString());
            int score = end.GetProperty("score").GetInt32();
            using var list = new HttpRequestMessage(HttpMethod.Get, $"/api/v1/arcade/sessions/{session.GetProperty("session_id").GetString()}/scores");
            list.Headers.Authorization = Arcade();
            using var scores = await http.SendAsync(list);
            Assert.Equal($"[{score}]", JsonDocument.Parse(await scores.Content.ReadAsStringAsync()).RootElement.GetProperty("scores").GetRawText());

            // The launch token is spent; the service issued the next one to the game.
            using var reuse = new HttpRequestMessage(HttpMethod.Post, "/api/v1/arcade/scores")
            {
                Content = new StringContent($"{{\"token\":\"{session.GetProperty("token").GetString()}\",\"score\":1}}", Encoding.UTF8, "application/json"),
            };
            reuse.Headers.Authorization = Arcade();
            using var refused = await http.SendAsync(reuse);
            Assert.Equal(403, (int)refused.StatusCode);
            Assert.True(h.Logged("\"new_token\":\"***\""));
            Assert.DoesNotContain(h.LogLines(), l => l.Contains(session.GetProperty("token").GetString()!));

            // Two wins in one run: the second can only be recorded with the token the first one received.
            using var again = new HttpRequestMessage(HttpMethod.Post, "/api/v1/arcade/sessions");
            again.Headers.Authorization = Arcade();
            using var second = await http.SendAsync(again);
            var next = JsonDocument.Parse(await second.Content.ReadAsStringAsync()).RootElement;
            var extras = new LaunchExtras();
            extras.Put(CometKeys.SubmitScoreUrl, next.GetProperty("submit_score_url").GetString()!);
            extras.Put(CometKeys.Token, next.GetProperty("token").GetString()!);
            using var play = BoardSession.Start(GameProgram.GameSceneWorld, File.ReadAllText(level), 5, 1, out error, services: world =>
            {
                var services = PlatformServices.Of(world);
                services.settings.ArcadeUser = "veloria";
                services.settings.ArcadePassword = "dev-Arcade#2026!";
                services.launchExtras = extras;
            })!;
            Assert.True(play != null, error);
            var move = ScenarioMoves.Parse("0,0 1,0 2,0", out _)![0];
            var colors = ScenarioMoves.ParseColors("0 0 0 1 2/1 2 3 0 1", out _)!;
            var won = new List<int>();
            // The replay reloads "game"; its new level controller plays the same level text.
            play.world.Scenes.sceneLoaded += name => Veloria.Board.LevelManager.In(play.world)!.Loader.levelTextOverride = File.ReadAllText(level);
            for (int round = 0; round < 2; round++)
            {
                if (round == 1)
                {
                    LoadManager.In(play.world)!.RestartCurrentLevel();
                    play.host.RunUntil(() => LoadManager.In(play.world) is { HasRestart: false } && play.IsStill(), 30);
                }
                play.ApplyColors(colors);
                play.Move(move);
                Assert.True(play.RunUntilEnd(60));
                won.Add(LevelManager.ScoreIn(play.world));
                ScenarioRunner.WaitForScoreSubmissions(play);
            }
            using var list2 = new HttpRequestMessage(HttpMethod.Get, $"/api/v1/arcade/sessions/{next.GetProperty("session_id").GetString()}/scores");
            list2.Headers.Authorization = Arcade();
            using var both = await http.SendAsync(list2);
            Assert.Equal($"[{won[0]},{won[1]}]", JsonDocument.Parse(await both.Content.ReadAsStringAsync()).RootElement.GetProperty("scores").GetRawText());
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    /// <summary>
    /// Builds a new header value on each call, since every request message carries its own.
    /// </summary>
    private static AuthenticationHeaderValue Arcade() =>
        new("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("veloria:dev-Arcade#2026!")));
}
