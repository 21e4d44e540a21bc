using System.Runtime.CompilerServices;

namespace Veloria.Board;

/// <summary>
/// What a chain does for the level's goal right now: one per piece, and more for striped pieces, blocks and
/// what holds them, cages it breaks, goal colours, bombs (the nearer to going off the more) and pieces above
/// ingredients. A player model weighs it as it likes.
/// </summary>
public static class BotGoalValue
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Of(BoardRules lm, List<(int col, int row)> chain)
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
                    if (Holds(square.Bottom) || Holds(square.Top) || Holds(square.Left) || Holds(square.Right)) score += 2;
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

    // A block that holds pieces in: a chain beside it breaks it.
    private static bool Holds(Cell? neighbour) => neighbour?.type is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING;
}
