using System.Numerics;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>How the window host opens its window and when it stops on its own.</summary>
public sealed class WindowHostOptions
{
    public string title { get; init; } = "Veloria Vaziz";
    /// <summary>The image the game draws, in logical pixels; it is letterboxed into the window.</summary>
    public Vector2 logicalSize { get; init; } = WorldOptions.PortraitScreen;
    public int windowWidth { get; init; } = 540;
    public int windowHeight { get; init; } = 960;
    /// <summary>The size the window had when the game last closed (0 for none); a new window otherwise fits its screen.</summary>
    public int savedWidth { get; init; }
    public int savedHeight { get; init; }
    /// <summary>Opens full screen, as the game was left.</summary>
    public bool startFullScreen { get; init; }
    public bool resizable { get; init; } = true;
    /// <summary>The smallest the window may be made (never more than its first size).</summary>
    public int minWindowWidth { get; init; } = 360;
    public int minWindowHeight { get; init; } = 640;
    /// <summary>Asked when the window's close button is pressed: false keeps the window open (a tool asking to save first).</summary>
    public Func<bool>? closeRequested { get; init; }
    /// <summary>Off by default: a swap that waits for the screen would leave the input unread for most of a frame.</summary>
    public bool vsync { get; init; }
    /// <summary>Frames per second to pace to (the host waits itself, reading the input meanwhile); 0 runs as fast as the machine allows.</summary>
    public int targetFps { get; init; } = 60;
    // The window's framebuffer only receives one finished quad: multisampling it buys nothing.
    public bool msaa { get; init; }
    /// <summary>The scene is drawn this many times the window's pixels and scaled down, smoothing every edge.</summary>
    public int supersample { get; init; } = 1;
    public required string resourcesRoot { get; init; }
    /// <summary>The font file; by default the one shipped under the resources folder.</summary>
    public string? fontPath { get; init; }
    public int fontBaseSize { get; init; } = 96;
    public bool audio { get; init; } = true;
    /// <summary>When set, a PNG of the logical image is saved here after <see cref="screenshotFrames"/> frames, and the host exits.</summary>
    public string? screenshotPath { get; init; }
    public int screenshotFrames { get; init; } = 30;
    /// <summary>Frames to run before exiting; 0 for no limit.</summary>
    public int frameBudget { get; init; }

    public string resolvedFontPath => fontPath ?? Path.Combine(resourcesRoot, "Fonts", "DejaVuSans-Bold.ttf");
}
