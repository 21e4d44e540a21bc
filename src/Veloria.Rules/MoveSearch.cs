using System.Collections;
using System.Runtime.CompilerServices;

namespace Veloria.Board;

/// <summary>
/// The possible-move check: while the player is idle it looks for a move and hints it; with no move left it has
/// the board regenerated. The search tries a fixed set of three-piece shapes around each anchor cell, so some
/// chains (the lower-left to upper-right diagonal, for one) are never found.
/// </summary>
public sealed class MoveSearch : IRuleOwner
{
    public const float CheckDelay = 1f;
    public const float TipFirstWait = 1f;
    public const float TipSecondWait = 1f;
    /// <summary>The trigger a hinted piece's view plays.</summary>
    public const string TipTrigger = "tip";

    private static readonly RuleSeconds CheckWait = new(CheckDelay), TipFirstWaiting = new(TipFirstWait), TipSecondWaiting = new(TipSecondWait);

    private readonly BoardRules _board;

    public MoveSearch(BoardRules board)
    {
        _board = board;
        _untilPlaying = new RulePoll(() => _board.status == GameState.Playing);
        // A blocked board is looked at again once it is free, the level leaves play, or a hint has set its flag.
        _untilFree = new RulePoll(() => !_board.DragBlocked || _board.status != GameState.Playing || gotTip);
    }

    private readonly RulePoll _untilPlaying, _untilFree;

    /// <summary>Set by a hint past its first wait, cleared by a check before each search.</summary>
    public bool gotTip;
    /// <summary>Hint routines past their first wait and still running.</summary>
    public int corCount;
    /// <summary>The pieces of the move found by the latest search (a new list every search).</summary>
    public List<Piece> nextMoveItems = [];
    // The one check in flight. A check watches frame by frame until a search of its own succeeds, so a second one
    // would only search the same board again: on a board the search cannot read they used to pile up, one more
    // every second, each searching every frame.
    private RuleRoutine? _check;

    /// <summary>Possible-move checks started and not yet ended: at most one.</summary>
    public int checksInFlight => _check is { isDone: false } ? 1 : 0;
    /// <summary>Searches over the board so far (the check searches at most once a frame).</summary>
    public int searches { get; private set; }

    bool IRuleOwner.routinesEnded => ((IRuleOwner)_board).routinesEnded;
    bool IRuleOwner.routinesMayRun => ((IRuleOwner)_board).routinesMayRun;
    string IRuleOwner.routineOwnerName => "the possible-move check";

    public RuleRoutine Run(IEnumerator body) => _board.host.Start(this, body);

    /// <summary>Starts the possible-move check, unless one is already watching the board.</summary>
    public void StartCheck()
    {
        if (checksInFlight > 0) return;
        _check = _board.host.Start(this, CheckPossibleCombines(), _check);
    }

    // One search shape: three cells as (row, column) offsets from the anchor, the moved cell first; where it is tried, by number.
    private readonly record struct Shape(int mr, int mc, int ar, int ac, int br, int bc, int shape);

    private static readonly Shape[] Shapes =
    [
        new(+1, 0, 0, -1, 0, -2, 0),
        new(-1, 0, 0, -1, 0, -2, 1),
        new(+1, 0, 0, +1, 0, +2, 2),
        new(-1, 0, 0, +1, 0, +2, 3),
        new(0, +1, -1, 0, -2, 0, 4),
        new(0, +1, +1, 0, +2, 0, 5),
        new(0, -1, -1, 0, -2, 0, 6),
        new(0, -1, +1, 0, +2, 0, 7),
        new(0, 0, 0, +1, 0, +2, 8),
        new(0, 0, 0, -1, 0, -2, 9),
        new(0, 0, +1, 0, +2, 0, 10),
        new(0, 0, -1, 0, -2, 0, 11),
        new(0, 0, +1, +1, +2, +2, 12),
        new(0, 0, -1, -1, -2, -2, 13),
    ];

    // The bounds conditions also keep every cell on the board; some are stricter than that on purpose.
    private static bool Tried(int shape, int r, int c, int rows, int cols) => shape switch
    {
        0 => c >= 2 && r < rows - 1,
        1 => c >= 2 && r >= 1,
        2 => c < cols - 2 && r < rows - 1,
        3 => r >= 1 && c < cols - 2,
        4 => r >= 2 && c < cols - 1,
        5 => c < cols - 1 && r < rows - 2,
        6 => c >= 1 && r >= 2,
        7 => c >= 1 && r < rows - 2,
        8 => c >= 1 && c < cols - 2,
        9 => c >= 2 && c < cols - 1,
        10 => r >= 1 && r < rows - 2,
        11 => r >= 2 && r < rows - 2,
        12 => c < cols - 2 && r < rows - 2,
        13 => r >= 3 && c >= 2,
        _ => false,
    };

    /// <summary>Appends the cell's piece when it has this colour; a moved piece cannot come out of a cage.</summary>
    public void CheckSquare(Cell? square, int COLOR, bool moveThis = false)
    {
        if (square?.piece is not { } piece || piece.COLOR != COLOR) return;
        if (moveThis && !square.kind.piecesLeave) return;
        nextMoveItems.Add(piece);
    }

