using System.Globalization;
using Veloria.Desktop;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria;

/// <summary>
/// Launches into the splash, then plays the heavy scripted board in the window for N frames and prints the
/// frame-time, start-up and memory figures.
/// </summary>
public static class FramesBenchmark
{
    public static int Run(int frames, ulong seed, int supersample, PlatformServices services, TextWriter output)
    {
        var world = GameProgram.CreateWorld(seed, null, services: services);
        var host = new WindowHost(new WindowHostOptions
        {
            resourcesRoot = GameBoot.ResourcesRoot,
            vsync = false,
            supersample = supersample,
            targetFps = 0,
        });
        var driverObject = world.CreateObject("BenchDriver");
        // Loading the scene and its pictures is not what is measured: the figures start with play.
        var driver = driverObject.AddComponent<BenchDriver>();
        var atPlay = RuntimeCounts.Now();
        Figures? figures = null;
        driver.playStarted = () =>
        {
            host.stats.Clear();
            host.textureChangesMax = 0;
            atPlay = RuntimeCounts.Now();
        };
        // After N frames of play the figures are taken, while the window and its textures are still there; the
        // frame that takes them (reading the memory map is slow) is not one of the N.
        driver.updated = () =>
        {
            if (figures != null || !driver.playing || host.stats.totalFrames < frames) return;
            var s = host.stats;
            figures = new Figures(s.count, s.p50, s.p99, s.max, s.spritesMax, host.textureChangesMax, RuntimeCounts.Now(),
                MemorySplit.Read(), host.textureBytes);
            world.Quit();
        };
        driver.ready = () => host.texturesWarm;
        long splashFrame = 0;
        driver.splashShown = () => splashFrame = host.frames + 1;
        world.DontDestroyOnLoad(driverObject);
        host.Run(world);
        if (figures is not { } f)
        {
            output.WriteLine("the window closed before the benchmark ended");
            return 1;
        }
        void Line(FormattableString text) => output.WriteLine(text.ToString(CultureInfo.InvariantCulture));
        Line($"frames: {f.count}");
        Line($"frame_ms_p50: {f.p50:F2}");
        Line($"frame_ms_p99: {f.p99:F2}");
        Line($"frame_ms_max: {f.max:F2}");
        Line($"sprites_max: {f.spritesMax}");
        Line($"texture_changes_max: {f.textureChangesMax}");
        Line($"first_frame_s: {host.timeToFirstFrame.TotalSeconds:F2}");
        if (host.TimeToFrame(splashFrame) is { } splash) Line($"splash_shown_s: {splash.TotalSeconds:F2} (frame {splashFrame})");
        if (PeakMemory.Megabytes() is { } peak) Line($"peak_memory_mb: {peak:F0}");
        if (f.memory is { } m)
            Line($"memory_at_end_mb: {m.residentMb:F0} (anonymous {m.anonymousMb:F0}, files {m.fileMb:F0}, shared {m.sharedMb:F0}; libLLVM {m.llvmMb:F0})");
        var end = f.counts;
        Line($"managed_heap_mb: {end.heapBytes / 1048576.0:F1}{(end.committedBytes is { } committed ? $" (committed {committed / 1048576.0:F1} at the last collection)" : " (no collection yet)")}");
        Line($"textures_mb: {f.textureBytes / 1048576.0:F1}");
        Line($"play_gc: {end.gen0 - atPlay.gen0}/{end.gen1 - atPlay.gen1}/{end.gen2 - atPlay.gen2} collections (gen 0/1/2), {(end.pause - atPlay.pause).TotalMilliseconds:F1} ms paused");
        Line($"play_allocated_kb_per_frame: {(end.allocated - atPlay.allocated) / 1024.0 / Math.Max(1, f.count):F1}");
        Line($"play_methods_compiled: {end.methodsCompiled - atPlay.methodsCompiled}");
        return 0;
    }

    private sealed record Figures(int count, double p50, double p99, double max, int spritesMax, int textureChangesMax,
        RuntimeCounts counts, MemorySplit? memory, long textureBytes);
}
