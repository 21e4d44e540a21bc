namespace Veloria.Platform;

/// <summary>The AdMob-shaped ad service: initialised with the application id, it makes interstitials and holds one rewarded video.</summary>
public interface IMobileAds
{
    void Initialize(string appId);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedVideoAd rewardedVideo { get; }
}
