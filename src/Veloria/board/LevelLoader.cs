using System.Numerics;
using Veloria.Engine;
using Veloria.Online;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// Level texts and the start of a level: finding and parsing the text, preparing the level (a life spent, the
/// board cleared, the arcade's seed asked for), and beginning play once the board is built.
/// </summary>
public sealed class LevelLoader(LevelManager lm, BoardRules rules)
{
    private World world => lm.world;
    private IPreferenceStore prefs => PlatformServices.Of(world).prefs;

    /// <summary>Problems of the last text that failed to load, for the caller to show.</summary>
    public List<LevelProblem> lastLoadProblems = [];

    /// <summary>A level text to use instead of the packaged one (the scenario runner's level file).</summary>
    public string? levelTextOverride;

    /// <summary>Set when the board has just been built, until its entry animation takes it; a reshuffle does not set it.</summary>
    public bool boardJustBuilt;

    /// <summary>Loads the level saved under "OpenLevel" (0 or absent: level 1). False when it could not be loaded.</summary>
    public bool LoadLevel()
    {
        int open = prefs.GetInt("OpenLevel");
        // A level text given from outside may be no level of the map (0).
        lm.currentLevel = open <= 0 && levelTextOverride == null ? 1 : Math.Max(0, open);
        bool loaded = LoadDataFromLocal(lm.currentLevel);
        lm.NumIngredients = lm.ingrTarget.Count;
        return loaded;
    }

    public bool LoadDataFromLocal(int number)
    {
        lm.levelLoaded = false;
        var text = levelTextOverride ?? world.Resources.LoadText("Levels/" + number);
        if (text == null)
        {
            lastLoadProblems = [new LevelProblem(0, "no level text exists")];
            Log.Warn($"level {number}: no level text exists");
            return false;
        }
        return ProcessGameDataFromString(text, number);
    }

    /// <summary>Parses a level text into the level fields; a broken text changes nothing and is logged line by line.</summary>
    public bool ProcessGameDataFromString(string mapText, int number = 0)
    {
        var problems = new List<LevelProblem>();
        var parsed = LevelReading.Read(mapText, lm.level, lm.IngredientKinds, number, problems);
        lastLoadProblems = problems;
        if (parsed == null) return false;
        bool resized = parsed.maxCols * parsed.maxRows != lm.squaresArray.Length;
        lm.level = parsed;
        if (resized) ClearBoard();
        lm.levelLoaded = true;
        return true;
    }

    // The squares go with their rule state: nothing reads a board that is not there.
    private void ClearBoard()
    {
        lm.squaresArray = new Square?[lm.maxRows * lm.maxCols];
        rules.Reset(lm.maxCols, lm.maxRows);
    }

    /// <summary>Entering <see cref="GameState.PrepareGame"/>: spends a life and reads the level again.</summary>
    public void PrepareGame()
    {
        InitScript.In(world)?.SpendLife(1);
        prefs.SetString("HasRetry", "false");
        ResetBeforeLevel();
        lm.collectItems = new CollectItems[LevelDefinition.ColorCount];
        lm.targetBlocks = 0;
        lm.TargetCages = 0;
        lm.TargetBombs = 0;
        lm.EnableMap(false);
        lm.GameField ??= world.CreateObject("GameField");
        var field = lm.GameField;
        field.position = new Vector3(0, -3.8f, 0);
        lm.firstSquarePosition = new Vector2(field.position.X, field.position.Y);
        ClearBoard();
        if (!LoadLevel())
        {
            Log.Warn($"level {lm.currentLevel} could not be opened; back to the map");
            lm.States.LevelFailedToLoad();
            return;
        }
        ClearBoard();
        // A play for the arcade draws from the seed it issues for the play; the board waits for it under the start panel.
        Endpoints.In(world)?.RequestSeed(lm.currentLevel);
        ShowStartPanel();
        var icons = lm.Boosts.InGameBoosts;
        if (icons.Length > 0) icons[0].gameObject.SetActive(lm.limitType == LIMIT.MOVES);
        if (icons.Length > 1) icons[1].gameObject.SetActive(lm.limitType == LIMIT.TIME);
        lm.RaiseEnterGame();
    }

    private void ResetBeforeLevel()
    {
        lm.Boosts.ActivatedBoost = null;
        rules.reshufflesInARow = 0;
        rules.score = 0;
        lm.stars = 0;
        lm.Boosts.highlightedItems = [];
        ProgressBarHooks.Of(world).Reset();
    }

    /// <summary>The start panel.</summary>
    private void ShowStartPanel() => world.Find("Canvas/PrePlay")?.SetActive(true);

    /// <summary>Entering <see cref="GameState.WaitForPopup"/>: builds the board and starts play.</summary>
    public void InitLevel()
    {
        boardJustBuilt = true;
        BeginArcadePlay();
        rules.InitLevel();
    }

    // The arcade's seed, when it issued one for this play, is where the rules' stream starts, and the rules write
    // down the player's inputs from here on, each at its fixed step: the rules' own time, which a replay steps through.
    private void BeginArcadePlay()
    {
        long start = FixedStepIndex();
        var play = Endpoints.In(world)?.BeginPlay(lm.currentLevel, () => FixedStepIndex() - start);
        rules.recorder = play?.recording;
        if (play?.seed is not { } seed) return;
        world.Random.Reseed((ulong)seed);
        if (lm.Boosts.BoostColorfullBomb > 0 || lm.Boosts.BoostStriped > 0) play.recording!.Spoil("pre-level boosts were chosen, which a replay does not carry");
    }

    private long FixedStepIndex() => (long)Math.Round(world.Clock.fixedTime / GameClock.FixedStep);
}
