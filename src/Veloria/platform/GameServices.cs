using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The services the game reaches outside the engine: the preference store, the wall clock, the settings,
/// the protected key store, developer mode, web requests and the launch values. Set once at start-up (or by a test) before any scene runs.
/// </summary>
public static class GameServices
{
    public static IPreferenceStore prefs { get; set; } = new MemoryPreferenceStore();
    public static IWallClock wallClock { get; set; } = new SystemWallClock();
    public static GameSettings settings { get; set; } = new();
    public static ProtectedStore? secrets { get; set; }
    /// <summary>Developer keys work only when this is on.</summary>
    public static bool devMode { get; set; }
    public static string dataFolder { get; set; } = "";
    /// <summary>Web requests: one client with the game's time-out and size limits, and the reachability test.</summary>
    public static WebTransport web { get; set; } = new();
    /// <summary>The social network session (its SDK, the logged-in user, known friends), or none when not set up.</summary>
    public static Social.SocialSession? social { get; set; }
    /// <summary>The launch values of the arcade that started the game, or none.</summary>
    public static LaunchExtras? launchExtras { get; set; }

    /// <summary>A clean in-memory set of services, for tests and the scenario runner.</summary>
    public static void UseInMemory(DateTime now, bool developerMode = false)
    {
        prefs = new MemoryPreferenceStore();
        wallClock = new ManualWallClock(now);
        settings = new GameSettings();
        secrets = null;
        devMode = developerMode;
        web.Dispose();
        web = new WebTransport();
        launchExtras = null;
        social?.Dispose();
        social = null;
    }

    /// <summary>True on the frame a developer key was released, in developer mode only.</summary>
    public static bool DevKeyUp(Input input, Key key) => devMode && input.GetKeyUp(key);
}