    /// <summary>Searches while playing and hints the first move found; a board with none is regenerated.</summary>
    public IEnumerator CheckPossibleCombines()
    {
        yield return CheckWait;
        while (true)
        {
            gotTip = false;
            while (_board.status != GameState.Playing) yield return _untilPlaying;
            if (!_board.DragBlocked)
            {
                if (FindPossibleMove(_board.level.maxRows, _board.level.maxCols))
                {
                    showTip(nextMoveItems);
                    yield break;
                }
                // A hint that got past its wait meanwhile means the board was not stuck a moment ago.
                if (!_board.DragBlocked && _board.status == GameState.Playing && !gotTip) _board.NoMatches();
            }
            yield return _untilFree;
        }
    }

    /// <summary>One search over the board; on success <see cref="nextMoveItems"/> holds the move's three pieces.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool FindPossibleMove(int maxRows, int maxCols)
    {
        searches++;
        nextMoveItems = [];
        int cols = _board.cols, rows = _board.rows;
        // The search reads each cell many times: its colour (NoPiece without one) and whether its piece may leave
        // it are read once into arrays, cells numbered row by row.
        if (_colours.Length < cols * rows)
        {
            _colours = new int[cols * rows];
            _leave = new bool[cols * rows];
        }
        // A move takes three pieces of one colour: a colour with fewer on the board has none to find.
        Span<int> pieces = stackalloc int[LevelDefinition.ColorCount];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var cell = _board.Get(c, r);
                int i = r * cols + c;
                _colours[i] = cell?.piece is { } p ? p.COLOR : NoPiece;
                _leave[i] = cell != null && cell.kind.piecesLeave;
                if (c < maxCols && r < maxRows && cell?.piece is { COLOR: >= 0 and < LevelDefinition.ColorCount } counted) pieces[counted.COLOR]++;
            }
        for (int k = 0; k < LevelDefinition.ColorCount; k++)
        {
            if (pieces[k] < 3) continue;
            for (int c = 0; c < maxCols; c++)
                for (int r = 0; r < maxRows; r++)
                {
                    var anchor = _board.Get(c, r);
                    if (anchor == null || !anchor.kind.piecesLeave || anchor.piece == null) continue;
                    if (TryShapes(anchor, r, c, k, maxRows, maxCols)) return true;
                }
        }
        return false;
    }

    private const int NoPiece = int.MinValue;
    private int[] _colours = [];
    private bool[] _leave = [];

    // Whether the cell holds a piece of colour k (that may leave it, for the moved one); off the board, never.
    private bool Matches(int col, int row, int k, bool moveThis = false)
    {
        if (col < 0 || row < 0 || col >= _board.cols || row >= _board.rows) return false;
        int i = row * _board.cols + col;
        return _colours[i] == k && (!moveThis || _leave[i]);
    }

    private Piece PieceOf(int col, int row) => _board.Get(col, row)!.piece!;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryShapes(Cell anchor, int r, int c, int k, int rows, int cols)
    {
        foreach (var s in Shapes)
        {
            if (!Tried(s.shape, r, c, rows, cols)) continue;
            if (!Matches(c + s.mc, r + s.mr, k, true) || !Matches(c + s.ac, r + s.ar, k) || !Matches(c + s.bc, r + s.br, k) || !AnchorOpen(anchor)) continue;
            nextMoveItems.Add(PieceOf(c + s.mc, r + s.mr));
            nextMoveItems.Add(PieceOf(c + s.ac, r + s.ar));
            nextMoveItems.Add(PieceOf(c + s.bc, r + s.br));
            return true;
        }
        return TryThreeNeighbours(anchor, r, c, k, rows, cols);
    }

    // Three of the four orthogonal neighbours; the one piece alone on its axis is the one that would move.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryThreeNeighbours(Cell anchor, int r, int c, int k, int rows, int cols)
    {
        Span<(int col, int row, bool take)> around =
        [
            (c, r + 1, r < rows - 1),
            (c, r - 1, r >= 1),
            (c - 1, r, c >= 1),
            (c + 1, r, c < cols - 1),
        ];
        Span<int> taken = [-1, -1, -1, -1];
        int found = 0, vertical = 0;
        for (int i = 0; i < around.Length; i++)
        {
            if (!around[i].take || !Matches(around[i].col, around[i].row, k)) continue;
            taken[found++] = i;
            if (i < 2) vertical++;
        }
        if (found != 3 || !AnchorOpen(anchor) || !anchor.kind.piecesLeave) return false;
        var lone = around[vertical == 1 ? taken[0] : taken[2]];
        if (!_leave[lone.row * _board.cols + lone.col]) return false;
        for (int i = 0; i < 3; i++) nextMoveItems.Add(PieceOf(around[taken[i]].col, around[taken[i]].row));
        return true;
    }

    private static bool AnchorOpen(Cell anchor) =>
        anchor.kind.anchorsMoves;

    /// <summary>Starts a hint on these pieces; it gives way when another hint is already under way.</summary>
    public void showTip(List<Piece> items) => _board.host.Launch(this, ShowTipCor(items.ToArray()));

    private IEnumerator ShowTipCor(Piece[] pieces)
    {
        yield return TipFirstWaiting;
        gotTip = true;
        corCount++;
        if (corCount >= 2)
        {
            corCount--;
            yield break;
        }
        yield return TipSecondWaiting;
        if (pieces.Any(static p => !p.exists))
        {
            // The move's pieces went: the check started by the cascade brings the next hint.
            corCount--;
            yield break;
        }
        foreach (var piece in pieces)
        {
            _board.Tell(RuleEventKind.Hint, piece.cell);
            piece.view?.PlayTrigger(TipTrigger);
        }
        yield return null;
        StartCheck();
        corCount--;
    }
}
