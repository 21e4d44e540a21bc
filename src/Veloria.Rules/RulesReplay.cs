namespace Veloria.Board;

/// <summary>
/// A level replayed on the rules alone from its text, a seed and the chains drawn: what checking a submitted play
/// needs (the game's service can verify a score this way). Each chain is drawn as a pointer would draw it, the board
/// settles after it, and after the last one the level is run to its end.
/// </summary>
public static class RulesReplay
{
    /// <summary>Game seconds a replay runs on after its last move for the level to end.</summary>
    public const double EndSeconds = 600;

    /// <summary>How a replay ended: the state, the score and stars, the moves or seconds left, and the chains the rules took.</summary>
    public sealed record Result(GameState status, int score, int stars, int limitLeft, int movesTaken, string error = "")
    {
        public bool won => status == GameState.Win;
    }

    public static Result Play(string levelText, ulong seed, IReadOnlyList<IReadOnlyList<(int col, int row)>> chains, int levelNumber = 1)
    {
        var play = RulesPlay.Start(levelText, seed, levelNumber, out var error);
        if (play == null) return new Result(GameState.Map, 0, 0, 0, 0, error);
        var rules = play.rules;
        int taken = 0;
        foreach (var chain in chains)
        {
            if (rules.status != GameState.Playing) break;
            if (!play.Move(chain)) taken++;
            if (!play.RunUntilStill()) return new Result(rules.status, rules.score, rules.stars, rules.level.Limit, taken, "the board did not settle");
        }
        play.RunUntilEnd(EndSeconds);
        return new Result(rules.status, rules.score, rules.stars, rules.level.Limit, taken);
    }
}
