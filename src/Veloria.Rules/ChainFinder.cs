namespace Veloria.Board;

/// <summary>
/// Finds chains a player could draw: paths of three or more same-coloured neighbouring pieces (diagonals
/// included) that are neither ingredients nor being destroyed. Used by benchmarks and tests to play at random, and
/// by the reshuffle guard to tell a board that can never be played from one the hint search cannot read.
/// </summary>
public static class ChainFinder
{
    /// <summary>A random legal chain of up to <paramref name="maxLength"/> cells, or null when the board has none.</summary>
    public static List<(int col, int row)>? RandomChain(BoardRules board, Random random, int maxLength = 8) =>
        ChainDraw.Of(board).Next(random, maxLength);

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

    internal static bool Chainable(Piece? piece) =>
        piece != null && piece.exists && !piece.destroying && piece.kind.drawable;
}
