using System.Collections;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Board;

// One cascade per move: destroy the chain, let the board fall and refill until nothing moves, then end the move.
public sealed partial class LevelManager
{
    /// <summary>Gravity passes per cascade round; each closes a gap of one square in every column.</summary>
    public const int GravityPasses = BoardRules.GravityPasses;
    /// <summary>Seconds between the destruction of two chain pieces.</summary>
    public const float ChainPieceDelay = BoardRules.ChainPieceDelay;
    /// <summary>One spreading-block growth in this many draws.</summary>
    public const int ThriveOdds = BoardRules.ThriveOdds;

    /// <summary>Goal flights still in the air.</summary>
    public int flightsInAir => rules.flightsInAir;
    /// <summary>A collection flight is under way.</summary>
    public bool ingredientFly => flightsInAir > 0;
    /// <summary>Pieces handled by the latest destruction pass (the praise reads it).</summary>
    public int combo { get => rules.combo; set => rules.combo = value; }
    /// <summary>True while a cascade routine runs.</summary>
    public bool cascadeRunning => rules.cascadeRunning;

    public IEnumerator FallingDown() => rules.FallingDown();

    /// <summary>True when no piece is still playing its destruction animation.</summary>
    public bool AreAllDestroysFinished() => rules.AreAllDestroysFinished();

    public bool IsAllItemsFallDown() => rules.IsAllItemsFallDown();

    /// <summary>Every ingredient standing on the lowest real square of its column joins the destroy list.</summary>
    public void CheckIngredient() => rules.CheckIngredient();
}
