using Veloria.Engine;

namespace Veloria.Social;

/// <summary>
/// What a world shows of the social network: the player's own picture, the score list's entries and the pictures of
/// its first five places. Filled by the social manager and the score list, read by the avatar and the strips; it
/// outlives scene loads, and a logout empties it.
/// </summary>
public sealed class SocialDisplay
{
    public Sprite? profilePic;
    public readonly List<LeaderboardPlayerData> leaderboardList = [];
    public Sprite? friendTop1, friendTop2, friendTop3, friendTop4, friendTop5;

    /// <summary>The world's display data, made empty on first use.</summary>
    public static SocialDisplay Of(World world) => world.Services.Get<SocialDisplay>();

    /// <summary>The picture of a place from 1 to 5, or null.</summary>
    public Sprite? FriendTop(int place) => place switch
    {
        1 => friendTop1,
        2 => friendTop2,
        3 => friendTop3,
        4 => friendTop4,
        5 => friendTop5,
        _ => null,
    };

    /// <summary>Nobody is logged in: no picture, no list, no place pictures.</summary>
    public void Clear()
    {
        leaderboardList.Clear();
        profilePic = null;
        (friendTop1, friendTop2, friendTop3, friendTop4, friendTop5) = (null, null, null, null, null);
    }
}
