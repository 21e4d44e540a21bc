using System.Runtime.CompilerServices;

namespace Veloria.Board;

/// <summary>
/// A board's drawable pieces read once, to draw many random chains from while the board stays as it is: a player
/// model weighs dozens of candidate chains a move. Each draw takes the same random numbers as
/// <see cref="ChainFinder.RandomChain"/> on the board itself. One per thread, read again by each <see cref="Of"/>.
/// </summary>
public sealed class ChainDraw
{
    private const int NotDrawn = int.MinValue;

    [ThreadStatic] private static ChainDraw? _thread;

    // Cells are numbered row by row. A cell's colour is NotDrawn when its piece cannot be drawn; the drawable cells
    // in row order; the shuffled starts, the path and the neighbours it may take next, and which cells the path
    // holds (a cell is on the path when its mark is the walk's).
    private int[] _colours = [], _order = [], _starts = [], _path = [], _marks = [];
    private readonly int[] _next = new int[8];
    private int _cols, _rows, _count, _walk;

    private ChainDraw()
    {
    }

    /// <summary>This thread's draw, with <paramref name="board"/> read now.</summary>
    public static ChainDraw Of(BoardRules board)
    {
        var draw = _thread ??= new ChainDraw();
        draw.Read(board);
        return draw;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Read(BoardRules board)
    {
        _cols = board.cols;
        _rows = board.rows;
        int size = _cols * _rows;
        if (_colours.Length < size)
        {
            _colours = new int[size];
            _order = new int[size];
            _starts = new int[size];
            _path = new int[size];
            _marks = new int[size];
            _walk = 0;
        }
        _count = 0;
        for (int row = 0; row < _rows; row++)
            for (int col = 0; col < _cols; col++)
            {
                int i = row * _cols + col;
                var piece = board.Get(col, row)?.piece;
                if (ChainFinder.Chainable(piece))
                {
                    _colours[i] = piece!.COLOR;
                    _order[_count++] = i;
                }
                else _colours[i] = NotDrawn;
            }
    }

    /// <summary>A random legal chain of up to <paramref name="maxLength"/> cells, or null when the board has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<(int col, int row)>? Next(Random random, int maxLength = 8)
    {
        Array.Copy(_order, _starts, _count);
        // The starts in random order: the first that grows into a chain gives it.
        for (int i = _count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (_starts[i], _starts[j]) = (_starts[j], _starts[i]);
        }
        for (int s = 0; s < _count; s++)
        {
            int length = Grow(_starts[s], random, maxLength);
            if (length < BoardRules.MinChain) continue;
            var chain = new List<(int col, int row)>(length);
            for (int k = 0; k < length; k++) chain.Add((_path[k] % _cols, _path[k] / _cols));
            return chain;
        }
        return null;
    }

    // A random walk that prefers not to get stuck: it tries the neighbours in random order, one step at a time.
    // Returns the path's length.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Grow(int first, Random random, int maxLength)
    {
        if (_walk == int.MaxValue)
        {
            Array.Clear(_marks);
            _walk = 0;
        }
        int walk = ++_walk;
        int color = _colours[first], length = 1;
        _path[0] = first;
        _marks[first] = walk;
        while (length < maxLength)
        {
            int last = _path[length - 1], lastCol = last % _cols, lastRow = last / _cols, found = 0;
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    int col = lastCol + dc, row = lastRow + dr;
                    if (col < 0 || row < 0 || col >= _cols || row >= _rows) continue;
                    int i = row * _cols + col;
                    if (_colours[i] == color && _marks[i] != walk) _next[found++] = i;
                }
            if (found == 0) return length;
            int step = _next[random.Next(found)];
            _path[length++] = step;
            _marks[step] = walk;
        }
        return length;
    }
}
