namespace Veloria.Board;

/// <summary>
/// A person's pick: of the few chains it notices (<paramref name="seen"/> random legal ones) it takes the one that
/// looks best, length plus <paramref name="goalWeight"/> of what the chain does for the goal beyond its length, misjudged
/// by up to <paramref name="noise"/> points; and with chance <paramref name="anyShare"/> it draws any short chain it sees first.
/// </summary>
public sealed class BotNoisyStrategy(int seen, int maxChain, double goalWeight, double noise, double anyShare) : IBotStrategy
{
    /// <summary>The longest chain drawn on a whim.</summary>
    public const int WhimChain = 4;

    public List<(int col, int row)>? Choose(BoardRules board, Random random)
    {
        if (random.NextDouble() < anyShare) return ChainFinder.RandomChain(board, random, WhimChain);
        List<(int, int)>? best = null;
        double bestLooks = double.MinValue;
        var draw = ChainDraw.Of(board);
        for (int i = 0; i < seen; i++)
        {
            var chain = draw.Next(random, maxChain);
            if (chain == null) return null;
            double looks = chain.Count + goalWeight * (BotGoalValue.Of(board, chain) - chain.Count) + random.NextDouble() * noise;
            if (looks <= bestLooks) continue;
            bestLooks = looks;
            best = chain;
        }
        return best;
    }
}
