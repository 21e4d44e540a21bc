namespace Veloria.Server.Players;

/// <summary>
/// The "RateLimits" section: game-data calls one player, and one address (many players can share one), may make:
/// a steady rate per minute and a burst above it. Past them the call gets 429 and nothing is written.
/// </summary>
public sealed class RateLimitOptions
{
    public const string Section = "RateLimits";

    public int PlayerPerMinute { get; set; } = 120;
    public int PlayerBurst { get; set; } = 30;
    public int AddressPerMinute { get; set; } = 3000;
    public int AddressBurst { get; set; } = 300;
}
