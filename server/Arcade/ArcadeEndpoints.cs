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
            var submit = SubmitAddress(request, o);
            return Results.Json(new Dictionary<string, string>
            {
                ["session_id"] = session,
                ["submit_score_url"] = submit,
                ["token"] = token,
                ["command_line"] = $"{o.GameCommand} --submit-score-url {submit} --token {token} --session-id {session}",
            });
        });

        app.MapPost(ScoresPath, async (HttpRequest request, IOptions<ArcadeOptions> options, GameStore store) =>
        {
            var o = options.Value;
            if (!GameAuth.IsBasic(request, o.User, o.Password)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var submission = await ReadSubmissionAsync(request);
            if (submission == null) return Refusal(400, "the body must be a JSON object with a text token and a whole-number score");
            if (submission.Value.score < 0 || submission.Value.score > o.MaxScore)
                return Refusal(400, "the score must be from 0 to " + o.MaxScore.ToString(CultureInfo.InvariantCulture) + ", what one level can give");
            var spent = await store.SpendTokenAsync(submission.Value.token, submission.Value.score, request.HttpContext.RequestAborted);
            if (spent == null) return Refusal(403, "unknown or already used token");
            var score = submission.Value.score.ToString(CultureInfo.InvariantCulture);
            return Results.Json(new Dictionary<string, string>
            {
                ["new_session_id"] = spent.Value.sessionId,
                ["new_submit_score_url"] = SubmitAddress(request, o),
                ["new_token"] = spent.Value.nextToken,
                ["score"] = score,
                ["status"] = "ok",
            });
        });

        app.MapGet(SessionsPath + "/{id}/scores", async (string id, HttpRequest request, IOptions<ArcadeOptions> options, GameStore store) =>
        {
            var o = options.Value;
            if (!GameAuth.IsBasic(request, o.User, o.Password)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var scores = await store.ArcadeScoresAsync(id, request.HttpContext.RequestAborted);
            return scores == null ? Refusal(404, "unknown session") : Results.Json(new { session_id = id, scores });
        });
    }

    private static IResult Refusal(int status, string message) => Results.Json(new { status = "refused", message }, statusCode: status);

    private static string SubmitAddress(HttpRequest request, ArcadeOptions o)
    {
        var root = o.PublicBaseUrl.Length > 0 ? o.PublicBaseUrl.TrimEnd('/') : $"{request.Scheme}://{request.Host}";
        return root + ScoresPath;
    }

    private static async Task<(string token, long score)?> ReadSubmissionAsync(HttpRequest request)
    {
        try
        {
            using var doc = await JsonDocument.ParseAsync(request.Body, cancellationToken: request.HttpContext.RequestAborted);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("token", out var token) || token.ValueKind != JsonValueKind.String) return null;
            if (!root.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out var value)) return null;
            var text = token.GetString()!;
            return text.Length is 0 or > 200 ? null : (text, value);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
