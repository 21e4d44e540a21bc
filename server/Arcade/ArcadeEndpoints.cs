/*
 * Maps the arcade's HTTP calls onto GameStore, which keeps the sessions, tokens, seeds and scores.
 * A client opens a session, may ask for a seed before a play, and submits each score with the
 * token it was last given; the reply carries the next token, so submissions form a chain. A
 * submission passes through ReadSubmissionAsync, the range check, the replay check when one came,
 * and last the spend in the store, so a request refused earlier does not reach the spend.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Veloria.Server.Storage;

namespace Veloria.Server.Arcade;

/// <summary>
/// A reference arcade: start a session (submit address, first token, the game's command line), take score
/// submissions with rolling single-use tokens, and list a session's scores. Every call carries the arcade's
/// Basic credentials for the game.
/// </summary>
public static class ArcadeEndpoints
{
    public const string SessionsPath = "/api/v1/arcade/sessions";
    public const string ScoresPath = "/api/v1/arcade/scores";

    public static void MapArcadeEndpoints(this WebApplication app)
    {
        app.MapPost(SessionsPath, async (HttpRequest request, IOptions<ArcadeOptions> options, GameStore store) =>
        {
            var o = options.Value;
            if (!GameAuth.IsBasic(request, o.User, o.Password)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var (session, token) = await store.StartArcadeSessionAsync(request.HttpContext.RequestAborted);
            // The same address goes into the JSON and the command line, so a game started by that
            // line posts where a reader of the fields would.
            var submit = SubmitAddress(request, o);
            return Results.Json(new Dictionary<string, string>
            {
                ["session_id"] = session,
                ["submit_score_url"] = submit,
                ["token"] = token,
                ["command_line"] = $"{o.GameCommand} --submit-score-url {submit} --token {token} --session-id {session}",
            });
        });

        app.MapPost(ScoresPath, async (HttpRequest request, IOptions<ArcadeOptions> options, GameStore store, ReplayVerifier verifier) =>
        {
            var o = options.Value;
            if (!GameAuth.IsBasic(request, o.User, o.Password)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var (submission, problem) = await ReadSubmissionAsync(request);
            if (submission == null) return Refusal(400, problem);
            var (token, claimed, replay) = submission.Value;
            // Checked before the replay is played, so an impossible claim costs no simulation.
            // With the default MaxScore, 1,000,000 passes and 1,000,001 is a 400.
            if (claimed < 0 || claimed > o.MaxScore)
                return Refusal(400, "the score must be from 0 to " + o.MaxScore.ToString(CultureInfo.InvariantCulture) + ", what one level can give");
            if (replay == null && o.RequireReplay) return Refusal(422, "this arcade takes a score only with the replay of its play");
            if (replay != null)
            {
                // An unknown or used seed is refused before the rules spend any time on it; the spend below checks it again.
                if (!await store.SeedWaitsAsync(replay.seed, replay.level, request.HttpContext.RequestAborted))
                    return Refusal(422, "the replay's seed was not issued for this level, or was used");
                // An empty verdict means the replay won with the claimed score; any other text is
                // the reason and goes to the caller as it is.
                var verdict = verifier.Check(replay, claimed);
                if (verdict.Length > 0) return Refusal(422, verdict);
            }
            // Token, score and seed go to the store in one call; a null pair means there is no
            // seed to spend. Another request can use the seed while this replay is being played,
            // so the Seed refusal can still come after the earlier check passed.
            var (spent, refusal) = await store.SpendAsync(token, claimed, replay == null ? null : (replay.seed, replay.level),
                request.HttpContext.RequestAborted);
            if (refusal == GameStore.Refusal.Token) return Refusal(403, "unknown or already used token");
            if (refusal == GameStore.Refusal.Seed) return Refusal(422, "the replay's seed was not issued for this level, or was used");
            // Text, because the reply is a dictionary of strings.
            var score = claimed.ToString(CultureInfo.InvariantCulture);
            return Results.Json(new Dictionary<string, string>
            {
                ["new_session_id"] = spent!.Value.sessionId,
                ["new_submit_score_url"] = SubmitAddress(request, o),
                ["new_token"] = spent!.Value.nextToken,
                ["score"] = score,
                ["status"] = "ok",
            });
        });

        // A play starts: the level's seed, one per play, good for that play's submission only.
        app.MapPost(SessionsPath + "/{id}/plays", async (string id, HttpRequest request, IOptions<ArcadeOptions> options, GameStore store) =>
        {
            var o = options.Value;
            if (!GameAuth.IsBasic(request, o.User, o.Password)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            // An over-long id gets the same answer as an unknown one, without asking the store.
            if (id.Length > 64) return Refusal(404, "unknown session");
            int level;
            try
            {
                using var doc = await JsonDocument.ParseAsync(request.Body, cancellationToken: request.HttpContext.RequestAborted);
                // TryGetInt32 is false for fractions and for numbers beyond 32 bits, so a level of
                // 1.5 is a 400. The range is the one ArcadeReplay.Parse accepts, so a seed issued
                // here can be named in a replay.
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("level", out var l) ||
                    l.ValueKind != JsonValueKind.Number || !l.TryGetInt32(out level) || level is < 1 or > ArcadeReplay.MaxLevel)
                    return Refusal(400, "the body must be a JSON object with the level number");
            }
            catch (JsonException)
            {
                return Refusal(400, "the body must be a JSON object with the level number");
            }
            var seed = await store.IssueSeedAsync(id, level, request.HttpContext.RequestAborted);
            return seed == null ? Refusal(404, "unknown session") : Results.Json(new { session_id = id, level, seed = seed.Value });
        });

        app.MapGet(SessionsPath + "/{id}/scores", async (string id, HttpRequest request, IOptions<ArcadeOptions> options, GameStore store) =>
        {
            var o = options.Value;
            if (!GameAuth.IsBasic(request, o.User, o.Password)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var scores = await store.ArcadeScoresAsync(id, request.HttpContext.RequestAborted);
            // Only null becomes a 404; an empty list would still be a normal reply.
            return scores == null ? Refusal(404, "unknown session") : Results.Json(new { session_id = id, scores });
        });
    }

    private static IResult Refusal(int status, string message) => Results.Json(new { status = "refused", message }, statusCode: status);

    /// <summary>
    /// PublicBaseUrl wins over the request's own scheme and host, which behind a proxy may be an
    /// inner address. Trailing slashes are cut because ScoresPath begins with one.
    /// </summary>
    private static string SubmitAddress(HttpRequest request, ArcadeOptions o)
    {
        var root = o.PublicBaseUrl.Length > 0 ? o.PublicBaseUrl.TrimEnd('/') : $"{request.Scheme}://{request.Host}";
        return root + ScoresPath;
    }

    private const string NotASubmission = "the body must be a JSON object with a text token and a whole-number score";

    /// <summary>The token, the claimed score and the replay when one came; or null with what is wrong.</summary>
    private static async Task<((string token, long score, ArcadeReplay? replay)? submission, string problem)> ReadSubmissionAsync(HttpRequest request)
    {
        try
        {
            using var doc = await JsonDocument.ParseAsync(request.Body, cancellationToken: request.HttpContext.RequestAborted);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, NotASubmission);
            if (!root.TryGetProperty("token", out var token) || token.ValueKind != JsonValueKind.String) return (null, NotASubmission);
            // Fractions and values past 64 bits stop here; a negative whole number passes and is
            // left to the handler's range check.
            if (!root.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out var value))
                return (null, NotASubmission);
            var text = token.GetString()!;
            if (text.Length is 0 or > 200) return (null, NotASubmission);
            // An absent replay is no error here, as the handler judges it by RequireReplay. One
            // that is present must parse: a JSON null is not an object and refuses the whole
            // submission.
            if (!root.TryGetProperty("replay", out var r)) return ((text, value, null), "");
            // Parsed while the document is open, since r reads from its memory. The ArcadeReplay
            // holds only numbers and strings of its own, so it can outlive the document.
            var replay = ArcadeReplay.Parse(r, out var problem);
            return replay == null ? (null, problem) : ((text, value, replay), "");
        }
        catch (JsonException)
        {
            return (null, NotASubmission);
        }
    }
}
