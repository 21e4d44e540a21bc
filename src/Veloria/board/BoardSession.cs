using System.Numerics;
using System.Text.Json;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// One level played headless through the real game: the same scene, input handler and cascade as in the
/// window, driven by a scripted pointer and a manual clock. Used by the scenario runner, tests and benchmarks.
/// </summary>
public sealed class BoardSession : IBoardPlay
{
    /// <summary>Frames the pointer stays on each cell of a move's path.</summary>
    public const int FramesPerCell = RulesPlay.FramesPerCell;
    /// <summary>A cascade not settled after this many simulated seconds is a hang.</summary>
    public const double SettleLimitSeconds = RulesPlay.SettleLimitSeconds;
    internal static readonly DateTime SessionDate = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly GameBoot _boot;

    private BoardSession(GameBoot boot, World world, HeadlessHost host)
    {
        _boot = boot;
        this.world = world;
        this.host = host;
    }

    public World world { get; }
    public HeadlessHost host { get; }
    public double time => world.Clock.time;

    public event Action<Exception>? routineFailed
    {
        add => world.Routines.failed += Forward(value);
        remove { }
    }

    private static Action<Routine, Exception> Forward(Action<Exception>? to) => (_, ex) => to?.Invoke(ex);

    public void Step() => host.Step();

    public bool RunUntil(Func<bool> condition, double maxSeconds) => host.RunUntil(condition, maxSeconds);

    public void RunSeconds(double seconds) => host.RunSeconds(seconds);
    public LevelManager level => LevelManager.In(world)!;
    public BoardRules rules => level.rules;

    /// <summary>
    /// Starts the level and plays its start until the board waits for the player; null with a reason when it cannot.
    /// <paramref name="newWorld"/> makes the game's world; <paramref name="services"/> runs on it before its first
    /// frame: settings, launch values, hooks.
    /// </summary>
    /// <remarks><paramref name="rulesOnly"/> skips visual-only work (the runner, the bot, benchmarks); never for tests that read the looks.</remarks>
    public static BoardSession? Start(GameWorldFactory newWorld, string levelText, ulong seed, int levelNumber, out string error,
        bool logToStderr = false, IReadOnlyList<BoostType>? preBoosts = null, Action<World>? services = null, bool rulesOnly = false,
        float frameTime = Engine.GameClock.FixedStep)
    {
        error = "";
        var boot = GameBoot.StartInMemory(SessionDate, logToStderr);
        var world = newWorld(seed, new ScriptedInput(), boot.services);
        world.skipVisualWork = rulesOnly;
        // One fixed step per frame by default: the board's routines step on it, so nothing is lost and fewer frames are run.
        var host = new HeadlessHost(world, frameTime);
        // Settings, launch values and listeners a caller wants, before the first scene starts.
        services?.Invoke(world);
        var session = new BoardSession(boot, world, host);
        host.RunFrames(2);
        var lm = LevelManager.In(world);
        if (lm == null)
        {
            error = "the game scene did not start";
            session.Dispose();
            return null;
        }
        lm.Loader.levelTextOverride = levelText;
        PlatformServices.Of(world).prefs.SetInt("OpenLevel", levelNumber);
        foreach (var type in preBoosts ?? []) session.ChoosePreBoost(type);
        lm.gameStatus = GameState.PrepareGame;
        if (!lm.levelLoaded)
        {
            error = lm.Loader.lastLoadProblems.Count > 0 ? lm.Loader.lastLoadProblems[0].ToString() : "the level could not be loaded";
            session.Dispose();
            return null;
        }
        WaitForArcadeSeed(host);
        if (!session.RunUntilStill())
        {
            error = $"the level did not start (state {lm.gameStatus}, input blocked {lm.DragBlocked}, cascade {lm.rules.cascadeRunning})";
            session.Dispose();
            return null;
        }
        return session;
    }

    // The arcade's seed for the play comes over the network: frames go at about real time while it is asked for,
    // so the start panel's wait for it is the real one.
    private static void WaitForArcadeSeed(HeadlessHost host)
    {
        for (int frame = 0; Online.Endpoints.In(host.world)?.seedAsking == true && frame < 60 * 40; frame++)
        {
            host.Step();
            Thread.Sleep(TimeSpan.FromSeconds(host.frameTime));
        }
    }

    /// <summary>True when nothing on the board moves and the level waits for the player.</summary>
    public bool IsStill()
    {
        var lm = LevelManager.In(world);
        if (lm == null) return true;
        // Map: the level was left (a board that could never be played goes back to the map by itself).
        if (lm.gameStatus is not (GameState.Playing or GameState.Win or GameState.GameOver or GameState.Map)) return false;
        if (lm.rules.cascadeRunning || lm.DragBlocked || lm.rules.flightsInAir > 0 || lm.Destruction.CheckFlowerStillFly() || lm.BoardView.bombPlacementsPending > 0) return false;
        return !lm.rules.AnyPieceBusy();
    }

