/*
 * Plays several Facebook users on one device against a loopback server that acts as both the graph
 * and the game's service. `InitializeAsync` starts the server and points the settings at it before
 * the manager is added. Each test then logs a user in through the fake SDK and pumps frames until
 * the web replies have been handled. Results are read from the prefs, the manager and the requests
 * the server recorded.
 */
using Microsoft.AspNetCore.Http;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;
using Veloria.Social;
using Veloria.Tests.Online;

namespace Veloria.Tests.Social;

/// <summary>
/// One device, several players: a refused score list, a logout, and the next player's first save, against a
/// loopback graph and service that answer as each test says.
/// </summary>
[Collection(RealNetworkCollection.Name)]
public sealed class PlayerChangeTests : IAsyncLifetime
{
    private const string AppId = "4242";
    /// <summary>
    /// The two error bodies differ in type and code. Only this one, an OAuthException with code
    /// 190, should lead to a new login; the other is a refusal that a new token would not cure.
    /// </summary>
    private const string TokenError = "{\"error\":{\"message\":\"Invalid OAuth access token.\",\"type\":\"OAuthException\",\"code\":190}}";
    private const string OtherError = "{\"error\":{\"message\":\"Unsupported request.\",\"type\":\"GraphMethodException\",\"code\":100}}";
    private const string ScoreList = "{\"data\":[{\"user\":{\"id\":\"10002\",\"name\":\"Bruno Vale\"},\"score\":12400}," +
                                     "{\"user\":{\"id\":\"10001\",\"name\":\"Ada Lumen\"},\"score\":8200}]}";

    private readonly GameHarness _h = new();
    private readonly FakeSocialSdk _sdk = new();
    private LoopbackServer _server = null!;
    private FacebookManager _manager = null!;
    /// <summary>
    /// The server reads the status and body afresh on each score request, so a test changes the
    /// answer by setting them before it logs in.
    /// </summary>
    private int _scoresStatus = 200;
    private string _scoresBody = ScoreList;

    public Task InitializeAsync()
    {
        _server = LoopbackServer.Start(async c =>
        {
            var path = c.Request.Path.Value ?? "";
            c.Response.ContentType = "application/json";
            if (path == "/" + AppId + "/scores")
            {
                c.Response.StatusCode = _scoresStatus;
                await c.Response.WriteAsync(_scoresBody);
            }
            else if (path.EndsWith("/gamedata/get", StringComparison.Ordinal))
            {
                // The service holds no progress for any player, so a login never brings stars back
                // in these tests. Saves fall through to the plain ok reply below.
                c.Response.StatusCode = 404;
                await c.Response.WriteAsync("{\"status\":\"error\",\"message\":\"no game data\"}");
            }
            else await c.Response.WriteAsync("{\"status\":\"ok\"}");
        });
        OnlineKit.UseService(_h.services, _server.Root);
        _h.services.settings.GraphBaseUrl = _server.Root;
        _h.services.settings.SocialAppId = AppId;
        _h.services.secrets = new ProtectedStore(_h.Folder());
        _h.services.social = new SocialSession(_sdk);
        _manager = _h.Add<FacebookManager>("FacebookManager");
        _h.Frames(2);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _h.services.social = null;
        _h.Dispose();
        // The server goes last, after the game that sends requests to it.
        await _server.DisposeAsync();
    }

    private static SocialLoginResult Success(string user) =>
        new("", false, "{\"access_token\":\"tok-" + user + "\"}", FakeSocialSdk.Token(user));

    private int Logins => _sdk.calls.Count(c => c.StartsWith("login", StringComparison.Ordinal));

    private void LogIn(string user)
    {
        _sdk.loginAnswer = _ => Success(user);
        _manager.Login();
        Settle();
    }

    // Long enough for a few round trips to the loopback server and every callback they lead to.
    private void Settle() => OnlineKit.Pump(_h, () => false, sleepMs: 2, maxFrames: 150);

    /// <summary>
    /// The user id is matched with its closing "&amp;", so a longer id with the same beginning does
    /// not count. Bodies are form encoded: "+" is turned into a space first, because
    /// `UnescapeDataString` leaves it alone. The query is lazy and looks at the recorded requests
    /// again each time it is read.
    /// </summary>
    private IEnumerable<string> Saved(string fbid) => _server.Requests
        .Where(r => r.Path.EndsWith("/gamedata/add", StringComparison.Ordinal) && r.Body.StartsWith("fbid=" + fbid + "&", StringComparison.Ordinal))
        .Select(r => Uri.UnescapeDataString(r.Body.Replace('+', ' ')));

