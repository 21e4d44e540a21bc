namespace Veloria.Board;

/// <summary>
/// A copy of a still board in a world of its own, for a player model to try a chain on with the rules themselves:
/// the chain is drawn, the board falls and refills (new pieces from the copy's own stream, not the game's, so
/// looking ahead never sees what the game will draw) until it is still again or the level is decided.
/// </summary>
public sealed class RulesLookAhead
{
    /// <summary>Game seconds a tried move may take to settle.</summary>
    public const double MoveSeconds = 60;

    private readonly RuleWorld _world;

    private RulesLookAhead(RuleWorld world, BoardRules rules)
    {
        _world = world;
        this.rules = rules;
    }

    /// <summary>The copy's rules, to read what the move did.</summary>
    public BoardRules rules { get; }

    /// <summary>A copy of <paramref name="board"/> (a still one) whose new pieces come from the stream seeded with <paramref name="seed"/>.</summary>
    public static RulesLookAhead Of(BoardRules board, ulong seed)
    {
        var world = new RuleWorld(seed);
        return new RulesLookAhead(world, board.CopyInto(world));
    }

    /// <summary>Draws the chain as a player would and lets the board settle; false when the rules did not take it as a move.</summary>
    public bool Play(IReadOnlyList<(int col, int row)> chain)
    {
        if (chain.Count == 0) return false;
        rules.Press(rules.Get(chain[0].col, chain[0].row));
        foreach (var (col, row) in chain) rules.Held(rules.PieceAt(col, row));
        var (lastCol, lastRow) = chain[^1];
        if (!rules.Lift(rules.Get(lastCol, lastRow))) return false;
        _world.RunUntil(Settled, MoveSeconds);
        return true;
    }

    private bool Settled()
    {
        if (rules.status != GameState.Playing) return true;
        return !rules.cascadeRunning && !rules.DragBlocked && rules.flightsInAir == 0 && !rules.AnyFlowerFlying() && !rules.AnyPieceBusy();
    }
}
