using System.Collections;

namespace Veloria.Board;

// One cascade per move: destroy the chain, let the board fall and refill until nothing moves, then end the move.
public sealed partial class BoardRules : IRuleOwner
{
    /// <summary>Gravity passes per cascade round; each closes a gap of one square in every column.</summary>
    public const int GravityPasses = 20;
    /// <summary>Seconds between the destruction of two chain pieces.</summary>
    public const float ChainPieceDelay = 0.03f;
    /// <summary>One spreading-block growth in this many draws.</summary>
    public const int ThriveOdds = 5;

    /// <summary>True while a cascade routine runs.</summary>
    public bool cascadeRunning { get; private set; }
    /// <summary>Pieces handled by the latest destruction pass (the praise reads it).</summary>
    public int combo;
    /// <summary>From the start of a cascade to its end-of-move decision: a flight landing meanwhile leaves the decision to it.</summary>
    public bool moveUndecided { get; private set; }
    /// <summary>Reshuffles with no move in between.</summary>
    internal int reshufflesInARow;
    private bool nearEmptySquareDetected;

    // The rules' own routines live as long as the scene that shows them, which says when it is hidden or gone.
    private bool _paused, _ended;
    bool IRuleOwner.routinesEnded => _ended;
    bool IRuleOwner.routinesMayRun => !_ended && !_paused;

    /// <summary>The scene that shows the rules is hidden: the rules' own routines wait.</summary>
    public void Pause() => _paused = true;

    /// <summary>The scene that shows the rules is shown again: the rules' own routines go on.</summary>
    public void Resume() => _paused = false;

    /// <summary>The scene that shows the rules is gone for good: the rules' own routines end.</summary>
    public void End() => _ended = true;
    string IRuleOwner.routineOwnerName => "the board's rules";

    /// <summary>Runs a routine of the board's rules nobody keeps a handle of.</summary>
    public void Launch(IEnumerator body) => host.Launch(this, body);

    /// <summary>Runs a routine of the board's rules in rule time.</summary>
    public RuleRoutine Run(IEnumerator body) => host.Start(this, body);

    private IRuleRandom Random => host.random;

    public IEnumerator FallingDown()
    {
        cascadeRunning = true;
        moveUndecided = true;
        reshufflesInARow = 0;
        extraCageAddItem = 0;
        nearEmptySquareDetected = false;
        combo = 0;
        int itCount = 0;
        foreach (var cell in _cells)
            if (cell?.piece != null) itCount++;
        yield return PollWait;
        while (true)
        {
            yield return DestructionPass();
            // Rule state: a piece's destroy routine marks it finished after its timed destroy, never on a clip's end.
            while (!AreAllDestroysFinished()) yield return PollWait;
            ApplyGravity();
            if (!nearEmptySquareDetected) yield return SettleWait;
            CheckIngredient();
            StartFallingAll();
            yield return SettleWait;
            GenerateNewItems(true);
            yield return PollWait;
            while (!IsAllItemsFallDown()) yield return PollWait;
            nearEmptySquareDetected = false;
            for (int col = 0; col < cols; col++)
                for (int row = rows - 1; row >= 0; row--)
                    if (Get(col, row) is { piece: { } p } s && !s.IsNone() && p.GetNearEmptySquares()) nearEmptySquareDetected = true;
            if (chain.Count > 0) nearEmptySquareDetected = true;
            if (!nearEmptySquareDetected) break;
            yield return PollWait;
        }
        yield return EndOfMove(itCount);
    }

    private IEnumerator DestructionPass()
    {
        combo = chain.Count;
        int destroyArrayCount = chain.Count;
        int iCounter = 0;
        foreach (var piece in chain.ToArray())
        {
            iCounter++;
            if (piece.NextType != ItemsTypes.NONE || !piece.exists) continue;
            bool last = iCounter == destroyArrayCount;
            bool breaks = piece.cell?.IsCageGoingToBroke(0) ?? true;
            if (!breaks)
            {
                if (last) DestroyGatheredExtraItems(piece);
                piece.SleepItem();
                continue;
            }
            if (last) DestroyGatheredExtraItems(piece);
            if (iCounter % extraItemEvery == 0 && DrawPlainPiece() != null) LaunchFlower(piece);
            yield return PieceDelayWait;
            piece.DestroyItem(true, false);
        }
        chain.Clear();
    }

