using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Board;

// Drawing the chain: the per-frame input handler while playing.
public sealed partial class LevelManager
{
    /// <summary>Two pieces are chain neighbours below this grid distance: the eight surrounding squares.</summary>
    public const float NeighbourDistance = 2.0f;
    public const int MinChain = 3;
    public const string ItemLayer = "Item";
    public const string SquareLayer = "Square";

    public List<Item> destroyAnyway = [];
    public int selectedColor = -1;
    public float offset;
    public List<ItemsTypes> gatheredTypes = [];
    /// <summary>Chain length per special piece.</summary>
    public float extraItemEvery = 6.0f;
    public int extraCageAddItem;
    public LineRenderer? line;
    private bool dragBlocked;
    // Whether the finger now down first touched the board rather than the interface (a dialog can close
    // under it before it lifts, so the lift alone cannot tell).
    private bool pressOnBoard;

    public bool DragBlocked
    {
        get => dragBlocked;
        set => dragBlocked = value;
    }

    private static float GridDistance(Item a, Item b)
    {
        if (a.square == null || b.square == null) return float.MaxValue;
        return Vector2.Distance(new Vector2(a.square.col, a.square.row), new Vector2(b.square.col, b.square.row));
    }

    private void UpdateInput()
    {
        if (Input.backKeyReleased) OnBackKey();
        if (gameStatus == GameState.Playing) DeveloperKeys();
        if (Input.pointerDown) pressOnBoard = !world.Ui.IsPointerOverUi();
        DrawChainLine();
        if (gameStatus != GameState.Playing)
        {
            if (Input.pointerUp) DropChain();
            return;
        }
        if (!pressOnBoard)
        {
            if (Input.pointerUp) DropChain();
            return;
        }
        if (Input.pointerHeld) WhileHeld();
        if (Input.pointerUp) OnRelease();
    }

    private void OnBackKey()
    {
        // Under the replay cover the state reads Map for a moment: the back key must not quit then.
        if (Flow.LoadManager.Instance?.HasRestart == true) return;
        // An open dialog takes the back key, the topmost one only, and nothing behind it sees it.
        if (AnimationManager.TopmostDialog(world) is { } top)
        {
            top.GetComponent<AnimationManager>()?.OnBackKey();
            return;
        }
        if (gameStatus == GameState.Map) world.Quit();
        else if (gameStatus == GameState.Playing) world.Find("CanvasGlobal/MenuPause")?.SetActive(true);
    }

    private void DeveloperKeys()
    {
        if (GameServices.DevKeyUp(Input, Key.Space)) StartNoMatches();
        if (GameServices.DevKeyUp(Input, Key.W)) gameStatus = GameState.PreWinAnimations;
        if (GameServices.DevKeyUp(Input, Key.L)) Limit = 1;
    }

    private void DrawChainLine()
    {
        if (line == null) return;
        int n = 0;
        foreach (var piece in destroyAnyway) if (piece.exists) n++;
        line.positionCount = n;
        int i = 0;
        foreach (var piece in destroyAnyway)
        {
            if (!piece.exists) continue;
            var p = piece.gameObject.position;
            line.SetPosition(i++, new Vector3(p.X, p.Y, p.Z - 0.3f));
        }
    }

    private Item? PieceUnderPointer()
    {
        var camera = world.mainCamera;
        if (camera == null) return null;
        var p = camera.ScreenToWorldPoint(Input.pointerPosition);
        return world.Physics.OverlapPoint(new Vector2(p.X, p.Y), ItemLayer)?.GetComponent<Item>();
    }

    private bool AimedBoostActive => ActivatedBoost?.type is BoostType.Bomb or BoostType.Shovel or BoostType.Energy;

