using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// Drawing the chain: the per-frame input handler while playing. It turns presses, drags and releases of the
/// pointer into the rules' chain, shows the chain (the line through it, the selection sounds, the marked pieces,
/// the cages and the blast preview), and hands the back key to the scene flow.
/// </summary>
public sealed class ChainInput(LevelManager lm, BoardRules rules)
{
    /// <summary>Two pieces are chain neighbours below this grid distance: the eight surrounding squares.</summary>
    public const float NeighbourDistance = BoardRules.NeighbourDistance;
    public const int MinChain = BoardRules.MinChain;
    public const string ItemLayer = "Item";
    public const string SquareLayer = "Square";

    private World world => lm.world;
    private Input Input => world.Input;

    /// <summary>The pieces of the chain, first first (a copy: the chain itself is the rules').</summary>
    public List<Item> destroyAnyway => [.. rules.chain.Select(static p => p.ItemView()).OfType<Item>()];
    public int selectedColor { get => rules.selectedColor; set => rules.selectedColor = value; }
    public float offset { get => rules.offset; set => rules.offset = value; }
    public List<ItemsTypes> gatheredTypes { get => rules.gatheredTypes; set => rules.gatheredTypes = value; }
    /// <summary>Chain length per special piece.</summary>
    public float extraItemEvery { get => rules.extraItemEvery; set => rules.extraItemEvery = value; }
    public int extraCageAddItem { get => rules.extraCageAddItem; set => rules.extraCageAddItem = value; }
    /// <summary>The line drawn through the chain's pieces.</summary>
    public LineRenderer? line;

    /// <summary>Releases of the pointer handled while playing, for callers that wait for a move.</summary>
    public int releaseCount { get => rules.releaseCount; set => rules.releaseCount = value; }

    /// <summary>True when the last release did not make a move (a chain under three pieces).</summary>
    public bool lastChainRejected { get => rules.lastChainRejected; set => rules.lastChainRejected = value; }

    /// <summary>One frame of input.</summary>
    public void Update()
    {
        if (Input.backKeyReleased) lm.flow?.BackKey(lm.gameStatus);
        if (lm.gameStatus == GameState.Playing) DeveloperKeys();
        if (Input.pointerDown) rules.Press(world.Ui.IsPointerOverUi() ? null : CellUnderPointer());
        DrawChainLine();
        if (!rules.pressActs)
        {
            if (Input.pointerUp) rules.Lift(null);
            return;
        }
        if (Input.pointerHeld) WhileHeld();
        if (Input.pointerUp) OnRelease();
    }

    private bool DevKeyUp(Key key) => Input.GetKeyUp(key) && PlatformServices.Of(world).devMode;

    private void DeveloperKeys()
    {
        if (DevKeyUp(Key.Space)) rules.NoMatches();
        bool win = DevKeyUp(Key.W), lastMove = DevKeyUp(Key.L);
        if (win || lastMove) rules.recorder?.Spoil("a developer key changed the level");
        if (win) lm.gameStatus = GameState.PreWinAnimations;
        if (lastMove) lm.Limit = 1;
    }

    private void DrawChainLine()
    {
        if (line == null || world.skipVisualWork) return;
        var chain = rules.chain;
        int n = 0;
        foreach (var piece in chain) if (piece.exists) n++;
        line.positionCount = n;
        int i = 0;
        foreach (var piece in chain)
        {
            if (!piece.exists) continue;
            var p = piece.position;
            line.SetPosition(i++, new Vector3(p.X, p.Y, p.Z - 0.3f));
        }
    }

    private Cell? CellUnderPointer()
    {
        var camera = world.mainCamera;
        if (camera == null) return null;
        var p = camera.ScreenToWorldPoint(Input.pointerPosition);
        var point = new Vector2(p.X, p.Y);
        return world.skipVisualWork ? rules.CellAt(point) : world.Physics.OverlapPoint(point, SquareLayer)?.GetComponent<Square>()?.cell;
    }

    private Piece? PieceUnderPointer()
    {
        var camera = world.mainCamera;
        if (camera == null) return null;
        var p = camera.ScreenToWorldPoint(Input.pointerPosition);
        var point = new Vector2(p.X, p.Y);
        // Rules-only sessions have no piece objects: the press is picked from the grid, on the piece of the
        // square under the point when the point lies on it.
        if (world.skipVisualWork) return rules.CellAt(point)?.piece is { } piece && piece.Contains(point) ? piece : null;
        return world.Physics.OverlapPoint(point, ItemLayer)?.GetComponent<Item>()?.piece;
    }

    private void WhileHeld()
    {
        // A press that lands on the interface (a popup opening, the pause button) starts no chain.
        if (rules.chain.Count == 0 && world.Ui.IsPointerOverUi()) return;
        rules.Held(PieceUnderPointer());
    }

    private void OnRelease()
    {
        if (rules.Lift(rules.aimedBoostSelected ? CellUnderPointer() : null)) ChainCleared();
    }

    /// <summary>Starts the cascade with whatever is in the chain list.</summary>
    public void FindMatches() => rules.Run(rules.FallingDown());

    public void ChainExtended(Piece piece, int length, bool marks)
    {
        var sound = SoundBase.In(world);
        if (sound != null && sound.selecting.Length > 0)
            sound.PlaySound(sound.selecting[Math.Min(length - 1, Math.Min(9, sound.selecting.Length - 1))]);
        if (piece.ItemView() is not { } view) return;
        if (marks) view.SetLight();
        HighlightManager.In(world).SelectItem(view);
        view.square?.SetActiveCage(true, false);
    }

    public void ChainShortened(Piece removed, Piece newest)
    {
        removed.cell?.SquareView()?.SetActiveCage(false, false);
        if (removed.ItemView() is { } gone && newest.ItemView() is { } kept) HighlightManager.In(world).DeselectItem(gone, kept);
    }

    public void ChainLetGo(Piece piece) => piece.cell?.SquareView()?.SetActiveCage(false, false);

    public void ChainCleared() => HighlightManager.In(world).StopAndClearAll();
}