    /// <summary>The striped pieces gathered in the chain fire from its last piece: row and column first when two or more.</summary>
    public void DestroyGatheredExtraItems(Piece piece)
    {
        if (gatheredTypes.Count >= 2)
        {
            piece.DestroyHorizontal(false);
            piece.DestroyVertical(false);
        }
        foreach (var type in gatheredTypes.ToArray())
        {
            if (PieceKinds.Of(type).stripe == StripeLine.Row) piece.DestroyHorizontal(false);
            else piece.DestroyVertical(false);
        }
    }

    private void ApplyGravity()
    {
        // A pass that moves nothing leaves the board as it was, so every later pass would move nothing too.
        for (int pass = 0; pass < GravityPasses; pass++)
        {
            bool moved = false;
            for (int col = 0; col < cols; col++)
                for (int row = rows - 1; row >= 0; row--)
                    if (Get(col, row) is { } cell && cell.FallOut()) moved = true;
            if (!moved) return;
        }
    }

    private void StartFallingAll()
    {
        for (int col = 0; col < cols; col++)
            for (int row = rows - 1; row >= 0; row--)
                Get(col, row)?.piece?.StartFalling();
    }

    /// <summary>Gives a piece to every cell that needs one: columns left to right, rows bottom up.</summary>
    public void GenerateNewItems(bool falling = true)
    {
        for (int col = 0; col < cols; col++)
        {
            for (int row = rows - 1; row >= 0; row--)
            {
                var cell = Get(col, row);
                if (cell == null || cell.IsNone() || !cell.CanGoInto() || cell.piece != null) continue;
                if (falling && cell.IsHaveSolidAbove()) continue;
                cell.GenItem(falling);
            }
        }
    }

    private IEnumerator EndOfMove(int itCount)
    {
        RemoveDoubleLinks(itCount);
        TrySpreadThriving();
        moveUndecided = false;
        if (status == GameState.Playing && flightsInAir == 0) CheckWinLose();
        controller?.MoveEnded();
        combo = 0;
        gatheredTypes.Clear();
        DragBlocked = false;
        yield return RuleFrameEnd.Instance;
        TickBombs();
        cascadeRunning = false;
        if (status == GameState.Playing) StartPossibleMoveCheck();
    }

    // Every piece in play counts down, oldest first: the first bomb reaching zero is the one that ends the level.
    private void TickBombs()
    {
        if (controller != null && space == null) return;
        var pieces = LivePieces(_buffer);
        foreach (var piece in pieces)
        {
            try { piece.BombTick(); }
            catch (Exception ex) { host.Error($"a piece's countdown failed: {ex}"); }
        }
    }

    private void RemoveDoubleLinks(int itCount)
    {
        var pieces = _buffer;
        pieces.Clear();
        foreach (var cell in _cells)
            if (cell?.piece is { } p) pieces.Add(p);
        for (int i = 0; i < itCount && i < pieces.Count; i++)
            if (pieces[i].cell == null || pieces[i].cell!.piece != pieces[i]) pieces[i].Remove();
    }

    /// <summary>One spreading-block growth per move, next to the first spreading block that has room.</summary>
    private void TrySpreadThriving()
    {
        for (int col = 0; col < cols; col++)
            for (int row = rows - 1; row >= 0; row--)
            {
                var thriving = Get(col, row);
                if (thriving == null || !thriving.kind.spreads) continue;
                foreach (var s in CellsAround(thriving))
                {
                    if (!s.CanFallInto() || Random.Range(0, ThriveOdds) != 0 || s.type != SquareTypes.EMPTY) continue;
                    AddObstacle(s, thriving.type, shown: true);
                    return;
                }
            }
    }

