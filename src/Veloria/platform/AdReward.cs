namespace Veloria.Platform;

/// <summary>What a watched rewarded video earned, as the AdMob-shaped service reports it.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string type { get; } = type;
    public double amount { get; } = amount;
}