    /// <summary>Runs on after the last move until the level is won, lost or left; false when it is still going after the limit.</summary>
    public bool RunUntilEnd(double maxSeconds)
    {
        var lm = level;
        return host.RunUntil(() => lm.gameStatus is GameState.Win or GameState.GameOver or GameState.Map && IsStill(), maxSeconds);
    }

    public bool RunUntilStill(double maxSeconds = SettleLimitSeconds)
    {
        // One frame first, so a move released this frame has begun.
        host.Step();
        return host.RunUntil(IsStill, maxSeconds);
    }

    /// <summary>Sets the colours of the pieces row by row (top first); null entries keep theirs.</summary>
    public void ApplyColors(IReadOnlyList<IReadOnlyList<int?>> grid) => rules.Recolor(grid);

    /// <summary>The pointer's screen position over a cell's centre.</summary>
    public Vector2 CellOnScreen(int col, int row)
    {
        var lm = level;
        var camera = world.mainCamera!;
        var p = lm.rules.Get(col, row)?.position ?? Vector3.Zero;
        return camera.WorldToScreenPoint(p);
    }

    /// <summary>Plays one scenario move: a chain, or a boost; true when it was rejected.</summary>
    public bool Move(ScenarioMove move) => move.isBoost ? UseBoost(move.boost, move.path.Count > 0 ? move.path[0] : null) : Move(move.path);

    // Where the icons the start panel's choices are made on live.
    private GameObject? _preBoostIcons;

    /// <summary>Chooses a pre-level boost as the start panel does, with stock given first.</summary>
    public void ChoosePreBoost(BoostType type)
    {
        GiveStock(type);
        if (_preBoostIcons is not { exists: true }) _preBoostIcons = world.CreateObject("ScenarioPreBoosts");
        Press(BoostIconBuilder.Build(_preBoostIcons, type.ToString(), type, Vector2.Zero));
    }

    // An icon that is off screen or new has not yet shown its stock, and a tap reads the count it shows.
    private static void Press(BoostIcon icon)
    {
        icon.Update();
        icon.ActivateBoost();
    }

    private void GiveStock(BoostType type)
    {
        var prefs = PlatformServices.Of(world).prefs;
        if (Progress.InitScript.BoostStock(prefs, type) < 1) prefs.SetInt(type.ToString(), 1);
    }

    /// <summary>Taps the boost's icon (and the cell, for an aimed boost) as a player would; true when it was not used.</summary>
    public bool UseBoost(BoostType type, (int col, int row)? cell)
    {
        var lm = level;
        GiveStock(type);
        int stock = Progress.InitScript.BoostStock(PlatformServices.Of(world).prefs, type);
        var icon = lm.Boosts.InGameBoosts.FirstOrDefault(i => i.type == type);
        if (icon == null) return true;
        host.Step();
        if (icon.gameObject.activeInHierarchy) Tap(CanvasOnScreen(icon.gameObject));
        else Press(icon); // the level shows only one of the two instant boosts; the other is still offered by code
        if (cell is { } c && lm.Boosts.ActivatedBoost == icon) Tap(CellOnScreen(c.col, c.row));
        return Progress.InitScript.BoostStock(PlatformServices.Of(world).prefs, type) == stock;
    }

    private void Tap(Vector2 screen)
    {
        var input = host.input;
        input.pointerPosition = screen;
        input.pointerHeld = true;
        host.RunFrames(FramesPerCell);
        input.pointerHeld = false;
        host.RunFrames(2);
    }

    private Vector2 CanvasOnScreen(GameObject obj)
    {
        var p = obj.position;
        return new Vector2(p.X + world.screenSize.X / 2, world.screenSize.Y / 2 - p.Y);
    }

    /// <summary>Plays one move along the path through the real input handler; true when the chain was rejected.</summary>
    public bool Move(IReadOnlyList<(int col, int row)> path)
    {
        var lm = level;
        int releases = lm.ChainInput.releaseCount;
        if (path.Count == 0) return true;
        var input = host.input;
        input.pointerPosition = CellOnScreen(path[0].col, path[0].row);
        input.pointerHeld = true;
        host.RunFrames(FramesPerCell);
        for (int i = 1; i < path.Count; i++)
        {
            input.pointerPosition = CellOnScreen(path[i].col, path[i].row);
            host.RunFrames(FramesPerCell);
        }
        input.pointerHeld = false;
        host.Step();
        return lm.ChainInput.releaseCount == releases || lm.ChainInput.lastChainRejected;
    }

    /// <summary>One line of the board as JSON: the state, the goals and every square top row first.</summary>
    public void WriteSnapshot(Utf8JsonWriter w, int move, bool rejected) => BoardSnapshot.Write(w, level.rules, PlatformServices.Of(world).prefs, move, rejected);

    public void Dispose()
    {
        world.NotifyQuit();
        world.Shutdown();
        _boot.Dispose();
    }
}
