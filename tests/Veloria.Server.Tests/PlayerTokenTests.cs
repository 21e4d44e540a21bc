/*
 * Checks that game data is saved and loaded only with a live token of the player it belongs to,
 * and what happens when that requirement is off or a rate limit is reached. Start runs the service
 * with its sandbox network and a fake clock, TokenFor logs a sandbox user in, and Save and Load go
 * through Call. Token expiry and cache time are reached by advancing the clock, not by waiting.
 * Tests of refused calls also read the stored data afterwards, since a status alone would not show
 * that nothing was written.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Veloria.Server.Tests.Sandbox;

namespace Veloria.Server.Tests;

/// <summary>Game data bound to its player: the service asks the sandbox network whose the call's token is.</summary>
public class PlayerTokenTests
{
    /// <summary>
    /// Each id serves both as the sandbox user who logs in and as the fbid of the saved data; a
    /// token counts as the player's own when the two agree.
    /// </summary>
    private const string Ada = "10001", Bruno = "10002";

    private static async Task<(RunningService service, FakeTimeProvider clock)> Start(params string[] args)
    {
        // This clock stands still until a test advances it. The caller gets it together with the
        // service, and has to dispose the service itself.
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 3, 9, 0, 0, TimeSpan.Zero));
        var service = await RunningService.StartAsync("sqlite", b => b.Services.AddSingleton<TimeProvider>(clock), ["--Sandbox:Enabled=true", .. args]);
        return (service, clock);
    }

    private static async Task<string> TokenFor(RunningService service, string user)
    {
        using var browser = SandboxLogin.Browser(service.BaseAddress);
        return await SandboxLogin.TokenFor(browser, user);
    }

    /// <summary>
    /// Returns the status instead of asserting it, because refusals are results these tests look
    /// for. A null token leaves the X-Player-Token header out.
    /// </summary>
    private static async Task<(int status, string body)> Call(RunningService service, string path, string? token, params (string, string)[] form)
    {
        using var request = RunningService.AsGame(HttpMethod.Post, path,
            new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));
        if (token != null) request.Headers.Add("X-Player-Token", token);
        using var reply = await service.Client.SendAsync(request);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    private static Task<(int status, string body)> Save(RunningService service, string? token, string fbid, string data) =>
        Call(service, "/api/v1/players/gamedata/add", token, ("fbid", fbid), ("data", data));

    private static Task<(int status, string body)> Load(RunningService service, string? token, string fbid) =>
        Call(service, "/api/v1/players/gamedata/get", token, ("fbid", fbid));

    // which token comes with a save of Ada's data; the status of the save and of a load with it
    [Theory]
    [InlineData("none", 401)]
    [InlineData("forged", 401)]
    [InlineData("expired", 401)]
    [InlineData("another player's", 403)]
    [InlineData("own", 200)]
    [InlineData("revoked by the network", 401)]
    public async Task A_save_and_a_load_go_through_only_with_the_players_own_live_token(string kind, int status)
    {
        var (service, clock) = await Start();
        await using var _ = service;
        var ada = await TokenFor(service, Ada);
        // Saved while the token is still good, so that a refused save later has an earlier value
        // it must leave untouched.
        Assert.Equal(200, (await Save(service, ada, Ada, "before")).status);
        // "own", "expired" and "revoked by the network" all start from Ada's real token; the steps
        // below are what spoil it for the last two.
        string? token = kind switch
        {
            "none" => null,
            "forged" => "EAAB" + new string('x', 40),
            "another player's" => await TokenFor(service, Bruno),
            _ => ada,
        };
        // One second past two hours: a token issued at 09:00:00 on the fake clock is presented at
        // 11:00:01.
        if (kind == "expired") clock.Advance(TimeSpan.FromHours(2) + TimeSpan.FromSeconds(1));
        if (kind == "revoked by the network")
        {
            // Plays the network's side, with Ada's token as Bearer and without the game's key. The
            // 301 seconds added afterwards stay far below the two hours used for expiry, so the
            // 401 has to come from the revocation.
            using var revoke = new HttpRequestMessage(HttpMethod.Delete, "/me/permissions");
            revoke.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ada);
            Assert.Equal(HttpStatusCode.OK, (await service.Client.SendAsync(revoke)).StatusCode);
            // The service remembers a token's user for its cache time; past it the revocation holds.
            clock.Advance(TimeSpan.FromSeconds(301));
        }

        var (saved, body) = await Save(service, token, Ada, "after");
        var (loaded, _) = await Load(service, token, Ada);

        Assert.Equal((status, status), (saved, loaded));
        if (status != 200) Assert.StartsWith("{\"status\":\"error\"", body);
        // Whatever was refused wrote nothing: Ada's own live token still finds her earlier save.
        var check = kind is "expired" or "revoked by the network" ? await TokenFor(service, Ada) : ada;
        // An expired or revoked token could not read the data back, so those two cases log Ada in
        // afresh for this check.
        var (_, stored) = await Load(service, check, Ada);
        Assert.Equal(status == 200 ? "after" : "before", JsonDocument.Parse(stored).RootElement.GetProperty("data").GetString());
    }

    [Fact]
    public async Task Without_the_requirement_an_old_client_saves_without_a_token()
    {
        var (service, _) = await Start("--Service:RequirePlayerToken", "false");
        await using var _ = service;
        // With no token sent, the fbid alone decides whose data is saved and loaded.
        Assert.Equal(200, (await Save(service, null, Ada, "old client")).status);
        Assert.Equal("{\"data\":\"old client\"}", (await Load(service, null, Ada)).body);
    }

    // the limit set low; who makes the calls
    [Theory]
    [InlineData("--RateLimits:PlayerBurst", "one player")]
    [InlineData("--RateLimits:AddressBurst", "one address, two players")]
    public async Task Past_a_rate_limit_a_call_gets_429_and_writes_nothing(string limit, string who)
    {
        // Only the row's own burst is lowered to 3, with both refill rates at one a minute, so
        // three saves pass and the fourth is refused. In the address row the calls run Ada, Bruno,
        // Ada, Ada: no player has made more than three, but the address has made four.
        var (service, _) = await Start(limit, "3", "--RateLimits:PlayerPerMinute", "1", "--RateLimits:AddressPerMinute", "1");
        await using var _ = service;
        var ada = await TokenFor(service, Ada);
        var bruno = await TokenFor(service, Bruno);
        bool both = who.Contains("two", StringComparison.Ordinal);

        Assert.Equal(200, (await Save(service, ada, Ada, "1")).status);
        Assert.Equal(200, (await Save(service, both ? bruno : ada, both ? Bruno : Ada, "2")).status);
        Assert.Equal(200, (await Save(service, ada, Ada, "3")).status);
        var (refused, body) = await Save(service, ada, Ada, "4");

        Assert.Equal(429, refused);
        // Both limits answer 429, so the message is what proves that the intended one was hit.
        Assert.Contains(both ? "too many requests from this address" : "too many requests for this player", body);
        // Read past the limits, on a second instance over the same file: the refused save left "3".
        await using var other = await service.StartAnotherAsync("--Service:RequirePlayerToken", "false");
        // The second instance takes over only the storage arguments, not the lowered limits, and
        // needs no token as the requirement is switched off for it.
        Assert.Equal("{\"data\":\"3\"}", (await Load(other, null, Ada)).body);
    }
}
