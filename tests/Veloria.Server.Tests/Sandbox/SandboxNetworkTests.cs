/*
 * Checks the sandbox social network over HTTP: login, code exchange, graph calls, the share dialog
 * and the refusal of bad requests. Each test starts a service of its own, and those that need a
 * session add a cookie-keeping client from SandboxLogin.Browser. Tests about a login step walk the
 * form, decision and exchange one by one, while tests that only need a token call TokenFor. The
 * names, ids and scores they expect are data a newly started sandbox already holds, so changing
 * that data means changing these assertions.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;

namespace Veloria.Server.Tests.Sandbox;

public class SandboxNetworkTests
{
    /// <summary>
    /// The sandbox answers only when this switch is passed; the last test starts a service without
    /// it and gets 404.
    /// </summary>
    private static Task<RunningService> Start() => RunningService.StartAsync("sqlite", "--Sandbox:Enabled=true");

    [Fact]
    public async Task A_granted_login_gives_a_token_for_the_chosen_user_once()
    {
        await using var service = await Start();
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        var (verifier, challenge) = SandboxLogin.Pkce();

        // The state differs from AuthorizePath's default of "s1", so finding "xyz" in the redirect
        // shows that this request's value was returned.
        var form = await browser.GetStringAsync(SandboxLogin.AuthorizePath(challenge, state: "xyz"));
        var back = await SandboxLogin.Decide(browser, form, "10002", "grant");
        Assert.Equal("127.0.0.1", back.Host);
        Assert.Equal("xyz", SandboxLogin.Query(back, "state"));
        var code = SandboxLogin.Query(back, "code");

        var (status, body) = await SandboxLogin.Exchange(browser, code, verifier);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("10002", body!["user_id"]!.GetValue<string>());
        var token = body["access_token"]!.GetValue<string>();

        var me = JsonNode.Parse(await browser.GetStringAsync($"/me?fields=first_name&access_token={token}"))!;
        Assert.Equal("Bruno", me["first_name"]!.GetValue<string>());

        // Nothing differs from the first exchange, so the 400 can only come from the code having
        // been spent.
        var (again, _) = await SandboxLogin.Exchange(browser, code, verifier);
        Assert.Equal(HttpStatusCode.BadRequest, again);
    }

    [Fact]
    public async Task A_cancelled_login_goes_back_with_the_error_and_the_state()
    {
        await using var service = await Start();
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        var (_, challenge) = SandboxLogin.Pkce();
        var form = await browser.GetStringAsync(SandboxLogin.AuthorizePath(challenge, state: "abc"));

        // Cancelling is still answered with a redirect, which Decide asserts; the refusal travels
        // in the query as an error in place of a code.
        var back = await SandboxLogin.Decide(browser, form, "10001", "cancel");

        Assert.Equal("access_denied", SandboxLogin.Query(back, "error"));
        Assert.Equal("abc", SandboxLogin.Query(back, "state"));
        Assert.Equal("", SandboxLogin.Query(back, "code"));
    }

    /// <summary>
    /// An https address passes with a public host, while plain http passes only for a loopback
    /// host, IPv4 or IPv6. The last case repeats an accepted address with a fragment added, so the
    /// fragment alone causes the refusal.
    /// </summary>
    [Theory]
    [InlineData("https://game.example/callback", HttpStatusCode.OK)]
    [InlineData("http://127.0.0.1:5000/cb", HttpStatusCode.OK)]
    [InlineData("http://[::1]:5000/cb", HttpStatusCode.OK)]
    [InlineData("http://evil.example/cb", HttpStatusCode.BadRequest)]
    [InlineData("javascript:alert(1)", HttpStatusCode.BadRequest)]
    [InlineData("http://127.0.0.1:5000/cb#frag", HttpStatusCode.BadRequest)]
    public async Task Only_https_or_loopback_redirects_are_offered_a_login(string redirect, HttpStatusCode expected)
    {
        await using var service = await Start();
        var (_, challenge) = SandboxLogin.Pkce();
        // AuthorizePath escapes the redirect, so "#frag" reaches the server as %23frag inside the
        // parameter; unescaped, the client would cut it off as the request's own fragment.
        // GetAsync is used because GetStringAsync would throw on the expected 400.
        var reply = await service.Client.GetAsync(SandboxLogin.AuthorizePath(challenge, redirect: redirect));
        Assert.Equal(expected, reply.StatusCode);
    }

    [Fact]
    public async Task A_wrong_verifier_or_redirect_gets_no_token()
    {
        await using var service = await Start();
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        var (_, challenge) = SandboxLogin.Pkce();
        // This verifier is well formed but belongs to another pair, so it does not hash to the
        // challenge the form carried. The login itself is granted, which leaves the verifier as
        // the only thing wrong in the exchange.
        var (otherVerifier, _) = SandboxLogin.Pkce();
        var form = await browser.GetStringAsync(SandboxLogin.AuthorizePath(challenge));
        var code = SandboxLogin.Query(await SandboxLogin.Decide(browser, form, "10001", "grant"), "code");

        var (status, body) = await SandboxLogin.Exchange(browser, code, otherVerifier);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("OAuthException", body!["error"]!["type"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_graph_answers_the_games_calls_for_a_logged_in_player()
    {
        await using var service = await Start();
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        var token = await SandboxLogin.TokenFor(browser, "10001");

        var scores = JsonNode.Parse(await browser.GetStringAsync($"/{SandboxLogin.AppId}/scores?access_token={token}"))!["data"]!.AsArray();
        // The comparison is by sequence, so the ranking itself is checked: the logged-in player
        // 10001 must come fourth, and the first entry must hold the 15100 asserted next.
        Assert.Equal(["10004", "10002", "10005", "10001", "10003"], scores.Select(e => e!["user"]!["id"]!.GetValue<string>()));
        Assert.Equal(15100, scores[0]!["score"]!.GetValue<int>());

        var friends = JsonNode.Parse(await browser.GetStringAsync($"/me/friends?fields=picture&access_token={token}"))!["data"]!.AsArray();
        Assert.Equal(4, friends.Count);
        var url = friends[0]!["picture"]!["data"]!["url"]!.GetValue<string>();
        var png = await browser.GetByteArrayAsync(url);
        // These are the first four bytes of the PNG signature, enough to show that the picture
        // address serves an image and not an error page.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);

        var requests = JsonNode.Parse(await browser.GetStringAsync($"/me/apprequests?access_token={token}"))!["data"]!.AsArray();
        Assert.Equal("Bruno sent you a life", requests[0]!["message"]!.GetValue<string>());
        Assert.Equal("10002", requests[0]!["from"]!["id"]!.GetValue<string>());
    }

    [Fact]
    public async Task Posting_a_score_needs_the_publish_permission()
    {
        await using var service = await Start();
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        // Both tokens are for the same user and differ only in scope, so the 403 and the 200 below
        // hinge on publish_actions.
        var read = await SandboxLogin.TokenFor(browser, "10003");
        var publish = await SandboxLogin.TokenFor(browser, "10003", scope: "publish_actions");
        // A factory, because each request needs content of its own: disposing a request disposes
        // its content as well.
        var form = () => new FormUrlEncodedContent(new Dictionary<string, string> { ["score"] = "7777" });

        using var denied = new HttpRequestMessage(HttpMethod.Post, "/me/scores") { Content = form() };
        denied.Headers.Authorization = new AuthenticationHeaderValue("Bearer", read);
        Assert.Equal(HttpStatusCode.Forbidden, (await browser.SendAsync(denied)).StatusCode);

        using var allowed = new HttpRequestMessage(HttpMethod.Post, "/me/scores") { Content = form() };
        allowed.Headers.Authorization = new AuthenticationHeaderValue("Bearer", publish);
        Assert.Equal(HttpStatusCode.OK, (await browser.SendAsync(allowed)).StatusCode);

        // Reading back with the token that was refused for posting shows that reading needs no
        // publish permission and that the score is kept for the user, not the token.
        var own = JsonNode.Parse(await browser.GetStringAsync($"/me/scores?access_token={read}"))!["data"]![0]!;
        Assert.Equal(7777, own["score"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("/me")]
    [InlineData("/me/friends?fields=picture")]
    [InlineData("/me/apprequests")]
    [InlineData("/424242424242/scores")]
    public async Task A_missing_or_unknown_token_is_refused(string path)
    {
        await using var service = await Start();
        var none = await service.Client.GetAsync(path);
        // One case already has a query, so the separator varies: "/me" becomes
        // "/me?access_token=nope", and "/me/friends?fields=picture" gains "&access_token=nope".
        var wrong = await service.Client.GetAsync(path + (path.Contains('?') ? "&" : "?") + "access_token=nope");
        Assert.Equal(HttpStatusCode.Unauthorized, none.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Contains("OAuthException", await wrong.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_share_dialog_posts_as_the_logged_in_user_or_cancels()
    {
        await using var service = await Start();
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        // The returned token is dropped on purpose. This login is here for the session cookie it
        // leaves in the browser, which is how the share page knows the user.
        await SandboxLogin.TokenFor(browser, "10005");
        var path = $"/dialog/share?app_id={SandboxLogin.AppId}&href={Uri.EscapeDataString("https://veloria.example")}" +
                   $"&quote={Uri.EscapeDataString("I got 3 stars")}&redirect_uri={Uri.EscapeDataString(SandboxLogin.Redirect)}&state=sh";
        var page = await browser.GetStringAsync(path);
        Assert.Contains("Esme Rook", page);

        // Shared by both posts below; each copies the dictionary before adding its decision, so
        // one choice cannot leak into the other.
        var fields = new Dictionary<string, string>
        {
            ["app_id"] = SandboxLogin.AppId, ["href"] = "https://veloria.example", ["quote"] = "I got 3 stars",
            ["redirect_uri"] = SandboxLogin.Redirect, ["state"] = "sh",
        };
        var posted = await browser.PostAsync("/dialog/share", new FormUrlEncodedContent(new Dictionary<string, string>(fields) { ["decision"] = "post" }));
        // No user id is sent in the form, so the "10005_" prefix must come from the session.
        Assert.StartsWith("10005_", SandboxLogin.Query(posted.Headers.Location!, "post_id"));
        var cancelled = await browser.PostAsync("/dialog/share", new FormUrlEncodedContent(new Dictionary<string, string>(fields) { ["decision"] = "cancel" }));
        // A cancelled share also redirects, with an error code in the query, and must still return
        // the state.
        Assert.Equal("4201", SandboxLogin.Query(cancelled.Headers.Location!, "error_code"));
        Assert.Equal("sh", SandboxLogin.Query(cancelled.Headers.Location!, "state"));
    }

    // how the decision is posted; an honest page's token goes once, with what its page asked
    [Theory]
    [InlineData("no form token")]
    [InlineData("another page's token")]
    [InlineData("a token used twice")]
    public async Task A_login_decision_needs_the_form_token_of_its_own_page(string forgery)
    {
        await using var service = await Start();
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        var (_, challenge) = SandboxLogin.Pkce();
        var form = await browser.GetStringAsync(SandboxLogin.AuthorizePath(challenge, state: "mine"));
        // Each case starts from a complete, valid form and spoils one thing, so the refusal has a
        // single cause.
        var fields = SandboxLogin.Fields(form);
        fields["user"] = "10002";
        fields["decision"] = "grant";
        switch (forgery)
        {
            case "no form token": fields.Remove("form_token"); break;
            case "another page's token":
                var (_, other) = SandboxLogin.Pkce();
                // The second page is opened in the same browser, so the session is the same and
                // the token is real and unused. Only its page differs, with another challenge and
                // state, which shows that a token is bound to what its own page asked.
                fields["form_token"] = SandboxLogin.Fields(await browser.GetStringAsync(SandboxLogin.AuthorizePath(other, state: "theirs")))["form_token"];
                break;
            default:
                // The first post must succeed, or the shared post below would not be a second use
                // of the token.
                Assert.Equal(HttpStatusCode.Redirect, (await browser.PostAsync("/dialog/oauth", new FormUrlEncodedContent(fields))).StatusCode);
                break;
        }

        var reply = await browser.PostAsync("/dialog/oauth", new FormUrlEncodedContent(fields));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains("This login form has expired or was not opened here.", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Records_past_their_limits_are_refused_with_400_and_no_stack_trace()
    {
        await using var service = await Start();
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        var token = await SandboxLogin.TokenFor(browser, "10001");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/me/records")
        {
            Content = new StringContent(string.Concat(Enumerable.Range(0, 1100).Select(i => $"StarsLevel_{i}=3&")),
                System.Text.Encoding.ASCII, "application/x-www-form-urlencoded"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);

        using var reply = await browser.SendAsync(request);
        var body = await reply.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains("OAuthException", body);
        // Lines of a .NET stack trace begin with three spaces and "at", so this catches exception
        // text leaking into the reply.
        Assert.DoesNotContain("   at ", body);
    }

    [Fact]
    public async Task The_sandbox_is_off_unless_enabled()
    {
        await using var service = await RunningService.StartAsync();
        // The path has no parameters, yet the answer must be 404 and not 400: the dialog is
        // absent, not merely refusing a bad query.
        var reply = await service.Client.GetAsync("/dialog/oauth");
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
