using System.Globalization;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// Drives the video ad service: placement "video" for interstitials and <see cref="myPlacementId"/> for rewarded
/// videos, with a count of today's shows kept under "LumenAdCount" for the day in "DateToday".
/// </summary>
public sealed class LumenAdComponent : Component, IVideoAdListener
{
    public const string InterstitialPlacement = "video";
    public const string CountKey = "LumenAdCount";
    public const string DateKey = "DateToday";

    public string gameId = "";
    public string myPlacementId = "rewardedVideo";
    /// <summary>The reward route of the last rewarded video shown here.</summary>
    public string mode = "";
    /// <summary>Shows made today, interstitial and rewarded together.</summary>
    public int AdCount;
    public string DateToday = "";
    /// <summary>The service, given by whoever builds the component.</summary>
    public IVideoAdService? service;

    // Set when a rewarded video is asked for and cleared by its first ending, so one show pays at most once.
    private bool _rewardDue;

    protected override void Start()
    {
        LumenAdInitialize();
        ResetAdCount();
    }

    protected override void OnDestroy() => service?.RemoveListener(this);

    public bool isShowing => service?.isShowing == true;

    public void LumenAdInitialize()
    {
        if (service == null) return;
        service.AddListener(this);
        service.Initialize(gameId, false);
    }

    /// <summary>Reads today's count; a new day (any change of the short date text) starts it again at 0.</summary>
    public void ResetAdCount()
    {
        var prefs = PlatformServices.Of(world).prefs;
        AdCount = prefs.GetInt(CountKey);
        DateToday = PlatformServices.Of(world).wallClock.Now.ToString("d", CultureInfo.CurrentCulture);
        if (!prefs.HasKey(DateKey)) prefs.SetString(DateKey, DateToday);
        if (prefs.GetString(DateKey) != DateToday)
        {
            AdCount = 0;
            prefs.SetInt(CountKey, 0);
            prefs.SetString(DateKey, DateToday);
        }
        prefs.Save();
    }

    public bool isLumenAdsInterstitialReady() => service?.IsReady(InterstitialPlacement) == true;

    public bool isLumenAdsRewardedReady() => service?.IsReady(myPlacementId) == true;

    public void ShowInterstitialAd()
    {
        if (service == null) return;
        CountShow();
        service.Show(InterstitialPlacement);
    }

    public void ShowRewardedVideo(string type)
    {
        if (service == null) return;
        mode = type;
        _rewardDue = true;
        CountShow();
        service.Show(myPlacementId);
    }

    // Counted when the show is asked for, whatever its outcome, and saved first so a crash still counts it.
    private void CountShow()
    {
        AdCount++;
        var prefs = PlatformServices.Of(world).prefs;
        prefs.SetInt(CountKey, AdCount);
        prefs.Save();
    }

    public void RewardedAdsChecker() => RewardRoutes.Pay(world, mode);

    public void OnLumenAdsReady(string placementId) { }

    public void OnLumenAdsDidStart(string placementId) { }

    public void OnLumenAdsDidError(string message) { }

    public void OnLumenAdsDidFinish(string placementId, ShowResult showResult)
    {
        bool rewarded = placementId == myPlacementId;
        bool due = rewarded && _rewardDue;
        if (rewarded) _rewardDue = false;
        switch (showResult)
        {
            case ShowResult.Failed:
                Log.Warn("The ad did not finish due to an error");
                return;
            case ShowResult.Finished when rewarded:
                if (!due)
                {
                    Log.Info("ads: a rewarded video reported its end again; nothing more is paid");
                    return;
                }
                RewardedAdsChecker();
                Log.Info("ads: rewarded video finished (" + mode + ")");
                return;
        }
    }
}
