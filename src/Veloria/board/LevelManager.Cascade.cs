using System.Collections;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Board;

// One cascade per move: destroy the chain, let the board fall and refill until nothing moves, then end the move.
public sealed partial class LevelManager
{
    /// <summary>Gravity passes per cascade round; each closes a gap of one square in every column.</summary>
    public const int GravityPasses = 20;
    /// <summary>Seconds between the destruction of two chain pieces.</summary>
    public const float ChainPieceDelay = 0.03f;
    /// <summary>One spreading-block growth in this many draws.</summary>
    public const int ThriveOdds = 5;

    /// <summary>Goal flights still in the air.</summary>
    public int flightsInAir { get; private set; }
    /// <summary>A collection flight is under way.</summary>
    public bool ingredientFly => flightsInAir > 0;
    // From the start of a cascade to its end-of-move decision: a flight landing meanwhile leaves the decision to it.
    private bool _moveUndecided;
    public GameObject?[] gratzWords = new GameObject?[3];
    /// <summary>Pieces handled by the latest destruction pass (the praise reads it).</summary>
    public int combo;
    private bool nearEmptySquareDetected;
    /// <summary>True while a cascade routine runs.</summary>
    public bool cascadeRunning { get; private set; }

    public IEnumerator FallingDown()
    {
        cascadeRunning = true;
        _moveUndecided = true;
        _reshufflesInARow = 0;
        extraCageAddItem = 0;
        nearEmptySquareDetected = false;
        combo = 0;
        int itCount = GetItems().Count;
        yield return new WaitForSeconds(0.1f);
        while (true)
        {
            yield return DestructionPass();
            while (!IsAllDestoyFinished()) yield return new WaitForSeconds(0.1f);
            ApplyGravity();
            if (!nearEmptySquareDetected) yield return new WaitForSeconds(0.2f);
            CheckIngredient();
            StartFallingAll();
            yield return new WaitForSeconds(0.2f);
            GenerateNewItems(true);
            yield return new WaitForSeconds(0.1f);
            while (!IsAllItemsFallDown()) yield return new WaitForSeconds(0.1f);
            nearEmptySquareDetected = false;
            foreach (var s in BottomUpSquares())
                if (s.item != null && !s.IsNone() && s.item.GetNearEmptySquares()) nearEmptySquareDetected = true;
            if (destroyAnyway.Count > 0) nearEmptySquareDetected = true;
            if (!nearEmptySquareDetected) break;
            yield return new WaitForSeconds(0.1f);
        }
        yield return EndOfMove(itCount);
    }

    private IEnumerator DestructionPass()
    {
        combo = destroyAnyway.Count;
        int destroyArrayCount = destroyAnyway.Count;
        int iCounter = 0;
        foreach (var piece in destroyAnyway.ToArray())
        {
            iCounter++;
            if (piece.NextType != ItemsTypes.NONE || !piece.exists) continue;
            bool last = iCounter == destroyArrayCount;
            bool breaks = piece.square?.IsCageGoingToBroke(0) ?? true;
            if (!breaks)
            {
                if (last) DestroyGatheredExtraItems(piece);
                piece.SleepItem();
                continue;
            }
            if (last) DestroyGatheredExtraItems(piece);
            if (iCounter % extraItemEvery == 0 && GetRandomItems(1).Count > 0) LaunchFlower(piece);
            yield return new WaitForSeconds(ChainPieceDelay);
            piece.DestroyItem(true, false);
        }
        destroyAnyway.Clear();
    }

    // A flower due while all twenty are flying is skipped: the chain still scores, it just makes no striped piece.
    private void LaunchFlower(Item from)
    {
        DragBlocked = true;
        var flower = GetFlowerFromPool();
        if (flower == null) return;
        var r = flower.GetComponent<SpriteRenderer>();
        if (r != null) r.enabled = true;
        flower.StartFly(from.gameObject.position, false);
    }

    private void ApplyGravity()
    {
        // Loops rather than the square iterator: twenty passes a round.
        for (int pass = 0; pass < GravityPasses; pass++)
            for (int col = 0; col < maxCols; col++)
                for (int row = maxRows - 1; row >= 0; row--)
                    GetSquare(col, row)?.FallOut();
    }

