using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Online;

/// <summary>
/// The game's only client of its own web service, plus the graph score list. Each operation is a stepped routine
/// that a caller starts on one of its own components; the outcome comes back through a callback taking one text:
/// the reply body on success, "" when nothing usable came (no connection, empty reply), null when the request
/// failed with an error reply or did not finish in time. Each callback is called at most once; a routine whose
/// component is destroyed never calls it. Each routine is given the world it runs in: its settings, web client and
/// protected store, and its clock for the guard.
/// </summary>
public static partial class ApiCalls
{
    /// <summary>A request still unfinished after this many seconds of frames is given up.</summary>
    public const float Guard = 30.0f;
    public const string ConfigsPath = "/api/v1/configs/get";
    public const string PrivacyPolicyPath = "/privacy-policy";
    public const string GameDataAddPath = "/api/v1/players/gamedata/add";
    public const string GameDataGetPath = "/api/v1/players/gamedata/get";
    private const string GameDataTag = "[ApiCalls]";

    public static bool hasInternetConnection(World world)
    {
        var services = PlatformServices.Of(world);
        return services.web.reachability.CanReach(WebAddress.Parse(services.settings.ServiceBaseUrl));
    }

    /// <summary>"X-API-KEY" then "Authorization", for the Android or the iOS credentials.</summary>
    public static Dictionary<string, string> headers(GameSettings s, bool isAndroid)
    {
        return new Dictionary<string, string>
        {
            ["X-API-KEY"] = isAndroid ? s.AndroidApiKey : s.IosApiKey,
            ["Authorization"] = isAndroid
                ? BasicCredentials.Header(s.AndroidServiceUser, s.AndroidServicePassword)
                : BasicCredentials.Header(s.IosServiceUser, s.IosServicePassword),
        };
    }

    public static IEnumerator configs(World world, Action<string?> result)
    {
        if (!hasInternetConnection(world))
        {
            Log.Info("configs(): " + Const.NO_INTERNET_CONNECTION_TEXT);
            result("");
            yield break;
        }
        Log.Info("configs(): configs method access.");
        var request = ServiceRequest(world, "configs()", "GET", ConfigsPath, withHeaders: true);
        if (request == null) { result(""); yield break; }
        yield return Run(world, request, "configs()", result, r => "configs() Error: " + r.error, r => "configs() Ok!: " + r.text);
    }

    public static IEnumerator privacyPolicy(World world, Action<string?> result)
    {
        var request = ServiceRequest(world, "privacyPolicy()", "GET", PrivacyPolicyPath, withHeaders: false);
        if (request == null) { result(""); yield break; }
        yield return Run(world, request, "privacyPolicy()", result, r => "privacyPolicy() Error: " + Size(r.text), r => "privacyPolicy() Ok!: " + Size(r.text));
    }

    /// <summary>Saves the player's game data under <paramref name="fbid"/>, the social user id (empty when not logged in).</summary>
    public static IEnumerator submitGameData(World world, string data, Action<string?> result, string fbid = "")
    {
        if (!hasInternetConnection(world))
        {
            Log.Info("submitGameData(): " + Const.NO_INTERNET_CONNECTION_TEXT);
            result("");
            yield break;
        }
        Log.Info("submitGameData(): FBID - " + fbid);
        var request = ServiceRequest(world, "submitGameData()", "POST", GameDataAddPath, withHeaders: true);
        if (request == null) { result(""); yield break; }
        WithPlayerToken(world, request);
        request.SetForm(("fbid", fbid), ("data", data));
        yield return Run(world, request, "submitGameData()", result, r => "submitGameData() Error: " + r.text, r => "submitGameData() Ok!: " + r.text);
    }

    public static IEnumerator getGameData(World world, Action<string?> result, string fbid = "")
    {
        var request = ServiceRequest(world, "getGameData()", "POST", GameDataGetPath, withHeaders: true);
        if (request == null) { result(""); yield break; }
        WithPlayerToken(world, request);
        request.SetForm(("fbid", fbid));
        yield return Run(world, request, "getGameData()", result,
            r => "getGameData() Error: " + GameDataTag + " " + r.text, r => "getGameData() Ok!: " + GameDataTag + " " + r.text);
    }

    /// <summary>The game's score list from the graph API. An error reply with a body passes "" (log in again), an empty one null.</summary>
    public static IEnumerator scores(World world, Action<string?> result)
    {
        var services = PlatformServices.Of(world);
        var settings = services.settings;
        var web = services.web;
        var graph = WebAddress.Parse(settings.GraphBaseUrl);
        if (!web.reachability.CanReach(graph))
        {
            L.debug("scores()", "No internet connection");
            yield break;
        }
        if (graph == null || graph.Scheme != Uri.UriSchemeHttps && !WebAddress.IsLoopback(graph))
        {
            // The access token travels in the address: never over plain http to another machine.
            Log.Warn("scores(): the graph address is not set or not https: " + WebAddress.ForLog(settings.GraphBaseUrl));
            result(null);
            yield break;
        }
        var token = services.secrets?.Get("my_token") ?? "";
        Log.RegisterSecret(token);
        var address = new Uri(settings.GraphBaseUrl.TrimEnd('/') + "/" + Uri.EscapeDataString(settings.SocialAppId) +
            "/scores?access_token=" + Uri.EscapeDataString(token));
        var request = web.Send(new WebRequest("GET", address));
        foreach (var wait in Await(request, world.Clock)) yield return wait;
        if (!request.isDone)
        {
            Log.Info("Connection Failed");
            request.Abort();
            result(null);
            yield break;
        }
        if (request.error.Length > 0 || request.text.Length == 0)
        {
            // The graph's replies name the player's friends: the log gets their size, never their text.
            Log.Info("scores() Error: status " + request.responseCode.ToString(CultureInfo.InvariantCulture) + ", " + Size(request.text));
            if (request.text.Length == 0)
            {
                L.debug("scores()", "blank");
                result(null);
            }
            else if (IsTokenError(request.responseCode, request.text))
            {
                L.debug("scores()", "reconnect");
                result("");
            }
            else
            {
                // Another refusal: a new login would not mend it, and each login opens the browser.
                L.debug("scores()", "refused");
                result(null);
            }
            yield break;
        }
        Log.Info("scores() Ok!: " + Size(request.text));
        result(request.text);
    }

