using Veloria.Platform;

namespace Veloria.Tests.Ads;

/// <summary>A video ad service whose placements are ready when a test says so and whose shows end when it says so.</summary>
internal sealed class FakeVideoAds : IVideoAdService
{
    public readonly HashSet<string> ready = [];
    public readonly List<string> shows = [];
    public readonly List<IVideoAdListener> listeners = [];
    public string? initializedWith;
    public string? onScreen;

    /// <summary>
    /// Stays true from Show until Finish, which is what makes the facade refuse further requests in
    /// between.
    /// </summary>
    public bool isShowing => onScreen != null;
    public void AddListener(IVideoAdListener listener) => listeners.Add(listener);
    public void RemoveListener(IVideoAdListener listener) => listeners.Remove(listener);
    public void Initialize(string gameId, bool testMode) => initializedWith = gameId;
    public bool IsReady(string placementId) => ready.Contains(placementId);

    /// <summary>
    /// Does not check or clear readiness: a placement stays ready until the test removes it, and
    /// the facade has to ask IsReady itself.
    /// </summary>
    public void Show(string placementId)
    {
        shows.Add(placementId);
        onScreen = placementId;
    }

    /// <summary>
    /// The screen is cleared before the listeners run, so one that asks for another ad is not told
    /// that this one is still up. They are called from a copy because a listener may remove itself
    /// during the call.
    /// </summary>
    public void Finish(string placementId, ShowResult result)
    {
        onScreen = null;
        foreach (var l in listeners.ToArray()) l.OnLumenAdsDidFinish(placementId, result);
    }
}

internal sealed class FakeInterstitial : IInterstitialAd
{
    public bool loaded, destroyed, onScreen;
    public int loads, shows;

    public event EventHandler? OnAdClosed;
    public bool isShowing => onScreen;
    public void LoadAd(AdRequest request)
    {
        loads++;
        loaded = true;
    }
    public bool IsLoaded() => loaded;
    /// <summary>
    /// Showing uses up the loaded ad, so another LoadAd is needed before IsLoaded is true again.
    /// </summary>
    public void Show()
    {
        shows++;
        loaded = false;
        onScreen = true;
    }
    public void Destroy() => destroyed = true;
    /// <summary>
    /// onScreen is cleared first, so a handler that creates or requests the next ad sees this one
    /// as closed.
    /// </summary>
    public void Close()
    {
        onScreen = false;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}

internal sealed class FakeRewarded : IRewardedVideoAd
{
    public bool loaded, onScreen;
    public int loads, shows;

    public event EventHandler<AdReward>? OnAdRewarded;
    public event EventHandler? OnAdClosed;
    public bool isShowing => onScreen;
    public void LoadAd(AdRequest request, string adUnitId)
    {
        loads++;
        loaded = true;
    }
    public bool IsLoaded() => loaded;
    public void Show()
    {
        shows++;
        loaded = false;
        onScreen = true;
    }
    /// <summary>
    /// Separate from Close and free to be called repeatedly, so a test can send a duplicate or late
    /// reward.
    /// </summary>
    public void Reward() => OnAdRewarded?.Invoke(this, new AdReward("Reward", 1));
    public void Close()
    {
        onScreen = false;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}

internal sealed class FakeMobileAds : IMobileAds
{
    public readonly List<FakeInterstitial> interstitials = [];
    public readonly FakeRewarded rewarded = new();
    public string? initializedWith;

    /// <summary>
    /// The newest interstitial; it throws if none has been created yet. After the facade replaces
    /// an ad this refers to the new one, so older ones are reached through the list.
    /// </summary>
    public FakeInterstitial current => interstitials[^1];
    public void Initialize(string appId) => initializedWith = appId;
    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new FakeInterstitial();
        interstitials.Add(ad);
        return ad;
    }
    public IRewardedVideoAd rewardedVideo => rewarded;
}
