using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

// Level texts: finding, parsing, and the preparation and building of a level.
public sealed partial class LevelManager
{
    /// <summary>Problems of the last text that failed to load, for the caller to show.</summary>
    public List<LevelProblem> lastLoadProblems = [];

    /// <summary>Loads the level saved under "OpenLevel" (0 or absent: level 1). False when it could not be loaded.</summary>
    public bool LoadLevel()
    {
        int open = PlayerPrefs.GetInt("OpenLevel");
        // A level text given from outside may be no level of the map (0).
        currentLevel = open <= 0 && levelTextOverride == null ? 1 : Math.Max(0, open);
        bool loaded = LoadDataFromLocal(currentLevel);
        NumIngredients = ingrTarget.Count;
        return loaded;
    }

    /// <summary>A level text to use instead of the packaged one (the scenario runner's level file).</summary>
    public string? levelTextOverride;

    public bool LoadDataFromLocal(int number)
    {
        levelLoaded = false;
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
        var parsed = LevelReading.Read(mapText, level, IngredientKinds, number, problems);
        lastLoadProblems = problems;
        if (parsed == null) return false;
        bool resized = parsed.maxCols * parsed.maxRows != squaresArray.Length;
        level = parsed;
        if (resized) ClearBoard();
        levelLoaded = true;
        return true;
    }

    // The squares go with their rule state: nothing reads a board that is not there.
    private void ClearBoard()
    {
        squaresArray = new Square?[maxRows * maxCols];
        rules.Reset(maxCols, maxRows);
    }

    /// <summary>Entering <see cref="GameState.PrepareGame"/>: spends a life and reads the level again.</summary>
    public void PrepareGame()
    {
        InitScript.Instance?.SpendLife(1);
        PlayerPrefs.SetString("HasRetry", "false");
        ResetBeforeLevel();
        collectItems = new CollectItems[LevelDefinition.ColorCount];
        targetBlocks = 0;
        TargetCages = 0;
        TargetBombs = 0;
        EnableMapHook(false);
        if (GameField == null) GameField = world.Find("GameField") ?? world.CreateObject("GameField");
        GameField.position = new Vector3(0, -3.8f, 0);
        firstSquarePosition = new Vector2(GameField.position.X, GameField.position.Y);
        ClearBoard();
        if (!LoadLevel())
        {
            Log.Warn($"level {currentLevel} could not be opened; back to the map");
            OnLevelFailedToLoad();
            return;
        }
        ClearBoard();
        // A play for the arcade draws from the seed it issues for the play; the board waits for it under the start panel.
        Online.Endpoints.Instance?.RequestSeed(currentLevel);
        ShowStartPanel();
        if (Boosts.InGameBoosts.Length > 0) Boosts.InGameBoosts[0].gameObject.SetActive(limitType == LIMIT.MOVES);
        if (Boosts.InGameBoosts.Length > 1) Boosts.InGameBoosts[1].gameObject.SetActive(limitType == LIMIT.TIME);
        RaiseEnterGame();
    }

    /// <summary>Entering <see cref="GameState.WaitForPopup"/>: builds the board and starts play.</summary>
    /// <summary>Set when the board has just been built, until its entry animation takes it; a reshuffle does not set it.</summary>
    public bool boardJustBuilt;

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
        var play = Online.Endpoints.Instance?.BeginPlay(currentLevel, () => FixedStepIndex() - start);
        rules.recorder = play?.recording;
        if (play?.seed is not { } seed) return;
        world.Random.Reseed((ulong)seed);
        if (Boosts.BoostColorfullBomb > 0 || Boosts.BoostStriped > 0) play.recording!.Spoil("pre-level boosts were chosen, which a replay does not carry");
    }

    private long FixedStepIndex() => (long)Math.Round(world.Clock.fixedTime / GameClock.FixedStep);

    // The board's rules have built the board: its squares, layers and outline are shown.
    public void ShowBoard()
    {
        GenerateLevel();
        GenerateOutline();
    }

    public void PiecesPlaced() => RaiseStartPlay();

    public void ShowGoals() => Hud.InitTargets();

    public void ShowField() => GameField?.SetActive(true);
}
