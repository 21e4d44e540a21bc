using System.Collections;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// Looks for a possible move while the player is idle and hints it; with no move left it has the level
/// controller regenerate the board. The search tries a fixed set of three-piece shapes around each anchor
/// square, so some chains (the lower-left to upper-right diagonal, for one) are never found.
/// </summary>
public sealed class TipsManager : Component
{
    public const float CheckDelay = 1f;
    public const float TipFirstWait = 1f;
    public const float TipSecondWait = 1f;
    public const string TipTrigger = "tip";

    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public TipsManager? THIS;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static TipsManager? THIS { get => World.Current?.Services.Find<PerWorld>()?.THIS; set => Shared.THIS = value; }

    /// <summary>Set by a hint past its first wait, cleared by a check before each search.</summary>
    public bool gotTip;
    /// <summary>Hint routines past their first wait and still running.</summary>
    public int corCount;
    /// <summary>The pieces of the move found by the latest search (a new list every search).</summary>
    public List<Item> nextMoveItems = [];

    // One search shape: three cells as (row, column) offsets from the anchor, the moved cell first.
    private readonly record struct Shape(int mr, int mc, int ar, int ac, int br, int bc, Func<int, int, int, int, bool> tried);

    // The bounds conditions also keep every cell on the board; some are stricter than that on purpose.
    private static readonly Shape[] Shapes =
    [
        new(+1, 0, 0, -1, 0, -2, static (r, c, rows, cols) => c >= 2 && r < rows - 1),
        new(-1, 0, 0, -1, 0, -2, static (r, c, rows, cols) => c >= 2 && r >= 1),
        new(+1, 0, 0, +1, 0, +2, static (r, c, rows, cols) => c < cols - 2 && r < rows - 1),
        new(-1, 0, 0, +1, 0, +2, static (r, c, rows, cols) => r >= 1 && c < cols - 2),
        new(0, +1, -1, 0, -2, 0, static (r, c, rows, cols) => r >= 2 && c < cols - 1),
        new(0, +1, +1, 0, +2, 0, static (r, c, rows, cols) => c < cols - 1 && r < rows - 2),
        new(0, -1, -1, 0, -2, 0, static (r, c, rows, cols) => c >= 1 && r >= 2),
        new(0, -1, +1, 0, +2, 0, static (r, c, rows, cols) => c >= 1 && r < rows - 2),
        new(0, 0, 0, +1, 0, +2, static (r, c, rows, cols) => c >= 1 && c < cols - 2),
        new(0, 0, 0, -1, 0, -2, static (r, c, rows, cols) => c >= 2 && c < cols - 1),
        new(0, 0, +1, 0, +2, 0, static (r, c, rows, cols) => r >= 1 && r < rows - 2),
        new(0, 0, -1, 0, -2, 0, static (r, c, rows, cols) => r >= 2 && r < rows - 2),
        new(0, 0, +1, +1, +2, +2, static (r, c, rows, cols) => c < cols - 2 && r < rows - 2),
        new(0, 0, -1, -1, -2, -2, static (r, c, rows, cols) => r >= 3 && c >= 2),
    ];

    protected override void Awake() => THIS = this;

    protected override void Start() => THIS = this;

    protected override void OnDestroy()
    {
        if (THIS == this) THIS = null;
    }

    public List<Item> GetCombine() => nextMoveItems;

    public Square? GetSquare(int row, int col) => LevelManager.THIS?.GetSquare(col, row, false);

    /// <summary>Appends the square's piece when it has this colour; a moved piece cannot come out of a cage.</summary>
    public void CheckSquare(Square? square, int COLOR, bool moveThis = false)
    {
        if (square?.item is not { } piece || piece.COLOR != COLOR) return;
        if (moveThis && square.type == SquareTypes.WIREBLOCK) return;
        nextMoveItems.Add(piece);
    }

    /// <summary>The possible-move check: searches while playing and hints the first move found.</summary>
    // Checks still in their first wait. A check that finds the board blocked starts a further one as the board
    // frees up; with one already waiting another adds nothing but work, and back-to-back moves would double
    // the checks every move.
    private int _checksWaiting;

