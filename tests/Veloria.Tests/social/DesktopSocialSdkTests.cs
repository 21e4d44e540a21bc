/*
 * Runs the desktop social SDK through real HTTP exchanges with a sandbox service, with a scripted
 * browser in place of the player. xUnit builds a new instance per test, so each one has its own
 * service, secret store, clock and SDK, set up in InitializeAsync and torn down in DisposeAsync. A
 * test sets the browser's user or decision, starts a call through Await or LogIn, and Await keeps
 * calling Update until the callback delivers a result. The tests then check that result against
 * the SDK's token, the protected store and the addresses the browser was given.
 */
using Veloria.Platform;
using Veloria.Tests.Online;
using Veloria.Tests.Platform;

namespace Veloria.Tests.Social;

[Collection(RealNetworkCollection.Name)]
public sealed class DesktopSocialSdkTests : IAsyncLifetime
{
    private SandboxService _service = null!;
    private readonly TempFolder _folder = new();
    private readonly SandboxBrowser _browser = new();
    /// <summary>
    /// Token expiry is tested by moving this clock by hand. The browser timeout does not depend on
    /// it: the abandoned login below times out although the clock is never advanced.
    /// </summary>
    private readonly ManualWallClock _clock = new(new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Local));
    private readonly WebTransport _web = new(maxReplyBytes: PictureDecoder.MaxBytes);
    private DesktopSocialSdk _sdk = null!;
    private ProtectedStore _secrets = null!;

    /// <summary>
    /// The service has to be running before NewSdk is called, because the options read its address.
    /// The store must exist by then too, or the SDK would be built with a null one.
    /// </summary>
    public async Task InitializeAsync()
    {
        _service = await SandboxService.StartAsync();
        _secrets = new ProtectedStore(_folder.Path);
        _sdk = NewSdk(TimeSpan.FromSeconds(20));
        _sdk.Init(() => { }, _ => { });
    }

    /// <summary>
    /// SDKs built here share one store, clock and browser, which is how a second instance can pick
    /// up the session the first one saved.
    /// </summary>
    private DesktopSocialSdk NewSdk(TimeSpan browserTimeout) => new(new SocialSdkOptions
    {
        appId = SandboxService.AppId,
        graphBaseUrl = _service.address,
        web = _web,
        secrets = _secrets,
        clock = _clock,
        openBrowser = _browser.Open,
        browserTimeout = browserTimeout,
    });

    public async Task DisposeAsync()
    {
        _sdk.Dispose();
        _browser.Dispose();
        _web.Dispose();
        await _service.DisposeAsync();
        _folder.Dispose();
    }

    /// <summary>
    /// Turns a callback into a return value by pumping Update on the test's own thread. It gives up
    /// after 2000 rounds of 10 ms, a little over 20 seconds, and throws. Null means "not answered
    /// yet", hence the class constraint.
    /// </summary>
    private T Await<T>(Action<Action<T>> start) where T : class
    {
        T? result = null;
        start(r => result = r);
        for (int i = 0; i < 2000 && result == null; i++)
        {
            _sdk.Update();
            Thread.Sleep(10);
        }
        return result ?? throw new TimeoutException("the SDK never called back");
    }

    private SocialLoginResult LogIn(params string[] permissions) =>
        Await<SocialLoginResult>(cb => _sdk.LogInWithReadPermissions(permissions.Length > 0 ? permissions : ["public_profile", "email"], cb));

    [Fact]
    public void A_granted_login_holds_the_chosen_users_token_and_keeps_the_session_protected()
    {
        _browser.user = "10003";

        var result = LogIn();

        Assert.Equal("", result.error);
        Assert.False(result.cancelled);
        Assert.True(_sdk.isLoggedIn);
        Assert.Equal("10003", _sdk.currentToken!.userId);
        Assert.Equal(["public_profile", "email"], _sdk.currentToken.permissions);
        Assert.Contains("\"user\":\"10003\"", _secrets.Get(DesktopSocialSdk.SessionKey));
        Assert.Contains("code_challenge_method=S256", _browser.opened[0]);
        Assert.Contains("redirect_uri=http%3A%2F%2F127.0.0.1%3A", _browser.opened[0]);

        // This second SDK never logs in, so the user id it reports after Init can only come from
        // the session kept in the shared store.
        var again = NewSdk(TimeSpan.FromSeconds(20));
        again.Init(() => { }, _ => { });
        Assert.Equal("10003", again.currentToken!.userId);
        again.Dispose();
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("close")]
    public void A_declined_or_abandoned_login_is_cancelled_and_logs_nobody_in(string decision)
    {
        _browser.decision = decision;
        _sdk.Dispose();
        // An abandoned page sends no redirect, so the login ends by timeout. One second keeps that
        // well inside Await's limit of about 20 seconds; the usual 20 would race with it. The
        // replacement is stored in the field so that DisposeAsync releases it.
        _sdk = NewSdk(TimeSpan.FromSeconds(decision == "close" ? 1 : 20));

        var result = LogIn();

        Assert.True(result.cancelled);
        Assert.Null(result.token);
        Assert.False(_sdk.isLoggedIn);
        Assert.Null(_secrets.Get(DesktopSocialSdk.SessionKey));
    }

    [Fact]
    public async Task A_redirect_with_another_state_is_turned_away_and_the_real_one_still_lands()
    {
        _browser.forgeFirst = true;

        var result = LogIn();

        Assert.Equal("", result.error);
        Assert.True(_sdk.isLoggedIn);
        // The browser task throws when the forged redirect gets anything but a 400. Awaiting it
        // brings that failure into the test, where it would otherwise go unnoticed.
        await _browser.last!;
    }

    [Fact]
    public void An_expired_token_logs_out_until_a_new_login()
    {
        LogIn();
        var first = _sdk.currentToken!.tokenString;

        // Three hours takes the clock past the sandbox token's expiry. The second login must then
        // bring a different token string, which shows that the old one was not simply revived.
        _clock.Advance(TimeSpan.FromHours(3));
        Assert.False(_sdk.isLoggedIn);

        LogIn();
        Assert.True(_sdk.isLoggedIn);
        Assert.NotEqual(first, _sdk.currentToken!.tokenString);
    }

    [Fact]
    public void The_graph_answers_with_the_name_the_picture_friends_and_requests()
    {
        LogIn();

        var name = Await<SocialGraphResult>(cb => _sdk.Api("/me?fields=first_name", "GET", cb));
        Assert.Equal("Ada", name.resultDictionary!["first_name"]!.GetValue<string>());

        var picture = Await<SocialGraphResult>(cb => _sdk.Api("/10001/picture", "GET", cb));
        Assert.Equal("", picture.error);
        Assert.Equal(50, picture.texture!.width);

        // This path has no leading slash while the others do; the SDK has to accept both forms.
        var friends = Await<SocialGraphResult>(cb => _sdk.Api("me/friends?fields=picture", "GET", cb));
        Assert.Equal(4, friends.resultDictionary!["data"]!.AsArray().Count);

        var requests = Await<SocialGraphResult>(cb => _sdk.Api("/me/apprequests", "GET", cb));
        Assert.Equal("Bruno sent you a life", requests.resultDictionary!["data"]![0]!["message"]!.GetValue<string>());
    }

    [Fact]
    public void A_score_post_needs_the_publish_login()
    {
        LogIn();
        var denied = Await<SocialGraphResult>(cb => _sdk.Api("/me/scores", "POST", cb, [("score", "4321")]));
        Assert.Equal("The publish_actions permission is needed.", denied.error);

        var publish = Await<SocialLoginResult>(cb => _sdk.LogInWithPublishPermissions(["publish_actions"], cb));
        // The new token carries the permissions of the first login followed by the added one, so
        // asking for publish rights does not lose the read rights.
        Assert.Equal(["public_profile", "email", "publish_actions"], publish.token!.permissions);
        var posted = Await<SocialGraphResult>(cb => _sdk.Api("/me/scores", "POST", cb, [("score", "4321")]));
        Assert.Equal("", posted.error);
    }

    [Theory]
    [InlineData("post", false)]
    [InlineData("cancel", true)]
    public void A_share_comes_back_with_its_post_or_its_cancel(string decision, bool cancelled)
    {
        LogIn();
        // Set after the login on purpose: the same browser answers both pages, and the login needs
        // the default "grant" to succeed.
        _browser.decision = decision;

        var shared = Await<SocialShareResult>(cb => _sdk.ShareLink("https://veloria.example", "Veloria Vaziz", "I got 3 stars", cb));

        Assert.Equal(cancelled, shared.cancelled);
        Assert.Equal("", shared.error);
        if (cancelled) Assert.Equal("", shared.postId);
        else Assert.StartsWith("10001_", shared.postId);
    }

    /// <summary>
    /// The first two rows each leave one setting empty and get the same message. The third has
    /// both, but its graph address is plain http on a named host, so it fails on the scheme
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("", "http://127.0.0.1:1", "the social network is not set up (app id and graph address)")]
    [InlineData("424242424242", "", "the social network is not set up (app id and graph address)")]
    [InlineData("424242424242", "http://graph.example", "the social network's addresses must be https")]
    public void Without_a_usable_network_a_login_fails_at_once_and_opens_nothing(string appId, string graph, string error)
    {
        using var sdk = new DesktopSocialSdk(new SocialSdkOptions
        {
            appId = appId, graphBaseUrl = graph, web = _web, clock = _clock, openBrowser = _browser.Open,
        });
        SocialLoginResult? result = null;
        sdk.LogInWithReadPermissions(["public_profile"], r => result = r);
        // A single Update has to deliver the error. If the SDK waited for anything, result would
        // still be null and the next line would throw.
        sdk.Update();

        Assert.Equal(error, result!.error);
        Assert.Empty(_browser.opened);
    }
}
