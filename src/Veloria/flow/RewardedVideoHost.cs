using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The rewarded videos of one world: a ready one lights the video button, and a watched one is paid. The continue
/// is paid only while its level still waits on the failed dialog: a reward that arrives after the player left must
/// not bring a finished level back.
/// </summary>
internal sealed class RewardedVideoHost(World world) : IRewardedVideoHost
{
    public void OfferRewardedVideo() => UIManager.In(world)?.EnableRewardedButton();

    public bool ContinueLostLevel()
    {
        var level = LevelManager.In(world);
        if (level == null || level.world != world || level.gameStatus != GameState.GameOver
            || world.Find("CanvasGlobal/MenuFailed")?.activeSelf != true)
        {
            Log.Info("ads: the continue reward came after the level was left; nothing is paid");
            return false;
        }
        level.RewardedAdsCallback();
        return true;
    }

    public bool PlayLifeReward()
    {
        var ui = UIManager.In(world);
        if (ui == null || ui.world != world) return false;
        ui.AnimateLifeReward();
        return true;
    }
}