    /// <summary>The graph refused the access token itself (401, or an OAuth error code for a bad or expired token).</summary>
    public static bool IsTokenError(int status, string body)
    {
        if (status == 401) return true;
        try
        {
            if (JsonNode.Parse(body) is JsonObject reply && reply["error"] is JsonObject error && error["code"] is JsonValue code &&
                code.TryGetValue(out int value))
                return value is 190 or 102 or 463 or 467;
        }
        catch (JsonException) { }
        return false;
    }

    /// <summary>How long a reply was, for the log: "123 characters".</summary>
    public static string Size(string text) => text.Length.ToString(CultureInfo.InvariantCulture) + " characters";

    /// <summary>The header that tells the service whose game data a call is: the player's social access token.</summary>
    public const string PlayerTokenHeader = "X-Player-Token";

    // The app key and Basic pair ship in every copy of the game; only the player's own token proves whose data it is.
    private static void WithPlayerToken(World world, WebRequest request)
    {
        var token = PlatformServices.Of(world).secrets?.Get("my_token") ?? "";
        if (token.Length == 0) return;
        Log.RegisterSecret(token);
        request.SetHeader(PlayerTokenHeader, token);
    }

    /// <summary>A request to the service, or null (logged) when no usable service address is set.</summary>
    private static WebRequest? ServiceRequest(World world, string routine, string method, string path, bool withHeaders)
    {
        var settings = PlatformServices.Of(world).settings;
        if (string.IsNullOrWhiteSpace(settings.ServiceBaseUrl))
        {
            Log.Info(routine + ": no service address is set");
            return null;
        }
        var baseAddress = WebAddress.Parse(settings.ServiceBaseUrl);
        if (baseAddress == null)
        {
            Log.Warn(routine + ": refused, the service address is not an https address: " + WebAddress.ForLog(settings.ServiceBaseUrl));
            return null;
        }
        if (!WebAddress.MayCarryCredentials(baseAddress))
        {
            Log.Warn(routine + ": refused, the service address must be https: " + WebAddress.ForLog(settings.ServiceBaseUrl));
            return null;
        }
        var request = new WebRequest(method, new Uri(settings.ServiceBaseUrl.Trim().TrimEnd('/') + path));
        if (withHeaders)
            foreach (var (name, value) in headers(settings, true)) request.SetHeader(name, value);
        return request;
    }

    private static IEnumerator Run(World world, WebRequest request, string routine, Action<string?> result,
        Func<WebRequest, string> errorLine, Func<WebRequest, string> okLine)
    {
        PlatformServices.Of(world).web.Send(request);
        foreach (var wait in Await(request, world.Clock)) yield return wait;
        if (!request.isDone)
        {
            Log.Info("Connection Failed");
            request.Abort();
            result(null);
            yield break;
        }
        if (request.error.Length > 0 || request.text.Length == 0)
        {
            Log.Info(errorLine(request));
            result(request.text.Length == 0 ? "" : null);
            yield break;
        }
        Log.Info(okLine(request));
        result(request.text);
    }

    // Waits frame by frame until the request is done or the guard runs out. Unscaled time: a paused game
    // (time scale 0) must not keep a request waiting for ever.
    internal static IEnumerable<object?> Await(WebRequest request, GameClock clock)
    {
        float waited = 0;
        while (!request.isDone)
        {
            waited += clock.unscaledDeltaTime;
            if (waited >= Guard) yield break;
            yield return null;
        }
    }

    /// <summary>Removes every tag.</summary>
    public static string RemoveHTMLTags(string HTMLCode) => Tag().Replace(HTMLCode, "");

    /// <summary>An HTML page as plain text: whitespace folded, head and scripts dropped, entities decoded, line breaks kept.</summary>
    public static string HTMLToText(string HTMLCode)
    {
        var text = HTMLCode.Replace("\n", " ", StringComparison.Ordinal).Replace("\t", " ", StringComparison.Ordinal);
        text = Spaces().Replace(text, " ");
        text = Head().Replace(text, "");
        text = Script().Replace(text, "");
        text = text.Replace("&nbsp;", " ", StringComparison.Ordinal)
            .Replace("&amp;", "&", StringComparison.Ordinal)
            .Replace("&quot;", "\"", StringComparison.Ordinal)
            .Replace("&lt;", "<", StringComparison.Ordinal)
            .Replace("&gt;", ">", StringComparison.Ordinal)
            .Replace("&reg;", "\u00AE", StringComparison.Ordinal)
            .Replace("&copy;", "\u00A9", StringComparison.Ordinal)
            .Replace("&bull;", "\u2022", StringComparison.Ordinal)
            .Replace("&trade;", "\u2122", StringComparison.Ordinal);
        text = text.Replace("<br>", "\n<br>", StringComparison.Ordinal)
            .Replace("<br ", "\n<br ", StringComparison.Ordinal)
            .Replace("<p ", "\n<p ", StringComparison.Ordinal);
        return Tag().Replace(text, "");
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();

    [GeneratedRegex("<head.*?</head>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Head();

    [GeneratedRegex("<script.*?</script>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Script();
}