    public IEnumerator CheckPossibleCombines()
    {
        _checksWaiting++;
        yield return new WaitForSeconds(CheckDelay);
        _checksWaiting--;
        int rows = -1, cols = -1;
        if (LevelManager.THIS is { } first) (rows, cols) = (first.maxRows, first.maxCols);
        while (true)
        {
            gotTip = false;
            while (LevelManager.THIS is not { gameStatus: GameState.Playing }) yield return WaitForEndOfFrame.Instance;
            var lm = LevelManager.THIS;
            if (rows < 0) (rows, cols) = (lm.maxRows, lm.maxCols);
            if (!lm.DragBlocked)
            {
                if (FindPossibleMove(rows, cols))
                {
                    showTip(nextMoveItems);
                    yield break;
                }
                // A hint that got past its wait meanwhile means the board was not stuck a moment ago.
                if (!lm.DragBlocked && lm.gameStatus == GameState.Playing && !gotTip) lm.NoMatches();
            }
            yield return WaitForEndOfFrame.Instance;
            if (LevelManager.THIS is { DragBlocked: false } && _checksWaiting == 0) StartRoutine(CheckPossibleCombines());
        }
    }

    /// <summary>One search over the board; on success <see cref="nextMoveItems"/> holds the move's three pieces.</summary>
    public bool FindPossibleMove(int maxRows, int maxCols)
    {
        nextMoveItems = [];
        for (int k = 0; k < LevelDefinition.ColorCount; k++)
            for (int c = 0; c < maxCols; c++)
                for (int r = 0; r < maxRows; r++)
                {
                    var anchor = GetSquare(r, c);
                    if (anchor == null || anchor.type == SquareTypes.WIREBLOCK || anchor.item == null) continue;
                    if (TryShapes(anchor, r, c, k, maxRows, maxCols)) return true;
                }
        return false;
    }

    private bool TryShapes(Square anchor, int r, int c, int k, int rows, int cols)
    {
        foreach (var s in Shapes)
        {
            if (!s.tried(r, c, rows, cols)) continue;
            CheckSquare(GetSquare(r + s.mr, c + s.mc), k, true);
            CheckSquare(GetSquare(r + s.ar, c + s.ac), k);
            CheckSquare(GetSquare(r + s.br, c + s.bc), k);
            if (nextMoveItems.Count == 3 && AnchorOpen(anchor)) return true;
            nextMoveItems.Clear();
        }
        return TryThreeNeighbours(anchor, r, c, k, rows, cols);
    }

    // Three of the four orthogonal neighbours; the one piece alone on its axis is the one that would move.
    private bool TryThreeNeighbours(Square anchor, int r, int c, int k, int rows, int cols)
    {
        Span<(Square? square, bool take)> around =
        [
            (GetSquare(r + 1, c), r < rows - 1),
            (GetSquare(r - 1, c), r >= 1),
            (GetSquare(r, c - 1), c >= 1),
            (GetSquare(r, c + 1), c < cols - 1),
        ];
        Span<Square?> taken = [null, null, null, null];
        int vertical = 0;
        for (int i = 0; i < around.Length; i++)
        {
            if (!around[i].take) continue;
            int before = nextMoveItems.Count;
            CheckSquare(around[i].square, k);
            if (nextMoveItems.Count == before) continue;
            taken[before] = around[i].square;
            if (i < 2) vertical++;
        }
        if (nextMoveItems.Count == 3 && AnchorOpen(anchor) && anchor.type != SquareTypes.WIREBLOCK)
        {
            var lone = vertical == 1 ? taken[0] : taken[2];
            if (lone?.type != SquareTypes.WIREBLOCK) return true;
        }
        nextMoveItems.Clear();
        return false;
    }

    private static bool AnchorOpen(Square anchor) =>
        anchor.type is not (SquareTypes.SOLIDBLOCK or SquareTypes.UNDESTROYABLE or SquareTypes.NONE or SquareTypes.THRIVING);

    /// <summary>Starts a hint on these pieces; it gives way when another hint is already under way.</summary>
    public void showTip(List<Item> items) => StartRoutine(ShowTipCor(items.ToArray()));

    private IEnumerator ShowTipCor(Item[] pieces)
    {
        yield return new WaitForSeconds(TipFirstWait);
        gotTip = true;
        corCount++;
        if (corCount >= 2)
        {
            corCount--;
            yield break;
        }
        yield return new WaitForSeconds(TipSecondWait);
        if (pieces.Any(static p => !p.exists))
        {
            // The move's pieces went: the check started by the cascade brings the next hint.
            corCount--;
            yield break;
        }
        foreach (var piece in pieces) piece.anim.SetTrigger(TipTrigger);
        yield return null;
        StartRoutine(CheckPossibleCombines());
        corCount--;
    }
}
