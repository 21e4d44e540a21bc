/*
 * Drives the arcade over HTTP as a client would: start a session, submit scores with its token,
 * read the session's scores back. An accepted submission spends its token and returns the next, so
 * a test that submits again must carry new_token forward. Refusals are told apart by status: 401
 * for credentials, 403 for a spent or unknown token, 400 for a malformed body, 422 for a
 * well-formed submission whose replay is missing where required or does not hold up. The helpers
 * at the end send the requests, and SubmitRaw takes the body as text so that broken JSON can be
 * sent too.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;

namespace Veloria.Server.Tests;

public class ArcadeEndpointTests
{
    [Theory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Each_token_buys_one_score_and_the_next_token(string store)
    {
        await using var service = await RunningService.StartAsync(store);
        var session = await StartSession(service);
        var submit = session.GetProperty("submit_score_url").GetString()!;
        var first = session.GetProperty("token").GetString()!;
        var id = session.GetProperty("session_id").GetString()!;
        // The path is appended without a slash, so BaseAddress has to end with one.
        Assert.Equal(service.BaseAddress + "api/v1/arcade/scores", submit);
        Assert.Equal($"dotnet run --project src/Veloria -- --submit-score-url {submit} --token {first} --session-id {id}",
            session.GetProperty("command_line").GetString());

        var (status, reply) = await Submit(service, first, 1500);
        Assert.Equal(200, status);
        var second = reply.GetProperty("new_token").GetString()!;
        // The session id and address stay the same after a score and only the token changes. The
        // score goes in as a number but comes back as the string "1500".
        Assert.Equal((id, submit, "1500", "ok"), (reply.GetProperty("new_session_id").GetString(),
            reply.GetProperty("new_submit_score_url").GetString(), reply.GetProperty("score").GetString(), reply.GetProperty("status").GetString()));
        Assert.NotEqual(first, second);

        // A spent token and one never issued get the same 403, and the second token still works
        // after both refusals.
        Assert.Equal(403, (await Submit(service, first, 9999)).status);
        Assert.Equal(403, (await Submit(service, "0123456789abcdef", 10)).status);
        Assert.Equal(200, (await Submit(service, second, 2200)).status);

        using var scores = new HttpRequestMessage(HttpMethod.Get, $"/api/v1/arcade/sessions/{id}/scores");
        scores.Headers.Authorization = RunningService.Basic(RunningService.ArcadeUser, RunningService.ArcadePassword);
        using var list = await service.Client.SendAsync(scores);
        // Compared as raw text, so the property order, the spacing and the order of the scores all
        // count. The refused 9999 and 10 must not appear.
        Assert.Equal($"{{\"session_id\":\"{id}\",\"scores\":[1500,2200]}}", await list.Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(RunningService.Stores), MemberType = typeof(RunningService))]
    public async Task Two_submissions_racing_with_one_token_record_one_score(string store)
    {
        await using var service = await RunningService.StartAsync(store);
        await using var second = await service.StartAnotherAsync();
        var token = (await StartSession(service)).GetProperty("token").GetString()!;

        // The token comes from the first service, and the eight submissions alternate between the
        // two, so spending it once must hold across both services and not just inside one.
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Submit(i % 2 == 0 ? service : second, token, 100 + i)));

        // One 200 and seven 403s account for all eight: a submission that loses the race must be
        // answered like one with a spent token, not with a server error.
        Assert.Equal(1, results.Count(r => r.status == 200));
        Assert.Equal(7, results.Count(r => r.status == 403));
    }

    // body sent with a valid session's token written as TOKEN, expected status
    public static TheoryData<string, int> BadSubmissions => new()
    {
        { "not json", 400 },
        { "[\"TOKEN\", 5]", 400 },
        { "{\"token\":\"TOKEN\"}", 400 },
        { "{\"token\":\"TOKEN\",\"score\":\"5\"}", 400 },
        { "{\"token\":\"TOKEN\",\"score\":1.5}", 400 },
        { "{\"token\":5,\"score\":5}", 400 },
        { "{\"token\":\"\",\"score\":5}", 400 },
        { "{\"token\":\"TOKEN\",\"score\":-5}", 400 },
        { "{\"token\":\"TOKEN\",\"score\":1000001}", 400 },
        { "{\"token\":\"TOKEN\",\"score\":9223372036854775807}", 400 },
    };

    [Theory]
    [MemberData(nameof(BadSubmissions))]
    public async Task Malformed_submissions_are_refused_and_leave_the_token_unspent(string body, int status)
    {
        await using var service = await RunningService.StartAsync();
        var token = (await StartSession(service)).GetProperty("token").GetString()!;

        // TOKEN becomes a live token here, so the 400 is for the body's shape, types or score
        // range and not for a bad token. Bodies without the word are sent unchanged.
        Assert.Equal(status, (await SubmitRaw(service, body.Replace("TOKEN", token))).status);
        // The same token still buys a score, which holds only if the body is checked before the
        // token is spent.
        Assert.Equal(200, (await Submit(service, token, 5)).status);
    }

    // what is sent beside the token and the claimed score; the status. The replay is a won play the scenario
    // runner recorded (the golden corpus's first won case), on the seed the arcade issues for it.
    public static TheoryData<string, int> Replays => new()
    {
        { "no replay", 200 },
        { "the recorded play", 200 },
        { "a changed score", 422 },
        { "a changed move", 422 },
        { "the play cut short", 422 },
        { "a seed never issued", 422 },
        { "another level", 422 },
        { "not an object", 400 },
        { "a frame going back", 400 },
        { "an unknown kind of input", 400 },
        { "too many inputs", 400 },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public async Task A_replay_is_played_again_and_taken_only_as_the_won_play_it_claims_on_a_seed_issued_for_it(string kind, int status)
    {
        var won = RecordedWin.First;
        await using var service = await RunningService.StartAsync();
        // A recorded win can be replayed only on its own seed, so the store is made to issue that
        // one. This has to be set before Play below asks for a seed.
        service.Services.GetRequiredService<Storage.GameStore>().newSeed = () => won.seed;
        var session = await StartSession(service);
        var token = session.GetProperty("token").GetString()!;
        var id = session.GetProperty("session_id").GetString()!;
        // Opening a play is what issues the seed for this level. Without it even the untouched
        // recording would be on a seed never issued.
        await Play(service, id, won.level);
        var inputs = won.Inputs();
        // The last arm serves both "the recorded play" and "a changed score", which send the full
        // recording and differ only in the score claimed below. The 422 cases are well-formed
        // replays that do not bear out the claim: the first three inputs dropped, only the first
        // third kept, the seed or level one higher. The 400 cases break the format itself, such as
        // frame 8 after frame 9, or 1001 inputs.
        string? replay = kind switch
        {
            "no replay" => null,
            "a changed move" => RecordedWin.Replay(won.level, won.seed, [.. inputs.Skip(3)]),
            "the play cut short" => RecordedWin.Replay(won.level, won.seed, [.. inputs.Take(inputs.Count / 3)]),
            "a seed never issued" => RecordedWin.Replay(won.level, won.seed + 1, inputs),
            "another level" => RecordedWin.Replay(won.level + 1, won.seed, inputs),
            "not an object" => "\"level 1\"",
            "a frame going back" => RecordedWin.Replay(won.level, won.seed, ["{\"frame\":9,\"kind\":\"release\"}", "{\"frame\":8,\"kind\":\"release\"}"]),
            "an unknown kind of input" => RecordedWin.Replay(won.level, won.seed, ["{\"frame\":1,\"kind\":\"swap\",\"col\":0,\"row\":0}"]),
            "too many inputs" => RecordedWin.Replay(won.level, won.seed, [.. Enumerable.Repeat("{\"frame\":1,\"kind\":\"release\"}", 1001)]),
            _ => RecordedWin.Replay(won.level, won.seed, inputs),
        };
        // Ten more than the play earned, so replaying it gives a different score from the one
        // claimed.
        long claimed = kind == "a changed score" ? won.score + 10 : won.score;

        // The replay is spliced in as raw JSON, not as a quoted string, and with no replay the
        // property is left out altogether rather than sent as null.
        var (got, reply) = await SubmitRaw(service, $"{{\"token\":\"{token}\",\"score\":{claimed}{(replay == null ? "" : ",\"replay\":" + replay)}}}");

        Assert.Equal(status, got);
        if (status != 200)
        {
            // Nothing was recorded, and the token is still good.
            Assert.Equal(200, (await Submit(service, token, 5)).status);
            Assert.Equal([5], await Scores(service, id));
            return;
        }
        Assert.Equal([won.score], await Scores(service, id));
        if (replay == null) return;
        // The seed is spent: the same replay on the next token is refused.
        var next = reply.GetProperty("new_token").GetString()!;
        // The status is 422 and not 403 because the new token is good; only the seed has been used
        // up.
        Assert.Equal(422, (await SubmitRaw(service, $"{{\"token\":\"{next}\",\"score\":{claimed},\"replay\":{replay}}}")).status);
    }

    /// <summary>
    /// Keeps the order the service lists the scores in, so callers can compare whole lists.
    /// </summary>
    internal static async Task<List<long>> Scores(RunningService service, string session)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/api/v1/arcade/sessions/{session}/scores");
        request.Headers.Authorization = RunningService.Basic(RunningService.ArcadeUser, RunningService.ArcadePassword);
        using var reply = await service.Client.SendAsync(request);
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("scores").EnumerateArray().Select(e => e.GetInt64()).ToList();
    }

    /// <summary>
    /// The same submission is accepted under the default settings. With the setting on it gets 422
    /// rather than 400, as the body is well formed and only the replay is missing.
    /// </summary>
    [Fact]
    public async Task An_arcade_that_asks_for_replays_refuses_a_plain_submission()
    {
        await using var service = await RunningService.StartAsync("sqlite", "--Arcade:RequireReplay", "true");
        var token = (await StartSession(service)).GetProperty("token").GetString()!;
        Assert.Equal(422, (await Submit(service, token, 5)).status);
    }

    /// <summary>
    /// Opens a play of the level in the session and returns the seed issued for it, as
    /// culture-independent text.
    /// </summary>
    private static async Task<string> Play(RunningService service, string session, int level)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/api/v1/arcade/sessions/{session}/plays")
        {
            Content = new StringContent($"{{\"level\":{level}}}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = RunningService.Basic(RunningService.ArcadeUser, RunningService.ArcadePassword);
        using var reply = await service.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("seed").GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task An_arcade_with_no_password_set_refuses_empty_credentials()
    {
        // The settings are overridden for this service alone, and the request does carry a Basic
        // header, so the 401 is not for a missing one.
        await using var service = await RunningService.StartAsync("sqlite", "--Arcade:User", "", "--Arcade:Password", "");
        using var start = new HttpRequestMessage(HttpMethod.Post, "/api/v1/arcade/sessions");
        start.Headers.Authorization = RunningService.Basic("", "");
        using var reply = await service.Client.SendAsync(start);
        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
    }

    [Fact]
    public async Task The_arcade_needs_its_credentials()
    {
        await using var service = await RunningService.StartAsync();
        using var start = new HttpRequestMessage(HttpMethod.Post, "/api/v1/arcade/sessions");
        start.Headers.Authorization = RunningService.Basic(RunningService.ArcadeUser, "wrong");
        using var reply = await service.Client.SendAsync(start);
        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        // The refusal has an empty body, so this test sends its own request: StartSession expects
        // a 200 and parses the reply as JSON.
        Assert.Equal("", await reply.Content.ReadAsStringAsync());
    }

    internal static Task<JsonElement> StartSession(RunningService service) => StartSession(service.Client);

    internal static async Task<JsonElement> StartSession(HttpClient client)
    {
        using var start = new HttpRequestMessage(HttpMethod.Post, "/api/v1/arcade/sessions");
        start.Headers.Authorization = RunningService.Basic(RunningService.ArcadeUser, RunningService.ArcadePassword);
        using var reply = await client.SendAsync(start);
        // A session that fails to start stops the test here, before a missing token could look
        // like a failure of the thing under test.
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // Clone detaches the element from its JsonDocument, so callers can read it without keeping
        // the document.
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    internal static Task<(int status, JsonElement body)> Submit(RunningService service, string token, int score) => Submit(service.Client, token, score);

    /// <summary>
    /// The names token and score become the JSON property names as written, and the int is sent as
    /// a number, which the endpoint insists on: the string "5" is refused.
    /// </summary>
    internal static Task<(int status, JsonElement body)> Submit(HttpClient client, string token, int score) =>
        SubmitRaw(client, JsonSerializer.Serialize(new { token, score }));

    private static Task<(int status, JsonElement body)> SubmitRaw(RunningService service, string body) => SubmitRaw(service.Client, body);

    /// <summary>
    /// Returns the status instead of asserting it, since callers expect refusals as well as
    /// successes.
    /// </summary>
    private static async Task<(int status, JsonElement body)> SubmitRaw(HttpClient client, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/arcade/scores")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = RunningService.Basic(RunningService.ArcadeUser, RunningService.ArcadePassword);
        using var reply = await client.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        // The body is parsed whatever the status, so a refusal must carry JSON too; an empty reply
        // would throw here.
        return ((int)reply.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }
}
