/*
 * Answers the game client: settings at start-up, the privacy page, and saving and loading game
 * data by fbid. Both game-data calls go through PlayerCallAsync and reach GameStore only when it
 * returns no refusal. Their routes also carry a rate limit by address, apart from the limit by
 * player taken inside that method. Nothing is kept here between calls; the token checker, the
 * limiter and the store are injected.
 */
using System.Reflection;
using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;
using Veloria.Server.Players;
using Veloria.Server.Storage;

namespace Veloria.Server;

/// <summary>The paths the game's client calls: start-up configuration, privacy policy, saving and loading game data.</summary>
public static class GameEndpoints
{
    /// <summary>
    /// Settings are looked up one by one from BalanceNames, so any other key placed in this section
    /// stays out of the start-up reply.
    /// </summary>
    public const string BalanceSection = "Balance";
    /// <summary>The game's balance settings the start-up reply may carry.</summary>
    public static readonly string[] BalanceNames = ["WonLevelLife", "InterstitialFirstLevel", "InterstitialEveryWins", "LifeRefillSeconds"];

    public static void MapGameEndpoints(this WebApplication app)
    {
        // Values go out as the text found in configuration. A balance setting that is absent or
        // empty is left out of the reply rather than sent blank.
        app.MapGet("/api/v1/configs/get", (HttpRequest request, IOptions<ServiceOptions> options, IConfiguration configuration) =>
        {
            var o = options.Value;
            if (!GameAuth.IsGame(request, o)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var reply = new Dictionary<string, string> { ["android_version"] = o.AndroidVersion, ["ios_version"] = o.IosVersion };
            // The studio's balance ("Balance:LifeRefillSeconds" …) goes to every game at its start, under the settings' names.
            foreach (var name in BalanceNames)
                if (configuration[BalanceSection + ":" + name] is { Length: > 0 } value) reply[name] = value;
            return Results.Json(reply);
        });

        // Asks for no credentials, unlike the other paths, so a plain browser can open the page.
        app.MapGet("/privacy-policy", (IOptions<ServiceOptions> options) =>
            Results.Content(PrivacyPolicy(options.Value), "text/html; charset=utf-8"));

        app.MapPost("/api/v1/players/gamedata/add", async (HttpRequest request, IOptions<ServiceOptions> options, PlayerTokens tokens,
            PartitionedRateLimiter<string> players, GameStore store) =>
        {
            var (fbid, form, refusal) = await PlayerCallAsync(request, options.Value, tokens, players);
            if (refusal != null) return refusal;
            // The form is not null whenever refusal is null, which the ! relies on. A missing data
            // member reads as an empty string and is passed to the store as that.
            await store.SaveGameDataAsync(fbid, form!["data"].ToString(), request.HttpContext.RequestAborted);
            return Results.Json(new { status = "ok" });
        }).RequireRateLimiting(PlayerRateLimits.AddressPolicy);

        app.MapPost("/api/v1/players/gamedata/get", async (HttpRequest request, IOptions<ServiceOptions> options, PlayerTokens tokens,
            PartitionedRateLimiter<string> players, GameStore store) =>
        {
            var (fbid, _, refusal) = await PlayerCallAsync(request, options.Value, tokens, players);
            if (refusal != null) return refusal;
            var data = await store.LoadGameDataAsync(fbid, request.HttpContext.RequestAborted);
            // Only null counts as no data; an empty string would come back as a normal reply.
            return data == null
                ? Results.Json(new { status = "error", message = "no game data" }, statusCode: 404)
                : Results.Json(new { data });
        }).RequireRateLimiting(PlayerRateLimits.AddressPolicy);
    }

    /// <summary>
    /// The checks of a game-data call, in order: the game's credentials (401, empty), the player's token (401, or
    /// 503 when the network cannot be asked), the form and its fbid (400), the token's user is the fbid's (403), the
    /// player's rate (429). A refusal comes back with nothing read or written.
    /// </summary>
    private static async Task<(string fbid, IFormCollection? form, IResult? refusal)> PlayerCallAsync(HttpRequest request, ServiceOptions o,
        PlayerTokens tokens, PartitionedRateLimiter<string> players)
    {
        // Comes first, so a caller without the game's credentials causes neither a question to the
        // social network nor a read of the body.
        if (!GameAuth.IsGame(request, o)) return ("", null, Results.StatusCode(StatusCodes.Status401Unauthorized));
        var player = "";
        if (o.RequirePlayerToken)
        {
            // A missing header reads as an empty string, and CheckAsync turns the token into one
            // of the outcomes below. An outcome not listed in the switch goes on with the user id
            // it brought.
            var check = await tokens.CheckAsync(request.Headers[PlayerTokens.Header].ToString(), request.HttpContext.RequestAborted);
            switch (check.outcome)
            {
                case PlayerCheckOutcome.Missing: return ("", null, Refuse(401, "a player token is required (header X-Player-Token)"));
                case PlayerCheckOutcome.Refused: return ("", null, Refuse(401, "the social network refused the player token"));
                case PlayerCheckOutcome.Unavailable: return ("", null, Refuse(503, "the social network could not be asked about the player token"));
            }
            player = check.userId;
        }
        var (form, problem) = await Forms.ReadAsync(request);
        if (form == null) return ("", null, Forms.Malformed(problem));
        var fbid = form["fbid"].ToString();
        if (fbid.Length == 0) return ("", null, Error("fbid is required"));
        if (fbid.Length > 200) return ("", null, Error("fbid is too long"));
        // The comparison is exact, character for character. When RequirePlayerToken is off, player
        // stays empty and this test is skipped.
        if (o.RequirePlayerToken && fbid != player) return ("", null, Refuse(403, "fbid is not the player whose token came with the call"));
        // Asked last, so a call refused above does not count against a player; one that names
        // somebody else's fbid cannot use up that player's allowance. The key is the token's user
        // when tokens are required, else the form's fbid.
        if (!players.TryPlayer(o.RequirePlayerToken ? player : fbid)) return ("", null, Refuse(429, "too many requests for this player"));
        return (fbid, form, null);
    }

    /// <summary>
    /// Same body shape as Forms.Malformed, so a client reads status and message alike whichever
    /// check refused.
    /// </summary>
    private static IResult Refuse(int status, string message) => Results.Json(new { status = "error", message }, statusCode: status);

    private static IResult Error(string message) => Results.Json(new { status = "error", message }, statusCode: 400);

    private static string PrivacyPolicy(ServiceOptions o)
    {
        // Read again on each request, so an edited file shows without a restart. With no file set,
        // the page embedded in the assembly is served; it must be embedded under exactly the name
        // below, which the ! relies on.
        if (o.PrivacyPolicyFile.Length > 0) return File.ReadAllText(o.PrivacyPolicyFile);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("privacy-policy.html")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
