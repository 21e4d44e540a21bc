using System.Text;
using Microsoft.AspNetCore.Http;
using Veloria.Board;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Tests.Online;

[Collection(RealNetworkCollection.Name)]
public sealed class ArcadeEndpointTests : IDisposable
{
    /// <summary>
    /// Numbered to fit Rolling: the launch token is T1, so the reply to submission 1 hands out T2
    /// and a request body shows which reply it was built from.
    /// </summary>
    private const string FirstToken = "T1-5f0c9a7e";
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>An arcade that answers each submission with the reply the test makes from the submission's number.</summary>
    private static LoopbackServer Arcade(Func<int, string, string> reply)
    {
        // Counts submissions from 1; handlers run on server threads, so it is raised with
        // Interlocked.
        int n = 0;
        // Declared before Start so the handler can capture it. It is set once Start returns, and
        // no request comes before then because the test learns the address only from the result.
        LoopbackServer? self = null;
        self = LoopbackServer.Start(async c =>
        {
            int k = Interlocked.Increment(ref n);
            c.Response.ContentType = "application/json";
            await c.Response.WriteAsync(reply(k, self!.Root));
        });
        return self;
    }

    /// <summary>
    /// Submission k is answered with path and token k + 1: for k = 1 that is /submit/2 and
    /// T2-5f0c9a7e.
    /// </summary>
    private static string Rolling(int k, string root) =>
        $"{{\"new_session_id\":\"S1\",\"new_submit_score_url\":\"{root}/submit/{k + 1}\",\"new_token\":\"T{k + 1}-5f0c9a7e\",\"score\":\"1\",\"status\":\"ok\"}}";

    private void Launch(string? url, string? token = FirstToken)
    {
        OnlineKit.UseService(h.services, "");
        if (url != null)
        {
            h.services.launchExtras = new LaunchExtras();
            h.services.launchExtras.Put(CometKeys.SubmitScoreUrl, url);
            if (token != null) h.services.launchExtras.Put(CometKeys.Token, token);
        }
        h.LaunchGame();
        h.Frames(2);
    }

    private void Win(int score)
    {
        OutcomeHooks.Of(h.world).UploadScore(score);
        OnlineKit.Pump(h, () => Endpoints.In(h.world)!.isIdle);
    }

    /// <summary>
    /// Counts over the whole log, so the number adds up across wins: two wins that each offer one
    /// give 2.
    /// </summary>
    private int Interstitials => h.LogLines().Count(l => l.Contains("ads: interstitial requested"));

    [Fact]
    public async Task A_win_posts_the_token_and_score_with_three_headers_then_offers_an_interstitial()
    {
        await using var arcade = Arcade(Rolling);
        Launch(arcade.Root + "/submit/1");

        Win(1500);

        var sent = Assert.Single(arcade.Requests);
        Assert.Equal(("POST", "/submit/1", "{\"token\":\"T1-5f0c9a7e\",\"score\":1500}"), (sent.Method, sent.Path, sent.Body));
        var auth = Header(sent, "Authorization");
        // The slice drops the six characters of "Basic " and the rest decodes to user:password. A
        // missing header comes back as an empty string, and slicing that throws, so the test fails
        // then too.
        Assert.Equal("veloria:dev-Arcade#2026!", Encoding.ASCII.GetString(Convert.FromBase64String(auth["Basic ".Length..])));
        Assert.Equal(("application/json", "application/json"), (Header(sent, "Content-Type"), Header(sent, "Accept")));
        Assert.Equal(1, Interstitials);
        // Neither the token sent, the token received nor the password may reach the log.
        Assert.DoesNotContain(h.LogLines(), l => l.Contains(FirstToken) || l.Contains("T2-5f0c9a7e") || l.Contains("dev-Arcade#2026!"));
    }

