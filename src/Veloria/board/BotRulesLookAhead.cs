namespace Veloria.Board;

/// <summary>
/// The bot's look-ahead on the board's rules themselves: each tried chain is played on a copy of the board
/// (<see cref="RulesLookAhead"/>), cascade, diagonal slides, flowers and refill included, and the board it leaves is
/// judged for the level's goal: what the move did for it, how far the ingredients still have to go, how near the
/// bombs are to going off, and the best group of one colour the board then offers.
/// </summary>
public sealed class BotRulesLookAhead : IBotLookAhead
{
    // New pieces on a copy come from a stream of its own: a player cannot know what will fall in.
    private const ulong GuessSeed = 0x5EED;
    private const double NextGroupWeight = 0.6;

    private readonly BoardRules _source;
    private readonly RulesLookAhead? _copy;

    private BotRulesLookAhead(BoardRules source, RulesLookAhead? copy)
    {
        _source = source;
        _copy = copy;
    }

    public static IBotLookAhead From(BoardRules rules) => new BotRulesLookAhead(rules, null);

    public IBotLookAhead Copy() => new BotRulesLookAhead(_source, RulesLookAhead.Of(_copy?.rules ?? _source, GuessSeed));

    public void Play(IReadOnlyList<(int col, int row)> chain) => (_copy ?? throw new InvalidOperationException("play on a copy")).Play(chain);

    public double Value()
    {
        var after = _copy?.rules ?? _source;
        var before = _source;
        double v = after.level.target switch
        {
            Target.BLOCKS => (before.level.targetBlocks - after.level.targetBlocks) * 6,
            Target.CAGES => (before.level.TargetCages - after.level.TargetCages) * 10,
            Target.ITEMS => (before.GetRestIngredients() - after.GetRestIngredients()) * 3,
            Target.COLLECT => (before.GetRestIngredients() - after.GetRestIngredients()) * 40,
            Target.BOMBS => (after.TargetBombs - before.TargetBombs) * 30,
            _ => (after.score - before.score) / 10.0,
        };
        if (after.status == GameState.PreWinAnimations) v += 1000;
        foreach (var cell in after.Cells())
        {
            if (cell.piece is not { } p) continue;
            if (p.CurrentType == ItemsTypes.INGREDIENT) v -= 2.0 * (after.rows - 1 - cell.row);
            if (p.CurrentType == ItemsTypes.BOMB) v -= 12.0 / Math.Max(1, p.bombTimer - 1);
        }
        return v + NextGroupWeight * BestGroup(after);
    }

    // The most promising group of same-coloured neighbours (diagonals count) for the next move.
    private static double BestGroup(BoardRules board)
    {
        int cols = board.cols, rows = board.rows;
        var seen = new bool[cols * rows];
        var stack = new Stack<Cell>();
        double best = 0;
        foreach (var start in board.Cells())
        {
            if (seen[start.row * cols + start.col] || !Chainable(start)) continue;
            int colour = start.piece!.COLOR;
            double value = 0;
            int size = 0;
            seen[start.row * cols + start.col] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                size++;
                value += Worth(board, cell);
                for (int dr = -1; dr <= 1; dr++)
                    for (int dc = -1; dc <= 1; dc++)
                    {
                        if (board.Get(cell.col + dc, cell.row + dr) is not { } n || seen[n.row * cols + n.col]) continue;
                        if (!Chainable(n) || n.piece!.COLOR != colour) continue;
                        seen[n.row * cols + n.col] = true;
                        stack.Push(n);
                    }
            }
            if (size < BoardRules.MinChain) continue;
            best = Math.Max(best, Math.Min(size, BotModel.MaxChain) + value);
        }
        return best;
    }

    private static bool Chainable(Cell c) => c.piece is { destroying: false } p && p.CurrentType != ItemsTypes.INGREDIENT && p.COLOR >= 0;

    private static double Worth(BoardRules board, Cell c) => board.level.target switch
    {
        Target.BLOCKS => c.type == SquareTypes.BLOCK ? 4 : 0,
        Target.CAGES => c.type == SquareTypes.WIREBLOCK ? 3 : 0,
        Target.ITEMS => GoalColour(board, c.piece!.COLOR) ? 3 : 0,
        Target.BOMBS => c.piece!.CurrentType == ItemsTypes.BOMB ? 10 : 0,
        _ => c.piece!.IsExtraItem() ? 6 : 0,
    };

    private static bool GoalColour(BoardRules board, int colour)
    {
        var level = board.level;
        for (int i = 0; i < level.ingrTarget.Count && i < level.collectItems.Length; i++)
            if (level.ingrTarget[i].count > 0 && colour == (int)level.collectItems[i] - 1) return true;
        return false;
    }
}
