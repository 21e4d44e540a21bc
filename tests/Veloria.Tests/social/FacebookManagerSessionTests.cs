/*
 * Drives the Facebook manager through logins, shares, token expiry and profile pictures, with a
 * fake SDK in place of the network. The constructor fills the harness's services, launches an
 * empty game, adds the manager and runs two frames before a test body starts. A test scripts the
 * next login through `loginAnswer`, calls the manager and steps frames so the answer can be
 * handled. It then reads the outcome from the SDK's recorded calls, the prefs, the secret store or
 * the friends display.
 */
using Veloria.Platform;
using Veloria.Progress;
using Veloria.Social;

namespace Veloria.Tests.Social;

public sealed class FacebookManagerSessionTests : IDisposable
{
    private readonly GameHarness _h = new();
    private readonly FakeSocialSdk _sdk = new();
    private readonly FacebookManager _manager;

    public FacebookManagerSessionTests()
    {
        // The secret store, session and share link are set before the launch and before the
        // manager is added, so they are already in place when the manager first runs.
        _h.services.secrets = new ProtectedStore(_h.Folder());
        _h.services.social = new SocialSession(_sdk);
        _h.services.settings.ShareLinkAddress = "https://veloria.example/play";
        _h.LaunchEmpty();
        _manager = _h.Add<FacebookManager>("FacebookManager");
        _h.Add<GiftsManager>("Gifts");
        _h.Frames(2);
    }

    public void Dispose()
    {
        _h.services.social = null;
        _h.Dispose();
    }

    /// <summary>
    /// The raw reply is JSON that carries a token made from the user id: user 10002 gives
    /// tok-10002, the string the successful login test looks for in the secret store.
    /// </summary>
    private static SocialLoginResult Success(string user = "10001") =>
        new("", false, "{\"access_token\":\"tok-" + user + "\"}", FakeSocialSdk.Token(user));

    [Fact]
    public void The_named_accessor_is_the_worlds_live_manager_and_none_once_it_is_gone()
    {
        Assert.Same(_manager, FacebookManager.In(_h.world));
        _h.world.Run(() => Assert.Same(_manager, FacebookManager.THIS));

        Veloria.Engine.Component.Destroy(_manager.gameObject);
        // A frame passes before the check, so the accessor is not required to turn null within the
        // same frame as the destroy.
        _h.Frames(1);

        Assert.Null(FacebookManager.In(_h.world));
        _h.world.Run(() => Assert.Null(FacebookManager.THIS));
    }

    [Fact]
    public void Login_while_logged_in_asks_for_nothing()
    {
        // A current token is what makes the session count as logged in. Recorded login calls carry
        // their permissions after the word, as in "login read public_profile,email", so the check
        // goes by prefix.
        _sdk.currentToken = FakeSocialSdk.Token();
        _manager.Login();
        Assert.DoesNotContain(_sdk.calls, c => c.StartsWith("login"));
    }

    /// <summary>
    /// The rows are a cancel, an error and a reply with neither. The last one ends in the status
    /// "Ready" instead of a failure text, yet it must not count as a login either.
    /// </summary>
    [Theory]
    [InlineData("", true, "{\"cancelled\":true}", "Cancelled - Check log for details", "Cancelled Response:\n{\"cancelled\":true}")]
    [InlineData("denied", false, "", "Error - Check log for details", "Error Response:\ndenied")]
    [InlineData("", false, "", "Ready", "Empty Response\n")]
    public void A_login_that_does_not_succeed_keeps_the_saved_token(string error, bool cancelled, string raw, string status, string response)
    {
        // An old token is planted so that the test can tell a token left alone from one that was
        // overwritten or removed.
        _h.services.secrets!.Set("my_token", "old-token");
        _sdk.loginAnswer = _ => new SocialLoginResult(error, cancelled, raw);

        _manager.Login();
        _h.Frames(2);

        Assert.Equal(status, _manager.status);
        Assert.Equal(response, _manager.lastResponse);
        Assert.Equal("old-token", _h.services.secrets.Get("my_token"));
        Assert.Equal(0, _h.prefs.GetInt("Facebook_Logged"));
    }

