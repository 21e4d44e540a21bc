using System.Numerics;

namespace Veloria.Board;

/// <summary>
/// One level played on the board's rules alone, in their own world (<see cref="RuleWorld"/>), with no engine or
/// scene: the level's start (the start panel's wait, the board's entry, the pre-level boosts), then moves and boost
/// taps on the same frames a pointer would give them in the game. The boost stock is its own, in memory.
/// </summary>
public sealed class RulesPlay
{
    /// <summary>Seconds the start panel shows before the board is built.</summary>
    public const float StartPanelSeconds = 1.5f;
    /// <summary>Frames the pointer stays on each cell of a move's path.</summary>
    public const int FramesPerCell = 3;
    /// <summary>A cascade not settled after this many game seconds is a hang.</summary>
    public const double SettleLimitSeconds = 120;
    /// <summary>Where the pre-win flowers take off: the moves counter of the game's heads-up display, in world space.</summary>
    public static readonly Vector3 MovesCounter = new(-4.02f, 8.354062f, 0);
    /// <summary>Where the board's space lies while the level is prepared, as in the game's scene.</summary>
    public static readonly Vector3 FieldStart = new(0, -3.8f, 0);

    private readonly Dictionary<BoostType, int> _stock = [];

    // The pointer as the game would read it: over a cell or over the interface, held or not.
    private Cell? _pointerCell;
    private bool _pointerHeld, _wasHeld, _overUi;
    private BoostType? _uiTap;

    private RulesPlay(RuleWorld world, BoardRules rules)
    {
        this.world = world;
        this.rules = rules;
        world.update = OnUpdate;
        // With the finger up and no tap due, a frame's input only does the pieces' frame work.
        world.idle = () => !_pointerHeld && !_wasHeld && _uiTap == null && !rules.piecesHaveFrameWork;
        rules.spendBoost = type => _stock[type] = Stock(type) - 1;
    }

    /// <summary>The fixed step the board was built on: a recorded input's frame counts from it.</summary>
    public long startStep { get; private set; }

    /// <summary>
    /// Runs on until the input recorded at <paramref name="frame"/> (fixed steps since the board was built) is due,
    /// at most <paramref name="maxFrames"/>; an input whose frame has passed is due at once. The frames run.
    /// </summary>
    public long RunToFrame(long frame, long maxFrames)
    {
        // A move or a tap is taken on the first frame it runs.
        long frames = Math.Min(startStep + frame - 1 - world.fixedSteps, maxFrames);
        if (frames <= 0) return 0;
        world.RunFrames((int)frames);
        return frames;
    }

    /// <summary>The rules' own world: their clock, stream and routines.</summary>
    public RuleWorld world { get; }
    public BoardRules rules { get; }

    /// <summary>The ingredient kinds levels refer to by index: their names and the paths of their pictures.</summary>
    public static List<CollectedIngredients> DefaultKinds() =>
        [.. KindNames.Select(static (n, i) => new CollectedIngredients { name = n, picture = $"Sprites/items/ingredient_{i}" })];

    private static readonly string[] KindNames = ["Acorn", "Cherry", "Mushroom", "Pear"];

    /// <summary>
    /// Starts the level and plays its start until the board waits for the player; null with the reason when it
    /// cannot. <paramref name="keepBest"/> is told the stars and score of a win.
    /// </summary>
    public static RulesPlay? Start(string levelText, ulong seed, int levelNumber, out string error, IReadOnlyList<BoostType>? preBoosts = null,
        IReadOnlyList<CollectedIngredients>? kinds = null, Action<string>? warnings = null, Action<string>? errors = null,
        Action<int, int, int>? keepBest = null)
    {
        var world = new RuleWorld(seed) { warnings = warnings, errors = errors };
        var rules = new BoardRules();
        rules.Attach(world, controller: null);
        rules.keepBest = keepBest;
        rules.space = new BoardSpace();
        rules.preWinFlowerStart = MovesCounter;
        var play = new RulesPlay(world, rules);
        world.RunFrames(2);
        foreach (var type in preBoosts ?? [])
        {
            play.GiveStock(type);
            if (type == BoostType.Colorful_bomb) rules.BoostColorfullBomb = 1;
            else if (type == BoostType.Stripes) rules.BoostStriped = BoardRules.StripesBoostPieces;
        }
        if (!play.Prepare(levelText, levelNumber, kinds ?? DefaultKinds(), out error) || !play.RunUntilStill())
        {
            if (error == "") error = $"the level did not start (state {rules.status})";
            return null;
        }
        return play;
    }

