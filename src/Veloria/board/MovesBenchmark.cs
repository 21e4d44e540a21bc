using System.Diagnostics;
using System.Globalization;

namespace Veloria.Board;

/// <summary>
/// Plays seeded random legal moves headless on a 9 × 9 level for a while and reports moves per second:
/// the full rules, every routine and the animation time, simulated by the manual clock.
/// </summary>
public static class MovesBenchmark
{
    public static int Run(double seconds, ulong seed, TextWriter output)
    {
        var random = new Random((int)seed);
        int moves = 0, sessions = 0;
        double simulated = 0;
        long frames = 0, fixedSteps = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            using var session = BoardSession.Start(BenchLevels.Heavy, seed + (ulong)sessions, 1, out var error, rulesOnly: true);
            sessions++;
            if (session == null)
            {
                output.WriteLine($"bench: {error}");
                return 1;
            }
            double startSim = session.world.Clock.time;
            long startFrames = session.world.Clock.frameCount;
            double startFixed = session.world.Clock.fixedTime;
            while (clock.Elapsed.TotalSeconds < seconds && session.level.gameStatus == GameState.Playing)
            {
                var chain = ChainFinder.RandomChain(session.level, random);
                if (chain == null)
                {
                    // A stuck board reshuffles itself after a moment.
                    session.host.RunSeconds(4);
                    if (ChainFinder.RandomChain(session.level, random) == null) break;
                    continue;
                }
                session.Move(chain);
                if (!session.RunUntilStill()) break;
                moves++;
            }
            simulated += session.world.Clock.time - startSim;
            frames += session.world.Clock.frameCount - startFrames;
            fixedSteps += (long)Math.Round((session.world.Clock.fixedTime - startFixed) / Engine.GameClock.FixedStep);
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"moves_per_second: {moves / elapsed:F0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"moves: {moves}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames_per_second: {frames / elapsed:F0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulated_seconds_per_move: {(moves == 0 ? 0 : simulated / moves):F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fixed_steps_per_move: {(moves == 0 ? 0 : (double)fixedSteps / moves):F1}"));
        // Session starts included: a level's start is part of what a bot pays per play.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bytes_allocated_per_move: {(moves == 0 ? 0 : allocated / moves)}"));
        return 0;
    }
}
