namespace Veloria.Board;

/// <summary>
/// A model player for measuring how hard a level is. Weak draws any legal chain. Greedy draws, among many
/// random legal chains, the one that does most for the level's goal right now (long chains, striped pieces,
/// blocks, cages, goal colours, bombs, room for ingredients to fall). Best takes greedy's top candidates,
/// plays each on a copy of the board (<see cref="BoardModel"/>: destruction, stripes and falls, unknown
/// pieces where new ones would enter) and keeps the one whose resulting board is best for the goal,
/// counting the best chain the board would then offer.
/// </summary>
public sealed class LevelBot(Random random, BotSkill skill = BotSkill.Greedy)
{
    public const int Candidates = 60;
    /// <summary>Chains the best player looks at, and how many of them it plays out on a copy.</summary>
    public const int BestCandidates = 120;
    public const int LookedAhead = 8;
    public const int MaxChain = 12;
    /// <summary>How much what a chain does now counts beside the board it leaves.</summary>
    public const double AheadWeightOfNow = 1.0;

    public BotSkill skill { get; } = skill;

    public List<(int col, int row)>? ChooseChain(BoardRules lm) => skill switch
    {
        BotSkill.Weak => ChainFinder.RandomChain(lm, random),
        BotSkill.Best => ChooseAhead(lm),
        _ => ChooseGreedy(lm),
    };

    private List<(int col, int row)>? ChooseGreedy(BoardRules lm)
    {
        List<(int, int)>? best = null;
        double bestScore = double.MinValue;
        for (int i = 0; i < Candidates; i++)
        {
            var chain = ChainFinder.RandomChain(lm, random, MaxChain);
            if (chain == null) return null;
            double score = Score(lm, chain) + random.NextDouble() * 0.1;
            if (score <= bestScore) continue;
            bestScore = score;
            best = chain;
        }
        return best;
    }

    private List<(int col, int row)>? ChooseAhead(BoardRules lm)
    {
        var seen = new HashSet<string>();
        var candidates = new List<(List<(int col, int row)> chain, double score)>();
        for (int i = 0; i < BestCandidates; i++)
        {
            var chain = ChainFinder.RandomChain(lm, random, MaxChain);
            if (chain == null) return null;
            // The same cells in another order do the same on the board.
            var key = string.Join(';', chain.OrderBy(static c => c).Select(static c => $"{c.col},{c.row}"));
            if (!seen.Add(key)) continue;
            candidates.Add((chain, Score(lm, chain)));
        }
        var model = BoardModel.From(lm);
        List<(int, int)>? best = null;
        double bestValue = double.MinValue;
        foreach (var (chain, score) in candidates.OrderByDescending(static c => c.score).Take(LookedAhead))
        {
            var copy = model.Copy();
            copy.Play(chain);
            double value = copy.Value() + score * AheadWeightOfNow + random.NextDouble() * 0.01;
            if (value <= bestValue) continue;
            bestValue = value;
            best = chain;
        }
        return best;
    }

    private static double Score(BoardRules lm, List<(int col, int row)> chain)
    {
        double score = chain.Count;
        foreach (var (col, row) in chain)
        {
            var square = lm.Get(col, row);
            var piece = square?.piece;
            if (square == null || piece == null) continue;
            if (piece.IsExtraItem()) score += 6;
            switch (lm.level.target)
            {
                case Target.BLOCKS:
                    if (square.type == SquareTypes.BLOCK) score += 4;
                    if (((Cell?[])[square.Bottom, square.Top, square.Left, square.Right]).Any(static n => n?.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING)) score += 2;
                    if (square.layers.Contains(SquareTypes.BLOCK)) score += 3;
                    break;
                case Target.CAGES:
                    if (square.type == SquareTypes.WIREBLOCK) score += chain.Count >= square.cageHP ? 8 : 2;
                    break;
                case Target.ITEMS:
                    for (int i = 0; i < lm.level.ingrTarget.Count && i < lm.level.collectItems.Length; i++)
                        if (lm.level.ingrTarget[i].count > 0 && piece.COLOR == (int)lm.level.collectItems[i] - 1) score += 3;
                    break;
                case Target.COLLECT:
                    for (int r = row - 1; r >= 0; r--)
                        if (lm.PieceAt(col, r) is { CurrentType: ItemsTypes.INGREDIENT }) score += 4;
                    break;
                case Target.BOMBS:
                    if (piece.CurrentType == ItemsTypes.BOMB) score += 10 + Math.Max(0, 12 - piece.bombTimer);
                    break;
            }
        }
        return score;
    }
}