    // The level's preparation: its text read, the board's state reset, the start panel's wait begun.
    private bool Prepare(string text, int levelNumber, IReadOnlyList<CollectedIngredients> kinds, out string error)
    {
        error = "";
        int number = levelNumber <= 0 ? 1 : levelNumber;
        var problems = new List<LevelProblem>();
        var def = new LevelDefinition { collectItems = new CollectItems[LevelDefinition.ColorCount], targetBlocks = 0, TargetCages = 0 };
        var parsed = LevelTextParser.Parse(text, def, kinds, problems);
        if (parsed == null)
        {
            foreach (var p in problems) world.Warn($"level {number}, {p}");
            error = problems.Count > 0 ? problems[0].ToString() : "the level could not be loaded";
            return false;
        }
        if (!LevelTextParser.HasStarGoal(parsed)) world.Warn($"level {number}: {LevelTextParser.NoStarGoal}");
        rules.level = parsed;
        rules.NumIngredients = parsed.ingrTarget.Count;
        rules.currentLevel = number;
        rules.score = 0;
        rules.stars = 0;
        rules.TargetBombs = 0;
        rules.space!.position = FieldStart;
        rules.firstSquarePosition = new Vector2(rules.space.position.X, rules.space.position.Y);
        rules.Reset(parsed.maxCols, parsed.maxRows);
        rules.SetStatus(GameState.PrepareGame);
        rules.Run(StartPanel());
        return true;
    }

    private System.Collections.IEnumerator StartPanel()
    {
        yield return new RuleSeconds(StartPanelSeconds);
        if (rules.status != GameState.PrepareGame) yield break;
        rules.SetStatus(GameState.WaitForPopup);
        startStep = world.fixedSteps;
        rules.InitLevel();
    }

    private Func<bool>? _isStill;

    /// <summary>True when nothing on the board moves and the level waits for the player (or has ended).</summary>
    public bool IsStill()
    {
        if (rules.status is not (GameState.Playing or GameState.Win or GameState.GameOver or GameState.Map)) return false;
        if (rules.cascadeRunning || rules.DragBlocked || rules.flightsInAir > 0 || rules.AnyFlowerFlying() || rules.bombPlacementsPending > 0) return false;
        return !rules.AnyPieceBusy();
    }

    public bool RunUntilStill(double maxSeconds = SettleLimitSeconds)
    {
        world.Step();
        return world.RunUntil(_isStill ??= IsStill, maxSeconds);
    }

    /// <summary>Runs on until the level is won, lost or left (a board that can never be played goes back to the map).</summary>
    public bool RunUntilEnd(double maxSeconds) =>
        world.RunUntil(() => rules.status is GameState.Win or GameState.GameOver or GameState.Map && IsStill(), maxSeconds);

    /// <summary>Plays one move along the path, a cell every few frames as a pointer would; true when the chain was rejected.</summary>
    public bool Move(IReadOnlyList<(int col, int row)> path)
    {
        int releases = rules.releaseCount;
        if (path.Count == 0) return true;
        Point(path[0]);
        _pointerHeld = true;
        world.RunFrames(FramesPerCell);
        for (int i = 1; i < path.Count; i++)
        {
            Point(path[i]);
            world.RunFrames(FramesPerCell);
        }
        _pointerHeld = false;
        world.Step();
        return rules.releaseCount == releases || rules.lastChainRejected;
    }

    private void Point((int col, int row) c)
    {
        _pointerCell = rules.Get(c.col, c.row);
        _overUi = false;
    }

    /// <summary>The boost stock this play holds.</summary>
    public int Stock(BoostType type) => _stock.GetValueOrDefault(type);

    private void GiveStock(BoostType type)
    {
        if (Stock(type) < 1) _stock[type] = 1;
    }

    /// <summary>Taps the boost's icon (and the cell, for an aimed boost) as a player would, with one in stock at least; true when it was not used.</summary>
    public bool UseBoost(BoostType type, (int col, int row)? cell)
    {
        GiveStock(type);
        int stock = Stock(type);
        world.Step();
        // The heads-up display shows one of the two instant boosts; the other is still offered by code.
        bool shown = type switch
        {
            BoostType.ExtraMoves => rules.level.limitType == LIMIT.MOVES,
            BoostType.ExtraTime => rules.level.limitType == LIMIT.TIME,
            _ => true,
        };
        if (shown) TapInterface(type);
        else rules.TapBoost(type, Stock(type));
        if (cell is { } c && rules.selectedBoost == type)
        {
            Point(c);
            Tap();
        }
        return Stock(type) == stock;
    }

    private void TapInterface(BoostType type)
    {
        _pointerCell = null;
        _overUi = true;
        _pointerHeld = true;
        world.RunFrames(FramesPerCell);
        _pointerHeld = false;
        _uiTap = type;
        world.RunFrames(2);
    }

    private void Tap()
    {
        _pointerHeld = true;
        world.RunFrames(FramesPerCell);
        _pointerHeld = false;
        world.RunFrames(2);
    }

    // The frame's input, read where the game reads it: after the interface, in the frame's updates.
    private void OnUpdate()
    {
        if (_uiTap is { } tapped)
        {
            _uiTap = null;
            rules.TapBoost(tapped, Stock(tapped));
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
}
