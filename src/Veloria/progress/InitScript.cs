using System.Globalization;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Progress;

/// <summary>
/// The player's wallet: lives with a timed refill (crediting the time the game was closed), gems and boost
/// stock. Values live in the world's wallet state (below) so they carry over scene loads; every change is
/// written to the preference store at once.
/// </summary>
public sealed partial class InitScript : Component, IUpdatable, IApplicationPauseHandler, IApplicationQuitHandler
{
    // Per world, so the wallet's values carry over the scene loads that make a new wallet.
    private sealed class PerWorld
    {
        public InitScript? Instance;
        public int Lifes;
        public int Gems;
        public float RestLifeTimer;
        public string DateOfExit = "";
        public string timeForReps = "";
        public int openLevel;
        public bool sound;
        public bool music;
        public bool losingLifeEveryGame;
        public Action<GameState>? AdEventsHook;
    }

    private PerWorld? _state;
    private PerWorld State => _state ??= world.Services.Get<PerWorld>();

    /// <summary>The wallet of the world running on this thread, for code written against this name.</summary>
    public static InitScript? Instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's progress keeper, or null before one woke.</summary>
    public static InitScript? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    public int Lifes { get => State.Lifes; set => State.Lifes = value; }
    public int Gems { get => State.Gems; set => State.Gems = value; }

    /// <summary>The world's <see cref="Lifes"/>, read by the parts that show them.</summary>
    public static int LifesIn(World world) => world.Services.Get<PerWorld>().Lifes;

    /// <summary>The world's <see cref="Gems"/>, read by the parts that show them.</summary>
    public static int GemsIn(World world) => world.Services.Get<PerWorld>().Gems;

    public float RestLifeTimer { get => State.RestLifeTimer; set => State.RestLifeTimer = value; }
    public string DateOfExit { get => State.DateOfExit; set => State.DateOfExit = value; }
    public string timeForReps { get => State.timeForReps; set => State.timeForReps = value; }
    public int openLevel { get => State.openLevel; set => State.openLevel = value; }
    public bool sound { get => State.sound; set => State.sound = value; }
    public bool music { get => State.music; set => State.music = value; }
    /// <summary>When set, a won level plays no completion fanfare in its pre-win phase.</summary>
    public bool losingLifeEveryGame { get => State.losingLifeEveryGame; set => State.losingLifeEveryGame = value; }

    private IPreferenceStore Prefs => PlatformServices.Of(world).prefs;

    public int CapOfLife = 5;
    public float TotalTimeForRestLifeHours;
    public float TotalTimeForRestLifeMin = 15;
    public float TotalTimeForRestLifeSec = 60;
    public int FirstGems = 20;
    public int rewardedGems = 5;
    /// <summary>Every this many won levels the rating prompt may show; 0 never.</summary>
    public int ShowRateEvery;
    public GameObject? rate;
    public List<CollectedIngredients> collectedIngredients = [];

    /// <summary>
    /// Sets the refill period from the studio's balance, as hours, minutes and seconds (the countdown shows hours
    /// when there are any); a period equal to the present one leaves the fields as they are.
    /// </summary>
    public void ApplyRefillPeriod(int seconds)
    {
        if (seconds <= 0 || Math.Abs(RefillPeriod - seconds) < 0.5f) return;
        TotalTimeForRestLifeHours = seconds / 3600;
        TotalTimeForRestLifeMin = seconds % 3600 / 60;
        TotalTimeForRestLifeSec = seconds % 60;
        if (RestLifeTimer > RefillPeriod) RestLifeTimer = RefillPeriod;
    }

    /// <summary>A won level gives back the life its start spent when the studio's balance says so.</summary>
    public void OnLevelWon(GameBalance balance)
    {
        if (balance.wonLevelReturnsLife) AddLife(1);
    }

    /// <summary>Seconds for one life to refill.</summary>
    public float RefillPeriod => TotalTimeForRestLifeHours * 3600 + TotalTimeForRestLifeMin * 60 + TotalTimeForRestLifeSec;

    protected override void Awake()
    {
        State.Instance = this;
        var prefs = Prefs;
        RestLifeTimer = prefs.GetFloat("RestLifeTimer");
        DateOfExit = prefs.GetString("DateOfExit");
        Gems = prefs.GetInt("Gems");
        Lifes = prefs.GetInt("Lifes");
        if (prefs.GetInt("Lauched") == 0) FirstLaunch();
        else MendStoredValues();
        if (collectedIngredients.Count == 0) collectedIngredients = DefaultIngredients(world.Resources);
        ApplyRefillPeriod(GameBalance.From(PlatformServices.Of(world).settings).lifeRefillSeconds);
    }

