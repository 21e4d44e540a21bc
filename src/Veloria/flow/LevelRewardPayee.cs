using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// Pays the rewarded videos of one world. The continue is paid only while its level still waits on the failed
/// dialog: a reward that arrives after the player left must not bring a finished level back.
/// </summary>
internal sealed class LevelRewardPayee(World world) : IRewardPayee
{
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