    /// <summary>True when no piece is still being destroyed.</summary>
    public bool AreAllDestroysFinished()
    {
        foreach (var p in _pieces)
            if (p.live && p.destroying && !p.animationFinished) return false;
        return true;
    }

    public bool IsAllItemsFallDown()
    {
        if (status == GameState.PreWinAnimations) return true;
        foreach (var p in _pieces)
            if (p.live && p.falling) return false;
        return true;
    }

    /// <summary>Every ingredient standing on the lowest real cell of its column joins the chain to be destroyed.</summary>
    public void CheckIngredient()
    {
        for (int col = 0; col < cols; col++)
            for (int row = rows - 1; row >= 0; row--)
            {
                var s = Get(col, row);
                if (s == null || s.IsNone()) continue;
                if (s.piece is { kind.collectedAtBottom: true } ingr && !chain.Contains(ingr)) chain.Add(ingr);
                break;
            }
    }

    /// <summary>For each column, the lowest cell that is not a hole.</summary>
    public List<Cell> BottomRow()
    {
        var list = new List<Cell>(cols);
        for (int col = 0; col < cols; col++)
            for (int row = rows - 1; row >= 0; row--)
            {
                var s = Get(col, row);
                if (s == null || s.IsNone()) continue;
                list.Add(s);
                break;
            }
        return list;
    }

    /// <summary>The 3 × 3 block around a cell, clamped to the board (edge cells repeat).</summary>
    public List<Cell> CellsAround(Cell cell)
    {
        var list = new List<Cell>(9);
        for (int row = cell.row - 1; row <= cell.row + 1; row++)
            for (int col = cell.col - 1; col <= cell.col + 1; col++)
                if (Get(Math.Clamp(col, 0, cols - 1), Math.Clamp(row, 0, rows - 1)) is { } s) list.Add(s);
        return list;
    }

    /// <summary>The pieces standing on cells, row by row from the top.</summary>
    public List<Piece> PiecesOnCells()
    {
        var list = new List<Piece>(cols * rows);
        foreach (var cell in _cells)
            if (cell?.piece is { } p) list.Add(p);
        return list;
    }

    // The cascade's waits: the same few durations every move.
    private static readonly RuleSeconds PollWait = new(0.1f), SettleWait = new(0.2f), PieceDelayWait = new(ChainPieceDelay);

    // A list the end of a move fills and reads at once (no routine holds it across a wait).
    private readonly List<Piece> _buffer = [];
    private readonly List<Piece> _plain = [];

    // The pieces in play, oldest first, into a list of the rules' own.
    private List<Piece> LivePieces(List<Piece> into)
    {
        into.Clear();
        foreach (var p in _pieces)
            if (p.live) into.Add(p);
        return into;
    }

    // The plain pieces on the board, row by row: not being destroyed, of no kind and none pending, not caged.
    private List<Piece> PlainPieces()
    {
        _plain.Clear();
        foreach (var cell in _cells)
            if (cell?.piece is { destroying: false, exists: true, kind.plain: true, NextType: ItemsTypes.NONE } p && p.cell?.kind.piecesLeave != false)
                _plain.Add(p);
        return _plain;
    }

    /// <summary>One plain piece chosen uniformly at random (one draw, as <see cref="RandomPieces"/> of one), or none.</summary>
    public Piece? DrawPlainPiece()
    {
        var plain = PlainPieces();
        return plain.Count == 0 ? null : plain[Random.Range(0, plain.Count)];
    }

    /// <summary>Up to <paramref name="count"/> distinct plain pieces, chosen uniformly at random.</summary>
    public List<Piece> RandomPieces(int count)
    {
        var result = new List<Piece>();
        if (count <= 0) return result;
        var plain = PlainPieces();
        while (result.Count < count && plain.Count > 0)
        {
            int k = Random.Range(0, plain.Count);
            result.Add(plain[k]);
            plain.RemoveAt(k);
        }
        return result;
    }
}
