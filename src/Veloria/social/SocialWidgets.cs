using Veloria.Engine;

namespace Veloria.Social;

/// <summary>
/// The world's leaderboard strips and player avatars, which sign up here as they wake, so what the social network
/// sends reaches every one of them that is showing.
/// </summary>
public sealed class SocialWidgets
{
    private readonly List<LeaderboardManager> _strips = [];
    private readonly List<PlayerAvatar> _avatars = [];

    public static SocialWidgets Of(World world) => world.Services.Get<SocialWidgets>();

    internal void Add(LeaderboardManager strip) => _strips.Add(strip);
    internal void Add(PlayerAvatar avatar) => _avatars.Add(avatar);

    /// <summary>The strips on active objects, as they stand now (a copy: showing one may wake another).</summary>
    public LeaderboardManager[] strips => Showing(_strips);

    /// <summary>The avatars on active objects, as they stand now.</summary>
    public PlayerAvatar[] avatars => Showing(_avatars);

    private static T[] Showing<T>(List<T> signedUp) where T : Component
    {
        signedUp.RemoveAll(static c => c.destroyed);
        return signedUp.Where(static c => c.gameObject.activeInHierarchy).ToArray();
    }
}