    // status and body of the score list; logins in all (the player's own one first)
    [Theory]
    [InlineData(400, OtherError, 1)]
    [InlineData(401, TokenError, 2)]
    public void A_refused_score_list_logs_in_again_at_most_once_and_only_for_a_token_error(int status, string body, int logins)
    {
        _scoresStatus = status;
        _scoresBody = body;

        LogIn("10001");

        // The list stays refused after the second login too, so a manager that kept retrying would
        // show more than two logins. The retry also asks for `user_friends`, which the first login
        // did not.
        Assert.Equal(logins, Logins);
        Assert.Equal(logins == 2, _sdk.calls.Contains("login read public_profile,email,user_friends"));
    }

    [Fact]
    public void A_logout_forgets_the_players_scores_board_friends_and_token()
    {
        LogIn("10001");
        // Set by hand so that the logout has a value to remove. `my_score` needs no such step: the
        // login takes 8200 from the player's own entry in the score list.
        _h.prefs.SetString("user_score", "8200");
        Assert.Equal(8200, _h.prefs.GetInt("my_score"));
        Assert.Equal(2, FriendsDisplay.Of(_h.world).leaderboardList.Count);
        Assert.Single(_manager.CloudFriends);
        // The graph's reply names friends: the log keeps ids and scores, never the reply or the names.
        Assert.True(_h.Logged("HandleScoresData(): 10002 12400"));
        Assert.DoesNotContain(_h.LogLines(), l => l.Contains("Bruno Vale", StringComparison.Ordinal) || l.Contains("{\"data\"", StringComparison.Ordinal));

        var avatar = _h.Add<PlayerAvatar>("PlayerAvatar");
        avatar.nameLabel = avatar.gameObject.AddComponent<Veloria.Engine.TextLabel>();
        // The label is filled first, so that finding it empty later is the work of the logout.
        avatar.ShowName("Ada");

        _manager.CallFBLogout();

        Assert.Equal("", avatar.nameLabel.text);
        Assert.False(_h.prefs.HasKey("my_score"));
        Assert.False(_h.prefs.HasKey("user_score"));
        Assert.Empty(FriendsDisplay.Of(_h.world).leaderboardList);
        Assert.Empty(_manager.CloudFriends);
        Assert.Null(_h.services.secrets!.Get("my_token"));
        Assert.Equal("", _manager.userID);
    }

    [Fact]
    public void The_next_players_first_save_never_carries_the_previous_players_progress_unless_they_choose_it()
    {
        LogIn("10001");
        // Two levels with 3 and 2 stars are the first player's progress. It is saved once under
        // 10001, and the stars stay on the device through the logout.
        _h.prefs.SetInt(FacebookManager.StarsKey(1), 3);
        _h.prefs.SetInt(FacebookManager.StarsKey(2), 2);
        _h.prefs.SetString("user_level", "2");
        _manager.saveGameData(_manager.StarsList());
        Settle();
        Assert.Single(Saved("10001"));

        _manager.CallFBLogout();
        var ask = _h.world.CreateObject("Keep Progress");
        ask.SetActive(false);
        // The dialog starts hidden and is handed to the manager, so its becoming active shows that
        // the player was asked.
        _manager.keepProgressDialog = ask;
        LogIn("10002");
        // The stars on the device still come from 10001, so this save must be held back: nothing
        // is sent for 10002 and the question appears instead.
        _manager.saveGameData(_manager.StarsList());
        Settle();
        Assert.Empty(Saved("10002"));
        Assert.True(ask.activeSelf);
        Assert.True(_h.Logged("the progress on this device is not this player's"));

        _manager.KeepDeviceProgressAndSave();
        Settle();
        // Once the player chooses to keep the progress, exactly one save goes out under 10002,
        // with level 2 and the stars 3,2 left on the device.
        Assert.Equal(["fbid=10002&data={\"level\": 2,\"score\": 0,\"star\":\"3,2\"}"], Saved("10002"));
    }
}
