using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Veloria.Board;

/// <summary>
/// Spreads the bot's plays over several processes of this same program: each plays every level and skill for
/// its own run of seeds and writes every play to a JSON file that is read back here; the verdicts are the same
/// as those of one process, only sooner.
/// </summary>
public static class BotProcesses
{
    /// <summary>Every play, [skill][level index][seed − firstSeed], or null when a process failed.</summary>
    public static IReadOnlyList<BotPlay>[][]? Play(List<string> files, BotOptions o, int processes, int playsEach, int threads, TextWriter? progress)
    {
        var folder = Directory.CreateTempSubdirectory("veloria-bot-").FullName;
        try
        {
            int lines = 0;
            var running = new List<(Process process, string json)>();
            for (int k = 0; k < processes; k++)
            {
                int first = o.firstSeed + k * playsEach, count = Math.Min(playsEach, o.plays - k * playsEach);
                if (count <= 0) break;
                string json = Path.Combine(folder, $"part{k}.json");
                var process = Start(files, o, first, count, threads, json);
                process.OutputDataReceived += (_, e) => { if (e.Data is { Length: > 0 } d && char.IsWhiteSpace(d[0])) Interlocked.Increment(ref lines); };
                process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } d) progress?.WriteLine(d); };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                running.Add((process, json));
            }
            int total = files.Count * o.skills.Count * running.Count;
            var clock = Stopwatch.StartNew();
            while (!running.All(static r => r.process.WaitForExit(500)))
                progress?.Write(FormattableString.Invariant($"\rshares of verdicts {Volatile.Read(ref lines)}/{total} from {running.Count} processes, {clock.Elapsed.TotalSeconds:F0} s   "));
            progress?.Write("\r" + new string(' ', 70) + "\r");
            var result = o.skills.Select(_ => files.Select(_ => new List<BotPlay>()).ToArray()).ToArray();
            foreach (var (process, json) in running)
            {
                using (process)
                {
                    if (process.ExitCode != 0 || !File.Exists(json)) return null;
                }
                using var doc = JsonDocument.Parse(File.ReadAllText(json));
                // The process lists its verdicts as this one does: skill by skill, the levels in the order given.
                var parts = LevelVerdict.ReadPlaysInOrder(doc.RootElement);
                if (parts.Count != files.Count * o.skills.Count) return null;
                for (int i = 0; i < parts.Count; i++) result[i / files.Count][i % files.Count].AddRange(parts[i]);
            }
            return result.Select(static s => s.Select(static l => (IReadOnlyList<BotPlay>)l).ToArray()).ToArray();
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static Process Start(List<string> files, BotOptions o, int firstSeed, int plays, int threads, string json)
    {
        // The game's own launcher runs as it is; otherwise (under "dotnet veloria.dll", or a test host) the library is run by dotnet.
        string self = Environment.ProcessPath ?? "dotnet";
        bool launcher = Path.GetFileNameWithoutExtension(self) == "veloria";
        string host = launcher ? self : Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!launcher) info.ArgumentList.Add(typeof(BotProcesses).Assembly.Location);
        foreach (var a in (string[])["levels", "bot", .. files, "--plays", Inv(plays), "--first-seed", Inv(firstSeed), "--threads", Inv(threads),
                     "--skill", string.Join(',', o.skills.Select(static s => s.ToString().ToLowerInvariant())), "--json", json, "--each"])
            info.ArgumentList.Add(a);
        if (o.liftLimit) info.ArgumentList.Add("--lift-limit");
        return Process.Start(info)!;
    }

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
}
