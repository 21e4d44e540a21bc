/*
 * Decides whether a request carries the expected credentials. IsGame and IsBasic both take the
 * user and password from the Authorization header through TryBasic, then compare them through
 * Same. Expected values come from the caller, and an empty expected key or password matches
 * nobody, so an unconfigured set stays closed.
 */
using System.Security.Cryptography;
using System.Text;

namespace Veloria.Server;

/// <summary>Checks of the credentials a caller presents: the game's key and Basic pair, or the arcade's Basic pair.</summary>
public static class GameAuth
{
    /// <summary>True when X-API-KEY and the Basic credentials are the Android or the iOS set.</summary>
    public static bool IsGame(HttpRequest request, ServiceOptions o)
    {
        var key = request.Headers["X-API-KEY"].ToString();
        if (!TryBasic(request, out var user, out var password)) return false;
        // The single | evaluates both sets even when the first matches, so the work does not
        // depend on which one it was.
        return Matches(key, user, password, o.AndroidApiKey, o.AndroidUser, o.AndroidPassword)
            | Matches(key, user, password, o.IosApiKey, o.IosUser, o.IosPassword);
    }

    /// <summary>
    /// The length test short-circuits, but the single &amp; compares both user and password
    /// whatever the first result is.
    /// </summary>
    public static bool IsBasic(HttpRequest request, string expectedUser, string expectedPassword) =>
        TryBasic(request, out var user, out var password) && expectedPassword.Length > 0 &&
        Same(user, expectedUser) & Same(password, expectedPassword);

    private static bool Matches(string key, string user, string password, string expectedKey, string expectedUser, string expectedPassword) =>
        expectedKey.Length > 0 && expectedPassword.Length > 0 && Same(key, expectedKey) & Same(user, expectedUser) & Same(password, expectedPassword);

    private static bool TryBasic(HttpRequest request, out string user, out string password)
    {
        user = password = "";
        var header = request.Headers.Authorization.ToString();
        // A missing header reads as empty text and ends here.
        if (!header.StartsWith("Basic ", StringComparison.Ordinal)) return false;
        byte[] decoded;
        try { decoded = Convert.FromBase64String(header[6..].Trim()); }
        catch (FormatException) { return false; }
        var text = Encoding.UTF8.GetString(decoded);
        // Splits at the first colon, so a password may contain colons: "ann:a:b" gives user "ann"
        // and password "a:b".
        int colon = text.IndexOf(':');
        if (colon < 0) return false;
        user = text[..colon];
        password = text[(colon + 1)..];
        return true;
    }

    /// <summary>
    /// Compares bytes in a time that does not depend on where they differ; inputs of unequal length
    /// return false at once.
    /// </summary>
    private static bool Same(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
