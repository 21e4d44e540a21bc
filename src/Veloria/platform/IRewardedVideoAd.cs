namespace Veloria.Platform;

/// <summary>The AdMob-shaped service's single rewarded video: load it for a unit, show it, hear the reward and the close.</summary>
public interface IRewardedVideoAd
{
    event EventHandler<AdReward>? OnAdRewarded;
    event EventHandler? OnAdClosed;
    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
    bool isShowing { get; }
}
