using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// The level controller: one per game scene, reached through <see cref="THIS"/>. It holds the parsed level,
/// the board, the chain being drawn and the state machine. Its work is split by concern over several files.
/// </summary>
public sealed partial class LevelManager : Component, IUpdatable, IBoardView
{
    // These statics, and the events, resolve through the world running on this thread (World.Current's Services).
    internal sealed class PerWorld
    {
        public LevelManager? THIS, Instance;
        public int Score;
        public Action? OnMapState, OnEnterGame, OnLevelLoaded, OnMenuPlay, OnMenuComplete, OnStartPlay, OnWin, OnLose;
        public Action<int, IReadOnlyList<LevelProblem>>? LevelLoadFailed;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    /// <summary>A world's slots, for its board pieces to keep: they read the controller every frame.</summary>
    internal static PerWorld SlotsOf(World world) => world.Services.Get<PerWorld>();

    public static LevelManager? THIS { get => World.Current?.Services.Find<PerWorld>()?.THIS; set => Shared.THIS = value; }

    public static LevelManager? Instance { get => World.Current?.Services.Find<PerWorld>()?.Instance; set => Shared.Instance = value; }

    /// <summary>The score of the level being played (the board's rules keep it while there is a board).</summary>
    public static int Score
    {
        get => Shared is { THIS: { } lm } ? lm.rules.score : Shared.Score;
        set
        {
            var shared = Shared;
            if (shared.THIS is { } lm) lm.rules.score = value;
            else shared.Score = value;
        }
    }

    public static event Action? OnMapState { add => Shared.OnMapState += value; remove => Shared.OnMapState -= value; }
    public static event Action? OnEnterGame { add => Shared.OnEnterGame += value; remove => Shared.OnEnterGame -= value; }
    public static event Action? OnLevelLoaded { add => Shared.OnLevelLoaded += value; remove => Shared.OnLevelLoaded -= value; }
    public static event Action? OnMenuPlay { add => Shared.OnMenuPlay += value; remove => Shared.OnMenuPlay -= value; }
    public static event Action? OnMenuComplete { add => Shared.OnMenuComplete += value; remove => Shared.OnMenuComplete -= value; }
    public static event Action? OnStartPlay { add => Shared.OnStartPlay += value; remove => Shared.OnStartPlay -= value; }
    public static event Action? OnWin { add => Shared.OnWin += value; remove => Shared.OnWin -= value; }
    public static event Action? OnLose { add => Shared.OnLose += value; remove => Shared.OnLose -= value; }

    public const int PoolSize = BoardRules.FlowerCount;

    /// <summary>The scene flow above the level (back key, leaving), given by whoever builds the game scene.</summary>
    public ILevelFlow? flow;

    /// <summary>The chain drawn with the pointer.</summary>
    public ChainInput ChainInput { get; }

    /// <summary>The boosts' icons, selection and effects.</summary>
    public BoostsPanel Boosts { get; }

    /// <summary>The heads-up display: score bar, stars, goal widgets and flights, praise.</summary>
    public HudPresenter Hud { get; }

    public LevelManager()
    {
        ChainInput = new ChainInput(this, rules);
        Boosts = new BoostsPanel(this, rules);
        Hud = new HudPresenter(this, rules);
    }

    /// <summary>The parsed level; the level fields below read and write it.</summary>
    public LevelDefinition level { get => rules.level; set => rules.level = value; }

    public int currentLevel { get => rules.currentLevel; set => rules.currentLevel = value; }
    public int NumIngredients { get => rules.NumIngredients; set => rules.NumIngredients = value; }
    public bool levelLoaded;
    public int[] ingrCountTarget = [];
    public int passLevelCounter;
    public int stars { get => rules.stars; set => rules.stars = value; }
    public int TargetBombs { get => rules.TargetBombs; set => rules.TargetBombs = value; }
    public int PreviousHighscore;

    private GameObject? _gameField;
    /// <summary>The board root: cells and pieces lie in its space.</summary>
    public GameObject? GameField
    {
        get => _gameField;
        set
        {
            _gameField = value;
            rules.space = value == null ? null : new GameObjectSpace(value);
        }
    }

    bool IBoardView.viewAlive => !destroyed;
    bool IBoardView.viewActive => gameObject.activeInHierarchy;
    public Vector2 firstSquarePosition { get => rules.firstSquarePosition; set => rules.firstSquarePosition = value; }
    public Square?[] squaresArray = new Square?[LevelDefinition.InitialGridSlots];
    /// <summary>The board's rule state: the squares and pieces as plain data.</summary>
    public readonly BoardRules rules = new();
    public GameObject[] itemExplPool = [];
    public GameObject[] flowersPool = [];

    public Target target { get => level.target; set => level.target = value; }
    public int maxCols { get => level.maxCols; set => level.maxCols = value; }
    public int maxRows { get => level.maxRows; set => level.maxRows = value; }
    public SquareBlocks[] levelSquaresFile { get => level.levelSquaresFile; set => level.levelSquaresFile = value; }
    public LIMIT limitType { get => level.limitType; set => level.limitType = value; }
    public int Limit { get => level.Limit; set => level.Limit = value; }
    public int colorLimit { get => level.colorLimit; set => level.colorLimit = value; }
    public int star1 { get => level.star1; set => level.star1 = value; }
    public int star2 { get => level.star2; set => level.star2 = value; }
    public int star3 { get => level.star3; set => level.star3 = value; }
    public List<CollectedIngredients> ingrTarget { get => level.ingrTarget; set => level.ingrTarget = value; }
    public CollectItems[] collectItems { get => level.collectItems; set => level.collectItems = value; }
    public int cageHP { get => level.cageHP; set => level.cageHP = value; }
    public int bombsCollect { get => level.bombsCollect; set => level.bombsCollect = value; }
    public int bombTimer { get => level.bombTimer; set => level.bombTimer = value; }
    public CollectStars starsTargetCount { get => level.starsTargetCount; set => level.starsTargetCount = value; }
    public int targetBlocks { get => level.targetBlocks; set => level.targetBlocks = value; }
    public int TargetCages { get => level.TargetCages; set => level.TargetCages = value; }

