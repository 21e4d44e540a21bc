using Microsoft.AspNetCore.Http;
using Veloria.Board;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Tests.Online;

/// <summary>A level started for the arcade asks for its play's seed; a failure or a hostile reply leaves it unseeded, never stuck.</summary>
[Collection(RealNetworkCollection.Name)]
public sealed class ArcadeSeedTests : IDisposable
{
    private const string ScoresPath = "/api/v1/arcade/scores";
    private const string Launched = "{\"token\":\"T1-5f0c9a7e\",\"score\":1500";
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    // the session id launched with; how the arcade answers the play (0: never); the reason the one line gives (none: seeded)
    public static TheoryData<string?, int, string, string> Replies => new()
    {
        { "S9", 200, "{\"session_id\":\"S9\",\"level\":1,\"seed\":77}", "" },
        { "S9", 404, "{\"status\":\"refused\",\"message\":\"unknown session\"}", "the arcade answered 404" },
        { "S9", 200, "<html>seed: 77</html>", "the arcade's reply carries no seed" },
        { "S9", 200, "[77]", "the arcade's reply carries no seed" },
        { "S9", 200, "{\"seed\":\"77\"}", "the arcade's reply carries no seed" },
        { "S9", 200, "{\"seed\":-77}", "the arcade's reply carries no seed" },
        { "S9", 200, "{\"seed\":77.5}", "the arcade's reply carries no seed" },
        { "S9", 200, "{\"seed\":184467440737095516150}", "the arcade's reply carries no seed" },
        { "S9", 0, "", "it did not come before the board was built" },
        { null, 200, "{\"seed\":77}", "no session id came with the launch" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task A_level_draws_from_the_seed_the_arcade_issues_and_without_one_plays_unseeded_and_submits_the_old_way(
        string? session, int status, string reply, string reason)
    {
        await using var arcade = LoopbackServer.Start(async c =>
        {
            c.Response.ContentType = "application/json";
            bool plays = c.Request.Path != ScoresPath;
            if (plays && status == 0) await Task.Delay(Timeout.Infinite, c.RequestAborted);
            c.Response.StatusCode = plays ? status : 200;
            await c.Response.WriteAsync(plays ? reply : "{\"new_session_id\":\"S9\",\"new_token\":\"T2-5f0c9a7e\"}");
        });
        OnlineKit.UseService(h.services, "");
        h.services.launchExtras = new LaunchExtras();
        h.services.launchExtras.Put(CometKeys.SubmitScoreUrl, arcade.Root + ScoresPath);
        h.services.launchExtras.Put(CometKeys.Token, "T1-5f0c9a7e");
        if (session != null) h.services.launchExtras.Put(CometKeys.SessionId, session);
        h.LaunchGame(seed: 5);
        h.Frames(2);
        var lm = LevelManager.In(h.world)!;

        h.prefs.SetInt("OpenLevel", 1);
        lm.gameStatus = GameState.PrepareGame;
        OnlineKit.Pump(h, () => lm.gameStatus == GameState.Playing);
        OutcomeHooks.Of(h.world).UploadScore(1500);
        OnlineKit.Pump(h, () => Endpoints.In(h.world)!.isIdle);

        Assert.Equal(GameState.Playing, lm.gameStatus);
        var seen = arcade.Requests.Select(static r => (r.Method, r.Path, r.Body)).ToList();
        var score = seen[^1];
        Assert.Equal(("POST", ScoresPath), (score.Method, score.Path));
        var lines = h.LogLines().Where(static l => l.StartsWith("arcade: no seed", StringComparison.Ordinal)).ToList();
        if (session != null) Assert.Equal(("POST", "/api/v1/arcade/sessions/S9/plays", "{\"level\":1}"), seen[0]);
        else Assert.Single(seen);
        if (reason == "")
        {
            Assert.Empty(lines);
            Assert.Equal(77UL, h.world.Random.seed);
            Assert.Equal(Launched + ",\"replay\":{\"level\":1,\"seed\":77,\"inputs\":[]}}", score.Body);
            return;
        }
        Assert.Equal([$"arcade: no seed for level 1 ({reason}); it plays unseeded and its win is submitted without a replay"], lines);
        Assert.Equal(5UL, h.world.Random.seed);
        Assert.Equal(Launched + "}", score.Body);
    }
}
