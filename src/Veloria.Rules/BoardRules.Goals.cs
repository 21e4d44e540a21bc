using System.Collections;

namespace Veloria.Board;

// Score, stars, goal flights, the outcome decision and the time limit.
public sealed partial class BoardRules
{
    /// <summary>Half a flight per second: a goal's flight lasts one second.</summary>
    public const float GoalFlightRate = 0.5f;

    public int score;
    public int stars;
    public int TargetBombs;
    public int scoreForItem = 10;
    public int scoreForBlock = 100;
    public int scoreForWireBlock = 100;
    public int scoreForSolidBlock = 100;
    public int scoreForThrivingBlock = 100;
    /// <summary>Goal flights still in the air.</summary>
    public int flightsInAir { get; private set; }
    private RuleRoutine? _timer;

    /// <summary>True while a goal flight is in the air or a move's cascade has not reached its end.</summary>
    public bool OutcomePending => flightsInAir > 0 || moveUndecided;

    /// <summary>Where the pre-win flowers take off (the moves counter), in world space; the scene says where its counter is.</summary>
    public System.Numerics.Vector3 preWinFlowerStart;

    /// <summary>The level's state; entering a state is the level controller's to show.</summary>
    public GameState status { get; private set; } = GameState.Map;

    /// <summary>Sets the state and does what entering it means for the board; the controller, when there is one, shows it.</summary>
    public void SetStatus(GameState state, bool enter = true)
    {
        status = state;
        Tell(RuleEventKind.StateChanged, null, (int)state);
        if (!enter) return;
        switch (state)
        {
            case GameState.Playing:
                StartPossibleMoveCheck();
                break;
            case GameState.PrepareBoosts:
                ApplyPreBoosts();
                break;
            case GameState.PreWinAnimations:
                Launch(PreWinAnimationsCor(preWinFlowerStart));
                break;
        }
        controller?.EnterState(state);
    }

    /// <summary>Adds a score and raises the stars it reaches; <paramref name="pos"/> is where the number shows.</summary>
    public void AddScore(int value, System.Numerics.Vector3 pos, int color)
    {
        score += value;
        CheckStars();
        Tell(RuleEventKind.Scored, null, value);
        controller?.ScoreAdded(value, pos, color);
    }

    /// <summary>Stars only rise.</summary>
    public void CheckStars()
    {
        if (score >= level.star1 && stars < 1) stars = 1;
        if (score >= level.star2 && stars < 2) stars = 2;
        if (score >= level.star3 && stars < 3) stars = 3;
    }

    public int GetScoresOfTargetStars() => level.starsTargetCount switch
    {
        CollectStars.STAR_1 => level.star1,
        CollectStars.STARS_2 => level.star2,
        CollectStars.STARS_3 => level.star3,
        _ => int.MaxValue,
    };

    // Added up wide and capped, so counts set by hand or by a broken text cannot overflow inside a routine.
    public int GetRestIngredients() => (int)Math.Clamp(level.ingrTarget.Sum(static r => (long)r.count), int.MinValue, int.MaxValue);

    /// <summary>A destroyed piece counts towards an ingredients, colours or bombs goal.</summary>
    public void PieceDestroyed(Piece piece)
    {
        var ingr = level.ingrTarget;
        for (int i = 0; i < NumIngredients && i < ingr.Count; i++)
        {
            if (ingr[i].count < 1) continue;
            if (piece.CurrentType == ItemsTypes.INGREDIENT && piece.COLOR == 1000 + i) GoalFlight(piece, null, i, 0.5f);
            else if (piece.kind.plain && i < level.collectItems.Length && piece.COLOR == (int)level.collectItems[i] - 1)
                GoalFlight(piece, null, i, 0.5f);
        }
        if (level.goal.usesBombs && piece.kind.countsDown) GoalFlight(piece, null, 0, 0.25f);
    }

    /// <summary>A layer knocked off a cell: its kind says what it counts for and scores.</summary>
    public void LayerDestroyed(Cell cell, SquareTypes kind) => SquareKinds.Of(kind).Removed(this, cell, cell.position);

    /// <summary>A goal's flight from a piece or a layer to its counter: it counts at once and lands a second later.</summary>
    public void GoalFlight(Piece? piece, Cell? layer, int goal, float scale)
    {
        controller?.ShowGoalFlight(piece, layer, goal, scale);
        Launch(GoalFlightCor(goal));
    }

    private IEnumerator GoalFlightCor(int i)
    {
        flightsInAir++;
        try
        {
            double t0 = host.clock.time;
            // The flight's length paces the goal check, so it is a rule's time, not a draw.
            var ingr = level.ingrTarget;
            if (ingr.Count > 0 && i < ingr.Count && ingr[i].count >= 1)
            {
                ingr[i].count--;
                Tell(RuleEventKind.GoalProgress, null, ingr[i].count);
            }
            var landing = new FlightLanding(t0);
            if (!landing.Reached(host.clock.time)) yield return landing;
            if (level.goal.usesBombs)
            {
                TargetBombs++;
                Tell(RuleEventKind.GoalProgress, null, TargetBombs);
            }
        }
        finally
        {
            flightsInAir--;
        }
        // The last flight to land decides, unless a move's cascade is still running: its end decides then.
        if (status == GameState.Playing && !OutcomePending) CheckWinLose();
    }

    // A flight lands at the first fixed step half its course is flown.
    private sealed class FlightLanding(double t0) : RuleFixedUntil(t0 + 0.5 / GoalFlightRate)
    {
        public override double earliest => t0 + 0.5 / GoalFlightRate - 1e-3;

        public override bool Reached(double time) => (float)((time - t0) * GoalFlightRate) >= 0.5f;
    }

    public bool IsGoalDone() => level.goal.IsDone(this);

    /// <summary>The outcome decision after a settled move, a finished flight, or a second of a time level.</summary>
    public void CheckWinLose()
    {
        bool done = IsGoalDone();
        bool wins = level.goal.needsFirstStar ? done && score >= level.star1 : done;
        if (level.Limit > 0)
        {
            if (wins) SetStatus(GameState.PreWinAnimations);
            return;
        }
        level.Limit = 0;
        SetStatus(wins ? GameState.PreWinAnimations : GameState.GameOver);
    }

    /// <summary>Starts the clock of a time level afresh.</summary>
    public void RestartTimer()
    {
        if (level.limitType != LIMIT.TIME) return;
        _timer?.Stop();
        _timer = Run(TimeTick());
    }

    // A second passes before each one is taken, so a restarted clock (a continue) shows its full time first.
    public IEnumerator TimeTick()
    {
        while (status is not (GameState.Map or GameState.GameOver) && level.Limit >= 1)
        {
            yield return new RuleSeconds(1f);
            if (status == GameState.Playing && level.limitType == LIMIT.TIME)
            {
                level.Limit--;
                // Time running out while a move or a flight is unfinished: they decide when they end.
                if (!OutcomePending) CheckWinLose();
            }
        }
    }
}