    public GameState gameStatus
    {
        get => rules.status;
        set => rules.SetStatus(value);
    }

    // The state set without playing what entering it means.
    private GameState StatusWithoutEntering { set => rules.SetStatus(value, enter: false); }

    /// <summary>Ingredient kinds of the wallet that level texts refer to by index.</summary>
    public IReadOnlyList<CollectedIngredients> IngredientKinds =>
        InitScript.Instance?.collectedIngredients ?? (IReadOnlyList<CollectedIngredients>)InitScript.DefaultIngredients(world.Resources);

    protected override void Awake()
    {
        THIS = this;
        Instance = this;
        rules.Attach(new EngineRuleHost(world), this);
        rules.spendBoost = type => InitScript.In(world)?.SpendBoost(type);
        rules.keepBest = static (level, stars, score) => BestRecords.Keep(GameServices.prefs, level, stars, score);
    }

    protected override void Start()
    {
        ingrCountTarget = new int[NumIngredients];
        var levelDisplay = world.Find("Canvas/Level");
        if (levelDisplay is { activeSelf: true }) levelDisplay.SetActive(false);
        THIS = this;
        Instance = this;
        gameStatus = GameState.Map;
        itemExplPool = CreatePool("Prefabs/Effects/ItemExpl", "ItemExpl");
        flowersPool = CreatePool("Prefabs/Effects/Flower", "Flower");
        for (int i = 0; i < flowersPool.Length && i < rules.flowers.Length; i++)
            if (flowersPool[i].GetComponent<Flower>() is { } view)
            {
                view.flight = rules.flowers[i];
                rules.flowers[i].view = view;
            }
        passLevelCounter = 0;
    }

    private GameObject[] CreatePool(string template, string name)
    {
        var pool = new GameObject[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var obj = world.Instantiate(template);
            obj.name = name;
            obj.position = gameObject.position;
            var renderer = obj.GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.enabled = false;
            pool[i] = obj;
        }
        return pool;
    }

    internal static void Raise(Action? handler) => handler?.Invoke();

    public void MenuPlayEvent() => Raise(Shared.OnMenuPlay);
    public void MenuCompleteEvent() => Raise(Shared.OnMenuComplete);

    internal static void RaiseEnterGame() => Raise(Shared.OnEnterGame);
    internal static void RaiseLevelLoaded() => Raise(Shared.OnLevelLoaded);
    internal static void RaiseStartPlay() => Raise(Shared.OnStartPlay);
    internal static void RaiseMapState() => Raise(Shared.OnMapState);
    internal static void RaiseWin() => Raise(Shared.OnWin);
    internal static void RaiseLose() => Raise(Shared.OnLose);
    internal static void RaiseLevelLoadFailed(int number, IReadOnlyList<LevelProblem> problems) =>
        Shared.LevelLoadFailed?.Invoke(number, problems);

    public void Update()
    {
        if (gameStatus == GameState.Playing) RaiseStartPlay();
        ChainInput.Update();
        rules.UpdatePieces();
    }

    /// <summary>Gives a new piece of the rules its scene object on the board.</summary>
    public void ShowNewPiece(Piece piece)
    {
        // A rules-only session plays the board without its objects.
        if (world.skipVisualWork) return;
        var obj = world.Instantiate(BoardTemplates.ItemPath, GameField);
        obj.localScale = new Vector3(0.9f, 0.9f, 1);
        obj.GetComponent<Item>()!.Bind(piece);
        ClipToBoard(obj);
    }

    void IBoardView.PreBoostSpent(BoostType type) => Boosts.PreBoostSpent(type);
    void IBoardView.ColorMixRecoloured() => Boosts.ColorMixRecoloured();
    void IBoardView.ColorMixBurst() => Boosts.ColorMixBurst();
    void IBoardView.ColorMixDone() => Boosts.ColorMixDone();
    void IBoardView.AimedBoostFired(BoostType type, Cell cell) => Boosts.AimedBoostFired(type, cell);
    void IBoardView.AimedBoostLanded(Cell cell) => Boosts.AimedBoostLanded(cell);
    void IBoardView.AimedBoostDone(BoostType? type) => Boosts.AimedBoostDone(type);
    void IBoardView.AimedBoostCleared(Cell cell, BoostType? type) => Boosts.AimedBoostCleared(cell, type);
    void IBoardView.BoostDeselected() => Boosts.BoostDeselected();
    void IBoardView.MoveEnded() => Hud.MoveEnded();
    void IBoardView.ScoreAdded(int value, Vector3 pos, int color) => Hud.ScoreAdded(value, pos, color);
    void IBoardView.ShowGoalFlight(Piece? piece, Cell? layer, int goal, float scale) => Hud.ShowGoalFlight(piece, layer, goal, scale);
}
