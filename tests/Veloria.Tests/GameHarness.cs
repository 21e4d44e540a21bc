using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Tests;

/// <summary>
/// A headless game for one test: in-memory services on a manual wall clock, a world on a headless host
/// (the whole game or an empty world the test fills), frame stepping, the log lines this test writes and
/// scratch folders. Each launch is a fresh world, with the game's state of its own, on the same services;
/// until the first launch an empty world stands in, so the game's accessors work from the start. Launch from
/// the test's constructor or method, not inside an async helper: the running world flows into the calls a
/// method makes, not back out of an async one.
/// </summary>
public sealed class GameHarness : IDisposable, ILogSink
{
    /// <summary>The wall clock's start; no kind, so its stored text reads back without a time-zone shift.</summary>
    public static readonly DateTime StartTime = new(2025, 3, 14, 9, 30, 0);

    private readonly List<(LogLevel level, string message)> _log = [];
    private readonly List<string> _folders = [];
    // Marks this test's flow: tests run in parallel and share the log, so only lines written here are kept.
    private readonly AsyncLocal<GameHarness?> _ownFlow = new();
    private HeadlessHost? _host;

    public GameHarness(bool developerMode = false)
    {
        services = PlatformServices.InMemory(StartTime, developerMode);
        clock = (ManualWallClock)services.wallClock;
        _ownFlow.Value = this;
        Log.AddSink(this);
        LaunchEmpty();
    }

    public PlatformServices services { get; }
    public ManualWallClock clock { get; }
    public IPreferenceStore prefs => services.prefs;
    public HeadlessHost host => _host ?? throw new InvalidOperationException("launch a world first");
    public World world => host.world;
    public ScriptedInput input => host.input;
    public float frameTime => host.frameTime;

    /// <summary>
    /// The whole game, as a fresh process would start it (a new world; services and stored values kept).
    /// After this its first scene is built: every Awake has run, Start runs with the next frame.
    /// </summary>
    public World LaunchGame(ulong seed = 1, string firstScene = GameScenes.Game)
    {
        _host?.world.Shutdown();
        _host = new HeadlessHost(GameProgram.CreateWorld(seed, new ScriptedInput(), firstScene: firstScene, services: services));
        Frames(1);
        return world;
    }

    /// <summary>An empty world for a test that builds only what it needs (a new world, services kept).</summary>
    public World LaunchEmpty(string? resourcesRoot = null, ulong seed = 1)
    {
        _host?.world.Shutdown();
        var fresh = new World(new WorldOptions
        {
            resourcesRoot = resourcesRoot ?? GameBoot.ResourcesRoot,
            seed = seed,
            input = new ScriptedInput(),
        });
        services.AttachTo(fresh);
        _host = new HeadlessHost(fresh);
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

    void ILogSink.Write(LogLevel level, string message)
    {
        if (_ownFlow.Value != this) return;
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
        services.Dispose();
        foreach (var folder in _folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a left-over temp folder does no harm */ }
            catch (UnauthorizedAccessException) { }
        }
        _folders.Clear();
    }
}
