/*
 * Plays the part of a social network inside the service, so that login, graph calls and sharing
 * can run against test users. AddSandbox registers the options and the one shared SandboxState
 * before the application is built, and MapSandbox then adds the routes if the sandbox is enabled.
 * A login goes from AuthorizeForm to AuthorizeDecision, which issues a code, and on to Exchange,
 * which turns the code into a token. Graph handlers run behind WithToken or WithTokenAsync, which
 * look that token up, while the share dialog knows its user by the cookie set at login.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Options;

namespace Veloria.Server.Sandbox;

/// <summary>
/// Maps the sandbox network's endpoints when it is enabled: the login (authorization code with PKCE, loopback
/// or https redirects only), the token exchange, the graph calls the game makes and the share dialog.
/// </summary>
public static class SandboxEndpoints
{
    /// <summary>
    /// Holds the user's id. AuthorizeDecision writes it after a granted login, and both share
    /// handlers read it.
    /// </summary>
    private const string UserCookie = "sandbox_user";
    /// <summary>
    /// The highest score PostScore accepts, inclusive; it fits an int, so the parsed value can be
    /// compared with it directly.
    /// </summary>
    private const int MaxScore = 1_000_000_000;
    // How long a login page may stay open before its decision is refused.
    private const int FormSeconds = 600;

    /// <summary>
    /// Registers services whether or not the sandbox is enabled; the choice is made later, in
    /// MapSandbox. It has to run before the application is built, because MapSandbox resolves both
    /// registrations.
    /// </summary>
    public static WebApplicationBuilder AddSandbox(this WebApplicationBuilder builder)
    {
        builder.Services.Configure<SandboxOptions>(builder.Configuration.GetSection(SandboxOptions.Section));
        // A registered TimeProvider is used if there is one, otherwise the system clock. The state
        // must be a singleton: a code issued in one request is redeemed in another.
        builder.Services.AddSingleton(sp => new SandboxState(sp.GetService<TimeProvider>() ?? TimeProvider.System));
        return builder;
    }

    /// <summary>
    /// Reads the configuration directly, so it can be asked before any service provider exists. A
    /// missing section gives null and counts as disabled.
    /// </summary>
    public static bool IsEnabled(IConfiguration configuration) =>
        configuration.GetSection(SandboxOptions.Section).Get<SandboxOptions>()?.Enabled == true;

    /// <summary>
    /// Adds the routes to a built application, or returns it untouched when the sandbox is
    /// disabled.
    /// </summary>
    public static WebApplication MapSandbox(this WebApplication app)
    {
        // Options and state are fetched once and captured by the route handlers, so all requests
        // work on the same two objects.
        var options = app.Services.GetRequiredService<IOptions<SandboxOptions>>().Value;
        if (!options.Enabled) return app;
        var state = app.Services.GetRequiredService<SandboxState>();
        app.Logger.LogInformation("Sandbox social network enabled for app {AppId}", options.AppId);

        app.MapGet("/dialog/oauth", (HttpRequest req) => AuthorizeForm(req, options, state));
        app.MapPost("/dialog/oauth", (HttpRequest req) => AuthorizeDecision(req, options, state));
        app.MapPost("/oauth/access_token", (HttpRequest req) => Exchange(req, options, state));
        app.MapGet("/dialog/share", (HttpRequest req) => ShareForm(req, options, state));
        app.MapPost("/dialog/share", (HttpRequest req) => ShareDecision(req, options, state));

        // The token check wraps the handler here at the route, so Me receives a token that was
        // already found and needs no lookup of its own.
        app.MapGet("/me", (HttpRequest req) => WithToken(req, state, t => Me(req, state, t)));
        // The network's "log out of this app everywhere": every token of the user stops working.
        app.MapDelete("/me/permissions", (HttpRequest req) => WithToken(req, state, t =>
        {
            state.RevokeTokensOf(t.UserId);
            return Results.Json(new JsonObject { ["success"] = true });
        }));
        app.MapGet("/me/friends", (HttpRequest req) => WithToken(req, state, t => Friends(req, state, t)));
        app.MapGet("/me/apprequests", (HttpRequest req) => WithToken(req, state, t => Requests(state, t)));
        app.MapPost("/me/scores", (HttpRequest req) => WithTokenAsync(req, state, t => PostScore(req, state, t)));
        // This literal path also fits the "/{app}/scores" pattern below. Routing prefers literal
        // segments over parameters, so "me" is not taken for an application id.
        app.MapGet("/me/scores", (HttpRequest req) => WithToken(req, state, t => OwnScore(state, t)));
        app.MapGet("/me/records", (HttpRequest req) => WithToken(req, state, t => Records(state, t)));
        app.MapPost("/me/records", (HttpRequest req) => WithTokenAsync(req, state, t => SetRecords(req, state, t)));
        // Needs no token, so the plain picture address that Friends hands out can be loaded as it
        // is.
        app.MapGet("/{id}/picture", (string id) => state.User(id) is { } u
            ? Results.File(AvatarPng.For(u), "image/png")
            : GraphError(404, "Unknown user", 803));
        // The application id is compared before the token, so a wrong id gets 404 even when the
        // call carries no valid token.
        app.MapGet("/{app}/scores", (string app, HttpRequest req) => app == options.AppId
            ? WithToken(req, state, t => Scores(state, t, options.AppId))
            : GraphError(404, "Unknown application", 803));
        return app;
    }

    // ---- login ----

    private static IResult AuthorizeForm(HttpRequest req, SandboxOptions options, SandboxState state)
    {
        // Shows the login page. The request is checked first, and a bad one gets a 400 page here
        // instead of a redirect, because the redirect address is itself among the things being
        // checked.
        var q = req.Query;
        var problem = CheckLoginRequest(q["client_id"], q["redirect_uri"], q["state"], q["code_challenge"], q["code_challenge_method"], options);
        if (problem != null) return Results.Content(SandboxPages.Problem(problem), "text/html; charset=utf-8", statusCode: 400);
        // These values come back with the posted decision. The challenge method is left out
        // because only S256 gets past the check above, and AuthorizeDecision passes that constant
        // itself.
        var hidden = new Dictionary<string, string>
        {
            ["client_id"] = q["client_id"]!,
            ["redirect_uri"] = q["redirect_uri"]!,
            ["state"] = q["state"]!,
            ["code_challenge"] = q["code_challenge"]!,
            ["scope"] = q["scope"].ToString(),
        };
        // A decision counts only when posted from this very page: a forged post carries no token, or another page's.
        hidden["form_token"] = state.IssueFormToken(LoginPage(hidden["client_id"], hidden["redirect_uri"], hidden["state"],
            hidden["code_challenge"], hidden["scope"]), state.now.AddSeconds(FormSeconds));
        return Results.Content(SandboxPages.Authorize(state.users, hidden, q["scope"].ToString()), "text/html; charset=utf-8");
    }

    /// <summary>
    /// Handles the posted login page: it repeats the request checks, takes the form token, and only
    /// then looks at the decision. The hidden fields come back from the browser, so they are
    /// checked again and not assumed to be what AuthorizeForm wrote.
    /// </summary>
    private static async Task<IResult> AuthorizeDecision(HttpRequest req, SandboxOptions options, SandboxState state)
    {
        var (f, _) = await Forms.ReadAsync(req);
        if (f == null) return Results.BadRequest();
        var problem = CheckLoginRequest(f["client_id"], f["redirect_uri"], f["state"], f["code_challenge"], "S256", options);
        if (problem != null) return Results.Content(SandboxPages.Problem(problem), "text/html; charset=utf-8", statusCode: 400);
        // Has to give exactly the text AuthorizeForm bound the token to, with the same fields in
        // the same order. A field added to one call must be added to the other, or the form tokens
        // stop matching. A missing scope is an empty text in both places.
        var page = LoginPage(f["client_id"].ToString(), f["redirect_uri"].ToString(), f["state"].ToString(), f["code_challenge"].ToString(), f["scope"].ToString());
        // Comes before the decision is read, so a denial needs a valid form token just as a grant
        // does.
        if (!state.TakeFormToken(f["form_token"].ToString(), page))
            return Results.Content(SandboxPages.Problem("This login form has expired or was not opened here."), "text/html; charset=utf-8", statusCode: 400);
        // Neither can be null here, since CheckLoginRequest has refused a missing redirect address
        // or state.
        string redirect = f["redirect_uri"]!, st = f["state"]!;
        // Anything other than "grant", a missing member included, is a denial. It goes back to the
        // application with its state, so the application can tell which login was refused.
        if (f["decision"] != "grant")
            return Results.Redirect(With(redirect, ("error", "access_denied"), ("error_reason", "user_denied"), ("state", st)));
        if (state.User(f["user"].ToString()) is not { } user)
            return Results.Content(SandboxPages.Problem("Pick a test user."), "text/html; charset=utf-8", statusCode: 400);
        // The client, redirect address and challenge are stored with the code because Exchange
        // compares all three with what the token request brings.
        var code = state.IssueCode(new IssuedCode(user.Id, f["client_id"]!, redirect, f["code_challenge"]!, f["scope"].ToString(),
            state.now.AddSeconds(options.CodeSeconds)));
        // The browser remembers who logged in, as a real network's session would: the share dialog uses it.
        req.HttpContext.Response.Cookies.Append(UserCookie, user.Id, new CookieOptions { HttpOnly = true, SameSite = SameSiteMode.Lax });
        return Results.Redirect(With(redirect, ("code", code), ("state", st)));
    }

    // What a login page asked for, as one text its form token is bound to.
    private static string LoginPage(string clientId, string redirect, string st, string challenge, string scope) =>
        string.Join('\n', clientId, redirect, st, challenge, scope);

    /// <summary>
    /// Returns null for a good request, otherwise the sentence to show the user. Missing parameters
    /// arrive as null and fail the matching test. The challenge bounds admit the 43 characters an
    /// S256 challenge has.
    /// </summary>
    private static string? CheckLoginRequest(string? clientId, string? redirect, string? st, string? challenge, string? method, SandboxOptions options)
    {
        if (clientId != options.AppId) return "Unknown application.";
        if (!IsAllowedRedirect(redirect)) return "The redirect address must be https or a loopback http address.";
        if (string.IsNullOrEmpty(st)) return "The login request carries no state.";
        if (method != "S256" || challenge is not { Length: >= 43 and <= 128 }) return "The login request must use PKCE (S256).";
        return null;
    }

    /// <summary>https anywhere, or plain http to this machine only (a native app's loopback listener).</summary>
    public static bool IsAllowedRedirect(string? redirect)
    {
        // Null, relative or malformed text fails here. After that any https address passes, while
        // http needs a loopback host, with any port, and no fragment: a localhost address ending
        // in "#x" is refused.
        if (!Uri.TryCreate(redirect, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback && uri.Fragment.Length == 0;
    }

    /// <summary>
    /// Trades an authorization code for an access token. The code is taken first because it holds
    /// the values the rest is compared with: client id, redirect address, then the verifier against
    /// the stored challenge. The token gets the user and scope recorded at login, not anything
    /// named in this request.
    /// </summary>
    private static async Task<IResult> Exchange(HttpRequest req, SandboxOptions options, SandboxState state)
    {
        var (f, _) = await Forms.ReadAsync(req);
        if (f == null) return OAuthError("The token request must be a form.");
        if (f["grant_type"] != "authorization_code") return OAuthError("Unsupported grant type.");
        var issued = state.TakeCode(f["code"].ToString());
        if (issued == null) return OAuthError("This authorization code is invalid, used or expired.");
        if (issued.ClientId != f["client_id"] || issued.RedirectUri != f["redirect_uri"])
            return OAuthError("The code was issued for another application or redirect address.");
        // A missing verifier becomes an empty text, which ChallengeMatches refuses for its length.
        if (!ChallengeMatches(f["code_verifier"].ToString(), issued.CodeChallenge)) return OAuthError("The code verifier does not match.");
        // The same setting gives the stored lifetime and the expires_in of the reply, so client
        // and server agree on when the token ends.
        var life = TimeSpan.FromSeconds(options.TokenSeconds);
        var token = state.IssueToken(issued.UserId, issued.Scope, life);
        return Results.Json(new JsonObject
        {
            ["access_token"] = token,
            ["token_type"] = "bearer",
            ["expires_in"] = options.TokenSeconds,
            ["user_id"] = issued.UserId,
            ["scope"] = issued.Scope,
        });
    }

    /// <summary>
    /// Repeats the client's PKCE step: hash the verifier with SHA-256, write it as unpadded
    /// base64url and compare it with the challenge kept since login.
    /// </summary>
    public static bool ChallengeMatches(string verifier, string challenge)
    {
        if (verifier.Length is < 43 or > 128) return false;
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(verifier));
        // The 32 hash bytes make 44 base64 characters ending in one "="; trimming it leaves 43.
        // The replacements turn base64 into the URL alphabet that challenges are written in.
        var expected = Convert.ToBase64String(hash).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // Takes the same time wherever the texts differ, and gives false when their lengths
        // differ.
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(challenge));
    }

    // ---- sharing ----

    private static IResult ShareForm(HttpRequest req, SandboxOptions options, SandboxState state)
    {
        // Shows the share dialog. Application, redirect address and state are checked before the
        // user, so a malformed request gets 400 even when nobody is logged in, and 401 means only
        // the login is lacking.
        var q = req.Query;
        if (q["app_id"] != options.AppId) return Results.Content(SandboxPages.Problem("Unknown application."), "text/html; charset=utf-8", statusCode: 400);
        if (!IsAllowedRedirect(q["redirect_uri"]) || string.IsNullOrEmpty(q["state"]))
            return Results.Content(SandboxPages.Problem("The share must come back to https or a loopback address, with a state."), "text/html; charset=utf-8", statusCode: 400);
        if (state.User(req.Cookies[UserCookie] ?? "") is not { } user)
            return Results.Content(SandboxPages.Problem("Log in first."), "text/html; charset=utf-8", statusCode: 401);
        var hidden = new Dictionary<string, string>
        {
            ["app_id"] = options.AppId,
            ["href"] = q["href"].ToString(),
            ["quote"] = q["quote"].ToString(),
            ["redirect_uri"] = q["redirect_uri"]!,
            ["state"] = q["state"]!,
        };
        return Results.Content(SandboxPages.Share(user, q["href"].ToString(), q["quote"].ToString(), hidden), "text/html; charset=utf-8");
    }

    /// <summary>
    /// Handles the posted share dialog, checking application, redirect address and state again
    /// because they return through the browser. These checks must stay ahead of both redirects
    /// below, which send the browser to the posted address.
    /// </summary>
    private static async Task<IResult> ShareDecision(HttpRequest req, SandboxOptions options, SandboxState state)
    {
        var (f, _) = await Forms.ReadAsync(req);
        if (f == null) return Results.BadRequest();
        string redirect = f["redirect_uri"].ToString(), st = f["state"].ToString();
        if (f["app_id"] != options.AppId || !IsAllowedRedirect(redirect) || st.Length == 0)
            return Results.Content(SandboxPages.Problem("This share request is not valid."), "text/html; charset=utf-8", statusCode: 400);
        // Anything but "post" cancels. This comes before the user lookup, so cancelling works
        // without a login.
        if (f["decision"] != "post")
            return Results.Redirect(With(redirect, ("error_code", "4201"), ("error_message", "User canceled the Dialog flow"), ("state", st)));
        if (state.User(req.Cookies[UserCookie] ?? "") is not { } user)
            return Results.Content(SandboxPages.Problem("Log in first."), "text/html; charset=utf-8", statusCode: 401);
        // The post is recorded before the redirect, because its id is part of the answer sent to
        // the application.
        var post = state.AddPost(user.Id, f["href"].ToString(), f["quote"].ToString());
        return Results.Redirect(With(redirect, ("post_id", post), ("state", st)));
    }

    // ---- graph ----

    private static IResult WithToken(HttpRequest req, SandboxState state, Func<IssuedToken, IResult> then) =>
        state.Token(TokenOf(req)) is { } token ? then(token) : InvalidToken();

    /// <summary>
    /// The same gate as WithToken for handlers that must await the request's form; without a valid
    /// token the handler does not run and the form is not read.
    /// </summary>
    private static async Task<IResult> WithTokenAsync(HttpRequest req, SandboxState state, Func<IssuedToken, Task<IResult>> then) =>
        state.Token(TokenOf(req)) is { } token ? await then(token) : InvalidToken();

    // The provider takes the token as a bearer header or, for the calls that put it in the address, as a query member.
    private static string? TokenOf(HttpRequest req)
    {
        // A missing header reads as empty text and falls through to the query, as does another
        // scheme. Once the header starts with "Bearer ", in any letter case, the query is not
        // consulted.
        var header = req.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : req.Query["access_token"];
    }

    /// <summary>
    /// Also the answer when a token is found but its user is not, so callers see one kind of
    /// refusal.
    /// </summary>
    private static IResult InvalidToken() => GraphError(401, "Invalid OAuth access token.", 190);

    private static IResult Me(HttpRequest req, SandboxState state, IssuedToken token)
    {
        if (state.User(token.UserId) is not { } user) return InvalidToken();
        var fields = req.Query["fields"].ToString();
        // No fields parameter means id and name. Otherwise the list is split and trimmed, so "id,
        // ,name" gives id and name.
        var wanted = fields.Length == 0 ? ["id", "name"] : fields.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var o = new JsonObject();
        foreach (var field in wanted)
        {
            // Unknown field names are passed over without an error.
            switch (field)
            {
                case "id": o["id"] = user.Id; break;
                case "name": o["name"] = user.Name; break;
                case "first_name": o["first_name"] = user.FirstName; break;
            }
        }
        // The id is added even when it was not asked for: "first_name" alone returns first_name
        // and id. PlayerTokens depends on a text id in replies of this shape.
        o["id"] ??= user.Id;
        return Results.Json(o);
    }

    private static IResult Friends(HttpRequest req, SandboxState state, IssuedToken token)
    {
        var picture = req.Query["fields"].ToString().Split(',').Contains("picture");
        // Picture addresses repeat the scheme and host the caller used, so they lead back to this
        // server's "/{id}/picture" route.
        var baseAddress = $"{req.Scheme}://{req.Host}";
        var data = new JsonArray();
        foreach (var f in state.FriendsOf(token.UserId))
        {
            var entry = new JsonObject { ["id"] = f.Id, ["name"] = f.Name };
            if (picture) entry["picture"] = new JsonObject { ["data"] = new JsonObject { ["url"] = $"{baseAddress}/{f.Id}/picture", ["width"] = AvatarPng.Size } };
            data.Add(entry);
        }
        return Results.Json(new JsonObject { ["data"] = data });
    }

    private static IResult Requests(SandboxState state, IssuedToken token)
    {
        var data = new JsonArray();
        foreach (var r in state.RequestsTo(token.UserId))
        {
            // Requires the sender to be a user the state knows. The "!" only quiets the compiler;
            // an unknown sender would throw when its name is read.
            var from = state.User(r.FromUserId)!;
            data.Add(new JsonObject
            {
                ["id"] = r.Id,
                ["message"] = r.Message,
                ["from"] = new JsonObject { ["name"] = from.Name, ["id"] = from.Id },
            });
        }
        return Results.Json(new JsonObject { ["data"] = data });
    }

    /// <summary>
    /// Lists the scores visible to the token's user, in the order the state gives them. The appId
    /// is the configured one, as the route has already matched it.
    /// </summary>
    private static IResult Scores(SandboxState state, IssuedToken token, string appId)
    {
        var data = new JsonArray();
        foreach (var (user, score) in state.ScoresSeenBy(token.UserId))
            data.Add(new JsonObject
            {
                ["user"] = new JsonObject { ["id"] = user.Id, ["name"] = user.Name },
                ["score"] = score,
                ["application"] = new JsonObject { ["id"] = appId, ["name"] = "Veloria Vaziz" },
            });
        return Results.Json(new JsonObject { ["data"] = data });
    }

    private static IResult OwnScore(SandboxState state, IssuedToken token)
    {
        var data = new JsonArray();
        // A score of 0 still matches and is listed. Only a user without a score gets an empty data
        // list, which is a normal reply and not an error.
        if (state.ScoreOf(token.UserId) is { } s)
        {
            var u = state.User(token.UserId)!;
            data.Add(new JsonObject { ["user"] = new JsonObject { ["id"] = u.Id, ["name"] = u.Name }, ["score"] = s });
        }
        return Results.Json(new JsonObject { ["data"] = data });
    }

    private static async Task<IResult> PostScore(HttpRequest req, SandboxState state, IssuedToken token)
    {
        // The scope is split at commas and matched whole: "email,publish_actions" passes, "email
        // publish_actions" does not. It is tested before the form is read.
        if (!token.Scope.Split(',').Contains("publish_actions")) return GraphError(403, "The publish_actions permission is needed.", 200);
        var (f, _) = await Forms.ReadAsync(req);
        if (f == null) return GraphError(400, "The score must be a form member.", 100);
        // Missing, non-numeric and overflowing values all fail the parse: 2500000000 does not fit
        // an int and gets the same 400 as -1.
        if (!int.TryParse(f["score"], out var score) || score < 0 || score > MaxScore) return GraphError(400, "The score must be a whole number.", 100);
        state.SetScore(token.UserId, score);
        return Results.Json(new JsonObject { ["success"] = true });
    }

    /// <summary>
    /// Replies with one flat object of keys and values, without the "data" wrapper of the list
    /// calls; no records gives an empty object.
    /// </summary>
    private static IResult Records(SandboxState state, IssuedToken token)
    {
        var o = new JsonObject();
        foreach (var (k, v) in state.RecordsOf(token.UserId)) o[k] = v;
        return Results.Json(o);
    }

    private static async Task<IResult> SetRecords(HttpRequest req, SandboxState state, IssuedToken token)
    {
        // The form reader's own limits (1,024 members, long keys or values) end here as a 400, like the checks below.
        var (f, _) = await Forms.ReadAsync(req);
        if (f == null) return GraphError(400, "Records must be form members: between 1 and 500 records, keys up to 64 characters.", 100);
        if (f.Count is 0 or > 500) return GraphError(400, "Between 1 and 500 records at a time.", 100);
        // All members are checked before the first is stored, so one bad record refuses the
        // request with nothing written. Merging the two loops would lose that.
        foreach (var (k, v) in f)
        {
            // A repeated key arrives as one member with its values joined by commas, and the limit
            // applies to the joined text: two values of 200 characters make 401 and are refused.
            if (k.Length is 0 or > 64 || v.ToString().Length > 256) return GraphError(400, "A record key or value is too long.", 100);
        }
        foreach (var (k, v) in f) state.SetRecord(token.UserId, k, v.ToString());
        return Results.Json(new JsonObject { ["success"] = true });
    }

    // ---- helpers ----

    private static IResult GraphError(int status, string message, int code) =>
        Results.Json(new JsonObject { ["error"] = new JsonObject { ["message"] = message, ["type"] = "OAuthException", ["code"] = code } },
            statusCode: status);

    /// <summary>
    /// Login errors use the same JSON shape as graph errors, with status 400 and one fixed code;
    /// only the message tells them apart.
    /// </summary>
    private static IResult OAuthError(string message) => GraphError(400, message, 100);

    /// <summary>
    /// Appends parameters to an address that may already have a query: "cb?x=1" with state "a b"
    /// becomes "cb?x=1&amp;state=a%20b", while plain "cb" starts with "?". Names and values are
    /// escaped, so an "&amp;" inside a state cannot begin a new parameter.
    /// </summary>
    private static string With(string address, params (string name, string value)[] query)
    {
        var b = new StringBuilder(address);
        char sep = address.Contains('?') ? '&' : '?';
        foreach (var (n, v) in query)
        {
            b.Append(sep).Append(Uri.EscapeDataString(n)).Append('=').Append(Uri.EscapeDataString(v));
            sep = '&';
        }
        return b.ToString();
    }
}
