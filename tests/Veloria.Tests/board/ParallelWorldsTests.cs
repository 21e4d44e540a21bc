/*
 * Compares games played one after another with the same games played on simultaneous threads, so
 * state leaking between worlds shows up as a differing text. Both tests collect a sequential
 * baseline, repeat the runs through AllAtOnce and compare the results. One test drives
 * BoardSession directly with seeded random chains; the other goes through ScenarioRunner and its
 * output writers. Every run takes its level and seed from Games, so its text should depend on the
 * index and not on thread timing.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Board;

/// <summary>Several games in one process at once, each on its own thread, level, seed and preference store.</summary>
public sealed class ParallelWorldsTests
{
    private const int Moves = 12;

    // Shipped levels of different kinds (plain, cages, ingredients, time), each on its own seed.
    private static readonly (int level, ulong seed)[] Games = [(1, 3), (2, 11), (5, 7), (9, 19), (12, 5), (33, 23)];

    /// <summary>The runner's snapshot after each seeded random legal move, then what the game stored.</summary>
    private static string Play(int level, ulong seed)
    {
        var text = File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", level.ToString(CultureInfo.InvariantCulture) + ".txt"));
        using var session = BoardSession.Start(GameProgram.GameSceneWorld, text, seed, level, out var error);
        if (session == null) return "start failed: " + error;
        // Seeded like the board and local to this play, so both passes over a game draw the same
        // sequence of chains.
        var random = new Random((int)seed);
        var lines = new StringBuilder(Snapshot(session, 0, false));
        for (int m = 1; m <= Moves && session.level.gameStatus == GameState.Playing; m++)
        {
            var chain = ChainFinder.RandomChain(session.level.rules, random);
            if (chain == null) break;
            bool rejected = session.Move(chain);
            // A board that does not settle ends the play before its snapshot is added, so the text
            // simply lacks that move.
            if (!session.RunUntilStill()) break;
            lines.Append('\n').Append(Snapshot(session, m, rejected));
        }
        lines.Append(CultureInfo.InvariantCulture, $"\nOpenLevel {PlatformServices.Of(session.world).prefs.GetInt("OpenLevel")}, Lifes {InitScript.In(session.world)!.Lifes}, Score {LevelManager.ScoreIn(session.world)}");
        return lines.ToString();
    }

    private static string Snapshot(BoardSession session, int move, bool rejected)
    {
        var output = new MemoryStream();
        // Disposing the writer flushes its buffer; the bytes must be read only after that.
        using (var writer = new Utf8JsonWriter(output)) session.WriteSnapshot(writer, move, rejected);
        return Encoding.UTF8.GetString(output.ToArray());
    }

    /// <summary>Each play on a thread of its own, all started together.</summary>
    private static string[] AllAtOnce(int count, Func<int, string> play)
    {
        // Each thread writes only its own slot, and the joins come before the array is read, so no
        // lock is needed.
        var results = new string[count];
        using var start = new Barrier(count);
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            // The barrier opens only when all count threads have arrived, so its size must equal
            // the number of threads or they wait forever.
            start.SignalAndWait();
            results[i] = play(i);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return results;
    }

    [Fact]
    public void Games_on_several_threads_at_once_play_as_they_do_one_by_one()
    {
        var alone = Games.Select(g => Play(g.level, g.seed)).ToArray();

        var together = AllAtOnce(Games.Length, i => Play(Games[i].level, Games[i].seed));

        for (int i = 0; i < Games.Length; i++)
        {
            Assert.Equal(alone[i], together[i]);
            // Each game saw only its own store and its own level.
            Assert.Contains($"OpenLevel {Games[i].level},", together[i]);
            // Two identical "start failed" texts would also be equal; requiring a first move
            // proves that the game was really played.
            Assert.Contains("\"move\":1,", together[i]);
        }
        Assert.Equal(Games.Length, together.Distinct().Count());
    }

    [Fact]
    public void Scenario_runs_at_once_print_what_they_print_one_by_one()
    {
        // Hides the class's move count inside this test; the same script is run on every level in
        // Games.
        const string Moves = "0,0 1,0 2,0;3,3 3,4 3,5;1,1 2,2 3,3;4,4 4,5 5,5;bomb@3,3;2,5 3,5 4,5;0,6 1,6 2,6";
        string Run(int i)
        {
            var (level, seed) = Games[i];
            var options = CommandLine.Parse(["play", "--level-file", Path.Combine(GameBoot.ResourcesRoot, "Levels", $"{level}.txt"),
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--level", level.ToString(CultureInfo.InvariantCulture), "--moves", Moves], out _)!;
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = ScenarioRunner.Run(options, GameProgram.GameSceneWorld, stdout, stderr);
            return $"exit {code}\n{stdout}\n{stderr}";
        }

        var alone = Enumerable.Range(0, Games.Length).Select(Run).ToArray();
        var together = AllAtOnce(Games.Length, Run);

        Assert.Equal(alone, together);
        Assert.All(together, output => Assert.StartsWith("exit 0\n{\"move\":0,", output));
    }
}
