/*
 * Holds at most one creative from the source until Show hands it to the stage, whose end callback
 * raises OnAdClosed whatever the result.
 */
using Veloria.Platform;

namespace Veloria.Ads;

/// <summary>An AdMob-shaped interstitial on the desktop: loaded once, shown once on the stage, closed by the player.</summary>
public sealed class DesktopInterstitialAd(AdStage stage, ICreativeSource source, string adUnitId) : IInterstitialAd
{
    private AdCreative? _creative;
    private int _loads;
    private bool _destroyed;

    public event EventHandler? OnAdClosed;

    public bool isShowing => stage.IsShowing(this);

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        int load = ++_loads;
        source.Load(adUnitId, creative =>
        {
            // A newer LoadAd or a Destroy makes this answer stale.
            if (!_destroyed && load == _loads) _creative = creative;
        });
    }

    public bool IsLoaded() => _creative != null && !_destroyed;

    public void Show()
    {
        // A busy stage leaves the creative loaded for a later try.
        if (_creative == null || _destroyed || stage.showing) return;
        var creative = _creative;
        _creative = null;
        stage.ShowInterstitial(this, creative, _ => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        // Final, but a showing ad stays on stage and still reports its close.
        _destroyed = true;
        _creative = null;
    }
}