    /// <summary>Squares column by column from the left, each column from the bottom row up.</summary>
    private IEnumerable<Square> BottomUpSquares()
    {
        for (int col = 0; col < maxCols; col++)
            for (int row = maxRows - 1; row >= 0; row--)
                if (GetSquare(col, row) is { } s) yield return s;
    }

    private void StartFallingAll()
    {
        for (int col = 0; col < maxCols; col++)
            for (int row = maxRows - 1; row >= 0; row--)
                GetSquare(col, row)?.item?.StartFalling();
    }

    private IEnumerator EndOfMove(int itCount)
    {
        RemoveDoubleLinks(itCount);
        TrySpreadThriving();
        _moveUndecided = false;
        if (gameStatus == GameState.Playing && !ingredientFly) CheckWinLose();
        if (gameStatus == GameState.Playing) ShowPraise();
        combo = 0;
        gatheredTypes.Clear();
        DragBlocked = false;
        yield return WaitForEndOfFrame.Instance;
        if (GameField != null) TickBombs(GameField);
        cascadeRunning = false;
        if (gameStatus == GameState.Playing) StartPossibleMoveCheck();
    }

    // Every piece on an active object under the board counts down, in tree order: the first bomb reaching
    // zero is the one that ends the level. A direct call, where a broadcast would ask every component of the
    // board for the method by name.
    private static void TickBombs(GameObject obj)
    {
        if (!obj.activeInHierarchy) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Item { destroyed: false } piece) continue;
            try { piece.BombTick(); }
            catch (Exception ex) { Log.Error($"'{obj.name}' (Item).BombTick failed: {ex}"); }
        }
        int n = obj.childCount;
        if (n == 0) return;
        // A bomb that goes off may move pieces about: walk the children as they were.
        var children = System.Buffers.ArrayPool<GameObject>.Shared.Rent(n);
        for (int i = 0; i < n; i++) children[i] = obj.GetChild(i);
        try
        {
            for (int i = 0; i < n; i++) TickBombs(children[i]);
        }
        finally
        {
            System.Buffers.ArrayPool<GameObject>.Shared.Return(children, clearArray: true);
        }
    }

    private void RemoveDoubleLinks(int itCount)
    {
        foreach (var piece in GetItems().Take(itCount))
            if (piece.square == null || piece.square.item != piece) piece.piece.Remove();
    }

    /// <summary>One spreading-block growth per move, next to the first spreading block that has room.</summary>
    private void TrySpreadThriving()
    {
        foreach (var thriving in BottomUpSquares())
        {
            if (thriving.type != SquareTypes.THRIVING) continue;
            foreach (var s in GetSquaresAround(thriving))
            {
                if (!s.CanFallInto() || Random.Range(0, ThriveOdds) != 0 || s.type != SquareTypes.EMPTY) continue;
                CreateObstacles(s.col, s.row, s, SquareTypes.THRIVING);
                return;
            }
        }
    }

    private void ShowPraise()
    {
        int index = combo >= 12 ? 2 : combo >= 9 ? 1 : combo >= 6 ? 0 : -1;
        if (index < 0) return;
        var word = gratzWords[index];
        if (word == null) return;
        word.SetActive(true);
        SoundBase.Instance?.PlaySound(SoundBase.Instance.gratz);
    }

    /// <summary>True when no piece is still playing its destruction animation.</summary>
    public bool IsAllDestoyFinished() => !world.AnyOfType<Item>(static p => p.destroying && !p.animationFinished);

    public bool IsAllItemsFallDown()
    {
        if (gameStatus == GameState.PreWinAnimations) return true;
        return !world.AnyOfType<Item>(static p => p.falling);
    }

    /// <summary>Every ingredient standing on the lowest real square of its column joins the destroy list.</summary>
    public void CheckIngredient()
    {
        foreach (var s in GetBottomRow())
            if (s.item is { CurrentType: ItemsTypes.INGREDIENT } ingr && !destroyAnyway.Contains(ingr)) destroyAnyway.Add(ingr);
    }
}
