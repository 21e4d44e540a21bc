using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// The AdMob-shaped rewarded video on the desktop: loaded for a unit, played on the stage, rewarding only a video
/// watched to its end, then closed. It must be loaded again after each show.
/// </summary>
public sealed class DesktopRewardedVideoAd(AdStage stage, ICreativeSource source) : IRewardedVideoAd
{
    public const string RewardType = "Reward";

    private AdCreative? _creative;
    private int _loads;

    public event EventHandler<AdReward>? OnAdRewarded;
    public event EventHandler? OnAdClosed;

    public bool isShowing => stage.IsShowing(this);

    public void LoadAd(AdRequest request, string adUnitId)
    {
        int load = ++_loads;
        source.Load(adUnitId, creative =>
        {
            if (load == _loads) _creative = creative;
        });
    }

    public bool IsLoaded() => _creative != null;

    public void Show()
    {
        if (_creative == null || stage.showing) return;
        var creative = _creative;
        _creative = null;
        stage.ShowVideo(this, creative, result =>
        {
            if (result == ShowResult.Finished) OnAdRewarded?.Invoke(this, new AdReward(RewardType, 1));
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
