using System.Numerics;
using System.Text.Json;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// One level played on the board's rules alone: a world with its clock, rule stream and player data, and no game
/// scene. It goes through the level's start (the start panel's wait, the board's entry, the pre-level boosts) and
/// takes moves and boosts on the same frames a pointer would in the game.
/// </summary>
public sealed class RulesSession : IBoardPlay
{
    /// <summary>Seconds the start panel shows before the board is built.</summary>
    public const float StartPanelSeconds = 1.5f;
    /// <summary>Where the pre-win flowers take off: the moves counter of the heads-up display, in world space.</summary>
    public static readonly Vector3 MovesCounter = new(-4.02f, 8.354062f, 0);

    private readonly GameBoot _boot;
    private readonly Driver _driver;

    private RulesSession(GameBoot boot, World world, HeadlessHost host, BoardRules rules)
    {
        _boot = boot;
        this.world = world;
        this.host = host;
        this.rules = rules;
        _driver = world.CreateObject("Rules").AddComponent<Driver>();
        _driver.session = this;
    }

    public World world { get; }
    public HeadlessHost host { get; }
    public BoardRules rules { get; }

    // The pointer as the game would read it: over a cell or over the interface, held or not.
    private Cell? _pointerCell;
    private bool _pointerHeld, _wasHeld, _overUi, _pressOnBoard;
    private BoostType? _uiTap, _selected;

    public static RulesSession? Start(string levelText, ulong seed, int levelNumber, out string error,
        bool logToStderr = false, IReadOnlyList<BoostType>? preBoosts = null)
    {
        error = "";
        var boot = GameBoot.StartInMemory(BoardSession.SessionDate, logToStderr);
        var world = new World(new WorldOptions { resourcesRoot = GameBoot.ResourcesRoot, seed = seed });
        boot.services.AttachTo(world);
        var host = new HeadlessHost(world, GameClock.FixedStep);
        var rules = new BoardRules();
        rules.Attach(world, controller: null);
        rules.field = world.CreateObject("GameField");
        rules.preWinFlowerStart = MovesCounter;
        var session = new RulesSession(boot, world, host, rules);
        host.RunFrames(2);
        PlayerPrefs.SetInt("OpenLevel", levelNumber);
        foreach (var type in preBoosts ?? [])
        {
            GiveStock(type);
            if (type == BoostType.Colorful_bomb) rules.BoostColorfullBomb = 1;
            else if (type == BoostType.Stripes) rules.BoostStriped = LevelManager.StripesBoostPieces;
        }
        if (!session.Prepare(levelText, levelNumber, out error) || !session.RunUntilStill())
        {
            if (error == "") error = $"the level did not start (state {rules.status})";
            session.Dispose();
            return null;
        }
        return session;
    }

    // The level's preparation: its text read, the board's state reset, the start panel's wait begun.
    private bool Prepare(string text, int levelNumber, out string error)
    {
        error = "";
        var problems = new List<LevelProblem>();
        var def = new LevelDefinition { collectItems = new CollectItems[LevelDefinition.ColorCount], targetBlocks = 0, TargetCages = 0 };
        var parsed = BoardRules.ReadLevel(text, def, Progress.InitScript.DefaultIngredients(world.Resources), levelNumber <= 0 ? 1 : levelNumber, problems);
        if (parsed == null)
        {
            error = problems.Count > 0 ? problems[0].ToString() : "the level could not be loaded";
            return false;
        }
        PlayerPrefs.SetString("HasRetry", "false");
        rules.level = parsed;
        rules.NumIngredients = parsed.ingrTarget.Count;
        rules.currentLevel = levelNumber <= 0 ? 1 : levelNumber;
        rules.score = 0;
        rules.stars = 0;
        rules.TargetBombs = 0;
        rules.field!.position = new Vector3(0, -3.8f, 0);
        rules.firstSquarePosition = new Vector2(rules.field.position.X, rules.field.position.Y);
        rules.Reset(parsed.maxCols, parsed.maxRows);
        rules.SetStatus(GameState.PrepareGame);
        rules.Run(StartPanel());
        return true;
    }

    private System.Collections.IEnumerator StartPanel()
    {
        yield return new WaitForSeconds(StartPanelSeconds);
        if (rules.status != GameState.PrepareGame) yield break;
        rules.SetStatus(GameState.WaitForPopup);
        rules.InitLevel();
    }

    /// <summary>True when nothing on the board moves and the level waits for the player.</summary>
    public bool IsStill()
    {
        if (rules.status is not (GameState.Playing or GameState.Win or GameState.GameOver or GameState.Map)) return false;
        if (rules.cascadeRunning || rules.DragBlocked || rules.flightsInAir > 0 || rules.AnyFlowerFlying() || rules.bombPlacementsPending > 0) return false;
        return !rules.AnyPieceBusy();
    }

    public bool RunUntilStill(double maxSeconds = BoardSession.SettleLimitSeconds)
    {
        host.Step();
        return host.RunUntil(IsStill, maxSeconds);
    }

    public bool RunUntilEnd(double maxSeconds) => host.RunUntil(() => rules.status is GameState.Win or GameState.GameOver && IsStill(), maxSeconds);

    /// <summary>Plays one scenario move: a chain, or a boost; true when it was rejected.</summary>
    public bool Move(ScenarioMove move) => move.isBoost ? UseBoost(move.boost, move.path.Count > 0 ? move.path[0] : null) : Move(move.path);

