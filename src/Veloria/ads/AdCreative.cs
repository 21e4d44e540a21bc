namespace Veloria.Ads;

/// <summary>
/// One ad to show: a picture (a checked file in the ad cache, or one of the house creatives), its headline, the
/// address a click opens (empty for none) and how many seconds a video plays.
/// </summary>
public sealed record AdCreative(string headline, string clickUrl, int seconds, HouseArt house = HouseArt.None, string? imageFile = null)
{
    /// <summary>Shortest and longest video the game plays, whatever a service asks for.</summary>
    public const int MinSeconds = 5, MaxSeconds = 30;

    /// <summary>The house creatives, in the order they are handed out.</summary>
    public static IReadOnlyList<AdCreative> HouseSet { get; } = Array.AsReadOnly(new AdCreative[]
    {
        new("New levels are waiting on the map!", "", 12, HouseArt.MoreLevels),
        new("Stock up on boosts in the shop", "", 10, HouseArt.BoostShop),
        new("Share Veloria Vaziz with your friends", "", 8, HouseArt.Sharing),
    });
}