    [Fact]
    public void A_successful_login_keeps_the_token_marks_the_player_and_asks_for_the_picture_first()
    {
        _sdk.loginAnswer = _ => Success("10002");

        _manager.Login();
        _h.Frames(2);

        // The login is expected at index 1, so exactly one other SDK call comes before it.
        Assert.Equal("login read public_profile,email", _sdk.calls[1]);
        Assert.Equal("Success - Check log for details", _manager.status);
        Assert.Equal(1, _h.prefs.GetInt("Facebook_Logged"));
        Assert.Equal("tok-10002", _h.services.secrets!.Get("my_token"));
        Assert.Equal("10002", _manager.userID);
        // The picture is pinned to the first graph request. The name and the records are only
        // looked for somewhere in the list, so their order is free.
        Assert.Equal("/10002/picture", _sdk.graph[0].path);
        Assert.Contains(_sdk.graph, g => g.path == "/me?fields=first_name");
        Assert.Contains(_sdk.graph, g => g.path == "/me/records");
        // The token belongs in the secret store and must not turn up in the log.
        Assert.False(_h.Logged("tok-10002"));
    }

    [Fact]
    public void A_brag_puts_the_stars_then_the_level_in_plain_numbers()
    {
        _sdk.currentToken = FakeSocialSdk.Token();
        // The win has to be raised before the share, because the text is built from it: level 12
        // with 3 stars gives "3 stars on level 12". The 4100 does not appear in the message.
        LevelWins.Of(_h.world).Raise(new WonLevel(12, 3, 4100));

        _manager.Share(true);

        var (link, title, description) = Assert.Single(_sdk.shares);
        Assert.Equal("https://veloria.example/play", link);
        Assert.Equal("Veloria Vaziz", title);
        Assert.Equal("I got 3 stars on level 12. What's your score? Play Veloria Vaziz with me; download on App Store and Google Play now!", description);
    }

    [Fact]
    public void An_invitation_names_the_page_without_its_scheme()
    {
        Assert.Equal("Playing Veloria Vaziz yet? Become a certified Veloria fan and play Veloria Vaziz! Have fun and equip yourself with Veloria facts " +
                     "today. Visit veloria.example/play and download the app on App Store and Google Play now!",
            FacebookManager.ShareDescription(false, "https://veloria.example/play"));
    }

    [Fact]
    public void A_share_while_logged_out_logs_in_first_and_shares_once_the_login_succeeds()
    {
        _sdk.loginAnswer = _ => Success();

        // No token is set, so the share can only start a login. The share list stays empty until
        // the following frames deliver the answer.
        _manager.Share(false);
        Assert.Equal("login read public_profile,email", _sdk.calls[1]);
        Assert.Empty(_sdk.shares);

        _h.Frames(2);
        Assert.Single(_sdk.shares);
        // Two more frames show that the waiting share was used up by the login and is not sent
        // again.
        _h.Frames(2);
        Assert.Single(_sdk.shares);
    }

    [Fact]
    public void A_share_waiting_on_a_cancelled_login_is_dropped()
    {
        _sdk.loginAnswer = _ => SocialLoginResult.Cancel("{}");
        _manager.Share(true);
        _h.Frames(2);

        // The second login succeeds without a new call to Share, so a share recorded here could
        // only be the one left over from the cancelled login.
        _sdk.loginAnswer = _ => Success();
        _manager.Login();
        _h.Frames(3);

        Assert.Empty(_sdk.shares);
    }

    /// <summary>
    /// The rows pin the edge: at 23:00 the token still counts as valid, and one minute later it is
    /// expired.
    /// </summary>
    [Theory]
    [InlineData(9, 30, false)]
    [InlineData(23, 0, false)]
    [InlineData(23, 1, true)]
    public void A_token_is_expired_once_its_time_has_passed(int hour, int minute, bool expired)
    {
        _sdk.currentToken = FakeSocialSdk.Token();
        _h.clock.Now = new DateTime(2025, 3, 14, hour, minute, 0);
        Assert.Equal(expired, _manager.isTokenExpired());
    }

    [Fact]
    public void A_picture_without_a_texture_or_with_an_error_leaves_the_one_shown()
    {
        // The image is 50 by 50 with four bytes a pixel, so its buffer holds 10,000 bytes.
        var first = new Veloria.Engine.PixelImage(50, 50, new byte[50 * 50 * 4]);
        _manager.ProfilePhotoCallback(new SocialGraphResult("", "", texture: first));
        // The accepted picture is kept by reference. The two bad results that follow, one with an
        // error and one with no texture, must leave this very object in place, not an equal copy.
        var shown = FriendsDisplay.Of(_h.world).profilePic;
        Assert.NotNull(shown);

        _manager.ProfilePhotoCallback(new SocialGraphResult("broken", ""));
        _manager.ProfilePhotoCallback(new SocialGraphResult("", "not a picture"));

        Assert.Same(shown, FriendsDisplay.Of(_h.world).profilePic);
    }
}
