using System.Runtime.CompilerServices;

namespace Veloria.Board;

/// <summary>
/// Finds chains a player could draw: paths of three or more same-coloured neighbouring pieces (diagonals
/// included) that are neither ingredients nor being destroyed. Used by benchmarks and tests to play at random, and
/// by the reshuffle guard to tell a board that can never be played from one the hint search cannot read.
/// </summary>
public static class ChainFinder
{
    /// <summary>A random legal chain of up to <paramref name="maxLength"/> cells, or null when the board has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<(int col, int row)>? RandomChain(BoardRules board, Random random, int maxLength = 8)
    {
        int cols = board.cols, rows = board.rows, size = cols * rows;
        // Each thread's working arrays are kept: a player model asks for many chains a move. Cells are numbered
        // row by row; a cell's colour is NotDrawn when its piece cannot be drawn.
        var scratch = _scratch ??= new Scratch();
        scratch.Fit(size);
        var colours = scratch.colours;
        var starts = scratch.starts;
        int count = 0;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
            {
                int i = row * cols + col;
                var piece = board.Get(col, row)?.piece;
                if (Chainable(piece))
                {
                    colours[i] = piece!.COLOR;
                    starts[count++] = i;
                }
                else colours[i] = NotDrawn;
            }
        Shuffle(starts, count, random);
        var path = scratch.path;
        for (int s = 0; s < count; s++)
        {
            int length = Grow(scratch, cols, rows, starts[s], random, maxLength);
            if (length < BoardRules.MinChain) continue;
            var chain = new List<(int col, int row)>(length);
            for (int k = 0; k < length; k++) chain.Add((path[k] % cols, path[k] / cols));
            return chain;
        }
        return null;
    }

    [ThreadStatic] private static Scratch? _scratch;

    private const int NotDrawn = int.MinValue;

    // One thread's working arrays for drawing chains: cell colours, the shuffled starts, the path and the
    // neighbours it may take next, and which cells the path holds (a cell is on the path when its mark is the walk's).
    private sealed class Scratch
    {
        public int[] colours = [], starts = [], path = [], marks = [];
        public int[] next = new int[8];
        public int walk;

        public void Fit(int size)
        {
            if (colours.Length >= size) return;
            colours = new int[size];
            starts = new int[size];
            path = new int[size];
            marks = new int[size];
            walk = 0;
        }
    }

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
    // Returns the path's length; the path is in the scratch's path.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Grow(Scratch scratch, int cols, int rows, int first, Random random, int maxLength)
    {
        var colours = scratch.colours;
        var path = scratch.path;
        var marks = scratch.marks;
        var next = scratch.next;
        if (scratch.walk == int.MaxValue)
        {
            Array.Clear(marks);
            scratch.walk = 0;
        }
        int walk = ++scratch.walk;
        int color = colours[first], length = 1;
        path[0] = first;
        marks[first] = walk;
        while (length < maxLength)
        {
            int last = path[length - 1], lastCol = last % cols, lastRow = last / cols, found = 0;
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    int col = lastCol + dc, row = lastRow + dr;
                    if (col < 0 || row < 0 || col >= cols || row >= rows) continue;
                    int i = row * cols + col;
                    if (colours[i] == color && marks[i] != walk) next[found++] = i;
                }
            if (found == 0) return length;
            int step = next[random.Next(found)];
            path[length++] = step;
            marks[step] = walk;
        }
        return length;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shuffle(int[] list, int count, Random random)
    {
        for (int i = count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
