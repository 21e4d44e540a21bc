namespace Veloria.Platform;

/// <summary>What the desktop social SDK is built with: the network's addresses and id, and the game's services.</summary>
public sealed class SocialSdkOptions
{
    public required string appId { get; init; }
    /// <summary>The graph API and token endpoint.</summary>
    public required string graphBaseUrl { get; init; }
    /// <summary>Where the login and share pages are; empty means the graph address.</summary>
    public string dialogBaseUrl { get; init; } = "";
    public required WebTransport web { get; init; }
    public ProtectedStore? secrets { get; init; }
    public required IWallClock clock { get; init; }
    /// <summary>Opens an address in the system browser; true when it was handed over.</summary>
    public required Func<string, bool> openBrowser { get; init; }
    public TimeSpan browserTimeout { get; init; } = DesktopSocialSdk.BrowserTimeout;
}
