/*
 * Follows one player's progress from a won level on one machine, through the service, to a second
 * machine. The first half plays a board session, logs in, wins and waits until the service holds
 * both the score and the game data. The second half starts a fresh game with its own folder, logs
 * in as the same user and checks that the stars arrive and the map changes. Replies come over real
 * HTTP, so both halves step frames in a loop until a condition holds.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;
using Veloria.Social;
using Veloria.Tests.Board;
using Veloria.Tests.Online;

namespace Veloria.Tests.Social;

/// <summary>
/// The whole social round trip against the service with its sandbox network: a player logs in, wins a level,
/// and their score and progress are on the service; on a second machine the same login brings the stars back.
/// </summary>
[Collection(RealNetworkCollection.Name)]
public sealed class SocialEndToEndTests
{
    // One move of five along the bottom row beats every threshold, and it is the only move.
    internal const string OneMoveLevel = """
        MODE 0
        SIZE 5/5
        LIMIT 0/1
        COLOR LIMIT 4
        STARS 10/20/30
        GETSTARS 1
        CAGE 5
        10 10 10 10 10
        10 10 10 10 10
        10 10 10 10 10
        10 10 10 10 10
        10 10 10 10 10
        """;

    /// <summary>
    /// Both machines log in with this id, which is what ties the second one to the saved progress.
    /// </summary>
    private const string Gwen = "10007";

    [Fact]
    public async Task A_won_level_reaches_the_service_and_a_second_machine_gets_its_stars_back()
    {
        await using var service = await SandboxService.StartAsync();
        using var browser = new SandboxBrowser { user = Gwen };
        using var http = ServiceClient();
        // Each folder stands for one machine's storage. Keeping them apart means the second game
        // can get its stars only from the service.
        var firstFolder = Folder();
        var secondFolder = Folder();
        try
        {
            string token;
            SocialGame? first = null;
            // The `services` callback creates `first` while the session is being started. The
            // inner `using` is evaluated only after that, so it picks up the created object and
            // disposes it before the session.
            using (var s = BoardSession.Start(GameProgram.GameSceneWorld, OneMoveLevel, 5, 1, out var error, services: w => first = new SocialGame(PlatformServices.Of(w), service, firstFolder, browser.Open)))
            using (first)
            {
                Assert.True(s != null, error);
                var prefs = PlatformServices.Of(s.world).prefs;
                var manager = FacebookManager.In(s.world)!;
                manager.CallFBLogin();
                Pump(s, () => manager.userID == Gwen && prefs.HasKey("Facebook_Logged"));
                Assert.Equal(Gwen, manager.userID);

                // The five cells of the bottom row are painted alike and then played as the only
                // move. That scores 50, above the highest threshold of 30, hence three stars.
                s.Paint(0, BoardKit.Row(4, 0, 4));
                s.Play(BoardKit.Row(4, 0, 4));
                Assert.True(s.RunUntilEnd(120));
                Assert.Equal(GameState.Win, s.level.gameStatus);
                Assert.Equal(3, prefs.GetInt("Level.001.StarsCount"));

                token = PlatformServices.Of(s.world).secrets!.Get("my_token")!;
                Pump(s, () => prefs.GetString("user_score", "0") != "0" && manager.HavePublishActions);
                // The local prefs do not prove that anything was stored, so the service itself is
                // asked until it has both the score and the game data.
                await Eventually(s, async () => (await OwnScores(http, service, token)).Count > 0 && await GameData(http, service, Gwen, token) != null);

                Assert.Equal(50, LevelManager.ScoreIn(s.world));
                var posted = Assert.Single(await OwnScores(http, service, token));
                Assert.Equal(50, posted!["score"]!.GetValue<int>());
                Assert.Equal("{\"level\": 1,\"score\": 50,\"star\":\"3\"}", await GameData(http, service, Gwen, token));
            }

            using var h = new GameHarness();
            using var second = new SocialGame(h.services, service, secondFolder, browser.Open);
            h.LaunchGame();
            h.Frames(2);
            LevelManager.In(h.world)!.EnableMap(true);
            h.Frames(1);
            // This is the starting point: level 2 locked and no stars on level 1. Without it, the
            // stars and the unlocked level below would prove nothing.
            Assert.True(LevelsMap.In(h.world)!.GetLevel(2)!.IsLocked);
            Assert.Equal(0, h.prefs.GetInt("Level.001.StarsCount"));

            // The login goes through the map's own button here, where the first half called the
            // manager directly.
            h.world.FindObjectsOfType<GUIEvents>().Single(e => e.name == "FaceBook").FaceBookConnect();
            OnlineKit.Pump(h, () => h.prefs.GetInt("Level.001.StarsCount") > 0, sleepMs: 10, maxFrames: 2000);

            Assert.Equal(Gwen, FacebookManager.In(h.world)!.userID);
            Assert.Equal(3, h.prefs.GetInt("Level.001.StarsCount"));
            Assert.Equal(0, h.prefs.GetInt("Level.002.StarsCount"));
            h.Frames(1);
            Assert.Equal(3, LevelsMap.In(h.world)!.GetLevel(1)!.StarsCount);
            // Level 2 opens although it has no stars of its own, because level 1 now has some.
            Assert.False(LevelsMap.In(h.world)!.GetLevel(2)!.IsLocked);
        }
        finally
        {
            // By now both games have been disposed, since their `using` scopes end inside the
            // `try`.
            Directory.Delete(firstFolder, recursive: true);
            Directory.Delete(secondFolder, recursive: true);
        }
    }

    private static string Folder()
    {
        var path = Path.Combine(Path.GetTempPath(), "veloria-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Frames at about real time (the web replies arrive in real time) until the condition holds, for 20 s at most.</summary>
    private static void Pump(BoardSession s, Func<bool> done)
    {
        // Running out of frames raises no error; the assertions after the call decide whether the
        // test fails.
        for (int i = 0; i < 2000 && !done(); i++)
        {
            s.host.Step();
            Thread.Sleep(10);
        }
    }

    private static async Task Eventually(BoardSession s, Func<Task<bool>> done)
    {
        // This condition costs web requests, so it is tested only once per 20 frames, about every
        // 200 ms. A hundred rounds give at least 20 s, and a timeout is again left to the caller's
        // assertions.
        for (int i = 0; i < 100 && !await done(); i++)
            for (int f = 0; f < 20; f++)
            {
                s.host.Step();
                Thread.Sleep(10);
            }
    }

    /// <summary>A client with the service's development credentials, as the game presents them.</summary>
    private static HttpClient ServiceClient()
    {
        var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        http.DefaultRequestHeaders.Add("X-API-KEY", OnlineKit.ApiKey);
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic",
            Convert.ToBase64String(Encoding.UTF8.GetBytes(OnlineKit.User + ":" + OnlineKit.Password)));
        return http;
    }

    private static async Task<JsonArray> OwnScores(HttpClient http, SandboxService service, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, service.address + "/me/scores");
        // An Authorization header on the request takes the place of the client's default Basic
        // one, so this call is made as the player.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!.AsArray();
    }

    /// <summary>The game data the service keeps for a player, or null when it has none.</summary>
    private static async Task<string?> GameData(HttpClient http, SandboxService service, string fbid, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, service.address + "/api/v1/players/gamedata/get")
        {
            Content = new FormUrlEncodedContent([new("fbid", fbid)]),
        };
        // Here the client's Basic credentials stay in force, and the player's token travels in a
        // header of its own.
        request.Headers.Add("X-Player-Token", token);
        using var reply = await http.SendAsync(request);
        // A status other than success counts as no data, which lets the waiting loop call this
        // before the first save has arrived.
        if (!reply.IsSuccessStatusCode) return null;
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!.GetValue<string>();
    }
}
