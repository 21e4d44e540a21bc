using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>The AdMob-shaped ad service on the desktop: interstitials and one rewarded video, all shown on one stage.</summary>
public sealed class DesktopMobileAds(AdStage stage, ICreativeSource source) : IMobileAds
{
    private DesktopRewardedVideoAd? _rewarded;

    public bool initialized { get; private set; }

    public void Initialize(string appId) => initialized = true;

    public IInterstitialAd CreateInterstitial(string adUnitId) => new DesktopInterstitialAd(stage, source, adUnitId);

    public IRewardedVideoAd rewardedVideo => _rewarded ??= new DesktopRewardedVideoAd(stage, source);
}
