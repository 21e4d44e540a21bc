using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests;

/// <summary>
/// A headless game for one test: in-memory services on a manual wall clock, a world on a headless host
/// (the whole game or an empty world the test fills), frame stepping, the log lines written meanwhile and
/// scratch folders. Creating it and launching a world reset the game's process-wide statics.
/// </summary>
public sealed class GameHarness : IDisposable, ILogSink
{
    /// <summary>The wall clock's start; no kind, so its stored text reads back without a time-zone shift.</summary>
    public static readonly DateTime StartTime = new(2025, 3, 14, 9, 30, 0);

    private readonly List<(LogLevel level, string message)> _log = [];
    private readonly List<string> _folders = [];
    private HeadlessHost? _host;

    public GameHarness(bool developerMode = false)
    {
        GameServices.UseInMemory(StartTime, developerMode);
        clock = (ManualWallClock)GameServices.wallClock;
        ResetGameStatics();
        Log.AddSink(this);
    }

    public ManualWallClock clock { get; }
    public IPreferenceStore prefs => GameServices.prefs;
    public HeadlessHost host => _host ?? throw new InvalidOperationException("launch a world first");
    public World world => host.world;
    public ScriptedInput input => host.input;
    public float frameTime => host.frameTime;

    /// <summary>
    /// The whole game, as a fresh process would start it (statics reset, services and stored values kept).
    /// After this its first scene is built: every Awake has run, Start runs with the next frame.
    /// </summary>
    public World LaunchGame(ulong seed = 1, string firstScene = GameScenes.Game)
    {
        _host?.world.Shutdown();
        ResetGameStatics();
        _host = new HeadlessHost(GameProgram.CreateWorld(seed, new ScriptedInput(), firstScene: firstScene));
        Frames(1);
        return world;
    }

    /// <summary>An empty world for a test that builds only what it needs (statics reset, services kept).</summary>
    public World LaunchEmpty(string? resourcesRoot = null, ulong seed = 1)
    {
        _host?.world.Shutdown();
        ResetGameStatics();
        _host = new HeadlessHost(new World(new WorldOptions
        {
            resourcesRoot = resourcesRoot ?? GameBoot.ResourcesRoot,
            seed = seed,
            input = new ScriptedInput(),
        }));
        return world;
    }

    /// <summary>A new root (or child) object carrying one component; its Awake and OnEnable run now.</summary>
    public T Add<T>(string name, GameObject? parent = null) where T : Component, new() =>
        world.CreateObject(name, parent).AddComponent<T>();

    public void Frames(int count) => host.RunFrames(count);

    /// <summary>A click at a canvas point (pixels from the screen centre, y up) through the pointer.</summary>
    public void ClickAt(System.Numerics.Vector2 canvas)
    {
        input.pointerPosition = new System.Numerics.Vector2(canvas.X + world.screenSize.X / 2, world.screenSize.Y / 2 - canvas.Y);
        input.pointerHeld = true;
        Frames(1);
        input.pointerHeld = false;
        Frames(1);
    }

    /// <summary>A click on an interface object's centre.</summary>
    public void Click(GameObject target) => ClickAt(new System.Numerics.Vector2(target.position.X, target.position.Y));

    /// <summary>Steps frames until this much real (unscaled) time has passed.</summary>
    public void Seconds(double seconds) => host.RunSeconds(seconds);

    /// <summary>Moves the wall clock on (time spent with the game closed or in the background).</summary>
    public void Later(double seconds) => clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Presses a key for one frame and releases it on the next (the release frame reports key-up).</summary>
    public void TapKey(Key key)
    {
        input.SetKey(key, true);
        Frames(1);
        input.SetKey(key, false);
        Frames(1);
    }

    public IReadOnlyList<string> LogLines(LogLevel? level = null)
    {
        lock (_log) return _log.Where(l => level == null || l.level == level).Select(l => l.message).ToList();
    }

    public bool Logged(string fragment, LogLevel? level = null) =>
        LogLines(level).Any(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>A fresh empty folder, removed when the harness is disposed.</summary>
    public string Folder()
    {
        var path = Path.Combine(Path.GetTempPath(), "veloria-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        _folders.Add(path);
        return path;
    }

    /// <summary>Writes a text file under the folder (creating sub-folders) and returns its full path.</summary>
    public static string WriteFile(string folder, string relativePath, string text)
    {
        var file = Path.Combine(folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>A resources folder holding the given level texts as "Levels/N.txt".</summary>
    public string ResourcesWithLevels(params (int number, string text)[] levels)
    {
        var root = Folder();
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        foreach (var (number, text) in levels) WriteFile(root, $"Levels/{number}.txt", text);
        return root;
    }

    /// <summary>The statics a fresh process starts with.</summary>
    public static void ResetGameStatics()
    {
        InitScript.Instance = null;
        InitScript.Lifes = 0;
        InitScript.Gems = 0;
        InitScript.RestLifeTimer = 0;
        InitScript.DateOfExit = "";
        InitScript.timeForReps = "";
        InitScript.openLevel = 0;
        InitScript.sound = false;
        InitScript.music = false;
        InitScript.profilePic = null;
        InitScript.FriendImages = [];
        InitScript.leadboardList = [];
        InitScript.tempFriendImages = [];
        InitScript.friendTop1 = InitScript.friendTop2 = InitScript.friendTop3 = InitScript.friendTop4 = InitScript.friendTop5 = null;
        LevelManager.THIS = null;
        LevelManager.Instance = null;
        LevelManager.Score = 0;
        SoundBase.Instance = null;
        MusicBase.Instance = null;
        GameScenes.startLevel = null;
    }

    void ILogSink.Write(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    /// <summary>The game exits as a closed window does: quit handlers, then every object goes.</summary>
    public void Quit()
    {
        if (_host == null) return;
        world.NotifyQuit();
        world.Shutdown();
        _host = null;
    }

    public void Dispose()
    {
        // The world ends with the test, so none of its objects answers a later test's events.
        _host?.world.Shutdown();
        Log.RemoveSink(this);
        foreach (var folder in _folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a left-over temp folder does no harm */ }
            catch (UnauthorizedAccessException) { }
        }
        _folders.Clear();
    }
}
