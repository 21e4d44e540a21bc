namespace Veloria.Board;

/// <summary>The chain that does most for the goal now among <paramref name="candidates"/> random legal chains.</summary>
public sealed class BotGoalStrategy(int candidates, int maxChain) : IBotStrategy
{
    /// <summary>Breaks ties between equal chains at random.</summary>
    private const double TieBreak = 0.1;

    public List<(int col, int row)>? Choose(BoardRules board, Random random)
    {
        List<(int, int)>? best = null;
        double bestScore = double.MinValue;
        var draw = ChainDraw.Of(board);
        for (int i = 0; i < candidates; i++)
        {
            var chain = draw.Next(random, maxChain);
            if (chain == null) return null;
            double score = BotGoalValue.Of(board, chain) + random.NextDouble() * TieBreak;
            if (score <= bestScore) continue;
            bestScore = score;
            best = chain;
        }
        return best;
    }
}
