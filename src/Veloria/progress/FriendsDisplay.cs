using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>
/// What the social features have fetched for the screens to show, kept per world across scene loads: the
/// player's picture, the friends' pictures, the leaderboard and its top five.
/// </summary>
public sealed class FriendsDisplay
{
    public Sprite? profilePic;
    public Dictionary<string, Sprite> FriendImages = [];
    public List<object> leaderboardList = [];
    public List<object> tempFriendImages = [];
    public object? friendTop1;
    public object? friendTop2;
    public object? friendTop3;
    public object? friendTop4;
    public object? friendTop5;

    /// <summary>The world's display data, made on first use.</summary>
    public static FriendsDisplay Of(World world) => world.Services.Get<FriendsDisplay>();
}
