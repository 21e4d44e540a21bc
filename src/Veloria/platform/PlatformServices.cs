using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// One game's services outside the engine: the preference store, the wall clock, the settings, the protected
/// key store, developer mode, the data folder, web requests, the social session, the arcade's launch values
/// and the browser launcher. Made by the start-up (or a test) and handed to the world that runs the game; a
/// world given none gets these in-memory defaults. Whoever made it disposes it, and with it the web client
/// and social session it holds then.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private WebTransport? _web;

    public IPreferenceStore prefs { get; set; } = new MemoryPreferenceStore();
    public IWallClock wallClock { get; set; } = new SystemWallClock();
    public GameSettings settings { get; set; } = new();
    public ProtectedStore? secrets { get; set; }
    /// <summary>Developer keys work only when this is on.</summary>
    public bool devMode { get; set; }
    public string dataFolder { get; set; } = "";
    /// <summary>Web requests: one client with the game's time-out and size limits, and the reachability test; made on first use.</summary>
    public WebTransport web { get => _web ??= new WebTransport(); set => _web = value; }
    /// <summary>The social network session (its SDK, the logged-in user, known friends), or none when not set up.</summary>
    public SocialSession? social { get; set; }
    /// <summary>The launch values of the arcade that started the game, or none.</summary>
    public LaunchExtras? launchExtras { get; set; }
    /// <summary>Starts a program with one argument; replaced by tests so no browser starts.</summary>
    public Func<string, string, bool> urlLauncher { get; set; } = UrlOpener.Launch;

    /// <summary>A clean in-memory set, for tests and the scenario runner.</summary>
    public static PlatformServices InMemory(DateTime now, bool developerMode = false) => new()
    {
        wallClock = new ManualWallClock(now),
        devMode = developerMode,
    };

    /// <summary>The set the world uses (the in-memory defaults when it was given none).</summary>
    public static PlatformServices Of(World world) => world.Services.Get<PlatformServices>();

    /// <summary>Makes this the set the world uses.</summary>
    public void AttachTo(World world) => world.Services.Set(this);

    public void Dispose()
    {
        _web?.Dispose();
        _web = null;
        social?.Dispose();
        social = null;
    }
}
