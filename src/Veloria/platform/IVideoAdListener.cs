namespace Veloria.Platform;

/// <summary>What the video ad service tells its listener; every call comes on the main loop.</summary>
public interface IVideoAdListener
{
    void OnLumenAdsReady(string placementId);
    void OnLumenAdsDidStart(string placementId);
    void OnLumenAdsDidError(string message);
    void OnLumenAdsDidFinish(string placementId, ShowResult showResult);
}
