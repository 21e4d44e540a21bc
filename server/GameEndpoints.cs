using System.Reflection;
using Microsoft.Extensions.Options;
using Veloria.Server.Storage;

namespace Veloria.Server;

/// <summary>The paths the game's client calls: start-up configuration, privacy policy, saving and loading game data.</summary>
public static class GameEndpoints
{
    public static void MapGameEndpoints(this WebApplication app)
    {
        app.MapGet("/api/v1/configs/get", (HttpRequest request, IOptions<ServiceOptions> options) =>
        {
            var o = options.Value;
            if (!GameAuth.IsGame(request, o)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            return Results.Json(new Dictionary<string, string> { ["android_version"] = o.AndroidVersion, ["ios_version"] = o.IosVersion });
        });

        app.MapGet("/privacy-policy", (IOptions<ServiceOptions> options) =>
            Results.Content(PrivacyPolicy(options.Value), "text/html; charset=utf-8"));

        app.MapPost("/api/v1/players/gamedata/add", async (HttpRequest request, IOptions<ServiceOptions> options, GameStore store) =>
        {
            if (!GameAuth.IsGame(request, options.Value)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var (form, problem) = await Forms.ReadAsync(request);
            if (form == null) return Forms.Malformed(problem);
            var fbid = form["fbid"].ToString();
            var data = form["data"].ToString();
            if (fbid.Length == 0) return Error("fbid is required");
            if (fbid.Length > 200) return Error("fbid is too long");
            await store.SaveGameDataAsync(fbid, data, request.HttpContext.RequestAborted);
            return Results.Json(new { status = "ok" });
        });

        app.MapPost("/api/v1/players/gamedata/get", async (HttpRequest request, IOptions<ServiceOptions> options, GameStore store) =>
        {
            if (!GameAuth.IsGame(request, options.Value)) return Results.StatusCode(StatusCodes.Status401Unauthorized);
            var (form, problem) = await Forms.ReadAsync(request);
            if (form == null) return Forms.Malformed(problem);
            var fbid = form["fbid"].ToString();
            if (fbid.Length == 0) return Error("fbid is required");
            var data = await store.LoadGameDataAsync(fbid, request.HttpContext.RequestAborted);
            return data == null
                ? Results.Json(new { status = "error", message = "no game data" }, statusCode: 404)
                : Results.Json(new { data });
        });
    }

    private static IResult Error(string message) => Results.Json(new { status = "error", message }, statusCode: 400);

    private static string PrivacyPolicy(ServiceOptions o)
    {
        if (o.PrivacyPolicyFile.Length > 0) return File.ReadAllText(o.PrivacyPolicyFile);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("privacy-policy.html")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
