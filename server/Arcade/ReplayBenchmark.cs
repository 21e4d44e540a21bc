/*
 * Times ReplayVerifier.Check over recorded wins. Run reads the gzip corpus through Wins, which
 * pairs each case's heading line with the last line after it, and Replay turns each win into the
 * inputs a game would have sent. Every replay is then checked once per round. The exit code is 0
 * when all timed checks accepted the recorded score, 1 when some were refused and 2 when the
 * corpus file is missing.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Microsoft.Extensions.Options;

namespace Veloria.Server.Arcade;

/// <summary>
/// The replay check's benchmark: every won play of the golden corpus (the scenario runner's recordings, without
/// pre-level boosts) checked as the arcade checks a submission, a few rounds; prints how long one check takes.
/// </summary>
public static class ReplayBenchmark
{
    /// <summary>A won play as the scenario runner recorded it.</summary>
    public sealed record Win(int level, long seed, string moves, long score)
    {
        /// <summary>Each chain as a press, its drags and the release; each boost on its square; three frames apart.</summary>
        public ArcadeReplay Replay()
        {
            var inputs = new List<ArcadeReplay.Input>();
            int frame = 0;
            foreach (var move in moves.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!move.Contains(' ') && (move.Contains('@') || !move.Contains(',')))
                {
                    var parts = move.Split('@');
                    var (c, r) = parts.Length > 1 ? Cell(parts[1]) : (0, 0);
                    // The frame is raised before it is used, so the first input comes at 3; a
                    // chain of two squares takes 3 and 6, and its release 9.
                    inputs.Add(new ArcadeReplay.Input(frame += 3, "boost", c, r, parts[0]));
                    continue;
                }
                var cells = move.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (int i = 0; i < cells.Length; i++)
                {
                    var (c, r) = Cell(cells[i]);
                    inputs.Add(new ArcadeReplay.Input(frame += 3, i == 0 ? "press" : "drag", c, r, ""));
                }
                // The verifier reads no square from a release, so 0,0 only fills the place.
                inputs.Add(new ArcadeReplay.Input(frame += 3, "release", 0, 0, ""));
            }
            return new ArcadeReplay(level, seed, inputs);
        }

        private static (int, int) Cell(string text)
        {
            var xy = text.Split(',');
            return (int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The corpus's won cases without pre-level boosts, in its order.</summary>
    public static List<Win> Wins(string corpusFile)
    {
        var wins = new List<Win>();
        using var reader = new StreamReader(new GZipStream(File.OpenRead(corpusFile), CompressionMode.Decompress));
        JsonElement? head = null, last = null;
        // Files the case gathered so far. On the first heading there is no earlier case, so head
        // is null and nothing is added; a heading with no line after it is dropped too.
        void Close()
        {
            if (head is not { } h || last is not { } l || h.GetProperty("preboosts").GetString() != "" || l.GetProperty("gameStatus").GetString() != "Win")
                return;
            var level = int.Parse(h.GetProperty("level").GetString()!.Replace(".txt", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
            wins.Add(new Win(level, h.GetProperty("seed").GetInt64(), h.GetProperty("moves").GetString()!, l.GetProperty("score").GetInt64()));
        }
        for (string? line; (line = reader.ReadLine()) != null;)
        {
            // Clone frees the element from its JsonDocument, so head and last stay readable while
            // later lines are parsed.
            var o = JsonDocument.Parse(line).RootElement.Clone();
            if (o.TryGetProperty("level", out _))
            {
                Close();
                head = o;
                last = null;
            }
            else last = o;
        }
        // The last case has no heading after it to close it.
        Close();
        return wins;
    }

    public static int Run(string corpusFile, int rounds, TextWriter output)
    {
        if (!File.Exists(corpusFile))
        {
            output.WriteLine($"bench replays: no corpus at {corpusFile}");
            return 2;
        }
        var wins = Wins(corpusFile);
        var verifier = new ReplayVerifier(Options.Create(new ArcadeOptions()));
        var replays = wins.Select(w => (w, replay: w.Replay())).ToList();
        // Up to five unmeasured checks keep first-call costs out of the times. The verifier keeps
        // each level's text once read, so these levels need no file access later.
        foreach (var (w, replay) in replays.Take(5)) verifier.Check(replay, w.score);
        var times = new List<double>();
        int refused = 0;
        for (int round = 0; round < rounds; round++)
        {
            foreach (var (w, replay) in replays)
            {
                long start = Stopwatch.GetTimestamp();
                if (verifier.Check(replay, w.score).Length > 0) refused++;
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        times.Sort();
        // Both percentiles are picked by index from the sorted times: with 200 of them, p50 is
        // element 100 and p99 element 198. Min keeps the index inside the list.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay check: {wins.Count} won plays x {rounds} rounds, mean {times.Average():0.0} ms, p50 {times[times.Count / 2]:0.0} ms, " +
            $"p99 {times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]:0.0} ms, max {times[^1]:0.0} ms ({refused} refused)"));
        return refused == 0 ? 0 : 1;
    }
}
