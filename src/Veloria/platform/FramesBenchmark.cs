/*
 * Plays a world in a real window under a scripted driver and turns the host's counters into "name:
 * value" lines. The callbacks hung on the driver do the measuring: one resets the figures when
 * play starts, another takes the closing snapshot and quits the world. They share their results
 * with the report through captured locals, so they must all be attached before the host runs. The
 * report is written once that run has returned.
 */
using System.Globalization;
using Veloria.Desktop;
using Veloria.Engine;

namespace Veloria.Platform;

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
        // Lets the closures capture an assigned variable; the start of play replaces this reading
        // with the real baseline.
        var atPlay = RuntimeCounts.Now();
        // Null also means "not finished": it lets the snapshot be taken once, and a run that ends
        // early prints no end figures.
        RuntimeCounts? atEnd = null;
        MemorySplit? memory = null;
        long textureBytes = 0;
        driver.playStarted = () =>
        {
            host.stats.Clear();
            host.textureChangesMax = 0;
            atPlay = RuntimeCounts.Now();
        };
        // N frames of play, then the figures are read while the window and its textures are still there.
        driver.updated = () =>
        {
            // Asked in the update of the last frame, which still counts.
            if (atEnd != null || !driver.playing || host.stats.totalFrames + 1 < frames) return;
            atEnd = RuntimeCounts.Now();
            memory = MemorySplit.Read();
            textureBytes = host.textureBytes;
            world.Quit();
        };
        driver.ready = () => host.texturesWarm;
        long splashFrame = 0;
        // The frame in progress is not in the count yet: at 41 frames done, the splash belongs to
        // frame 42.
        driver.splashShown = () => splashFrame = host.frames + 1;
        // The driver has to outlive scene loads, because its update is what ends the run.
        world.DontDestroyOnLoad(driverObject);
        host.Run(world);
        var s = host.stats;
        // The invariant culture keeps a point as the decimal mark whatever the machine's locale.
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
        if (memory != null)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"memory_at_end_mb: {memory.residentMb:F0} (anonymous {memory.anonymousMb:F0}, files {memory.fileMb:F0}, shared {memory.sharedMb:F0}; libLLVM {memory.llvmMb:F0})"));
        if (atEnd is { } end)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"managed_heap_mb: {end.heapBytes / 1048576.0:F1} (committed {end.committedBytes / 1048576.0:F1})"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"textures_mb: {textureBytes / 1048576.0:F1}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"play_gc: {end.gen0 - atPlay.gen0}/{end.gen1 - atPlay.gen1}/{end.gen2 - atPlay.gen2} collections (gen 0/1/2), {(end.pause - atPlay.pause).TotalMilliseconds:F1} ms paused"));
            // Bytes allocated during play, over 1024, per counted frame: 614400 bytes in 300
            // frames gives 2.0. The floor of 1 avoids dividing by zero.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"play_allocated_kb_per_frame: {(end.allocated - atPlay.allocated) / 1024.0 / Math.Max(1, s.count):F1}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play_methods_compiled: {end.methodsCompiled - atPlay.methodsCompiled}"));
        }
        return 0;
    }
}
