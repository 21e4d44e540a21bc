namespace Veloria.Ads;

/// <summary>
/// Pays what a watched rewarded video earned. The ads only know that a route was earned; what it gives (a lost
/// level going on, the life reward) belongs to the game above them, which puts its payee in the world's services.
/// </summary>
internal interface IRewardPayee
{
    /// <summary>Continues the lost level; false when nothing was paid.</summary>
    bool ContinueLostLevel();

    /// <summary>Plays the life reward; false when nothing was paid.</summary>
    bool PlayLifeReward();
}
