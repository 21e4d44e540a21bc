/*
 * Checks how FacebookManager posts best scores and how it restores stars from saved data. Setup
 * gives the harness a fake social SDK, a real sandbox service and the token of player 10001. Score
 * tests then read the calls the fake SDK recorded, while restore tests first save a copy on the
 * service, run getGameData2 to its end with Restore and compare the stars left in prefs. Prefs,
 * SDK and service belong to one test case and are built anew for the next.
 */
using System.Net.Http.Headers;
using System.Text;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Social;
using Veloria.Tests.Online;

namespace Veloria.Tests.Social;

[Collection(RealNetworkCollection.Name)]
public sealed class FacebookManagerProgressTests : IAsyncLifetime
{
    private readonly GameHarness _h = new();
    private readonly FakeSocialSdk _sdk = new();
    private SandboxService _service = null!;
    private FacebookManager _manager = null!;

    public async Task InitializeAsync()
    {
        _service = await SandboxService.StartAsync();
        OnlineKit.UseService(_h.services, _service.address);
        _h.services.social = new SocialSession(_sdk);
        // The service takes game data only with the player's own token.
        _h.services.secrets = new ProtectedStore(_h.Folder());
        // The token belongs to player 10001, so the tests that save and restore data use that id.
        _h.services.secrets.Set("my_token", _service.TokenFor("10001"));
        // The harness's own empty world: one launched in here would be current only until this method returns.
        _manager = _h.Add<FacebookManager>("FacebookManager");
        _h.Frames(2);
    }

    /// <summary>
    /// The harness goes before the service, so the game is gone by the time its server stops.
    /// </summary>
    public async Task DisposeAsync()
    {
        _h.services.social = null;
        _h.Dispose();
        await _service.DisposeAsync();
    }

    /// <summary>
    /// The two records are compared differently. A score of 500 against a my_score of 600 is not
    /// posted and user_score stays 400, but a my_score equal to it does not hold it back: 500
    /// against 500 is posted.
    /// </summary>
    [Theory]
    [InlineData(0, "0", 0, false, "0")]
    [InlineData(500, "400", 600, false, "400")]
    [InlineData(500, "400", 500, true, "500")]
    public void A_best_score_is_posted_only_when_it_beats_both_records(int levelScore, string recorded, int social, bool posted, string after)
    {
        // The token already has publish_actions, so the post goes out without a login and can be
        // checked with no frames run.
        _sdk.currentToken = FakeSocialSdk.Token("10001", "public_profile", "publish_actions");
        _h.prefs.SetString("user_score", recorded);
        _h.prefs.SetInt("my_score", social);

        _manager.SaveScores(levelScore);

        Assert.Equal(posted, _sdk.graph.Any(g => g.path == "/me/scores" && g.method == "POST"));
        Assert.Equal(after, _h.prefs.GetString("user_score", "0"));
    }

    // Two new bests while the publish logins they opened are still out: one post of the newer one when the
    // permission comes, and the old best back when it does not, so nothing counts as posted that was not.
    [Theory]
    [InlineData(true, "500", new[] { "500" })]
    [InlineData(false, "0", new string[0])]
    public void Best_scores_wait_for_the_publish_login(bool granted, string after, string[] postedScores)
    {
        // Without publish_actions in the token, each SaveScores has to ask for a publish login
        // first.
        _sdk.currentToken = FakeSocialSdk.Token("10001");
        _sdk.loginAnswer = _ => granted
            ? new SocialLoginResult("", false, "{\"granted\":true}", FakeSocialSdk.Token("10001", "public_profile", "email", "publish_actions"))
            : SocialLoginResult.Cancel("{\"cancelled\":true}");

        _manager.SaveScores(400);
        _manager.SaveScores(500);
        Assert.DoesNotContain(_sdk.graph, g => g.path == "/me/scores");
        // The login answers arrive while these frames run; until then nothing may be posted.
        _h.Frames(2);

        // Both calls open a login, yet a grant leads to a single post with 500; the 400 is never
        // sent.
        Assert.Equal(2, _sdk.calls.Count(c => c.StartsWith("login publish", StringComparison.Ordinal)));
        Assert.Equal(postedScores, _sdk.graph.Where(g => g.path == "/me/scores" && g.method == "POST").Select(g => g.form![0].Item2));
        Assert.Equal(after, _h.prefs.GetString("user_score", "0"));
    }

    [Fact]
    public void The_game_data_text_keeps_its_exact_shape()
    {
        _h.prefs.SetString("user_level", "12");
        _h.prefs.SetString("user_score", "4500");
        // The star text is inserted as given, so the caller supplies its quotes. Level and score
        // are kept as strings in prefs but written as bare numbers, and the spacing is part of the
        // expected text.
        Assert.Equal("{\"level\": 12,\"score\": 4500,\"star\":\"3,3,2\"}", _manager.setGameData("\"3,3,2\""));
    }

    /// <summary>
    /// The data field is JSON held in a string inside the JSON reply, so it is parsed a second time
    /// before its star list is split at the commas. A missing star field, data that is not a string
    /// or a reply that is not JSON gives an empty list, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":\"{\\\"level\\\": 3,\\\"score\\\": 10,\\\"star\\\":\\\"3,2,1\\\"}\"}", new[] { "3", "2", "1" })]
    [InlineData("{\"data\":\"{\\\"level\\\": 3,\\\"score\\\": 10}\"}", new string[0])]
    [InlineData("{\"data\":5}", new string[0])]
    [InlineData("not json", new string[0])]
    public void The_star_list_of_a_reply(string reply, string[] expected) => Assert.Equal(expected, _manager.saveStars(reply));

