namespace Veloria.Board;

/// <summary>
/// Takes the <paramref name="lookedAhead"/> best of <paramref name="candidates"/> random chains for the goal, plays
/// each on a copy of the board and keeps the one whose board is best, counting what the chain did now.
/// </summary>
public sealed class BotLookAheadStrategy(int candidates, int lookedAhead, int maxChain, double weightOfNow,
    Func<BoardRules, IBotLookAhead> lookAhead) : IBotStrategy
{
    private const double TieBreak = 0.01;

    public List<(int col, int row)>? Choose(BoardRules board, Random random)
    {
        var seen = new HashSet<string>();
        var found = new List<(List<(int col, int row)> chain, double score)>();
        var draw = ChainDraw.Of(board);
        for (int i = 0; i < candidates; i++)
        {
            var chain = draw.Next(random, maxChain);
            if (chain == null) return null;
            // The same cells in another order do the same on the board.
            var key = string.Join(';', chain.OrderBy(static c => c).Select(static c => $"{c.col},{c.row}"));
            if (!seen.Add(key)) continue;
            found.Add((chain, BotGoalValue.Of(board, chain)));
        }
        var model = lookAhead(board);
        List<(int, int)>? best = null;
        double bestValue = double.MinValue;
        foreach (var (chain, score) in found.OrderByDescending(static c => c.score).Take(lookedAhead))
        {
            var copy = model.Copy();
            copy.Play(chain);
            double value = copy.Value() + score * weightOfNow + random.NextDouble() * TieBreak;
            if (value <= bestValue) continue;
            bestValue = value;
            best = chain;
        }
        return best;
    }
}
