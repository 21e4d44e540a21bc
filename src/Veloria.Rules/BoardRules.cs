
namespace Veloria.Board;

/// <summary>
/// The board's rules: the level, the grid of cells, the pieces, the chain, the cascade, the goals and the state,
/// as plain data and routines in rule time on a world's clock and rule stream. The level controller, when there is
/// one, shows them (<see cref="IBoardView"/>); without one (<see cref="RuleWorld"/>, <see cref="RulesPlay"/>) they play a level on their own.
/// </summary>
public sealed partial class BoardRules
{
    private Cell?[] _cells = [];
    private readonly List<Piece> _pieces = [];
    /// <summary>What its pieces gone for good leave for its new ones.</summary>
    internal readonly Piece.Spares pieceSpares = new();
    private int _created;
    private IRuleHost? _host;

    /// <summary>The world whose clock, rule stream and routines the rules run on.</summary>
    public IRuleHost host => _host ?? throw new InvalidOperationException("the board's rules are not attached to a world");

    /// <summary>The one who shows the rules (the game's level controller), when there is one.</summary>
    public IBoardView? controller { get; private set; }

    /// <summary>Told every <see cref="RuleEvent"/> in the order they happen, when set.</summary>
    public Action<RuleEvent>? events;

    internal void Tell(RuleEventKind kind, Cell? at, int value = 0)
    {
        if (events != null) events(new RuleEvent(host.clock.time, kind, at?.col ?? -1, at?.row ?? -1, value));
    }

    /// <summary>The board's space in the world: cells and pieces lie in it.</summary>
    public IBoardSpace? space;

    /// <summary>The board is shown: its pieces are in play. The scene says when it hides or shows the board.</summary>
    public bool fieldShown { get; private set; } = true;

    /// <summary>The scene hid the board (or showed it again).</summary>
    public void SetFieldShown(bool shown) => fieldShown = shown;

    /// <summary>Where the cell (0, 0) lies in the board root's space; the rest follow at the cell size.</summary>
    public System.Numerics.Vector2 firstSquarePosition;
    public float squareWidth = CellSize, squareHeight = CellSize;
    public const float CellSize = 1.2f;

    /// <summary>The world position of the centre of cell (col, row), as its square object would have it.</summary>
    public System.Numerics.Vector3 CellPosition(int col, int row)
    {
        var local = new System.Numerics.Vector3(firstSquarePosition.X + col * squareWidth, firstSquarePosition.Y - row * squareHeight, 0);
        return space is { } f ? f.TransformPoint(local) : local;
    }

    /// <summary>The cell whose square a world point falls on, or none off the board.</summary>
    public Cell? CellAt(System.Numerics.Vector2 point)
    {
        var local = space is { } f ? f.InverseTransformPoint(new System.Numerics.Vector3(point, 0)) : new System.Numerics.Vector3(point, 0);
        float col = MathF.Round((local.X - firstSquarePosition.X) / squareWidth);
        float row = MathF.Round((firstSquarePosition.Y - local.Y) / squareHeight);
        if (!(col >= 0 && row >= 0 && col < cols && row < rows)) return null;
        return Get((int)col, (int)row);
    }

    /// <summary>The parsed level.</summary>
    public LevelDefinition level = new();
    public int NumIngredients = 4;
    public int lastRandColor;

    public BoardRules()
    {
        flowers = new FlowerFlight[FlowerCount];
        for (int i = 0; i < flowers.Length; i++) flowers[i] = new FlowerFlight(this);
        moveSearch = new MoveSearch(this);
    }

    public void Attach(IRuleHost host, IBoardView? controller)
    {
        _host = host;
        this.controller = controller;
    }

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

    /// <summary>
    /// A new piece on a cell, 0.2 towards the viewer, or three squares above it when it falls in. It chooses its
    /// colour on its first frame.
    /// </summary>
    public Piece CreatePiece(Cell cell, bool falling)
    {
        Compact();
        var piece = new Piece(this);
        _pieces.Add(piece);
        piece.cell = cell;
        cell.piece = piece;
        host.QueueStart(piece);
        controller?.ShowNewPiece(piece);
        var pos = cell.position + new System.Numerics.Vector3(0, 0, -0.2f);
        if (falling)
        {
            pos += new System.Numerics.Vector3(0, 3, 0);
            piece.justCreatedItem = true;
        }
        piece.position = pos;
        return piece;
    }

    /// <summary>The pieces still in play, on the board or on their way off it, oldest first.</summary>
    public List<Piece> Pieces()
    {
        var list = new List<Piece>(_pieces.Count);
        foreach (var p in _pieces)
            if (p.live) list.Add(p);
        return list;
    }

    // Pieces gone for good are dropped now and then, in one pass that keeps the order: every reader walks the list.
    private void Compact()
    {
        if (++_created % 32 != 0) return;
        _pieces.RemoveAll(static p => p.gone);
    }

    /// <summary>True when some piece in play has not settled: not started, falling, being destroyed or changing kind.</summary>
    public bool AnyPieceBusy()
    {
        foreach (var p in _pieces)
            if (p.live && (!p.started || p.falling || p.moving || p.destroying || p.NextType != ItemsTypes.NONE)) return true;
        return false;
    }

    /// <summary>Ingredients in play: of kind <paramref name="kind"/>, or all for a negative kind.</summary>
    public int CountIngredients(int kind)
    {
        int n = 0;
        foreach (var p in _pieces)
            if (p.live && p.CurrentType == ItemsTypes.INGREDIENT && (kind < 0 || p.COLOR == 1000 + kind)) n++;
        return n;
    }

    // Pieces with per-frame work (a kind out of step, a countdown) are listed when they get it, so a frame
    // does not visit every piece on the board; a piece leaves the list when its work is done.
    private readonly List<Piece> _watchedPieces = [];

    internal void WatchIfNeeded(Piece piece)
    {
        if (piece.watched || !piece.needsUpdate) return;
        piece.watched = true;
        _watchedPieces.Add(piece);
    }

    /// <summary>True while some piece has per-frame work (see <see cref="UpdatePieces"/>).</summary>
    public bool piecesHaveFrameWork => _watchedPieces.Count > 0;

    /// <summary>The frame's work of the pieces that have some: the countdown shown, a kind out of step changed.</summary>
    public void UpdatePieces()
    {
        int kept = 0;
        for (int i = 0; i < _watchedPieces.Count; i++)
        {
            var piece = _watchedPieces[i];
            if (piece.exists && piece.cell?.piece == piece && piece.started && piece.live)
            {
                piece.view?.ShowCountdown();
                piece.Update();
            }
            if (piece.exists && piece.needsUpdate) _watchedPieces[kept++] = piece;
            else piece.watched = false;
        }
        _watchedPieces.RemoveRange(kept, _watchedPieces.Count - kept);
    }

    /// <summary>Sets the colours of the pieces row by row (top first); null entries keep theirs.</summary>
    public void Recolor(IReadOnlyList<IReadOnlyList<int?>> grid)
    {
        recorder?.Spoil("the board was recoloured from outside");
        for (int row = 0; row < grid.Count && row < level.maxRows; row++)
            for (int col = 0; col < grid[row].Count && col < level.maxCols; col++)
                if (grid[row][col] is { } c && PieceAt(col, row) is { } piece) piece.Recolor(c);
    }

    /// <summary>The piece at (col, row) when that cell holds one.</summary>
    public Piece? PieceAt(int col, int row) => Get(col, row)?.piece;
}
