using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>Start-up of the game's services: data folder, logging, preference store, settings, secrets.</summary>
public sealed class GameBoot : IDisposable
{
    private readonly List<IDisposable> _owned = [];
    private readonly List<ILogSink> _sinks = [];

    private GameBoot(PlatformServices services) => this.services = services;

    /// <summary>The services made here, for the world that runs the game.</summary>
    public PlatformServices services { get; }

    public static string ResourcesRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Services on disk in the player's data folder (or the one given).</summary>
    /// <param name="debug">Debug lines go to the log (as the setting "Debug" or a debug build do).</param>
    public static GameBoot StartOnDisk(string? dataDir, bool dev, bool logToStderr = true, bool debug = false)
    {
        var clock = new SystemWallClock();
        string folder = DataFolder.Resolve(dataDir);
        var services = new PlatformServices { wallClock = clock, dataFolder = folder };
        var boot = new GameBoot(services);
        StderrLogSink? console = null;
        FileLogSink? file = null;
        if (logToStderr) boot.AddSink(console = new StderrLogSink(clock));
        try
        {
            file = new FileLogSink(folder, clock);
            boot.AddSink(file);
            boot._owned.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"no log file in {folder}: {ex.Message}");
        }
        var prefs = new SqlitePreferenceStore(folder, clock);
        boot._owned.Add(prefs);
        services.prefs = prefs;
        services.settings = GameSettings.Load(folder);
        services.secrets = new ProtectedStore(folder);
        services.devMode = dev || services.settings.DevMode;
        // Known only once the settings are read; nothing logged before then is a debug line.
        bool showDebug = DebugLinesShown(debug, services.settings);
        if (console != null) console.showDebug = showDebug;
        if (file != null) file.showDebug = showDebug;
        services.social = new SocialSession(new DesktopSocialSdk(new SocialSdkOptions
        {
            appId = services.settings.SocialAppId,
            graphBaseUrl = services.settings.GraphBaseUrl,
            dialogBaseUrl = services.settings.SocialDialogBaseUrl,
            web = new WebTransport(maxReplyBytes: PictureDecoder.MaxBytes),
            secrets = services.secrets,
            clock = clock,
            openBrowser = address => UrlOpener.Open(services, address),
        }));
        return boot;
    }

#if DEBUG
    /// <summary>Debug lines are shown by default in a debug build; a release build shows them only when asked.</summary>
    public const bool DebugBuild = true;
#else
    public const bool DebugBuild = false;
#endif

    /// <summary>Debug lines are shown in a debug build, with <c>--debug</c>, or with the setting "Debug".</summary>
    public static bool DebugLinesShown(bool debugSwitch, GameSettings settings) => DebugBuild || debugSwitch || settings.Debug;

    /// <summary>Services in memory only (scenario runner, benchmarks): nothing touches the player's data.</summary>
    public static GameBoot StartInMemory(DateTime now, bool logToStderr) =>
        StartInMemory(new ManualWallClock(now), logToStderr ? Console.Error : null);

    /// <summary>Services in memory on the given clock (a running one for a tool's log); log lines go to <paramref name="log"/> when given.</summary>
    public static GameBoot StartInMemory(IWallClock clock, TextWriter? log)
    {
        var services = PlatformServices.InMemory(clock.Now);
        services.wallClock = clock;
        var boot = new GameBoot(services);
        if (log != null) boot.AddSink(new StderrLogSink(clock, log));
        return boot;
    }

    private void AddSink(ILogSink sink)
    {
        Log.AddSink(sink);
        _sinks.Add(sink);
    }

    public void Dispose()
    {
        foreach (var s in _sinks) Log.RemoveSink(s);
        foreach (var d in _owned) d.Dispose();
        services.Dispose();
        _sinks.Clear();
        _owned.Clear();
    }
}