    protected override void Start()
    {
        var canvas = world.FindOrLog("CanvasGlobal");
        rate = canvas?.FindChild("Rate");
        rate?.SetActive(false);
        if (MusicBase.In(world) is { } musicPlayer) musicPlayer.volume = Prefs.GetInt("Music");
        if (SoundBase.In(world) is { } soundPlayer) soundPlayer.volume = Prefs.GetInt("Sound");
        if (canvas == null) return;
        foreach (var popup in canvas.children) popup.SetActive(false);
    }

    private void FirstLaunch()
    {
        Lifes = CapOfLife;
        Prefs.SetInt("Lifes", Lifes);
        Gems = FirstGems;
        Prefs.SetInt("Gems", Gems);
        Prefs.SetInt("Music", 1);
        Prefs.SetInt("Sound", 1);
        Prefs.SetInt("Lauched", 1);
        Prefs.Save();
    }

    // A store edited or damaged outside the game can hold anything: each value is brought back into its range,
    // stored so, and the mend is logged.
    private void MendStoredValues()
    {
        var mended = new List<string>();
        int lifes = Math.Clamp(Lifes, 0, CapOfLife);
        if (lifes != Lifes)
        {
            mended.Add($"Lifes {Lifes} -> {lifes}");
            Lifes = lifes;
            Prefs.SetInt("Lifes", Lifes);
        }
        if (Gems < 0)
        {
            mended.Add($"Gems {Gems} -> 0");
            Gems = 0;
            Prefs.SetInt("Gems", Gems);
        }
        float timer = float.IsFinite(RestLifeTimer) ? Math.Clamp(RestLifeTimer, 0, RefillPeriod) : 0;
        if (!timer.Equals(RestLifeTimer))
        {
            mended.Add(string.Create(CultureInfo.InvariantCulture, $"RestLifeTimer {RestLifeTimer} -> {timer}"));
            RestLifeTimer = timer;
            Prefs.SetFloat("RestLifeTimer", RestLifeTimer);
        }
        if (mended.Count == 0) return;
        Log.Warn("store: values out of range were mended: " + string.Join(", ", mended));
        Prefs.Save();
    }

    /// <summary>The four ingredient kinds levels refer to by index.</summary>
    public static List<CollectedIngredients> DefaultIngredients(Resources resources) => RulesPlay.DefaultKinds();

    public int GetLife()
    {
        if (Lifes > CapOfLife)
        {
            Lifes = CapOfLife;
            SaveLifes();
        }
        return Lifes;
    }

    public void AddLife(int count)
    {
        Lifes += count;
        if (Lifes > CapOfLife) Lifes = CapOfLife;
        SaveLifes();
    }

    public void SpendLife(int count)
    {
        if (Lifes < 1) return;
        Lifes -= count;
        SaveLifes();
    }

    public void RestoreLifes()
    {
        Lifes = CapOfLife;
        SaveLifes();
    }

    private void SaveLifes()
    {
        Prefs.SetInt("Lifes", Lifes);
        Prefs.Save();
    }

    public void AddGems(int count)
    {
        Gems += count;
        Prefs.SetInt("Gems", Gems);
        Prefs.Save();
    }

