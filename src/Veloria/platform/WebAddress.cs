using System.Net;

namespace Veloria.Platform;

/// <summary>Checks on outside addresses before anything is sent to them.</summary>
public static class WebAddress
{
    public static bool IsLoopback(Uri address) =>
        address.IsLoopback || (IPAddress.TryParse(address.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>An absolute http or https address, or null.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp ? uri : null;
    }

    /// <summary>Keys and passwords go only over https, or plain http to this machine (development).</summary>
    public static bool MayCarryCredentials(Uri address) =>
        address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && IsLoopback(address));

    /// <summary>True when both have the same scheme, host and port.</summary>
    public static bool SameOrigin(Uri a, Uri b) =>
        Uri.Compare(a, b, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;

    /// <summary>The address for a log line: a query string may carry a token, so it is left out.</summary>
    public static string ForLog(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "(none)";
        int cut = text.IndexOfAny(['?', '#']);
        var shown = cut < 0 ? text : text[..cut];
        // User info in an address is a password too.
        int scheme = shown.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0) return shown;
        int slash = shown.IndexOf('/', scheme + 3);
        int at = shown.LastIndexOf('@', slash < 0 ? shown.Length - 1 : slash);
        if (at > scheme) shown = shown[..(scheme + 3)] + shown[(at + 1)..];
        return shown;
    }
}
