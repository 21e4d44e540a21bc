using Veloria.Engine;

namespace Veloria.Ads;

/// <summary>
/// Where a watched rewarded video's route leads: "Game" continues the lost level, "Ticket" plays the life reward,
/// both paid by the world's <see cref="IRewardPayee"/>.
/// </summary>
internal static class RewardRoutes
{
    public const string Game = "Game";
    public const string Ticket = "Ticket";

    /// <summary>Pays the route; false when nothing was paid.</summary>
    public static bool Pay(World world, string mode)
    {
        var payee = world.Services.Find<IRewardPayee>();
        return mode switch
        {
            Game => payee?.ContinueLostLevel() ?? false,
            Ticket => payee?.PlayLifeReward() ?? false,
            _ => false,
        };
    }
}
