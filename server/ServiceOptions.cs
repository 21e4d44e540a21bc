namespace Veloria.Server;

/// <summary>The "Service" section: published versions, the game's keys and Basic credentials, limits.</summary>
public sealed class ServiceOptions
{
    public const string Section = "Service";

    public string AndroidVersion { get; set; } = "1.0";
    public string IosVersion { get; set; } = "1.0";
    public string AndroidApiKey { get; set; } = "";
    public string AndroidUser { get; set; } = "";
    public string AndroidPassword { get; set; } = "";
    public string IosApiKey { get; set; } = "";
    public string IosUser { get; set; } = "";
    public string IosPassword { get; set; } = "";
    /// <summary>An HTML file served as the privacy policy; empty serves the built-in page.</summary>
    public string PrivacyPolicyFile { get; set; } = "";
    /// <summary>Larger request bodies are refused with 413.</summary>
    public long MaxBodyBytes { get; set; } = 64 * 1024;
    /// <summary>One log line per request (method, path, status, time); never headers or query strings.</summary>
    public bool RequestLog { get; set; } = true;
    /// <summary>
    /// Game-data calls need the player's social access token (header X-Player-Token) and an fbid that is its user.
    /// False lets clients from before the token save and load as they did (a studio's migration), trusting the fbid.
    /// </summary>
    public bool RequirePlayerToken { get; set; } = true;
    /// <summary>The social network's graph address, asked "/me" for a token's user. Empty with the sandbox on: this service's own.</summary>
    public string SocialGraphUrl { get; set; } = "";
    /// <summary>
    /// How long a token's user is remembered. The network's "/me" does not say when a token ends, so this bounds the
    /// token's life here: a token the network revokes is refused again within this time.
    /// </summary>
    public int PlayerTokenCacheSeconds { get; set; } = 300;
    /// <summary>How long "/me" may take; past it the call gets 503.</summary>
    public int SocialGraphTimeoutSeconds { get; set; } = 5;
    /// <summary>Addresses of the load balancers in front of the service, whose X-Forwarded-For is believed.</summary>
    public string[] TrustedProxies { get; set; } = [];
}
