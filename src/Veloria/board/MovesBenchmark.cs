using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Veloria.Board;

/// <summary>
/// Plays seeded random legal moves headless on a 9 × 9 level for a while and reports moves per second:
/// the full rules, every routine and the animation time, simulated by the manual clock. With several threads,
/// each plays its own worlds on its own seeds at the same time.
/// </summary>
public static class MovesBenchmark
{
    /// <summary>Seeds of different threads lie this far apart, so no two threads play the same games.</summary>
    public const ulong ThreadSeedStride = 1_000_003;

    private sealed class Tally
    {
        public int moves, sessions;
        public double simulated, elapsed;
        public long frames, fixedSteps, skipped, allocated;
        public string? error;
    }

    public static int Run(double seconds, ulong seed, int threads, TextWriter output)
    {
        var tallies = new Tally[threads];
        using var start = new Barrier(threads + 1);
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            var tally = tallies[t] = new Tally();
            ulong threadSeed = seed + (ulong)t * ThreadSeedStride;
            workers[t] = new Thread(() =>
            {
                start.SignalAndWait();
                Play(seconds, threadSeed, tally);
            }) { IsBackground = true, Name = $"bench moves {t + 1}" };
            workers[t].Start();
        }
        var pausedBefore = GC.GetTotalPauseDuration();
        var collectionsBefore = Collections();
        start.SignalAndWait();
        var wall = Stopwatch.StartNew();
        foreach (var w in workers) w.Join();
        double elapsed = wall.Elapsed.TotalSeconds;
        double paused = (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds;
        var collections = Collections();

        var failed = tallies.FirstOrDefault(static t => t.error != null);
        if (failed != null)
        {
            output.WriteLine($"bench: {failed.error}");
            return 1;
        }
        if (threads > 1)
            for (int t = 0; t < threads; t++)
                output.WriteLine(Line($"thread_{t + 1}_moves_per_second: {tallies[t].moves / tallies[t].elapsed:F0}"));
        int moves = tallies.Sum(static t => t.moves);
        long frames = tallies.Sum(static t => t.frames);
        double simulated = tallies.Sum(static t => t.simulated);
        output.WriteLine(Line($"moves_per_second: {moves / elapsed:F0}"));
        output.WriteLine(Line($"moves: {moves}"));
        if (threads > 1) output.WriteLine(Line($"threads: {threads}"));
        output.WriteLine(Line($"frames_per_second: {frames / elapsed:F0}"));
        output.WriteLine(Line($"simulated_seconds_per_move: {(moves == 0 ? 0 : simulated / moves):F2}"));
        output.WriteLine(Line($"fixed_steps_per_move: {(moves == 0 ? 0 : (double)tallies.Sum(static t => t.fixedSteps) / moves):F1}"));
        output.WriteLine(Line($"skipped_quiet_steps_per_move: {(moves == 0 ? 0 : (double)tallies.Sum(static t => t.skipped) / moves):F1}"));
        output.WriteLine(Line($"bytes_allocated_per_move: {(moves == 0 ? 0 : tallies.Sum(static t => t.allocated) / moves)}"));
        output.WriteLine(Line($"gc: {(GCSettings.IsServerGC ? "server" : "workstation")}, {(GCSettings.LatencyMode == GCLatencyMode.Batch ? "not concurrent" : "concurrent")}, heaps {Asked("DOTNET_GCHeapCount")}, young generation {Asked("DOTNET_GCgen0size")}"));
        output.WriteLine(Line($"gc_pause_percent: {100 * paused / elapsed:F1}"));
        output.WriteLine(Line($"collections: {collections[0] - collectionsBefore[0]} young, {collections[1] - collectionsBefore[1]} gen1, {collections[2] - collectionsBefore[2]} full"));
        return 0;
    }

    private static int[] Collections() => [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];

    // What the environment asked of the collector (the threaded relaunch sets these), in the runtime's hex.
    private static string Asked(string variable) => Environment.GetEnvironmentVariable(variable) ?? "default";

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    // One thread's share: game after game, each a world of its own, until the time is up.
    private static void Play(double seconds, ulong seed, Tally tally)
    {
        var random = new Random((int)seed);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            using var session = RulesSession.Start(BenchLevels.Heavy, seed + (ulong)tally.sessions, 1, out var error);
            tally.sessions++;
            if (session == null)
            {
                tally.error = error;
                break;
            }
            double startSim = session.time;
            long startFrames = session.world.frameCount;
            long startFixed = session.world.fixedSteps;
            long startSkipped = session.world.skippedFrames;
            while (clock.Elapsed.TotalSeconds < seconds && session.rules.status == GameState.Playing)
            {
                var chain = ChainFinder.RandomChain(session.rules, random);
                if (chain == null)
                {
                    // A stuck board reshuffles itself after a moment.
                    session.RunSeconds(4);
                    if (ChainFinder.RandomChain(session.rules, random) == null) break;
                    continue;
                }
                session.Move(chain);
                if (!session.RunUntilStill()) break;
                tally.moves++;
            }
            tally.simulated += session.time - startSim;
            tally.frames += session.world.frameCount - startFrames;
            tally.fixedSteps += session.world.fixedSteps - startFixed;
            tally.skipped += session.world.skippedFrames - startSkipped;
        }
        tally.elapsed = clock.Elapsed.TotalSeconds;
        // Session starts included: a level's start is part of what a bot pays per play.
        tally.allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }
}
