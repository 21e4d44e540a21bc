using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Ads;

/// <summary>
/// Where a watched rewarded video's route leads: "Game" continues the lost level, "Ticket" plays the life reward.
/// The continue is paid only while its level still waits on the failed dialog: a reward that arrives after the
/// player left must not bring a finished level back.
/// </summary>
internal static class RewardRoutes
{
    public const string Game = "Game";
    public const string Ticket = "Ticket";

    /// <summary>Pays the route; false when nothing was paid.</summary>
    public static bool Pay(World world, string mode)
    {
        switch (mode)
        {
            case Game:
                var level = LevelManager.Instance;
                if (level == null || level.world != world || level.gameStatus != GameState.GameOver
                    || world.Find("CanvasGlobal/MenuFailed")?.activeSelf != true)
                {
                    Log.Info("ads: the continue reward came after the level was left; nothing is paid");
                    return false;
                }
                level.RewardedAdsCallback();
                return true;
            case Ticket:
                var ui = UIManager.Instance;
                if (ui == null || ui.world != world) return false;
                ui.AnimateLifeReward();
                return true;
            default:
                return false;
        }
    }
}
