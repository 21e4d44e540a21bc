using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>Start-up of the game's services: data folder, logging, preference store, settings, secrets.</summary>
public sealed class GameBoot : IDisposable
{
    private readonly List<IDisposable> _owned = [];
    private readonly List<ILogSink> _sinks = [];

    public static string ResourcesRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Services on disk in the player's data folder (or the one given).</summary>
    public static GameBoot StartOnDisk(string? dataDir, bool dev, bool logToStderr = true)
    {
        var boot = new GameBoot();
        var clock = new SystemWallClock();
        GameServices.wallClock = clock;
        string folder = DataFolder.Resolve(dataDir);
        GameServices.dataFolder = folder;
        if (logToStderr) boot.AddSink(new StderrLogSink(clock));
        try
        {
            var file = new FileLogSink(folder, clock);
            boot.AddSink(file);
            boot._owned.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"no log file in {folder}: {ex.Message}");
        }
        var prefs = new SqlitePreferenceStore(folder, clock);
        boot._owned.Add(prefs);
        GameServices.prefs = prefs;
        GameServices.settings = GameSettings.Load(folder);
        GameServices.secrets = new ProtectedStore(folder);
        GameServices.devMode = dev || GameServices.settings.DevMode;
        var social = new Social.SocialSession(new DesktopSocialSdk(new SocialSdkOptions
        {
            appId = GameServices.settings.SocialAppId,
            graphBaseUrl = GameServices.settings.GraphBaseUrl,
            dialogBaseUrl = GameServices.settings.SocialDialogBaseUrl,
            web = new WebTransport(maxReplyBytes: PictureDecoder.MaxBytes),
            secrets = GameServices.secrets,
            clock = clock,
            openBrowser = UrlOpener.Open,
        }));
        boot._owned.Add(social);
        GameServices.social = social;
        return boot;
    }

    /// <summary>Services in memory only (scenario runner, benchmarks): nothing touches the player's data.</summary>
    public static GameBoot StartInMemory(DateTime now, bool logToStderr)
    {
        var boot = new GameBoot();
        GameServices.UseInMemory(now);
        if (logToStderr) boot.AddSink(new StderrLogSink(GameServices.wallClock));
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
        _sinks.Clear();
        _owned.Clear();
    }
}
