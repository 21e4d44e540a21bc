using System.Text;
using Microsoft.AspNetCore.Http;
using Veloria.Online;
using Veloria.Platform;

namespace Veloria.Tests.Online;

[Collection(RealNetworkCollection.Name)]
public sealed class ApiCallsTests : IDisposable
{
    private readonly GameHarness h = new();

    public ApiCallsTests() => h.LaunchEmpty();

    public void Dispose() => h.Dispose();

    // status, body; what configs (and the other service calls) pass on; what scores passes on ("" only for a
    // refused token: that is what asks for a new login)
    public static TheoryData<int, string, string?, string?> Outcomes => new()
    {
        { 200, "{\"android_version\":\"1.0\"}", "{\"android_version\":\"1.0\"}", "{\"android_version\":\"1.0\"}" },
        { 401, "{\"error\":\"token expired\"}", null, "" },
        { 400, "{\"error\":{\"message\":\"Error validating access token\",\"code\":190}}", null, "" },
        { 400, "{\"error\":{\"message\":\"Unsupported request\",\"code\":100}}", null, null },
        { 500, "{\"error\":\"token expired\"}", null, null },
        { 500, "", "", null },
        { 200, "", "", null },
        { 302, "moved", null, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task Each_reply_maps_to_one_callback_value(int status, string body, string? configs, string? scores)
    {
        await using var server = LoopbackServer.Replying(status, body);
        OnlineKit.UseService(h.services, server.Root);
        h.services.settings.GraphBaseUrl = server.Root;
        h.services.settings.SocialAppId = "4242";

        var fromConfigs = new OnlineKit.Results();
        var fromPolicy = new OnlineKit.Results();
        var fromScores = new OnlineKit.Results();
        OnlineKit.Run(h, ApiCalls.configs(h.world, fromConfigs.Add));
        OnlineKit.Run(h, ApiCalls.privacyPolicy(h.world, fromPolicy.Add));
        OnlineKit.Run(h, ApiCalls.scores(h.world, fromScores.Add));

        Assert.Equal([configs], fromConfigs.values);
        Assert.Equal([configs], fromPolicy.values);
        Assert.Equal([scores], fromScores.values);
    }

    [Fact]
    public async Task With_no_network_configs_and_saving_pass_empty_once_scores_never_answers_and_nothing_is_sent()
    {
        await using var server = LoopbackServer.Replying(200, "{}");
        OnlineKit.UseService(h.services, server.Root);
        h.services.settings.GraphBaseUrl = server.Root;
        h.services.web = new WebTransport(new OnlineKit.NoNetwork());
        var configs = new OnlineKit.Results();
        var save = new OnlineKit.Results();
        var scores = new OnlineKit.Results();

        var scoresRun = OnlineKit.Run(h, ApiCalls.scores(h.world, scores.Add));
        OnlineKit.Run(h, ApiCalls.configs(h.world, configs.Add));
        OnlineKit.Run(h, ApiCalls.submitGameData(h.world, "x", save.Add));

        Assert.Equal([""], configs.values);
        Assert.Equal([""], save.values);
        Assert.True(scoresRun.isDone);
        Assert.Empty(scores.values);
        Assert.Empty(server.Requests);
        Assert.True(h.Logged("configs(): Internet connection required."));
        Assert.True(h.Logged("submitGameData(): Internet connection required."));
        Assert.True(h.Logged("scores(): No internet connection"));
    }

    [Fact]
    public async Task Service_calls_send_the_android_key_and_basic_credentials_and_their_forms()
    {
        await using var server = LoopbackServer.Replying(200, "{\"status\":\"ok\"}");
        OnlineKit.UseService(h.services, server.Root);
        h.services.secrets = new ProtectedStore(h.Folder());
        h.services.secrets.Set("my_token", "EAAB-player-token-1001");
        var results = new OnlineKit.Results();

        OnlineKit.Run(h, ApiCalls.configs(h.world, results.Add));
        OnlineKit.Run(h, ApiCalls.submitGameData(h.world, "{\"level\": 2, \"score\": 300,\"star\":\"3,1\"}", results.Add, fbid: "1001"));
        OnlineKit.Run(h, ApiCalls.getGameData(h.world, results.Add));
        OnlineKit.Run(h, ApiCalls.privacyPolicy(h.world, results.Add));

        var seen = server.Requests.ToArray();
        Assert.Equal(["GET /api/v1/configs/get", "POST /api/v1/players/gamedata/add", "POST /api/v1/players/gamedata/get", "GET /privacy-policy"],
            seen.Select(r => r.Method + " " + r.Path));
        foreach (var r in seen[..3])
        {
            Assert.Equal("3d1c0080d2b0566df8e4fce56b24c44f0bb10143", Header(r, "X-API-KEY"));
            Assert.Equal("Basic dmVsb3JpYV9hbmRyb2lkOjAwZjg1NGM3MmI1ZThkM2E4MmJlNWI4YmZlNmY1YTRjNzZhNWMyNDg=", Header(r, "Authorization"));
        }
        // Only the game-data calls say whose they are, with the player's token.
        Assert.Equal(["", "EAAB-player-token-1001", "EAAB-player-token-1001", ""], seen.Select(r => Header(r, "X-Player-Token")));
        Assert.DoesNotContain(h.LogLines(), l => l.Contains("EAAB-player-token-1001", StringComparison.Ordinal));
        Assert.Equal(["", ""], new[] { Header(seen[3], "X-API-KEY"), Header(seen[3], "Authorization") });
        Assert.Equal("fbid=1001&data=%7B%22level%22%3A%202%2C%20%22score%22%3A%20300%2C%22star%22%3A%223%2C1%22%7D", seen[1].Body);
        Assert.Equal("application/x-www-form-urlencoded", Header(seen[1], "Content-Type"));
        Assert.Equal("fbid=", seen[2].Body);
        Assert.True(h.Logged("submitGameData(): FBID - 1001"));
        Assert.True(h.Logged("getGameData() Ok!: [ApiCalls] {\"status\":\"ok\"}"));
    }

    [Fact]
    public async Task A_routine_whose_object_is_destroyed_never_calls_back()
    {
        await using var server = LoopbackServer.Start(async c => await Task.Delay(Timeout.Infinite, c.RequestAborted));
        OnlineKit.UseService(h.services, server.Root);
        var owner = h.Add<OnlineKit.Caller>("Owner");
        var results = new OnlineKit.Results();
        var running = owner.StartRoutine(ApiCalls.configs(h.world, results.Add));
        h.Frames(5);

        Veloria.Engine.Component.Destroy(owner.gameObject);
        h.Frames(OnlineKit.GuardFrames);

        Assert.True(running.isDone);
        Assert.Empty(results.values);
    }

    [Fact]
    public void The_two_header_sets_differ_in_both_entries_and_keep_their_order()
    {
        OnlineKit.UseService(h.services, "https://play.example.test");

        var android = ApiCalls.headers(PlatformServices.Of(h.world).settings, true).ToList();
        var ios = ApiCalls.headers(PlatformServices.Of(h.world).settings, false).ToList();

        Assert.Equal(["X-API-KEY", "Authorization"], android.Select(p => p.Key));
        Assert.Equal(["X-API-KEY", "Authorization"], ios.Select(p => p.Key));
        Assert.Equal("494aed568e941ac32ccf509fc85597e477f39186", ios[0].Value);
        Assert.StartsWith("Basic ", ios[1].Value);
        Assert.Equal("veloria_ios:689c55ca6285a9cfa9e54036d8cf9937387f492a", Encoding.ASCII.GetString(Convert.FromBase64String(ios[1].Value[6..])));
        Assert.NotEqual(android[0].Value, ios[0].Value);
        Assert.NotEqual(android[1].Value, ios[1].Value);
    }

    // the service address setting; the log line it gives
    [Theory]
    [InlineData("http://play.example.test", "refused, the service address must be https: http://play.example.test")]
    [InlineData("http://user:hunter2pw@play.example.test/x?key=abcdef123", "refused, the service address must be https: http://play.example.test/x")]
    [InlineData("ftp://play.example.test/?pw=abcdef123", "refused, the service address is not an https address: ftp://play.example.test/")]
    [InlineData("", "no service address is set")]
    public void Credentials_go_only_over_https_or_to_this_machine(string address, string logged)
    {
        OnlineKit.UseService(h.services, address);
        var results = new OnlineKit.Results();

        OnlineKit.Run(h, ApiCalls.configs(h.world, results.Add));

        Assert.Equal([""], results.values);
        Assert.True(h.Logged("configs(): " + logged), string.Join("\n", h.LogLines()));
        Assert.DoesNotContain(h.LogLines(), l => l.Contains("hunter2pw") || l.Contains("abcdef123"));
    }

    [Fact]
    public async Task The_access_token_is_sent_to_the_graph_but_never_logged()
    {
        await using var server = LoopbackServer.Replying(200, "{\"data\":[]}");
        h.services.settings.GraphBaseUrl = server.Root;
        h.services.settings.SocialAppId = "4242";
        h.services.secrets = new ProtectedStore(h.Folder());
        h.services.secrets.Set("my_token", "EAAB-secret-token-77");
        var results = new OnlineKit.Results();

        OnlineKit.Run(h, ApiCalls.scores(h.world, results.Add));

        Assert.Equal(["{\"data\":[]}"], results.values);
        Assert.Equal("/4242/scores?access_token=EAAB-secret-token-77", Assert.Single(server.Requests).Path);
        Assert.DoesNotContain(h.LogLines(), l => l.Contains("EAAB-secret-token-77"));
    }

    [Theory]
    [InlineData("<p class=\"x\">A&amp;B</p>", "\nA&B")]
    [InlineData("<HEAD>\n<TITLE>Policy</TITLE>\n</HEAD><body>Text</body>", "Text")]
    [InlineData("<script type=\"a\">\nvar x = 1;\n</SCRIPT>Hi", "Hi")]
    [InlineData("one<br>two<br />three<br/>four", "one\ntwo\nthreefour")]
    [InlineData("a\n\t  b", "a b")]
    [InlineData("&lt;b&gt;bold&lt;/b&gt; &copy;&reg;&trade;&bull;&nbsp;&quot;q&quot;", "bold \u00A9\u00AE\u2122\u2022 \"q\"")]
    public void Html_to_text(string html, string text) => Assert.Equal(text, ApiCalls.HTMLToText(html));

    [Theory]
    [InlineData("<b>bold</b> <i>it</i>", "bold it")]
    [InlineData("a < b > c", "a  c")]
    [InlineData("no tags", "no tags")]
    [InlineData("<unclosed", "<unclosed")]
    public void Remove_html_tags(string html, string text) => Assert.Equal(text, ApiCalls.RemoveHTMLTags(html));

    [Theory]
    [InlineData("{\"android_version\":\"1.6\"}", "android_version", "1.6")]
    [InlineData("{\"android_version\":1.10}", "android_version", "1.10")]
    [InlineData("{\"android_version\":null}", "android_version", null)]
    [InlineData("{\"ios_version\":\"2.0\"}", "android_version", null)]
    [InlineData("{\"a\":{\"android_version\":\"9\"}}", "android_version", null)]
    [InlineData("[1,2]", "android_version", null)]
    [InlineData("<html>oops</html>", "android_version", null)]
    [InlineData("", "android_version", null)]
    [InlineData("{\"a\":[1, 2]}", "a", "[1, 2]")]
    public void Parse_json_reads_one_top_level_member_as_text(string json, string key, string? value) =>
        Assert.Equal(value, ReplyJson.parseJson(json, key));

    private static string Header(LoopbackServer.Seen r, string name) =>
        r.Headers.FirstOrDefault(p => p.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value ?? "";
}