    /// <summary>Takes the gems without checking the balance: callers check it first.</summary>
    public void SpendGems(int count)
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.cash);
        Gems -= count;
        Prefs.SetInt("Gems", Gems);
        Prefs.Save();
    }

    /// <summary>Stores <paramref name="count"/> as the new stock of the boost; the caller has spent the gems.</summary>
    public void BuyBoost(BoostType boostType, int price, int count)
    {
        Prefs.SetInt(boostType.ToString(), count);
        Prefs.Save();
    }

    public void SpendBoost(BoostType boostType)
    {
        Prefs.SetInt(boostType.ToString(), Prefs.GetInt(boostType.ToString()) - 1);
        Prefs.Save();
    }

    /// <summary>The boost's stock in this preference store (a world's: <c>PlatformServices.Of(world).prefs</c>).</summary>
    public static int BoostStock(IPreferenceStore prefs, BoostType boostType) => prefs.GetInt(StockKey(boostType));

    // The boost icons read their stock every frame: the keys are named once.
    private static readonly string[] StockKeys =
        [.. Enumerable.Range(0, (int)BoostType.None + 1).Select(static i => ((BoostType)i).ToString())];

    private static string StockKey(BoostType type) => (uint)type < (uint)StockKeys.Length ? StockKeys[(int)type] : type.ToString();

    public void ShowRate() => rate?.SetActive(true);

    /// <summary>Sets who hears every change of the world's level state before the ad-event table does; it may be set before the wallet wakes.</summary>
    public static void SetAdEventsHook(World world, Action<GameState>? hook) => world.Services.Get<PerWorld>().AdEventsHook = hook;

    public static string GetLevelKey(int number) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", number);

    /// <summary>The map's star record; not flushed by itself.</summary>
    public void SaveLevelStarsCount(int level, int starsCount) => Prefs.SetInt(GetLevelKey(level), starsCount);

    /// <summary>The game scene's level controller, passed in by its builder.</summary>
    public IMapLevel? mapLevel;

    // A level controller torn down with its scene is no longer the level.
    private IMapLevel? Level => mapLevel is Component { destroyed: true } ? null : mapLevel;

    /// <summary>A click on a map level: remember it and open the play panel.</summary>
    public void OnLevelClicked(object? sender, LevelReachedEventArgs args)
    {
        if (world.Ui.IsPointerOverUi()) return;
        var canvas = world.Find("CanvasGlobal");
        if (IsOpen(canvas, "MenuPlay") || IsOpen(canvas, "LiveShop")) return;
        Prefs.SetInt("OpenLevel", args.Number);
        Prefs.Save();
        Level?.OpenFromMap();
        openLevel = args.Number;
        canvas?.FindChild("MenuPlay")?.SetActive(true);
    }

    private static bool IsOpen(GameObject? canvas, string panel) => canvas?.FindChild(panel)?.activeSelf == true;

    public void Update()
    {
        CreditRefill();
        if (!Input.GetKeyUp(Key.U) || !PlatformServices.Of(world).devMode) return;
        var levels = world.Find("Levels");
        if (levels == null) return;
        for (int i = 1; i < levels.childCount; i++) SaveLevelStarsCount(i, 1);
        Prefs.Save();
    }

    // The wall time up to which the refill has been credited; null until the first credit, which starts from
    // the stored exit time. Each second is credited once, whether the game ran, lost focus or was closed.
    private DateTime? _creditedUntil;

    /// <summary>Credits the wall time since the last credit (or since the game was left) to the life refill.</summary>
    public void CreditRefill()
    {
        var now = PlatformServices.Of(world).wallClock.Now;
        var from = _creditedUntil ?? StoredExitTime(now);
        _creditedUntil = now;
        // A clock that went backwards credits nothing.
        RunRefill(Math.Max(0, (now - from).TotalSeconds));
    }

    // An empty, zero or unreadable exit time is taken as now: no credit.
    private DateTime StoredExitTime(DateTime now)
    {
        var exit = ParseDate(DateOfExit);
        if (DateOfExit != "" && DateOfExit != ZeroDateText && exit is { } e && e != DateTime.MinValue) return e;
        DateOfExit = NowText();
        return now;
    }

    /// <summary>
    /// Runs the refill timer down by this many seconds: a life comes when one second is left, and the timer then
    /// starts the next period with what remains. With every life in place there is no countdown.
    /// </summary>
    public void RunRefill(double seconds)
    {
        float period = RefillPeriod;
        // Every frame with a full set of lives comes here: the world's state is looked up once.
        var state = State;
        if (state.Lifes >= CapOfLife || period <= 1)
        {
            state.RestLifeTimer = 0;
            return;
        }
        if (RestLifeTimer <= 0 || RestLifeTimer > period) RestLifeTimer = period;
        // Frame-sized steps taken off a float near 960 would round the same way every frame and drift by
        // seconds; the countdown runs on in double while nobody else has set the timer.
        double timer = ((float)_exactTimer).Equals(RestLifeTimer) ? _exactTimer : RestLifeTimer;
        timer -= seconds;
        int gained = 0;
        while (timer <= 1 && Lifes + gained < CapOfLife)
        {
            gained++;
            timer += period - 1;
        }
        if (gained > 0) AddLife(gained);
        _exactTimer = Lifes >= CapOfLife ? 0 : timer;
        RestLifeTimer = (float)_exactTimer;
    }

    private double _exactTimer;

    public void OnApplicationPause(bool paused)
    {
        if (paused) SaveOnLeave(saveTimerAlways: false);
    }

    public void OnApplicationQuit() => SaveOnLeave(saveTimerAlways: false);

    protected override void OnDisable() => SaveOnLeave(saveTimerAlways: true);

    private void SaveOnLeave(bool saveTimerAlways)
    {
        // The timer stored goes with the exit time stored beside it.
        CreditRefill();
        if (saveTimerAlways || RestLifeTimer > 0) Prefs.SetFloat("RestLifeTimer", RestLifeTimer);
        Prefs.SetInt("Lifes", Lifes);
        Prefs.SetString("DateOfExit", NowText());
        Prefs.Save();
    }

    /// <summary>The wall clock's now in the stored date-time form (round-trip, culture-free).</summary>
    public string NowText() => PlatformServices.Of(world).wallClock.Now.ToString("o", CultureInfo.InvariantCulture);

    public static readonly string ZeroDateText = DateTime.MinValue.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>A stored date-time text, or null when it cannot be read back.</summary>
    public static DateTime? ParseDate(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d) ? d : null;
}