    /// <summary>Plays one move along the path, a cell every few frames as a pointer would; true when the chain was rejected.</summary>
    public bool Move(IReadOnlyList<(int col, int row)> path)
    {
        int releases = rules.releaseCount;
        if (path.Count == 0) return true;
        Point(path[0]);
        _pointerHeld = true;
        host.RunFrames(BoardSession.FramesPerCell);
        for (int i = 1; i < path.Count; i++)
        {
            Point(path[i]);
            host.RunFrames(BoardSession.FramesPerCell);
        }
        _pointerHeld = false;
        host.Step();
        return rules.releaseCount == releases || rules.lastChainRejected;
    }

    private void Point((int col, int row) c)
    {
        _pointerCell = rules.Get(c.col, c.row);
        _overUi = false;
    }

    /// <summary>Taps the boost's icon (and the cell, for an aimed boost) as a player would; true when it was not used.</summary>
    public bool UseBoost(BoostType type, (int col, int row)? cell)
    {
        GiveStock(type);
        int stock = Progress.InitScript.BoostStock(type);
        host.Step();
        // The heads-up display shows one of the two instant boosts; the other is still offered by code.
        bool shown = type switch
        {
            BoostType.ExtraMoves => rules.level.limitType == LIMIT.MOVES,
            BoostType.ExtraTime => rules.level.limitType == LIMIT.TIME,
            _ => true,
        };
        if (shown) TapInterface(type);
        else SelectBoost(type);
        if (cell is { } c && _selected == type)
        {
            Point(c);
            Tap();
        }
        return Progress.InitScript.BoostStock(type) == stock;
    }

    private void TapInterface(BoostType type)
    {
        _pointerCell = null;
        _overUi = true;
        _pointerHeld = true;
        host.RunFrames(BoardSession.FramesPerCell);
        _pointerHeld = false;
        _uiTap = type;
        host.RunFrames(2);
    }

    private void Tap()
    {
        _pointerHeld = true;
        host.RunFrames(BoardSession.FramesPerCell);
        _pointerHeld = false;
        host.RunFrames(2);
    }

    // A boost icon's tap: the selected one is let go; a boost in stock is selected (an instant one acts at once).
    private void SelectBoost(BoostType type)
    {
        if (_selected == type)
        {
            _selected = null;
            return;
        }
        if (rules.status is not (GameState.Playing or GameState.Map)) return;
        if (Progress.InitScript.BoostStock(type) < 1 || rules.DragBlocked) return;
        _selected = type;
        if (type is not (BoostType.ExtraMoves or BoostType.ExtraTime)) return;
        rules.level.Limit += rules.level.limitType == LIMIT.MOVES ? LevelManager.InstantMoves : LevelManager.InstantSeconds;
        Spend();
    }

    private void Spend()
    {
        if (_selected is { } type && rules.status == GameState.Playing)
        {
            PlayerPrefs.SetInt(type.ToString(), PlayerPrefs.GetInt(type.ToString()) - 1);
            PlayerPrefs.Save();
        }
        _selected = null;
    }

    private bool AimedSelected => _selected is BoostType.Bomb or BoostType.Shovel or BoostType.Energy;

    // The frame's input, read where the game reads it: after the interface, in the frame's updates.
    private void OnUpdate()
    {
        if (_uiTap is { } tapped)
        {
            _uiTap = null;
            SelectBoost(tapped);
        }
        bool down = _pointerHeld && !_wasHeld, up = !_pointerHeld && _wasHeld;
        _wasHeld = _pointerHeld;
        if (down) _pressOnBoard = !_overUi && _pointerCell != null;
        if (rules.status != GameState.Playing || !_pressOnBoard)
        {
            if (up) rules.DropChain();
            rules.UpdatePieces();
            return;
        }
        if (_pointerHeld) Held();
        if (up) Released();
        rules.UpdatePieces();
    }

    private void Held()
    {
        var piece = _pointerCell?.piece;
        if (piece == null || !piece.Contains(new Vector2(_pointerCell!.position.X, _pointerCell.position.Y))) return;
        if (!piece.exists || piece.destroying || piece.CurrentType == ItemsTypes.INGREDIENT) return;
        if (AimedSelected) return;
        rules.Hold(piece, playing: true);
    }

    private void Released()
    {
        rules.releaseCount++;
        if (AimedSelected) ReleaseAimedBoost();
        if (!rules.Release()) return;
        if (rules.level.limitType == LIMIT.MOVES) rules.level.Limit--;
    }

    private void ReleaseAimedBoost()
    {
        var cell = _pointerCell;
        if (cell == null || cell.piece is { CurrentType: ItemsTypes.INGREDIENT }) return;
        var type = _selected!.Value;
        if (type == BoostType.Energy && cell.IsNone()) return;
        rules.FireAimedBoost(type, cell);
        Spend();
    }

    private static void GiveStock(BoostType type)
    {
        if (Progress.InitScript.BoostStock(type) < 1) PlayerPrefs.SetInt(type.ToString(), 1);
    }

    public void WriteSnapshot(Utf8JsonWriter w, int move, bool rejected) => BoardSnapshot.Write(w, rules, move, rejected);

    public void Dispose()
    {
        world.NotifyQuit();
        world.Shutdown();
        _boot.Dispose();
    }

    private sealed class Driver : Component, IUpdatable
    {
        public RulesSession? session;

        public void Update() => session?.OnUpdate();
    }
}
