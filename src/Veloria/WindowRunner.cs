using Veloria.Board;
using Veloria.Desktop;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria;

/// <summary>Runs the game in its window: screenshots after N frames, or play until the window closes.</summary>
public static class WindowRunner
{
    // The window's size and full-screen state, remembered between runs.
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", FullScreenKey = "WindowFullScreen";

    public static int Run(World world, GameOptions options)
    {
        // Screenshots and timed runs open as a new player's window would, and leave nothing behind.
        bool remember = options.screenshot == null && options.frames == null;
        var prefs = PlatformServices.Of(world).prefs;
        var host = new WindowHost(new WindowHostOptions
        {
            savedWidth = remember ? prefs.GetInt(WidthKey) : 0,
            savedHeight = remember ? prefs.GetInt(HeightKey) : 0,
            startFullScreen = remember && prefs.GetInt(FullScreenKey) == 1,
            resourcesRoot = GameBoot.ResourcesRoot,
            screenshotPath = options.screenshot,
            screenshotFrames = options.frames ?? 30,
            frameBudget = options.screenshot == null ? options.frames ?? 0 : 0,
            supersample = options.supersample,
            // A level played from the editor says so, with its seed, where the designer looks for the window.
            title = options.levelFile == null ? "Veloria Vaziz"
                : (options.playtestLevel == GameOptions.UnnumberedLevel ? $"Veloria Vaziz: {Path.GetFileName(options.levelFile)}"
                    : FormattableString.Invariant($"Veloria Vaziz: level {options.playtestLevel} from {Path.GetFileName(options.levelFile)}"))
                    + (options.seed is { } seed ? FormattableString.Invariant($", seed {seed}") : ""),
        });
        host.Run(world);
        if (remember && host.windowSize.width > 0)
        {
            prefs.SetInt(WidthKey, host.windowSize.width);
            prefs.SetInt(HeightKey, host.windowSize.height);
            prefs.SetInt(FullScreenKey, host.fullScreen ? 1 : 0);
            prefs.Save();
        }
        if (options.screenshot != null && !host.screenshotSaved)
        {
            Console.Error.WriteLine($"veloria: the screenshot {options.screenshot} could not be written");
            return 1;
        }
        return 0;
    }
}
