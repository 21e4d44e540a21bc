using System.Collections;
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>
/// Restarts a level by reloading "game" under a full-screen cover, and returns to the map. One instance
/// lives through every scene load (it carries its cover with it); a second one that arrives with a
/// scene removes itself at once.
/// </summary>
public sealed class LoadManager : Component
{
    public const string ObjectName = "LoadManager";
    public const string CoverName = "LoadingScreen";
    /// <summary>The cover stays this long while the scene reloads, then the level is selected on the map.</summary>
    public const float CoverSeconds = 3f;
    /// <summary>After the selection, this long until the level starts.</summary>
    public const float SelectSeconds = 1f;
    public const float CoLoadDelay = 4f;

    // Per world: the one loader that lives through the scene loads.
    private sealed class PerWorld
    {
        public LoadManager? Instance;
    }

    /// <summary>The level loader of the world running on this thread, for code written against this name.</summary>
    public static LoadManager? Instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's level loader, or null before one woke.</summary>
    public static LoadManager? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    /// <summary>The level to restart.</summary>
    public int LoadedLevel;
    /// <summary>The full-screen cover shown while restarting.</summary>
    public GameObject? LoadingScreen;
    /// <summary>True from the start of the cover until the level starts.</summary>
    public bool HasRestart;

    private bool _gameReloaded;

    /// <summary>The loader with its cover, for a scene that carries one.</summary>
    public static void Create(World world)
    {
        var root = UiBuilder.Canvas(world, ObjectName, 100);
        root.AddComponent(new LoadManager { LoadingScreen = BuildCover(world, root) });
    }

    protected override void Awake()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.Instance is { } first && first != this && first.gameObject.exists)
        {
            Destroy(gameObject);
            return;
        }
        state.Instance = this;
        world.DontDestroyOnLoad(gameObject);
        world.Scenes.sceneLoaded += OnSceneLoaded;
        LoadingScreen?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.Instance != this) return;
        state.Instance = null;
        world.Scenes.sceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(string scene)
    {
        if (scene == GameScenes.Game) _gameReloaded = true;
    }

    /// <summary>Restarts the level being played (the replay buttons).</summary>
    public void RestartCurrentLevel() => RestartLevel(LevelManager.In(world)?.currentLevel ?? Math.Max(1, LoadedLevel));

    public void RestartLevel(int level)
    {
        if (HasRestart)
        {
            Log.Warn($"restart of level {level} ignored: a restart is already under way");
            return;
        }
        LoadedLevel = level;
        StartRoutine(RestartRoutine());
    }

    /// <summary>Back to the map: "game" starts on the map.</summary>
    public void BackToMap()
    {
        world.Clock.timeScale = 1;
        world.Scenes.LoadScene(GameScenes.Game);
    }

    /// <summary>Waits, then restarts level 1; for a scene that wants it, nothing starts it by itself.</summary>
    public IEnumerator CoLoadLevel()
    {
        yield return new WaitForSeconds(CoLoadDelay);
        LoadedLevel = 1;
        StartRoutine(RestartRoutine());
    }

    // Real-time waits: a restart from the pause menu comes while the game clock is stopped.
    private IEnumerator RestartRoutine()
    {
        world.Clock.timeScale = 1;
        LoadingScreen?.SetActive(true);
        HasRestart = true;
        _gameReloaded = false;
        world.Scenes.LoadScene(GameScenes.Game);
        SetVolumes(music: null, sound: 0);
        double coverEnds = Time.realtimeSinceStartup + CoverSeconds;
        // The reloaded scene's wallet applies the stored volumes as it starts; the first check comes after that.
        yield return new WaitUntil(() => _gameReloaded || Time.realtimeSinceStartup >= coverEnds);
        SetVolumes(music: 0, sound: 0);
        yield return new WaitForSecondsRealtime((float)Math.Max(0, coverEnds - Time.realtimeSinceStartup));

        SelectOnMap(LoadedLevel);
        yield return new WaitForSecondsRealtime(SelectSeconds);

        StartLevel();
    }

    // As a click on the live map would (its Retry); with no map, the wallet's selection.
    private void SelectOnMap(int level)
    {
        if (LevelsMap.In(world) is { } map)
        {
            map.Retry(level);
            return;
        }
        var wallet = InitScript.In(world);
        if (wallet == null) Log.Warn($"restart: no wallet to select level {level}");
        else wallet.OnLevelClicked(null, new LevelReachedEventArgs(level));
    }

    private void StartLevel()
    {
        var menuPlay = UIManager.In(world) is { } ui && ui.world == world ? ui.MenuPlay : null;
        (menuPlay ?? world.Find("CanvasGlobal/MenuPlay"))?.SetActive(false);
        LoadingScreen?.SetActive(false);
        var lm = LevelManager.In(world);
        if (lm != null) lm.currentLevel = LoadedLevel;
        HasRestart = false;
        if (lm == null) Log.Warn($"restart: no level controller to start level {LoadedLevel}");
        else
        {
            // The level read is the saved selection; a stray map click under the cover must not change it.
            PlatformServices.Of(world).prefs.SetInt("OpenLevel", LoadedLevel);
            lm.gameStatus = GameState.PrepareGame;
        }
        ProgressBarScript.In(world)?.PrepareStars();
        var prefs = PlatformServices.Of(world).prefs;
        SetVolumes(prefs.GetInt("Music"), prefs.GetInt("Sound"));
    }

    private void SetVolumes(float? music, float? sound)
    {
        if (music is { } m && MusicBase.In(world) is { } musicPlayer) musicPlayer.volume = m;
        if (sound is { } s && SoundBase.In(world) is { } soundPlayer) soundPlayer.volume = s;
    }

    private static GameObject BuildCover(World world, GameObject root)
    {
        var cover = UiBuilder.Node(root, CoverName, Vector2.Zero);
        // Not a pointer target, so the selection behind it works; the button swallows clicks meant for what lies under it.
        var back = UiBuilder.Image(cover, "Background", "Sprites/ui/bg_0", Vector2.Zero, world.screenSize, order: 0);
        var blocker = back.gameObject.AddComponent<Button>();
        blocker.hoverColor = blocker.pressedColor = Color.White;
        UiBuilder.Image(cover, "Dim", null, Vector2.Zero, world.screenSize, Color.FromHex(0x0C0620).WithAlpha(0.45f), order: 1);
        var emblem = UiBuilder.Image(cover, "Emblem", CharacterRoster.EmblemSprite, new Vector2(0, 80), new Vector2(240, 240), order: 2);
        emblem.gameObject.AddComponent<Pulse>();
        UiBuilder.Label(cover, "Text", "Loading…", new Vector2(0, -110), 48, UiBuilder.Cream, outline: 3, order: 3);
        cover.SetActive(false);
        return cover;
    }
}
