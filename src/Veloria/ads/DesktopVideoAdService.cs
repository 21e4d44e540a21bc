using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>
/// The video ad service on the desktop: after initialising it loads a creative for each of its two placements,
/// a placement is ready once its creative has arrived, and a show puts it on the stage (the interstitial placement
/// as an interstitial, the rewarded one as a video) and loads the next one when it ends.
/// </summary>
public sealed class DesktopVideoAdService(AdStage stage, ICreativeSource source, string interstitialPlacement, string rewardedPlacement)
    : IVideoAdService
{
    private readonly List<IVideoAdListener> _listeners = [];
    private readonly Dictionary<string, AdCreative> _ready = [];
    private readonly Dictionary<string, int> _loads = [];
    private bool _initialized;

    public bool isShowing => stage.IsShowing(this);

    public void AddListener(IVideoAdListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (_initialized) return;
        _initialized = true;
        Load(interstitialPlacement);
        Load(rewardedPlacement);
    }

    public bool IsReady(string placementId) => _initialized && _ready.ContainsKey(placementId);

    public void Show(string placementId)
    {
        if (!_initialized || stage.showing || !_ready.Remove(placementId, out var creative))
        {
            Tell(l => l.OnLumenAdsDidError("placement " + placementId + " is not ready"));
            Tell(l => l.OnLumenAdsDidFinish(placementId, ShowResult.Failed));
            return;
        }
        Tell(l => l.OnLumenAdsDidStart(placementId));
        void Ended(ShowResult result)
        {
            Tell(l => l.OnLumenAdsDidFinish(placementId, result));
            Load(placementId);
        }
        if (placementId == rewardedPlacement) stage.ShowVideo(this, creative, Ended);
        else stage.ShowInterstitial(this, creative, Ended);
    }

    // Only the latest load of a placement counts: an older answer arriving late is dropped.
    private void Load(string placement)
    {
        if (placement != interstitialPlacement && placement != rewardedPlacement) return;
        int load = _loads[placement] = _loads.GetValueOrDefault(placement) + 1;
        source.Load(placement, creative =>
        {
            if (_loads[placement] != load) return;
            _ready[placement] = creative;
            Tell(l => l.OnLumenAdsReady(placement));
        });
    }

    private void Tell(Action<IVideoAdListener> call)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { call(listener); }
            catch (Exception ex) { Log.Error("ads: a video ad listener failed: " + ex); }
        }
    }
}
