namespace Veloria.Ads;

/// <summary>What a watched rewarded video pays out.</summary>
public enum RewardedAdsType
{
    GetLifes = 0,
    GetGems = 1,
    GetGoOn = 2,
}
