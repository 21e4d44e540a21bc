using Veloria.Board;

namespace Veloria.Ads;

/// <summary>One row of the wallet's ad-event table: an ad due every <see cref="everyLevel"/>-th entry into a state.</summary>
public sealed class AdEvents
{
    public GameState gameEvent;
    public AdType adType;
    /// <summary>Every how many matching events the ad is due; 0 never.</summary>
    public int everyLevel;
    /// <summary>Matching events counted so far.</summary>
    public int calls;

    public AdEvents() { }

    public AdEvents(GameState gameEvent, AdType adType, int everyLevel)
    {
        this.gameEvent = gameEvent;
        this.adType = adType;
        this.everyLevel = everyLevel;
    }
}
