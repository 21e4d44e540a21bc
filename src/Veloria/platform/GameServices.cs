using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The services the game reaches outside the engine. Every accessor resolves through the world running on this
/// thread (<see cref="World.Current"/>) to its <see cref="PlatformServices"/>; with no world running they throw.
/// </summary>
public static class GameServices
{
    private static PlatformServices Current => PlatformServices.Of(World.RequireCurrent());

    public static IPreferenceStore prefs { get => Current.prefs; set => Current.prefs = value; }
    public static IWallClock wallClock { get => Current.wallClock; set => Current.wallClock = value; }
    public static GameSettings settings { get => Current.settings; set => Current.settings = value; }
    public static ProtectedStore? secrets { get => Current.secrets; set => Current.secrets = value; }
    /// <summary>Developer keys work only when this is on.</summary>
    public static bool devMode { get => Current.devMode; set => Current.devMode = value; }
    public static string dataFolder { get => Current.dataFolder; set => Current.dataFolder = value; }
    /// <summary>Web requests: one client with the game's time-out and size limits, and the reachability test.</summary>
    public static WebTransport web { get => Current.web; set => Current.web = value; }
    /// <summary>The social network session (its SDK, the logged-in user, known friends), or none when not set up.</summary>
    public static SocialSession? social { get => Current.social; set => Current.social = value; }
    /// <summary>The launch values of the arcade that started the game, or none.</summary>
    public static LaunchExtras? launchExtras { get => Current.launchExtras; set => Current.launchExtras = value; }

    /// <summary>True on the frame a developer key was released, in developer mode only.</summary>
    // The key first: it is read several times a frame, and the mode only matters on a release.
    public static bool DevKeyUp(Input input, Key key) => input.GetKeyUp(key) && devMode;
}
