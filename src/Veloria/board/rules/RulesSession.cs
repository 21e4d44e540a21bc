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
    private bool _pointerHeld, _wasHeld, _overUi;
    private BoostType? _uiTap;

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
        rules.spendBoost = static type =>
        {
            PlayerPrefs.SetInt(type.ToString(), PlayerPrefs.GetInt(type.ToString()) - 1);
            PlayerPrefs.Save();
        };
        rules.field = world.CreateObject("GameField");
        rules.preWinFlowerStart = MovesCounter;
        var session = new RulesSession(boot, world, host, rules);
        host.RunFrames(2);
        PlayerPrefs.SetInt("OpenLevel", levelNumber);
        foreach (var type in preBoosts ?? [])
        {
            GiveStock(type);
            if (type == BoostType.Colorful_bomb) rules.BoostColorfullBomb = 1;
            else if (type == BoostType.Stripes) rules.BoostStriped = BoardRules.StripesBoostPieces;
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

    /// <summary>Runs on until the level is won, lost or left (a board that can never be played goes back to the map).</summary>
    public bool RunUntilEnd(double maxSeconds) => host.RunUntil(() => rules.status is GameState.Win or GameState.GameOver or GameState.Map && IsStill(), maxSeconds);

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
        else rules.TapBoost(type, Progress.InitScript.BoostStock(type));
        if (cell is { } c && rules.selectedBoost == type)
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

    // The frame's input, read where the game reads it: after the interface, in the frame's updates.
    private void OnUpdate()
    {
        if (_uiTap is { } tapped)
        {
            _uiTap = null;
            rules.TapBoost(tapped, Progress.InitScript.BoostStock(tapped));
        }
        bool down = _pointerHeld && !_wasHeld, up = !_pointerHeld && _wasHeld;
        _wasHeld = _pointerHeld;
        if (down) rules.Press(_overUi ? null : _pointerCell);
        if (!rules.pressActs)
        {
            if (up) rules.Lift(null);
            rules.UpdatePieces();
            return;
        }
        if (_pointerHeld) rules.Held(PieceUnderPointer());
        if (up) rules.Lift(_pointerCell);
        rules.UpdatePieces();
    }

    // The piece under the pointer, when the pointer (a cell's centre) lies on it.
    private Piece? PieceUnderPointer()
    {
        var piece = _pointerCell?.piece;
        return piece != null && piece.Contains(new Vector2(_pointerCell!.position.X, _pointerCell.position.Y)) ? piece : null;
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
