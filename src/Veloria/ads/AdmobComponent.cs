using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// Drives the AdMob-shaped service: one interstitial unit, made anew after each close, and the service's single
/// rewarded video, loaded again after each reward. With <see cref="publishingApp"/> off nothing is initialised or
/// loaded, so it never has an ad to show.
/// </summary>
public sealed class AdmobComponent : Component
{
    public bool publishingApp = true;
    public string admobAppId = "";
    public string admobInterstitialUnitId = "";
    public string admobRewardedUnitId = "";
    /// <summary>The reward route of the last rewarded video asked for here.</summary>
    public string mode = "";
    /// <summary>The service, given by whoever builds the component.</summary>
    public IMobileAds? ads;

    public IInterstitialAd? interstitial;
    public IRewardedVideoAd? rewardedBasedVideo;

    // Set when the rewarded video is shown; its first reward (or its close) clears it, so one show pays once.
    private bool _rewardDue;
    private IRewardedVideoAd? _listened;

    protected override void Start()
    {
        if (ads == null) return;
        if (publishingApp) ads.Initialize(admobAppId);
        RequestInterstitial();
        RequestRewarded();
        _listened = rewardedBasedVideo;
        if (_listened == null) return;
        _listened.OnAdRewarded += HandleOnAdRewarded;
        _listened.OnAdClosed += HandleOnRewardedClosed;
    }

    protected override void OnDestroy()
    {
        if (interstitial != null) interstitial.OnAdClosed -= HandleOnAdClosed;
        if (_listened == null) return;
        _listened.OnAdRewarded -= HandleOnAdRewarded;
        _listened.OnAdClosed -= HandleOnRewardedClosed;
    }

    public bool isShowing => interstitial?.isShowing == true || rewardedBasedVideo?.isShowing == true;

    public void RequestInterstitial()
    {
        if (ads == null) return;
        var previous = interstitial;
        if (previous != null && !previous.isShowing)
        {
            previous.OnAdClosed -= HandleOnAdClosed;
            previous.Destroy();
        }
        var next = ads.CreateInterstitial(admobInterstitialUnitId);
        next.OnAdClosed += HandleOnAdClosed;
        interstitial = next;
        if (publishingApp) next.LoadAd(AdRequest.Default());
    }

    public void RequestRewarded()
    {
        if (ads == null) return;
        rewardedBasedVideo = ads.rewardedVideo;
        if (publishingApp) rewardedBasedVideo.LoadAd(AdRequest.Default(), admobRewardedUnitId);
    }

    public void RequestAll()
    {
        RequestInterstitial();
        RequestRewarded();
    }

    public bool isAdmobInterstitialReady() => interstitial?.IsLoaded() == true;

    public bool isRewardedAdReady() => rewardedBasedVideo?.IsLoaded() == true;

    public void ShowAdmobInterstitial()
    {
        if (interstitial?.IsLoaded() == true) interstitial.Show();
    }

    public void ShowAdmobRewarded(string type)
    {
        mode = type;
        if (rewardedBasedVideo?.IsLoaded() != true) return;
        _rewardDue = true;
        rewardedBasedVideo.Show();
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        // Only the current interstitial's close makes the next one.
        if (sender != null && sender != interstitial) return;
        RequestInterstitial();
    }

    public void HandleOnAdRewarded(object? sender, AdReward reward)
    {
        if (!_rewardDue)
        {
            Log.Info("ads: a rewarded video reported its reward again; nothing more is paid");
            return;
        }
        _rewardDue = false;
        RewardRoutes.Pay(world, mode);
        Log.Info("AMOb");
        RequestRewarded();
    }

    // A video closed before its reward was skipped: a late reward event for it pays nothing.
    private void HandleOnRewardedClosed(object? sender, EventArgs args) => _rewardDue = false;
}
