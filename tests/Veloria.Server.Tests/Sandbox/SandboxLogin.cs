/*
 * Drives the sandbox's OAuth code login over plain HTTP. TokenFor shows the required order: Pkce
 * makes a verifier and challenge, AuthorizePath carries the challenge to the form page, Decide
 * posts that form back, and Exchange swaps the code from the redirect for a token. The verifier
 * must belong to the challenge that opened the form. The class holds no state; cookies live in the
 * client that Browser returns.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Veloria.Server.Tests.Sandbox;

/// <summary>Walks the sandbox's login as a browser and a native app would, with no browser: form, decision, exchange.</summary>
internal static partial class SandboxLogin
{
    public const string AppId = "424242424242";
    public const string Redirect = "http://127.0.0.1:49152/callback";

    /// <summary>
    /// The 32 random bytes give 44 base64 characters, 43 once the padding is trimmed. The challenge
    /// hashes the verifier's ASCII text, not the raw bytes, as S256 requires.
    /// </summary>
    public static (string verifier, string challenge) Pkce()
    {
        var verifier = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var challenge = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return (verifier, challenge);
    }

    /// <summary>
    /// Redirects are not followed, because Decide must read the Location header itself. The caller
    /// disposes the client.
    /// </summary>
    public static HttpClient Browser(Uri baseAddress) =>
        new(new HttpClientHandler { AllowAutoRedirect = false, UseCookies = true, CookieContainer = new CookieContainer() }) { BaseAddress = baseAddress };

    /// <summary>
    /// The state goes into the query unescaped, so pass only URL-safe text.
    /// </summary>
    public static string AuthorizePath(string challenge, string state = "s1", string redirect = Redirect, string scope = "public_profile,email") =>
        $"/dialog/oauth?client_id={AppId}&redirect_uri={Uri.EscapeDataString(redirect)}&state={state}&response_type=code" +
        $"&scope={Uri.EscapeDataString(scope)}&code_challenge={challenge}&code_challenge_method=S256";

    /// <summary>Posts the form's decision and returns where the browser is sent.</summary>
    public static async Task<Uri> Decide(HttpClient browser, string formHtml, string user, string decision)
    {
        // Starting from the page's own hidden fields sends its form_token back, without which the
        // post is refused.
        var fields = Fields(formHtml);
        fields["user"] = user;
        fields["decision"] = decision;
        var reply = await browser.PostAsync("/dialog/oauth", new FormUrlEncodedContent(fields));
        Assert.Equal(HttpStatusCode.Redirect, reply.StatusCode);
        return reply.Headers.Location!;
    }

    /// <summary>The hidden members of a sandbox form page.</summary>
    public static Dictionary<string, string> Fields(string formHtml) =>
        Hidden().Matches(formHtml).ToDictionary(m => WebUtility.HtmlDecode(m.Groups[1].Value), m => WebUtility.HtmlDecode(m.Groups[2].Value));

    public static string Query(Uri address, string name) =>
        System.Web.HttpUtility.ParseQueryString(address.Query)[name] ?? "";

    public static async Task<(HttpStatusCode status, JsonNode? body)> Exchange(HttpClient client, string code, string verifier, string redirect = Redirect)
    {
        var reply = await client.PostAsync("/oauth/access_token", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code",
            ["client_id"] = AppId,
            ["redirect_uri"] = redirect,
            ["code"] = code,
            ["code_verifier"] = verifier,
        }));
        // The body is parsed whatever the status, so error replies must be JSON too.
        return (reply.StatusCode, JsonNode.Parse(await reply.Content.ReadAsStringAsync()));
    }

    /// <summary>A full login as the user; the browser keeps the sandbox's session cookie.</summary>
    public static async Task<string> TokenFor(HttpClient browser, string user, string scope = "public_profile,email")
    {
        var (verifier, challenge) = Pkce();
        var form = await browser.GetStringAsync(AuthorizePath(challenge, scope: scope));
        var back = await Decide(browser, form, user, "grant");
        var (_, body) = await Exchange(browser, Query(back, "code"), verifier);
        return body!["access_token"]!.GetValue<string>();
    }

    /// <summary>
    /// Matches only this exact attribute order and spacing; other markup yields no fields rather
    /// than an error.
    /// </summary>
    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\">")]
    private static partial Regex Hidden();
}