    // how the arcade answers; the path and token the second win is sent with
    public static TheoryData<string, string, string> Replies => new()
    {
        { "rolling", "/submit/2", "T2-5f0c9a7e" },
        { "empty session id", "/submit/1", FirstToken },
        { "elsewhere", "/submit/1", "T2-5f0c9a7e" },
        { "error status with credentials", "/submit/2", "T2-5f0c9a7e" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task The_next_win_uses_what_the_reply_gave_but_never_an_address_on_another_server(string kind, string path, string token)
    {
        // Decides only what the Arcade helper answers. With an empty session id the whole reply is
        // ignored, so "zz" is not taken; with "elsewhere" the new token is taken while the old
        // address stays.
        Func<int, string, string> reply = kind switch
        {
            "empty session id" => (k, root) => $"{{\"new_session_id\":\"\",\"new_submit_score_url\":\"{root}/x\",\"new_token\":\"zz\"}}",
            "elsewhere" => (k, root) => $"{{\"new_session_id\":\"S1\",\"new_submit_score_url\":\"https://collector.example.test/s\",\"new_token\":\"T{k + 1}-5f0c9a7e\"}}",
            _ => Rolling,
        };
        // This case needs a status of its own, so it bypasses the Arcade helper. Each submission
        // gets the same 409 reply, and the second win still goes to /submit/2 with T2, which shows
        // that credentials are taken from an error reply as well.
        await using var arcade = kind == "error status with credentials"
            ? LoopbackServer.Start(async c => { c.Response.StatusCode = 409; await c.Response.WriteAsync(Rolling(1, RootOf(c))); })
            : Arcade(reply);
        Launch(arcade.Root + "/submit/1");

        Win(100);
        Win(200);

        // Indexing the snapshot at 1 throws if the second win never reached the arcade.
        var second = arcade.Requests.ToArray()[1];
        Assert.Equal((path, $"{{\"token\":\"{token}\",\"score\":200}}"), (second.Path, second.Body));
        Assert.Equal(kind == "elsewhere", h.Logged("is not on the launch address's server"));
        Assert.Equal(2, Interstitials);
    }

    [Fact]
    public async Task Two_quick_wins_go_one_after_the_other_the_second_with_the_token_the_first_received()
    {
        await using var arcade = Arcade(Rolling);
        Launch(arcade.Root + "/submit/1");

        OutcomeHooks.Of(h.world).UploadScore(10);
        OutcomeHooks.Of(h.world).UploadScore(20);
        OnlineKit.Pump(h, () => Endpoints.In(h.world)!.isIdle);

        Assert.Equal(["/submit/1 {\"token\":\"T1-5f0c9a7e\",\"score\":10}", "/submit/2 {\"token\":\"T2-5f0c9a7e\",\"score\":20}"],
            arcade.Requests.Select(r => r.Path + " " + r.Body));
    }

    [Fact]
    public async Task Without_launch_values_a_win_only_offers_an_interstitial_and_the_stored_fallback_is_used_once()
    {
        await using var arcade = Arcade(Rolling);
        Launch(null);

        Win(100);
        Assert.Empty(arcade.Requests);
        Assert.Equal(1, Interstitials);

        // The stored pair is written only after the first win, so the second win must read it at
        // that moment. Both keys have to be gone afterwards, which is what makes the fallback good
        // for one use.
        h.prefs.SetString("Token", "TP-5f0c9a7e");
        h.prefs.SetString("ScoreURL", arcade.Root + "/submit/1");
        Win(300);

        Assert.Equal("{\"token\":\"TP-5f0c9a7e\",\"score\":300}", Assert.Single(arcade.Requests).Body);
        Assert.False(h.prefs.HasKey("Token") || h.prefs.HasKey("ScoreURL"));
    }

    [Fact]
    public async Task A_reply_that_is_not_json_changes_nothing_and_offers_no_interstitial()
    {
        await using var arcade = Arcade((_, _) => "<html>busy</html>");
        Launch(arcade.Root + "/submit/1");

        Win(100);
        Win(200);

        // Assert.All passes on an empty queue; the index 1 below is what proves that both wins
        // were sent.
        Assert.All(arcade.Requests, r => Assert.Equal("/submit/1", r.Path));
        Assert.Equal("{\"token\":\"T1-5f0c9a7e\",\"score\":200}", arcade.Requests.ToArray()[1].Body);
        Assert.Equal(0, Interstitials);
    }

    [Fact]
    public async Task A_refused_score_stops_the_sessions_submissions_with_one_line()
    {
        await using var arcade = LoopbackServer.Start(async c =>
        {
            c.Response.StatusCode = 403;
            c.Response.ContentType = "application/json";
            await c.Response.WriteAsync("{\"status\":\"refused\",\"message\":\"unknown or already used token\"}");
        });
        Launch(arcade.Root + "/submit/1");

        Win(100);
        Win(200);
        Win(300);

        Assert.Single(arcade.Requests);
        Assert.Equal(["arcade: the arcade refused the score (403); no more scores go out this session"],
            h.LogLines().Where(l => l.StartsWith("arcade: ", StringComparison.Ordinal) && !l.StartsWith("arcade: submit address", StringComparison.Ordinal)));
        Assert.False(h.Logged("Success"));
        Assert.Equal(3, Interstitials);
    }

    [Fact]
    public void A_plain_http_address_on_another_machine_gets_no_credentials()
    {
        // No server is needed, since the refusal comes before anything is sent. The expected
        // message also leaves out the query, so the session value is not part of it.
        Launch("http://arcade.example.test/submit?session=abc123");

        Win(100);

        Assert.True(h.Logged("arcade: refused to send the score to http://arcade.example.test/submit (only https, or http to this machine)"));
        Assert.Equal(1, Interstitials);
    }

    // launch options; the launch values they give (name=value, in key order)
    [Theory]
    [InlineData(new[] { "--submit-score-url", "https://arcade.example.test/s", "--token", "abc", "--session-id", "S9" },
        "SESSION_ID=S9 SUBMIT_SCORE_URL=https://arcade.example.test/s TOKEN=abc")]
    [InlineData(new[] { "--token", "abc" }, "TOKEN=abc")]
    [InlineData(new string[0], "")]
    public void Launch_options_stand_in_for_the_launchers_extras(string[] args, string values)
    {
        // Parse returns null on failure and puts the reason in error, which then serves as the
        // assertion's message.
        var options = CommandLine.Parse(args, out var error);
        Assert.True(options != null, error);
        var keys = new[] { "SESSION_ID", "SUBMIT_SCORE_URL", "TOKEN" };
        // Keys without a value are skipped and the others joined in the order of the array, so no
        // options give an empty string.
        Assert.Equal(values, string.Join(' ', keys.Where(k => options.launchExtras.getString(k) != null)
            .Select(k => k + "=" + options.launchExtras.getString(k))));
    }

    [Theory]
    [InlineData("--submit-score-url", "not an address", "--submit-score-url wants an http or https address")]
    [InlineData("--token", null, "--token needs a value")]
    public void Bad_launch_options_are_refused_with_a_reason(string option, string? value, string reason)
    {
        // A null value stands for an option that ends the command line with nothing after it.
        string[] args = value == null ? [option] : [option, value];
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// Takes the root from the request itself, for a handler that has no reference to its server.
    /// </summary>
    private static string RootOf(HttpContext c) => $"{c.Request.Scheme}://{c.Request.Host}";

    /// <summary>
    /// Header names are compared without regard to case. FirstOrDefault gives an empty pair when
    /// nothing matches, whose null value becomes "".
    /// </summary>
    private static string Header(LoopbackServer.Seen r, string name) =>
        r.Headers.FirstOrDefault(p => p.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value ?? "";
}
