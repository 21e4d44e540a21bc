namespace Veloria.Board;

/// <summary>
/// The board's rule state as plain data: the grid of cells and the pieces on it. Readers that need only the
/// rules (the runner's snapshot, the bot, the move search) read it here rather than through scene objects.
/// </summary>
public sealed class BoardRules
{
    private Cell?[] _cells = [];

    public int cols { get; private set; }
    public int rows { get; private set; }

    /// <summary>Empties the grid for a board of the given size.</summary>
    public void Reset(int cols, int rows)
    {
        this.cols = Math.Max(0, cols);
        this.rows = Math.Max(0, rows);
        _cells = new Cell?[this.cols * this.rows];
    }

    /// <summary>A new cell of this board at (col, row), replacing the one there.</summary>
    public Cell Create(int col, int row, SquareTypes type)
    {
        var cell = new Cell(this, col, row, type);
        int i = row * cols + col;
        if (col >= 0 && row >= 0 && col < cols && row < rows && i < _cells.Length) _cells[i] = cell;
        return cell;
    }

    /// <summary>The cell at (col, row), or none off the board.</summary>
    public Cell? Get(int col, int row)
    {
        if (col < 0 || row < 0 || col >= cols || row >= rows) return null;
        int i = row * cols + col;
        return i < _cells.Length ? _cells[i] : null;
    }

    /// <summary>The cells row by row from the top, each row from the left.</summary>
    public IEnumerable<Cell> Cells()
    {
        foreach (var cell in _cells)
            if (cell != null) yield return cell;
    }

    /// <summary>The piece at (col, row) when that cell holds one.</summary>
    public Piece? PieceAt(int col, int row) => Get(col, row)?.piece;
}
