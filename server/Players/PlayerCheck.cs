namespace Veloria.Server.Players;

/// <summary>What the network said of a player token: whose it is, or why there is no answer.</summary>
public readonly record struct PlayerCheck(PlayerCheckOutcome outcome, string userId)
{
    public static readonly PlayerCheck Missing = new(PlayerCheckOutcome.Missing, "");
    public static readonly PlayerCheck Refused = new(PlayerCheckOutcome.Refused, "");
    public static readonly PlayerCheck Unavailable = new(PlayerCheckOutcome.Unavailable, "");
}
