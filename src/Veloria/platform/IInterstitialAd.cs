namespace Veloria.Platform;

/// <summary>One AdMob-shaped interstitial for one ad unit: load it, show it once, hear when it closes.</summary>
public interface IInterstitialAd
{
    event EventHandler? OnAdClosed;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    /// <summary>Lets go of the ad; it never shows again.</summary>
    void Destroy();
    bool isShowing { get; }
}
