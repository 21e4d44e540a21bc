namespace Veloria.Ads;

/// <summary>
/// The game above the ads, as a rewarded video sees it: what its being ready and its reward do (the video button
/// showing, a lost level going on, the life reward). The ads only know that a video is ready or a route was earned;
/// the game puts its host in the world's services.
/// </summary>
internal interface IRewardedVideoHost
{
    /// <summary>A rewarded video is ready: the game offers it. Told every frame while one is.</summary>
    void OfferRewardedVideo();

    /// <summary>Continues the lost level; false when nothing was paid.</summary>
    bool ContinueLostLevel();

    /// <summary>Plays the life reward; false when nothing was paid.</summary>
    bool PlayLifeReward();
}
