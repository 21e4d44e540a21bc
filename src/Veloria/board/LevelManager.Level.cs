using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

// The parsed level and the board's rules, the roles that show and drive them, and the controller's life cycle.
public sealed partial class LevelManager
{
    /// <summary>The scene flow above the level (back key, leaving), given by whoever builds the game scene.</summary>
    public ILevelFlow? flow;

    /// <summary>The squares', layers', border's and pieces' objects, and the lookups of squares and pieces.</summary>
    public BoardView BoardView { get; }

    /// <summary>Explosions, beams and the flower pool.</summary>
    public DestructionView Destruction { get; }

    /// <summary>The chain drawn with the pointer.</summary>
    public ChainInput ChainInput { get; }

    /// <summary>The boosts' icons, selection and effects.</summary>
    public BoostsPanel Boosts { get; }

    /// <summary>The heads-up display: score bar, stars, goal widgets and flights, praise.</summary>
    public HudPresenter Hud { get; }

    /// <summary>Level texts, preparing a level and beginning its play.</summary>
    public LevelLoader Loader { get; }

    /// <summary>What entering each state of the level shows and plays.</summary>
    public LevelStates States { get; }

    /// <summary>The end of a level: pre-win, handing the score on, continuing a lost level.</summary>
    public OutcomeFlow Outcome { get; }

    /// <summary>Showing the map or the level.</summary>
    public MapView Map { get; }

    /// <summary>No move left: the panel before the board is filled anew, and the unplayable board's notice.</summary>
    public NoMovesView NoMoves { get; }

    public LevelManager()
    {
        BoardView = new BoardView(this, rules);
        Destruction = new DestructionView(this, rules);
        ChainInput = new ChainInput(this, rules);
        Boosts = new BoostsPanel(this, rules);
        Hud = new HudPresenter(this, rules);
        Loader = new LevelLoader(this, rules);
        States = new LevelStates(this, rules);
        Outcome = new OutcomeFlow(this, rules);
        NoMoves = new NoMovesView(this, rules);
        Map = new MapView(this);
    }

    /// <summary>The parsed level; the level fields below read and write it.</summary>
    public LevelDefinition level { get => rules.level; set => rules.level = value; }

    public int currentLevel { get => rules.currentLevel; set => rules.currentLevel = value; }
    public int NumIngredients { get => rules.NumIngredients; set => rules.NumIngredients = value; }
    public bool levelLoaded;
    public int[] ingrCountTarget = [];
    public int stars { get => rules.stars; set => rules.stars = value; }
    public int TargetBombs { get => rules.TargetBombs; set => rules.TargetBombs = value; }

    private GameObject? _gameField;
    /// <summary>The board root: cells and pieces lie in its space.</summary>
    public GameObject? GameField
    {
        get => _gameField;
        set
        {
            _gameField = value;
            rules.space = value == null ? null : new GameObjectSpace(value);
            rules.SetFieldShown(value == null || value.activeInHierarchy);
            if (value != null && value.GetComponent<GameFieldPresence>() == null) value.AddComponent<GameFieldPresence>().rules = rules;
        }
    }

    public Vector2 firstSquarePosition { get => rules.firstSquarePosition; set => rules.firstSquarePosition = value; }
    public Square?[] squaresArray = new Square?[LevelDefinition.InitialGridSlots];
    /// <summary>The board's rule state: the squares and pieces as plain data.</summary>
    public readonly BoardRules rules = new();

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

    /// <summary>Ingredient kinds of the wallet that level texts refer to by index.</summary>
    public IReadOnlyList<CollectedIngredients> IngredientKinds =>
        InitScript.In(world)?.collectedIngredients ?? (IReadOnlyList<CollectedIngredients>)InitScript.DefaultIngredients(world.Resources);

    protected override void Awake()
    {
        Register();
        rules.Attach(new EngineRuleHost(world), this);
        rules.spendBoost = type => InitScript.In(world)?.SpendBoost(type);
        rules.keepBest = (level, stars, score) => BestRecords.Keep(PlatformServices.Of(world).prefs, level, stars, score);
    }

    // This world's controller, as THIS and Instance read it.
    private void Register()
    {
        var slots = SlotsOf(world);
        slots.THIS = this;
        slots.Instance = this;
    }

    protected override void Start()
    {
        ingrCountTarget = new int[NumIngredients];
        var levelDisplay = world.Find("Canvas/Level");
        if (levelDisplay is { activeSelf: true }) levelDisplay.SetActive(false);
        Register();
        gameStatus = GameState.Map;
        Destruction.CreatePools();
        States.passLevelCounter = 0;
    }

    public void Update()
    {
        if (gameStatus == GameState.Playing) RaiseStartPlay();
        ChainInput.Update();
        rules.UpdatePieces();
    }

    public bool DragBlocked
    {
        get => rules.DragBlocked;
        set => rules.DragBlocked = value;
    }

    public int lastRandColor { get => rules.lastRandColor; set => rules.lastRandColor = value; }

    /// <summary>The square at (col, row); with <paramref name="safe"/> the coordinates are clamped to the board.</summary>
    public Square? GetSquare(int col, int row, bool safe = false) => BoardView.GetSquare(col, row, safe);

    /// <summary>Every piece but ingredients goes: quietly, or as if destroyed without score.</summary>
    public void DestroyItems(bool withoutEffects) => rules.DestroyItems(withoutEffects);

    /// <summary>No chain is left: the panel shows, then the board is filled anew.</summary>
    public void NoMatches() => rules.NoMatches();

    /// <summary>Replaces every piece but ingredients (none while still playing) and fills the board at once.</summary>
    public void ReGenLevel() => NoMoves.ReGenLevel();

    /// <summary>Loads the level saved under "OpenLevel" (0 or absent: level 1). False when it could not be loaded.</summary>
    public bool LoadLevel() => Loader.LoadLevel();

    /// <summary>A watched rewarded video continues the lost level with 5 moves or 30 seconds (set, not added).</summary>
    public void RewardedAdsCallback() => Outcome.RewardedAdsCallback();

    /// <summary>What a rewarded video pays, by kind.</summary>
    public void RewardedAdsCallback(Ads.RewardedAdsType type) => Outcome.RewardedAdsCallback(type);
}
