namespace Veloria.Ads;

/// <summary>The game's own creatives, drawn from its sprites, shown when no ad service fills a placement.</summary>
public enum HouseArt
{
    /// <summary>Not a house creative: the creative is a picture from the ad service.</summary>
    None = 0,
    MoreLevels = 1,
    BoostShop = 2,
    Sharing = 3,
}