    /// <summary>
    /// Stores a copy over the service's own HTTP interface with the token of that same player. A
    /// refused request throws, so a test cannot go on as if its copy had been saved.
    /// </summary>
    private async Task SaveOnService(string fbid, string data)
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, _service.address + "/api/v1/players/gamedata/add")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["fbid"] = fbid, ["data"] = data }),
        };
        request.Headers.Add("X-API-KEY", OnlineKit.ApiKey);
        request.Headers.Add("X-Player-Token", _service.TokenFor(fbid));
        request.Headers.Authorization = new AuthenticationHeaderValue("Basic",
            Convert.ToBase64String(Encoding.UTF8.GetBytes(OnlineKit.User + ":" + OnlineKit.Password)));
        (await client.SendAsync(request)).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Runs the restore as a routine, one frame after another. The assert fails the test if the
    /// pump gave up before the routine ended, so later checks never look at a half-done restore.
    /// </summary>
    private void Restore(IReadOnlyDictionary<string, string> records)
    {
        var routine = _manager.StartRoutine(_manager.getGameData2(records));
        OnlineKit.Pump(_h, () => routine.isDone);
        Assert.True(routine.isDone);
    }

    /// <summary>
    /// A level without a record gives 0, so untouched levels show as 0 in the expected lists.
    /// </summary>
    private int Stars(int level) => _h.prefs.GetInt(FacebookManager.StarsKey(level));

    /// <summary>
    /// The count covers all cloud records, not just the star ones: three records against the five
    /// stars of the service copy, so the copy is used. It does not lower a better local result:
    /// level 2 keeps its 3 although the copy says 2. The cloud's single star for level 1 is
    /// ignored, and updated_level becomes 5.
    /// </summary>
    [Fact]
    public async Task With_fewer_cloud_records_than_saved_stars_the_service_copy_wins()
    {
        _manager.userID = "10001";
        await SaveOnService("10001", "{\"level\": 5,\"score\": 900,\"star\":\"3,2,1,2,3\"}");
        _h.prefs.SetInt(FacebookManager.StarsKey(2), 3);

        Restore(new Dictionary<string, string> { ["StarsLevel_1"] = "1", ["Gems"] = "5", ["Other"] = "x" });

        Assert.Equal([3, 3, 1, 2, 3], Enumerable.Range(1, 5).Select(Stars));
        Assert.Equal(5, _h.prefs.GetInt("updated_level"));
    }

    /// <summary>
    /// Five cloud records, Gems and Name included, match the five stars of the service copy, so the
    /// cloud is used and the copy's ones never appear. Levels 1 and 9 take 3 and 2 from the cloud,
    /// level 7 keeps its better local 2 over the cloud's 1, and updated_level is left alone.
    /// </summary>
    [Fact]
    public async Task With_as_many_records_the_cloud_profile_wins_and_only_its_star_records_count()
    {
        _manager.userID = "10001";
        await SaveOnService("10001", "{\"level\": 5,\"score\": 900,\"star\":\"1,1,1,1,1\"}");
        _h.prefs.SetInt(FacebookManager.StarsKey(7), 2);

        Restore(new Dictionary<string, string>
        {
            ["StarsLevel_1"] = "3", ["StarsLevel_7"] = "1", ["StarsLevel_9"] = "2", ["Gems"] = "40", ["Name"] = "Ada",
        });

        Assert.Equal([3, 0, 0, 0, 0, 0, 2, 0, 2], Enumerable.Range(1, 9).Select(Stars));
        Assert.Equal(0, _h.prefs.GetInt("updated_level"));
    }

    /// <summary>
    /// The star list is taken whole or not at all: in "3,x,3" the first 3 is readable, yet level 1
    /// keeps its 1. The cloud profile is empty, so no stars can come from there either.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 5,\"score\": 900,\"star\":\"3,x,3\"}")]
    [InlineData("{\"level\": 5,\"score\": 900,\"star\":3}")]
    [InlineData("not the game's data")]
    public async Task An_unreadable_saved_copy_changes_nothing(string data)
    {
        _manager.userID = "10001";
        await SaveOnService("10001", data);
        _h.prefs.SetInt(FacebookManager.StarsKey(1), 1);

        Restore(new Dictionary<string, string>());

        Assert.Equal([1, 0, 0], Enumerable.Range(1, 3).Select(Stars));
        Assert.False(_h.prefs.HasKey("updated_level"));
    }

    /// <summary>
    /// The cloud offers 3 stars for level 1, more than the local 2, but without a saved copy on the
    /// service for this id it is not applied.
    /// </summary>
    [Fact]
    public void Without_saved_data_the_restore_changes_nothing()
    {
        _manager.userID = "nobody-saved";
        _h.prefs.SetInt(FacebookManager.StarsKey(1), 2);

        Restore(new Dictionary<string, string> { ["StarsLevel_1"] = "3" });

        Assert.Equal(2, Stars(1));
    }
}