    private void WhileHeld()
    {
        // A press that lands on the interface (a popup opening, the pause button) starts no chain.
        if (destroyAnyway.Count == 0 && world.Ui.IsPointerOverUi()) return;
        var piece = PieceUnderPointer();
        if (piece == null || !piece.exists || piece.destroying || piece.CurrentType == ItemsTypes.INGREDIENT) return;
        if (AimedBoostActive) return;
        if (selectedColor != -1 && selectedColor != piece.COLOR) return;
        if (extraCageAddItem < 0) extraCageAddItem = 0;
        selectedColor = piece.COLOR;
        if (DragBlocked || gameStatus != GameState.Playing) return;
        if (destroyAnyway.Count >= 2) offset = GridDistance(destroyAnyway[^1], piece);
        if (destroyAnyway.Contains(piece) || offset >= NeighbourDistance)
        {
            if (destroyAnyway.Contains(piece)) StepBack(piece);
            return;
        }
        Extend(piece);
    }

    private float ExtraInterval => extraItemEvery + extraCageAddItem;

    // Dragging back onto the second-to-last piece takes the last one off the chain.
    private void StepBack(Item piece)
    {
        if (destroyAnyway.Count % ExtraInterval == 0 && piece.square is { cageHP: >= 1 }) extraCageAddItem--;
        if (destroyAnyway.Count < 2 || destroyAnyway[^2] != piece) return;
        var last = destroyAnyway[^1];
        if (last.IsExtraItem()) gatheredTypes.Remove(last.CurrentType);
        last.SleepItem();
        last.square?.SetActiveCage(false, false);
        HighlightManager.DeselectItem(last, piece);
        destroyAnyway.RemoveAt(destroyAnyway.Count - 1);
    }

    private void Extend(Item piece)
    {
        if (destroyAnyway.Count > 0 && GridDistance(destroyAnyway[^1], piece) >= NeighbourDistance)
        {
            offset = 0;
            return;
        }
        destroyAnyway.Add(piece);
        var sound = SoundBase.Instance;
        if (sound != null && sound.selecting.Length > 0)
            sound.PlaySound(sound.selecting[Math.Min(destroyAnyway.Count - 1, Math.Min(9, sound.selecting.Length - 1))]);
        int n = destroyAnyway.Count;
        bool marks = n % ExtraInterval == 0;
        if (marks && piece.square is not { cageHP: >= 1 }) piece.SetLight();
        if (marks && piece.square is { cageHP: >= 1 }) extraCageAddItem++;
        if (piece.IsExtraItem()) gatheredTypes.Add(piece.CurrentType);
        HighlightManager.SelectItem(piece);
        piece.square?.SetActiveCage(true, false);
        piece.AwakeItem();
    }

    /// <summary>Releases of the pointer handled while playing, for callers that wait for a move.</summary>
    public int releaseCount;

    private void OnRelease()
    {
        releaseCount++;
        if (AimedBoostActive) ReleaseAimedBoost();
        selectedColor = -1;
        offset = 0;
        // A chain already handed to a running cascade is not released a second time (that would cost a move).
        if (cascadeRunning) return;
        if (destroyAnyway.Count < MinChain)
        {
            foreach (var piece in destroyAnyway)
            {
                piece.SleepItem();
                piece.square?.SetActiveCage(false, false);
            }
            destroyAnyway.Clear();
            gatheredTypes.Clear();
            HighlightManager.StopAndClearAll();
            lastChainRejected = true;
            return;
        }
        lastChainRejected = false;
        DragBlocked = true;
        StartRoutine(FallingDown());
        if (limitType == LIMIT.MOVES) Limit--;
        HighlightManager.StopAndClearAll();
    }

    // A finger lifted while the board is not in play (a reshuffle, a popup) lets go of the chain it held, so
    // the colour it had picked does not keep ignoring the next chains.
    private void DropChain()
    {
        selectedColor = -1;
        offset = 0;
        if (destroyAnyway.Count == 0 || cascadeRunning) return;
        foreach (var piece in destroyAnyway)
        {
            piece.SleepItem();
            piece.square?.SetActiveCage(false, false);
        }
        destroyAnyway.Clear();
        gatheredTypes.Clear();
        HighlightManager.StopAndClearAll();
    }

    /// <summary>True when the last release did not make a move (a chain under three pieces).</summary>
    public bool lastChainRejected;

    /// <summary>Starts the cascade with whatever is in the chain list.</summary>
    public void FindMatches() => StartRoutine(FallingDown());
}
