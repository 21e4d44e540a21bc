using System.Globalization;
using Veloria.Desktop;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>Runs the heavy scripted board in the window for N frames and prints the frame-time figures.</summary>
public static class FramesBenchmark
{
    public static int Run(int frames, ulong seed, int supersample, PlatformServices services, TextWriter output)
    {
        var world = GameProgram.CreateWorld(seed, null, services: services);
        var host = new WindowHost(new WindowHostOptions
        {
            resourcesRoot = GameBoot.ResourcesRoot,
            frameBudget = frames,
            vsync = false,
            supersample = supersample,
            targetFps = 0,
        });
        var driverObject = world.CreateObject("BenchDriver");
        // Loading the scene and its pictures is not what is measured: the figures start with play.
        var driver = driverObject.AddComponent<BenchDriver>();
        driver.playStarted = () =>
        {
            host.stats.Clear();
            host.textureChangesMax = 0;
        };
        driver.ready = () => host.texturesWarm;
        long splashFrame = 0;
        driver.splashShown = () => splashFrame = host.frames + 1;
        world.DontDestroyOnLoad(driverObject);
        host.Run(world);
        var s = host.stats;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {s.count}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_p50: {s.p50:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_p99: {s.p99:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_ms_max: {s.max:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sprites_max: {s.spritesMax}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"texture_changes_max: {host.textureChangesMax}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first_frame_s: {host.timeToFirstFrame.TotalSeconds:F2}"));
        if (host.TimeToFrame(splashFrame) is { } splash)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"splash_shown_s: {splash.TotalSeconds:F2} (frame {splashFrame})"));
        if (PeakMemory.Megabytes() is { } peak)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak_memory_mb: {peak:F0}"));
        return 0;
    }
}
