namespace Veloria.Board;

/// <summary>
/// Finds chains a player could draw: paths of three or more same-coloured neighbouring pieces (diagonals
/// included) that are neither ingredients nor being destroyed. Used by benchmarks and tests to play at random, and
/// by the reshuffle guard to tell a board that can never be played from one the hint search cannot read.
/// </summary>
public static class ChainFinder
{
    /// <summary>A random legal chain of up to <paramref name="maxLength"/> cells, or null when the board has none.</summary>
    public static List<(int col, int row)>? RandomChain(BoardRules board, Random random, int maxLength = 8)
    {
        // Each thread's working lists are kept: a player model asks for many chains a move.
        var starts = _starts ??= [];
        var path = _path ??= [];
        starts.Clear();
        for (int row = 0; row < board.rows; row++)
            for (int col = 0; col < board.cols; col++)
                if (board.Get(col, row) is { } s && Chainable(s.piece)) starts.Add(s);
        Shuffle(starts, random);
        foreach (var start in starts)
        {
            path.Clear();
            path.Add(start);
            Grow(board, path, random, maxLength);
            if (path.Count < BoardRules.MinChain) continue;
            var chain = new List<(int col, int row)>(path.Count);
            foreach (var s in path) chain.Add((s.col, s.row));
            return chain;
        }
        return null;
    }

    [ThreadStatic] private static List<Cell>? _starts, _path, _next;

    /// <summary>Whether any chain of three can be drawn: a piece with a same-coloured neighbour that has another.</summary>
    public static bool AnyChain(BoardRules board)
    {
        foreach (var first in board.Cells())
        {
            if (!Chainable(first.piece)) continue;
            int color = first.piece!.COLOR;
            foreach (var second in Neighbours(board, first, color))
                foreach (var third in Neighbours(board, second, color))
                    if (third != first) return true;
        }
        return false;
    }

    private static IEnumerable<Cell> Neighbours(BoardRules board, Cell at, int color)
    {
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
            {
                if (dr == 0 && dc == 0) continue;
                var s = board.Get(at.col + dc, at.row + dr);
                if (s != null && Chainable(s.piece) && s.piece!.COLOR == color) yield return s;
            }
    }

    private static bool Chainable(Piece? piece) =>
        piece != null && piece.exists && !piece.destroying && piece.kind.drawable;

    // A random walk that prefers not to get stuck: it tries the neighbours in random order, one step at a time.
    private static void Grow(BoardRules board, List<Cell> path, Random random, int maxLength)
    {
        int color = path[0].piece!.COLOR;
        while (path.Count < maxLength)
        {
            var last = path[^1];
            var next = _next ??= [];
            next.Clear();
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    var s = board.Get(last.col + dc, last.row + dr);
                    if (s != null && Chainable(s.piece) && s.piece!.COLOR == color && !path.Contains(s)) next.Add(s);
                }
            if (next.Count == 0) return;
            path.Add(next[random.Next(next.Count)]);
        }
    }

    private static void Shuffle<T>(List<T> list, Random random)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
