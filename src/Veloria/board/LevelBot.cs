namespace Veloria.Board;

/// <summary>
/// A simple player for checking that levels can be won: among many random legal chains it draws the one
/// that does most for the level's goal (long chains, striped pieces, blocks, cages, goal colours, bombs,
/// room for ingredients to fall).
/// </summary>
public sealed class LevelBot(Random random)
{
    public const int Candidates = 60;

    public List<(int col, int row)>? ChooseChain(LevelManager lm)
    {
        List<(int, int)>? best = null;
        double bestScore = double.MinValue;
        for (int i = 0; i < Candidates; i++)
        {
            var chain = ChainFinder.RandomChain(lm, random, maxLength: 12);
            if (chain == null) return null;
            double score = Score(lm, chain) + random.NextDouble() * 0.1;
            if (score <= bestScore) continue;
            bestScore = score;
            best = chain;
        }
        return best;
    }

    private static double Score(LevelManager lm, List<(int col, int row)> chain)
    {
        double score = chain.Count;
        foreach (var (col, row) in chain)
        {
            var square = lm.GetSquare(col, row);
            var piece = square?.item;
            if (square == null || piece == null) continue;
            if (piece.IsExtraItem()) score += 6;
            switch (lm.target)
            {
                case Target.BLOCKS:
                    if (square.type == SquareTypes.BLOCK) score += 4;
                    if (square.GetAllNeghbors().Any(static n => n.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING)) score += 2;
                    if (square.block.Any(static b => b.GetComponent<Square>()?.type == SquareTypes.BLOCK)) score += 3;
                    break;
                case Target.CAGES:
                    if (square.type == SquareTypes.WIREBLOCK) score += chain.Count >= square.cageHP ? 8 : 2;
                    break;
                case Target.ITEMS:
                    for (int i = 0; i < lm.ingrTarget.Count && i < lm.collectItems.Length; i++)
                        if (lm.ingrTarget[i].count > 0 && piece.COLOR == (int)lm.collectItems[i] - 1) score += 3;
                    break;
                case Target.COLLECT:
                    for (int r = row - 1; r >= 0; r--)
                        if (lm.GetSquare(col, r)?.item is { CurrentType: ItemsTypes.INGREDIENT }) score += 4;
                    break;
                case Target.BOMBS:
                    if (piece.CurrentType == ItemsTypes.BOMB) score += 10 + Math.Max(0, 12 - piece.bombTimer);
                    break;
            }
        }
        return score;
    }
}
