namespace Veloria.Platform;

/// <summary>The video ad service: initialised with a game id, it loads an ad per placement and shows it on request.</summary>
public interface IVideoAdService
{
    void AddListener(IVideoAdListener listener);
    void RemoveListener(IVideoAdListener listener);
    void Initialize(string gameId, bool testMode);
    /// <summary>True once the placement's ad has loaded and until it is shown.</summary>
    bool IsReady(string placementId);
    void Show(string placementId);
    /// <summary>True while one of this service's ads is on screen.</summary>
    bool isShowing { get; }
}
