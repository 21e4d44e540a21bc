using Veloria.Engine;

namespace Veloria.Ads;

/// <summary>
/// The advertising facade the rest of the game calls. No ad service is connected in this build: nothing is
/// ever ready, every request is logged as not available and no reward is paid.
/// </summary>
public sealed class AdManager : Component
{
    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public AdManager? Instance;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static AdManager? Instance { get => World.Current?.Services.Find<PerWorld>()?.Instance; set => Shared.Instance = value; }

    protected override void Awake()
    {
        if (Instance is { destroyed: false } live && live != this && live.world == world)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>True when a rewarded video could be shown now; the rewarded buttons stay hidden until then.</summary>
    public bool IsRewardedReady => false;

    /// <summary>Asks the services to load the next interstitial and rewarded video.</summary>
    public void RequestAds() => Log.Info("ads: loading ads is not available yet");

    public void ShowInterstitialAd() => Log.Info("ads: interstitial ads are not available yet");

    /// <summary>Shows a rewarded video paying <paramref name="reward"/>; false when none could be shown.</summary>
    public bool ShowRewardedAd(RewardedAdsType reward)
    {
        Log.Info($"ads: rewarded video for {reward} is not available yet");
        return false;
    }
}
