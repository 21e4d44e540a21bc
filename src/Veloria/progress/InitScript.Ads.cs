using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Progress;

// The wallet's ad events: a table of states that count towards an ad. Here they only write log lines; the ads
// a player sees come from the facade at the win and from the rewarded buttons.
public sealed partial class InitScript
{
    // In these states a row counts its events and fires on every n-th; in any other it fires at once.
    private static bool Counted(GameState state) => state is GameState.PrepareGame or GameState.Playing or GameState.GameOver
        or GameState.Pause or GameState.PreWinAnimations or GameState.Win or GameState.RegenLevel;

    /// <summary>The ad-event table; by default an interstitial is logged every 3rd win.</summary>
    public List<AdEvents> adsEvents = [new AdEvents(GameState.Win, AdType.AdmobInterstitial, 3)];

    /// <summary>The reward the last rewarded-video button stood for.</summary>
    public RewardedAdsType currentReward;

    /// <summary>Every change of the level state is told here; the rows bound to it count and log.</summary>
    public void CheckAdsEvents(GameState state)
    {
        State.AdEventsHook?.Invoke(state);
        var current = Level?.gameStatus ?? state;
        foreach (var row in adsEvents)
        {
            if (row.gameEvent != state) continue;
            if (!Counted(current))
            {
                ShowAdByType(row.adType);
                continue;
            }
            row.calls++;
            if (row.everyLevel > 0 && row.calls % row.everyLevel == 0) ShowAdByType(row.adType);
        }
    }

    public void ShowAdByType(AdType adType)
    {
        switch (adType)
        {
            case AdType.LumenAdsVideo: ShowVideo(); break;
            case AdType.ChartboostInterstitial: ShowAds(true); break;
            case AdType.AdmobInterstitial: ShowAds(false); break;
        }
    }

    public void ShowAds(bool chartboost) =>
        Log.Info((chartboost ? "show Chartboost Interstitial on " : "show Google mobile ads Interstitial on ") + StateName());

    public void ShowVideo() => Log.Info("show Lumen ads video on " + StateName());

    /// <summary>The menus' rewarded request reaches the wallet here; the video itself comes from the facade.</summary>
    public void ShowRewardedAds() { }

    private string StateName() => (Level?.gameStatus ?? GameState.Map).ToString();
}
