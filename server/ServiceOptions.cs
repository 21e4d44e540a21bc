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
}
