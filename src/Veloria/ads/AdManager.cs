using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// The advertising facade the rest of the game calls. The video ad service is preferred while it is ready and
/// its count of today's shows is at most <see cref="VideoDailyCap"/> (so it makes up to 11 shows a day);
/// otherwise the AdMob-shaped service shows the ad. One live instance; a second one removes its own object.
/// </summary>
public sealed class AdManager : Component, IUpdatable
{
    /// <summary>The video service shows while its count is at most this, before the show is counted.</summary>
    public const int VideoDailyCap = 10;

    // Per world: the live ad manager.
    private sealed class PerWorld
    {
        public AdManager? Instance;
    }

    /// <summary>The ad manager of the world running on this thread, for code written against this name.</summary>
    public static AdManager? Instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's ad manager, or null before one woke.</summary>
    public static AdManager? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    public AdmobComponent? admobComponent;
    public LumenAdComponent? lumenAdComponent;
    /// <summary>The studio's balance as it stands (the settings, and the service's reply once it came).</summary>
    public Func<GameBalance> balance = static () => GameBalance.Default;

    // Wins counted from the first level that may show an interstitial, this session.
    private int _wins;

    protected override void Awake()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.Instance is { destroyed: false } live && live != this)
        {
            Destroy(gameObject);
            return;
        }
        state.Instance = this;
    }

    protected override void OnDestroy()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.Instance == this) state.Instance = null;
    }

    /// <summary>True when a rewarded video could be shown now; the rewarded buttons stay hidden until then.</summary>
    public bool IsRewardedReady =>
        lumenAdComponent?.isLumenAdsRewardedReady() == true || admobComponent?.isRewardedAdReady() == true;

    /// <summary>True while either service has an ad on screen.</summary>
    public bool IsShowingAd => lumenAdComponent?.isShowing == true || admobComponent?.isShowing == true;

    private bool VideoUnderCap => lumenAdComponent != null && lumenAdComponent.AdCount <= VideoDailyCap;

    public void Update()
    {
        if (IsRewardedReady) world.Services.Find<IRewardedVideoHost>()?.OfferRewardedVideo();
    }

    /// <summary>Asks the AdMob-shaped service to load a new interstitial and a new rewarded video.</summary>
    public void RequestAds()
    {
        if (IsShowingAd) return;
        admobComponent?.RequestAll();
    }

    /// <summary>After a won level: an interstitial when the balance says one is due for this win.</summary>
    public void ShowWinInterstitial(int level)
    {
        var b = balance();
        if (level < b.interstitialFirstLevel) return;
        if (b.InterstitialAfter(level, ++_wins)) ShowInterstitialAd();
        else Log.Info(FormattableString.Invariant($"ads: no interstitial after this win (every {b.interstitialEveryWins} from level {b.interstitialFirstLevel})"));
    }

    /// <summary>
    /// The arcade's offer after a score went out (or could not). The win that sent the score asks for its own
    /// interstitial as the balance says; this offer only repeats it where the balance gives every win one (at
    /// most one ad is on screen), so a studio's spacing holds whether an arcade launched the game or not.
    /// </summary>
    public void ShowInterstitialAfterScore()
    {
        var b = balance();
        if (b.interstitialFirstLevel <= 1 && b.interstitialEveryWins == 1) ShowInterstitialAd();
        else Log.Info("ads: the score's interstitial is left to the balance");
    }

    public void ShowInterstitialAd()
    {
        Log.Info("ads: interstitial requested");
        if (RefuseWhileShowing()) return;
        if (lumenAdComponent?.isLumenAdsInterstitialReady() == true && VideoUnderCap) lumenAdComponent.ShowInterstitialAd();
        else admobComponent?.ShowAdmobInterstitial();
    }

    /// <summary>Shows a rewarded video whose reward goes the route <paramref name="i"/> ("Game" or "Ticket").</summary>
    public void ShowRewardedAd(string i)
    {
        if (RefuseWhileShowing()) return;
        if (lumenAdComponent?.isLumenAdsRewardedReady() == true && VideoUnderCap) lumenAdComponent.ShowRewardedVideo(i);
        else admobComponent?.ShowAdmobRewarded(i);
    }

    // A second show over an ad on screen would stack layers and pay or count twice.
    private bool RefuseWhileShowing()
    {
        if (!IsShowingAd) return false;
        Log.Info("ads: an ad is already on screen; the request is ignored");
        return true;
    }
}
