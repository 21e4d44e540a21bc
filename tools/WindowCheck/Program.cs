/*
 * Parses the options, locates resources and a font, then builds the host, the world and the check
 * scene before handing control to the host's loop. The exit code is 2 for bad usage or no
 * resources folder, 1 for a requested screenshot that was not saved, and 0 otherwise.
 */
using Veloria.Desktop;
using Veloria.Engine;
using Veloria.WindowCheck;

// Opens the window host on a scene with one of each renderer; --screenshot FILE --frames N saves a PNG and exits.
Log.AddSink(new StderrSink());
string? screenshot = null, resources = null;
int frames = 30, budget = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--screenshot": screenshot = args[++i]; break;
        case "--frames": frames = int.Parse(args[++i]); break;
        case "--budget": budget = int.Parse(args[++i]); break;
        case "--resources": resources = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: WindowCheck [--screenshot FILE] [--frames N] [--budget N] [--resources DIR]");
            return 2;
    }
}
resources ??= FindResources();
if (resources == null)
{
    Console.Error.WriteLine("resources folder not found; pass --resources DIR");
    return 2;
}
var font = Path.Combine(resources, "Fonts", "DejaVuSans-Bold.ttf");
const string systemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
// Falls back only when the system copy exists; otherwise the resources path is kept, even though
// nothing is there.
if (!File.Exists(font) && File.Exists(systemFont))
{
    Log.Warn($"check: {font} missing, using {systemFont}");
    font = systemFont;
}

var host = new WindowHost(new WindowHostOptions
{
    resourcesRoot = resources,
    fontPath = font,
    screenshotPath = screenshot,
    screenshotFrames = frames,
    frameBudget = budget,
});
// The host must exist first, since the world takes its input and audio from it.
var world = new World(new WorldOptions { resourcesRoot = resources, input = host.input, audio = host.audio, seed = 1 });
CheckScene.Build(world);
host.Run(world);
Console.WriteLine($"check: {host.stats.Summary()} audio_device={host.audio.deviceReady} screenshot_saved={host.screenshotSaved}");
return screenshot == null || host.screenshotSaved ? 0 : 1;

static string? FindResources()
{
    // Climbs from the working directory to the root, so the tool can be started from any folder
    // below the one holding src; null means no match.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "src", "Veloria", "Resources");
        if (Directory.Exists(candidate)) return candidate;
    }
    return null;
}
