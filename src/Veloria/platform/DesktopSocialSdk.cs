/*
 * Sends login, share and graph requests to a social network and reports each outcome through a
 * queued callback. Login and share both go through ViaBrowser, which checks the settings, starts a
 * loopback listener, opens the page and turns the redirect's query into a result; graph calls skip
 * the browser and send the current token directly. Waiting happens on background tasks, which
 * touch neither the session nor the caller's callbacks but queue actions in _finished. Init has to
 * run before a stored session is seen, and Update has to be called regularly or no callback
 * arrives.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The social SDK on the desktop, the way native applications log in to an OAuth 2.0 provider: the system
/// browser opens the provider's login page, the provider sends the browser back to a one-shot loopback listener,
/// and the authorization code is exchanged with a PKCE verifier. The session (token, expiry, user id,
/// permissions) is kept in the protected key store; graph calls carry the token in a header and go only over
/// https or to this machine. Background work finishes into a queue that <see cref="Update"/> empties on the
/// main loop, so callbacks never run on another thread.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public const string SessionKey = "social_session";
    public static readonly TimeSpan BrowserTimeout = TimeSpan.FromMinutes(2);
    private const string DonePage = "Done! You can close this tab and go back to Veloria Vaziz.";

    private readonly SocialSdkOptions _options;
    /// <summary>
    /// Filled from any thread and emptied by Update in the order of arrival; FinishLoginAsync
    /// relies on that order.
    /// </summary>
    private readonly ConcurrentQueue<Action> _finished = new();
    /// <summary>
    /// The listener of the latest login or share. It is not cleared when the wait ends, so it may
    /// refer to one that has already finished.
    /// </summary>
    private LoopbackRedirect? _pendingBrowser;
    private bool _disposed;

    public DesktopSocialSdk(SocialSdkOptions options) => _options = options;

    public bool isInitialized { get; private set; }
    public SocialToken? currentToken { get; private set; }
    /// <summary>
    /// A token can be present and still expired, since LoadSession restores it without checking the
    /// date; a non-null currentToken alone does not mean logged in.
    /// </summary>
    public bool isLoggedIn => currentToken is { } t && t.expirationTime > _options.clock.Now;

    /// <summary>
    /// Only the first call reads the stored session, but each call queues its completion callback,
    /// which runs at the next Update rather than inside Init.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        if (!isInitialized)
        {
            isInitialized = true;
            currentToken = LoadSession();
        }
        _finished.Enqueue(onInitComplete);
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) => LogIn(permissions, callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        // One token carries both kinds: a publish login asks for what the session had plus the new ones.
        var all = (currentToken?.permissions ?? []).Concat(permissions).Distinct().ToList();
        LogIn(all, callback);
    }

    public void LogOut()
    {
        CancelPendingBrowser();
        currentToken = null;
        _options.secrets?.Delete(SessionKey);
    }

    private void LogIn(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        // 32 random bytes give 44 Base64 characters, 43 without the padding, which is the shortest
        // verifier PKCE allows. The login address carries only its hash; the verifier itself goes
        // out with the token exchange.
        var verifier = RandomText(32);
        ViaBrowser(callback, SocialLoginResult.Failed,
            (dialogs, redirect, state) => dialogs + "/dialog/oauth?client_id=" + Esc(_options.appId) + "&redirect_uri=" + Esc(redirect) +
                                          "&state=" + Esc(state) + "&response_type=code&scope=" + Esc(string.Join(',', permissions)) +
                                          "&code_challenge=" + Esc(Challenge(verifier)) + "&code_challenge_method=S256",
            (query, redirect) => FinishLoginAsync(query, verifier, redirect));
    }

    /// <summary>
    /// A page of the network in the system browser that comes back to a fresh loopback listener: the result is
    /// made from the redirect's query (null when the browser never came back) and delivered once.
    /// </summary>
    private void ViaBrowser<T>(Action<T> callback, Func<string, T> failed, Func<string, string, string, string> address,
        Func<IReadOnlyDictionary<string, string>?, string, Task<T>> finish)
    {
        if (!Configured(out var dialogs, out var problem))
        {
            // Even an immediate refusal is queued, so the callback does not run inside the
            // caller's own call.
            _finished.Enqueue(() => callback(failed(problem)));
            return;
        }
        CancelPendingBrowser();
        var state = RandomText(16);
        // The listener has to be started before the address is built, because the redirect address
        // is read from it. That same string goes on to the finish step, as a token exchange must
        // repeat the redirect address used at login.
        var listener = LoopbackRedirect.Start();
        var redirect = listener.redirectUri.AbsoluteUri;
        bool delivered = false;
        void Deliver(T r)
        {
            // Both flags are read and written inside the queued action, so they are tested when
            // Update runs it, not when the background task ends. A result that was already queued
            // is therefore still dropped after Dispose.
            _finished.Enqueue(() =>
            {
                if (delivered || _disposed) return;
                delivered = true;
                callback(r);
            });
        }
        // Stored before the browser opens, so that a later login, share, logout or Dispose can end
        // this wait.
        _pendingBrowser = listener;
        if (!_options.openBrowser(address(dialogs!.TrimEnd('/'), redirect, state)))
        {
            listener.Dispose();
            Deliver(failed("the browser could not be opened"));
            return;
        }
        // The wait can last as long as the browser timeout, so it runs off the main loop; only
        // Deliver's queued action comes back to it.
        _ = Task.Run(async () =>
        {
            var query = await listener.WaitAsync(state, _options.browserTimeout, DonePage).ConfigureAwait(false);
            Deliver(await finish(query, redirect).ConfigureAwait(false));
        });
    }

    /// <summary>
    /// Works through the redirect in order: no query is a cancel, access_denied is a cancel with
    /// its reason, another error is a failure, and only a non-empty code is exchanged for a token.
    /// </summary>
    private async Task<SocialLoginResult> FinishLoginAsync(IReadOnlyDictionary<string, string>? query, string verifier, string redirect)
    {
        if (query == null) return SocialLoginResult.Cancel("{\"cancelled\":true}");
        if (query.TryGetValue("error", out var error))
            return error == "access_denied"
                ? SocialLoginResult.Cancel(JsonSerializer.Serialize(new { error, error_reason = query.GetValueOrDefault("error_reason", "") }))
                : SocialLoginResult.Failed(error);
        if (!query.TryGetValue("code", out var code) || code.Length == 0) return SocialLoginResult.Failed("the login came back without a code");
        var request = new WebRequest("POST", new Uri(_options.graphBaseUrl.TrimEnd('/') + "/oauth/access_token"));
        request.SetForm(("grant_type", "authorization_code"), ("client_id", _options.appId), ("redirect_uri", redirect), ("code", code),
            ("code_verifier", verifier));
        await CompleteAsync(_options.web.Send(request)).ConfigureAwait(false);
        if (request.text.Length == 0 || request.error.Length > 0)
            return SocialLoginResult.Failed(GraphError(request) ?? "the token exchange failed");
        var token = ParseToken(request.text);
        if (token == null) return SocialLoginResult.Failed("the token reply could not be read");
        // Registered before the token is queued or returned, so the log knows it as a secret ahead
        // of any use.
        Log.RegisterSecret(token.tokenString);
        // Queued before the caller's result, which ViaBrowser queues only after this method
        // returns. When the login callback runs, currentToken is already set and saved.
        _finished.Enqueue(() =>
        {
            if (_disposed) return;
            currentToken = token;
            SaveSession(token);
        });
        return new SocialLoginResult("", false, request.text, token);
    }

    /// <summary>
    /// Returns null unless the reply is an object with a non-empty access_token string and a
    /// user_id; ToString lets the id be a JSON number or a string. A member of the wrong type
    /// throws and also ends as null.
    /// </summary>
    private SocialToken? ParseToken(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) return null;
            var value = o["access_token"]?.GetValue<string>();
            var user = o["user_id"]?.ToString();
            if (string.IsNullOrEmpty(value) || string.IsNullOrEmpty(user)) return null;
            // Only a JSON number counts here: a missing value, or a string such as "7200", gives
            // 3600 seconds.
            double seconds = o["expires_in"] is JsonValue e && e.TryGetValue(out double s) ? s : 3600;
            var scope = o["scope"]?.GetValue<string>() ?? "";
            // The clamp to 0 to 315,360,000 seconds (3650 days) keeps AddSeconds within DateTime's
            // range. A negative lifetime becomes 0, so the token counts as expired at once.
            return new SocialToken(value, _options.clock.Now.AddSeconds(Math.Clamp(seconds, 0, 3650 * 86400.0)), user,
                scope.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    public void ShareLink(string link, string title, string description, Action<SocialShareResult> callback) =>
        ViaBrowser(callback, problem => new SocialShareResult(problem, false, "", ""),
            (dialogs, redirect, state) => dialogs + "/dialog/share?app_id=" + Esc(_options.appId) + "&href=" + Esc(link) + "&title=" + Esc(title) +
                                          "&quote=" + Esc(description) + "&redirect_uri=" + Esc(redirect) + "&state=" + Esc(state),
            (query, _) => Task.FromResult(ShareOutcome(query)));

    /// <summary>
    /// No query means cancelled. Without an error_code the share succeeded, with an empty post id
    /// if none was sent; code 4201 is reported as a cancel and other codes as failures.
    /// </summary>
    private static SocialShareResult ShareOutcome(IReadOnlyDictionary<string, string>? query)
    {
        if (query == null) return new SocialShareResult("", true, "", "{\"cancelled\":true}");
        var raw = JsonSerializer.Serialize(query);
        if (!query.TryGetValue("error_code", out var code)) return new SocialShareResult("", false, query.GetValueOrDefault("post_id", ""), raw);
        return code == "4201"
            ? new SocialShareResult("", true, "", raw)
            : new SocialShareResult(query.GetValueOrDefault("error_message", "the share failed"), false, "", raw);
    }

    /// <summary>
    /// Each refusal is delivered through the queue like a real reply. The token is taken when the
    /// call is made, so a logout while the request is under way does not change it.
    /// </summary>
    public void Api(string path, string method, Action<SocialGraphResult> callback, IReadOnlyList<(string name, string value)>? form = null)
    {
        void Deliver(SocialGraphResult r) => _finished.Enqueue(() => { if (!_disposed) callback(r); });
        if (!Configured(out _, out var problem)) { Deliver(new SocialGraphResult(problem, "")); return; }
        if (currentToken is not { } token) { Deliver(new SocialGraphResult("not logged in", "")); return; }
        // Trimming both sides leaves exactly one slash at the join: a base ending in "/v1/" and
        // the path "/me" give "/v1/me".
        if (!Uri.TryCreate(_options.graphBaseUrl.TrimEnd('/') + "/" + path.TrimStart('/'), UriKind.Absolute, out var address))
        {
            Deliver(new SocialGraphResult("the graph path is not usable", ""));
            return;
        }
        var request = new WebRequest(method, address) { binary = true };
        request.SetHeader("Authorization", "Bearer " + token.tokenString);
        if (form != null) request.SetForm(form.ToArray());
        _options.web.Send(request);
        _ = Task.Run(async () =>
        {
            await CompleteAsync(request).ConfigureAwait(false);
            Deliver(ReadGraphReply(request));
        });
    }

    /// <summary>
    /// The order matters: a failed request is reported first, preferring the network's own message
    /// to the transport error, then a picture is recognised by its bytes, and only what remains is
    /// parsed as JSON.
    /// </summary>
    private static SocialGraphResult ReadGraphReply(WebRequest request)
    {
        var bytes = request.data;
        if (request.error.Length > 0)
        {
            var text = Utf8OrEmpty(bytes);
            return new SocialGraphResult(GraphErrorOf(text) ?? request.error, text);
        }
        if (LooksLikePicture(bytes))
        {
            var picture = PictureDecoder.Decode(bytes);
            return picture != null ? new SocialGraphResult("", "", texture: picture) : new SocialGraphResult("the picture could not be read", "");
        }
        var raw = Utf8OrEmpty(bytes);
        try
        {
            // Valid JSON that is not an object, such as [1,2], is no error: the parsed object is
            // null and the raw text is still passed on.
            return new SocialGraphResult("", raw, JsonNode.Parse(raw) as JsonObject);
        }
        catch (JsonException)
        {
            return new SocialGraphResult("the reply is not JSON", raw);
        }
    }

    /// <summary>
    /// Goes by the leading bytes alone; the length test comes first so that the indexing stays in
    /// range.
    /// </summary>
    private static bool LooksLikePicture(byte[] b) =>
        b.Length > 4 && ((b[0] == 0x89 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G') || (b[0] == 0xFF && b[1] == 0xD8) ||
                         (b[0] == 'G' && b[1] == 'I' && b[2] == 'F'));

    /// <summary>
    /// Decodes strictly, so invalid bytes give an empty string instead of replacement characters;
    /// ReadGraphReply then reports such a reply as not JSON.
    /// </summary>
    private static string Utf8OrEmpty(byte[] bytes)
    {
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { return ""; }
    }

    private static string? GraphError(WebRequest request) => GraphErrorOf(request.text) ?? (request.error.Length > 0 ? request.error : null);

    /// <summary>
    /// Finds "x" in {"error":{"message":"x"}}. An empty text, or an error that is a plain string,
    /// throws while being read and gives null, so callers fall back to another message.
    /// </summary>
    private static string? GraphErrorOf(string text)
    {
        try
        {
            return JsonNode.Parse(text)?["error"]?["message"]?.GetValue<string>();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Update()
    {
        // Actions queued by a callback during this loop run in the same pass. The catch keeps one
        // failing callback from holding back those behind it.
        while (_finished.TryDequeue(out var done))
        {
            try { done(); }
            catch (Exception ex) { Log.Error($"social callback failed: {ex}"); }
        }
    }

    /// <summary>Graph calls carry the token: only https, or plain http to this machine (the sandbox).</summary>
    private bool Configured(out string? dialogs, out string problem)
    {
        dialogs = null;
        problem = "";
        var graph = WebAddress.Parse(_options.graphBaseUrl);
        // A blank dialog address falls back to the graph address, so one setting can serve both.
        var dialog = WebAddress.Parse(string.IsNullOrWhiteSpace(_options.dialogBaseUrl) ? _options.graphBaseUrl : _options.dialogBaseUrl);
        if (string.IsNullOrWhiteSpace(_options.appId) || graph == null || dialog == null)
        {
            problem = "the social network is not set up (app id and graph address)";
            return false;
        }
        if (!WebAddress.MayCarryCredentials(graph) || !WebAddress.MayCarryCredentials(dialog))
        {
            problem = "the social network's addresses must be https";
            return false;
        }
        dialogs = dialog.AbsoluteUri;
        return true;
    }

    // A new login or share replaces one still waiting on the browser: closing its listener ends it as cancelled.
    private void CancelPendingBrowser()
    {
        _pendingBrowser?.Dispose();
        _pendingBrowser = null;
    }

    private static async Task CompleteAsync(WebRequest request)
    {
        while (!request.isDone) await Task.Delay(10).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads what SaveSession wrote; the member names and the round-trip date format must match
    /// between the two. A missing member shows up as a NullReferenceException, which is caught on
    /// purpose: the unreadable entry is deleted so that it is not tried again.
    /// </summary>
    private SocialToken? LoadSession()
    {
        var text = _options.secrets?.Get(SessionKey);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var o = JsonNode.Parse(text)!.AsObject();
            var token = new SocialToken(o["token"]!.GetValue<string>(),
                DateTime.Parse(o["expires"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                o["user"]!.GetValue<string>(), o["permissions"]!.AsArray().Select(p => p!.GetValue<string>()).ToList());
            Log.RegisterSecret(token.tokenString);
            return token;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            Log.Warn("the saved social session could not be read; logged out");
            _options.secrets?.Delete(SessionKey);
            return null;
        }
    }

    private void SaveSession(SocialToken token)
    {
        var o = new JsonObject
        {
            ["token"] = token.tokenString,
            ["expires"] = token.expirationTime.ToString("o", CultureInfo.InvariantCulture),
            ["user"] = token.userId,
            ["permissions"] = new JsonArray(token.permissions.Select(p => (JsonNode)JsonValue.Create(p)!).ToArray()),
        };
        _options.secrets?.Set(SessionKey, o.ToJsonString());
    }

    /// <summary>
    /// URL-safe Base64 without padding, so the text needs no escaping in a query; 16 bytes give 22
    /// characters.
    /// </summary>
    private static string RandomText(int bytes) =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// The S256 challenge of PKCE: the hash is taken over the verifier's ASCII characters, not over
    /// the random bytes behind them.
    /// </summary>
    private static string Challenge(string verifier) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string Esc(string s) => Uri.EscapeDataString(s);

    public void Dispose()
    {
        // Unlike LogOut, this leaves the stored session in place for the next start; login, share
        // and graph results still on their way are dropped when they see the flag.
        _disposed = true;
        CancelPendingBrowser();
    }
}
