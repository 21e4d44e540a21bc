/*
 * Drives the service's configuration, privacy-policy and game-data endpoints over real HTTP. A
 * test starts its own RunningService on fresh storage, sends one or more requests and compares the
 * status and body, so the tests share no data and need no order. RunningService.AsGame supplies a
 * valid key and Basic credentials, while tests about the credentials build or send their request
 * without it. Well-formed saves and loads go through Post, which checks the status before it hands
 * back the body; broken forms are written out as raw text.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Veloria.Server.Tests;

public class GameEndpointTests
{
    private const string Key = RunningService.ApiKey;
    /// <summary>
    /// The two iOS values must equal the ones the service is configured with: the second row of
    /// ConfigCredentials expects 200 from them, and its test passes no override.
    /// </summary>
    private const string IosKey = "494aed568e941ac32ccf509fc85597e477f39186";
    private const string IosPassword = "680927fd654a0d6a80dc3e0341a47005c5b82599";
    // The storage and form checks below, as an old client's calls (no player token) meet them; the token's own
    // checks are in PlayerTokenTests.
    private static readonly string[] TrustFbid = ["--Service:RequirePlayerToken", "false"];

    // X-API-KEY (null: none), Authorization value (null: none), expected status
    public static TheoryData<string?, string?, int> ConfigCredentials => new()
    {
        { Key, "Basic " + B64("veloria_android:" + RunningService.Password), 200 },
        { IosKey, "Basic " + B64("veloria_ios:" + IosPassword), 200 },
        { IosKey, "Basic " + B64("veloria_android:" + RunningService.Password), 401 },
        { Key, "Basic " + B64("veloria_android:wrong"), 401 },
        { Key, "Basic " + B64("veloria_ios:" + RunningService.Password), 401 },
        { null, "Basic " + B64("veloria_android:" + RunningService.Password), 401 },
        { Key, null, 401 },
        { Key, "Basic !!not-base64!!", 401 },
        { Key, "Bearer " + RunningService.Password, 401 },
        { "", "Basic " + B64(":"), 401 },
    };

    /// <summary>
    /// Key, user and password must all belong to one credential set. The Android user and password
    /// are right in themselves, yet under the iOS key they get the same 401 as a wrong password.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConfigCredentials))]
    public async Task Configs_answer_only_the_games_credentials_and_refuse_others_with_an_empty_401(string? key, string? authorization, int status)
    {
        await using var service = await RunningService.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/v1/configs/get");
        // A null leaves the header out altogether, which is a different case from sending a key
        // that does not match.
        if (key != null) request.Headers.Add("X-API-KEY", key);
        // Added without the client's own header parsing, so a malformed value such as "Basic
        // !!not-base64!!" reaches the service as written and it is the service that has to refuse
        // it.
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);

        using var reply = await service.Client.SendAsync(request);
        var body = await reply.Content.ReadAsStringAsync();

        Assert.Equal(status, (int)reply.StatusCode);
        // Comparing the whole text also pins the order of the properties and the 1.0 that both
        // versions have when no option sets them.
        Assert.Equal(status == 200 ? "{\"android_version\":\"1.0\",\"ios_version\":\"1.0\"}" : "", body);
    }

    [Fact]
    public async Task A_credential_set_with_an_empty_api_key_refuses_a_request_that_sends_none()
    {
        await using var service = await RunningService.StartAsync("sqlite", "--Service:IosApiKey", "");
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/v1/configs/get");
        // User and password are the iOS set's own and no X-API-KEY is added, so the missing key is
        // what the 401 has to come from.
        request.Headers.Authorization = RunningService.Basic("veloria_ios", IosPassword);
        using var reply = await service.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
    }

    [Fact]
    public async Task Published_versions_come_from_configuration()
    {
        // Only the Android version is overridden; ios_version staying at 1.0 shows that the two
        // are set independently.
        await using var service = await RunningService.StartAsync("sqlite", "--Service:AndroidVersion", "1.6");
        using var reply = await service.Client.SendAsync(RunningService.AsGame(HttpMethod.Get, "/api/v1/configs/get"));
        Assert.Equal("{\"android_version\":\"1.6\",\"ios_version\":\"1.0\"}", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_studio_s_balance_goes_out_with_the_configuration_under_the_game_s_setting_names()
    {
        // Arguments come as name and value pairs. The two settings the service knows go out under
        // their bare names, behind the versions and as JSON strings, so 1800 arrives as "1800".
        // Balance:Unknown has no place in the expected text, and since the whole body is compared,
        // letting it through would fail the test.
        await using var service = await RunningService.StartAsync("sqlite", "--Balance:WonLevelLife", "returned", "--Balance:LifeRefillSeconds", "1800",
            "--Balance:Unknown", "x");
        using var reply = await service.Client.SendAsync(RunningService.AsGame(HttpMethod.Get, "/api/v1/configs/get"));
        Assert.Equal("{\"android_version\":\"1.0\",\"ios_version\":\"1.0\",\"WonLevelLife\":\"returned\",\"LifeRefillSeconds\":\"1800\"}",
            await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_privacy_policy_is_an_html_page_for_anyone()
    {
        await using var service = await RunningService.StartAsync();
        // A plain GET instead of AsGame: it carries neither key nor Authorization, so the 200
        // shows that the page asks for no credentials.
        using var reply = await service.Client.GetAsync("/privacy-policy");
        var page = await reply.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // MediaType leaves out parameters, so a charset in the header would not disturb this
        // comparison.
        Assert.Equal("text/html", reply.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<h1>Veloria Vaziz Privacy Policy</h1>", page);
    }

    /// <summary>
    /// Runs once for each store that RunningService.Stores yields: SQLite, and PostgreSQL as well
    /// where a server is given or under CI.
    /// </summary>
    [Theory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Game_data_saved_under_a_player_id_loads_back_replaced_by_a_later_save_and_survives_a_restart(string store)
    {
        await using var service = await RunningService.StartAsync(store, TrustFbid);
        // The uneven spacing matters: the saved text must come back character for character, so a
        // service that parsed and rewrote the JSON would fail the comparison with the second text
        // below.
        const string first = "{\"level\": 3, \"score\": 900,\"star\":\"3,2,1\"}";
        const string second = "{\"level\": 12, \"score\": 4500,\"star\":\"3,3,2\"}";

        Assert.Equal("{\"status\":\"ok\"}", await Post(service, "/api/v1/players/gamedata/add", 200, ("fbid", "10021"), ("data", first)));
        Assert.Equal("{\"status\":\"ok\"}", await Post(service, "/api/v1/players/gamedata/add", 200, ("fbid", "10021"), ("data", second)));
        // A second player, whose data is not even JSON. The load of 10021 that follows must not
        // see it, and it is the value looked up again on the other instance.
        await Post(service, "/api/v1/players/gamedata/add", 200, ("fbid", "77"), ("data", "other"));
        var loaded = await Post(service, "/api/v1/players/gamedata/get", 200, ("fbid", "10021"));
        // The saved text is a string inside the reply's JSON, with its quotes escaped, so the
        // reply is parsed before comparing.
        Assert.Equal(second, JsonDocument.Parse(loaded).RootElement.GetProperty("data").GetString());

        // The first instance is still running here; the new one shares only its storage, so
        // finding the data proves that it was not just held in memory. Disposal runs in reverse
        // order, which stops this instance before the first one removes the storage.
        await using var restarted = await service.StartAnotherAsync(TrustFbid);
        var again = await Post(restarted, "/api/v1/players/gamedata/get", 200, ("fbid", "77"));
        Assert.Equal("{\"data\":\"other\"}", again);
    }

    // path, form fields, expected status
    public static TheoryData<string, string, int> BadGameData => new()
    {
        { "/api/v1/players/gamedata/add", "fbid=&data=x", 400 },
        { "/api/v1/players/gamedata/add", "data=x", 400 },
        { "/api/v1/players/gamedata/get", "fbid=", 400 },
        { "/api/v1/players/gamedata/get", "fbid=nobody", 404 },
        { "/api/v1/players/gamedata/add", "fbid=" + new string('9', 201) + "&data=x", 400 },
    };

    /// <summary>
    /// One row puts the NUL in the data, the other in the player id; apart from that both are
    /// ordinary saves. The first decodes to {"level":1} with a NUL before the closing brace.
    /// </summary>
    [Theory]
    [InlineData("fbid=10021&data=%7B%22level%22%3A1%00%7D")]
    [InlineData("fbid=100%0021&data=x")]
    public async Task A_nul_character_is_refused_with_a_message_that_names_it(string form)
    {
        await using var service = await RunningService.StartAsync("sqlite", TrustFbid);
        // The form is sent as raw text because FormUrlEncodedContent would escape the percent sign
        // again, turning %00 into %2500, and no NUL would arrive.
        using var reply = await service.Client.SendAsync(RunningService.AsGame(HttpMethod.Post, "/api/v1/players/gamedata/add",
            new StringContent(form, Encoding.ASCII, "application/x-www-form-urlencoded")));
        Assert.Equal(400, (int)reply.StatusCode);
        Assert.Equal("a form member holds the NUL character (%00), which text here cannot hold",
            JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("message").GetString());
    }

    /// <summary>
    /// An empty id, a missing id and one of 201 digits are bad requests (400), while a well-formed
    /// id with nothing saved is 404. TrustFbid is needed since these calls carry no player token
    /// and could otherwise be refused for that instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadGameData))]
    public async Task Game_data_without_a_player_or_for_an_unknown_one_is_refused(string path, string form, int status)
    {
        await using var service = await RunningService.StartAsync("sqlite", TrustFbid);
        using var reply = await service.Client.SendAsync(RunningService.AsGame(HttpMethod.Post, path,
            new StringContent(form, Encoding.ASCII, "application/x-www-form-urlencoded")));
        Assert.Equal(status, (int)reply.StatusCode);
        // Only the start is compared, as one assertion serves rows that fail for different
        // reasons.
        Assert.StartsWith("{\"status\":\"error\"", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Game_data_needs_the_games_credentials()
    {
        await using var service = await RunningService.StartAsync();
        // Sent without AsGame, so the form is valid but no key or Basic credentials come with it.
        using var reply = await service.Client.PostAsync("/api/v1/players/gamedata/add",
            new FormUrlEncodedContent([new("fbid", "1"), new("data", "x")]));
        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        // The empty body tells this refusal apart from the 401 for a missing player token, which
        // carries a JSON error (see PlayerTokenTests).
        Assert.Equal("", await reply.Content.ReadAsStringAsync());
    }

    // what is sent, expected status
    public static TheoryData<string, int> BadRequests => new()
    {
        { "json body", 400 },
        { "broken form", 400 },
        { "too many fields", 400 },
        { "oversized body", 413 },
        { "unknown path", 404 },
        { "missing policy file", 500 },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_requests_get_their_status_and_never_a_stack_trace(string kind, int status)
    {
        // The policy path points nowhere for each row, but it matters only to the last one, which
        // asks for the policy page.
        await using var service = await RunningService.StartAsync("sqlite", [.. TrustFbid, "--Service:PrivacyPolicyFile", "/nonexistent/policy.html"]);
        // The final arm takes whatever kind is not named above, so a misspelt new row would
        // silently ask for the policy page. The 1100 fields come to just 4,400 bytes and are
        // refused for their number; the oversized body has two fields but over 200,000 characters,
        // and gets 413 instead of 400.
        using var request = kind switch
        {
            "json body" => RunningService.AsGame(HttpMethod.Post, "/api/v1/players/gamedata/add",
                new StringContent("{\"fbid\":\"1\"}", Encoding.UTF8, "application/json")),
            "broken form" => RunningService.AsGame(HttpMethod.Post, "/api/v1/players/gamedata/add", Multipart("fbid=1")),
            "too many fields" => RunningService.AsGame(HttpMethod.Post, "/api/v1/players/gamedata/add",
                new StringContent(string.Concat(Enumerable.Repeat("a=1&", 1100)), Encoding.ASCII, "application/x-www-form-urlencoded")),
            "oversized body" => RunningService.AsGame(HttpMethod.Post, "/api/v1/players/gamedata/add",
                new FormUrlEncodedContent([new("fbid", "1"), new("data", new string('x', 200_000))])),
            "unknown path" => RunningService.AsGame(HttpMethod.Get, "/api/v1/nothing/here"),
            _ => new HttpRequestMessage(HttpMethod.Get, "/privacy-policy"),
        };

        using var reply = await service.Client.SendAsync(request);
        var body = await reply.Content.ReadAsStringAsync();

        Assert.Equal(status, (int)reply.StatusCode);
        // Lines of a .NET stack trace begin with this text. The next two checks catch an
        // exception's type name and the server's file path, which the missing policy file could
        // bring into the reply.
        Assert.DoesNotContain("   at ", body);
        Assert.DoesNotContain("Exception", body);
        Assert.DoesNotContain("/nonexistent", body);
    }

    /// <summary>
    /// Sends the fields as the game, asserts the status and returns the body, so a caller that
    /// ignores the result still has its status checked. Values are form-encoded here and must be
    /// passed unescaped.
    /// </summary>
    private static async Task<string> Post(RunningService service, string path, int status, params (string name, string value)[] fields)
    {
        using var reply = await service.Client.SendAsync(RunningService.AsGame(HttpMethod.Post, path,
            new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.name, f.value)))));
        var body = await reply.Content.ReadAsStringAsync();
        Assert.Equal(status, (int)reply.StatusCode);
        return body;
    }

    // A multipart body without its boundary: a form that cannot be read.
    private static ByteArrayContent Multipart(string text)
    {
        // ByteArrayContent sets no Content-Type of its own, unlike StringContent, so the header
        // added next is the only one.
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(text));
        content.Headers.TryAddWithoutValidation("Content-Type", "multipart/form-data");
        return content;
    }

    /// <summary>
    /// Encodes "user:password" by hand where RunningService.Basic would give a ready header,
    /// because the rows also need mismatched pairs and other schemes as plain strings.
    /// </summary>
    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
