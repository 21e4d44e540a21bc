namespace Veloria.Server.Sandbox;

/// <summary>
/// The sandbox social network: off unless "Sandbox:Enabled" is true. It speaks the provider's protocol for the
/// calls the game makes, with seeded test users, so login, sharing and the leaderboard can be tried and tested
/// without the real network.
/// </summary>
public sealed class SandboxOptions
{
    public const string Section = "Sandbox";

    public bool Enabled { get; set; }
    /// <summary>The one application the sandbox knows; the game's social app id must match it.</summary>
    public string AppId { get; set; } = "424242424242";
    /// <summary>How long an access token lives.</summary>
    public int TokenSeconds { get; set; } = 7200;
    /// <summary>How long an authorization code may wait to be exchanged.</summary>
    public int CodeSeconds { get; set; } = 120;
}
