using System.Diagnostics;
using System.Text.Json;

namespace Veloria.Board;

/// <summary>
/// Spreads the bot's levels over several processes of this same program, each writing every play to a JSON
/// file that is read back here; the verdicts are the same as those of one process, only sooner.
/// </summary>
public static class BotProcesses
{
    /// <summary>Every play by level number and skill, or null when a process failed.</summary>
    public static Dictionary<(int level, BotSkill skill), List<BotPlay>>? Play(List<string> files, BotOptions o, int threads, TextWriter? progress)
    {
        var folder = Directory.CreateTempSubdirectory("veloria-bot-").FullName;
        try
        {
            int count = Math.Min(o.processes, files.Count);
            var parts = Enumerable.Range(0, count).Select(k => files.Where((_, i) => i % count == k).ToList()).ToList();
            int lines = 0;
            var running = new List<(Process process, string json)>();
            for (int k = 0; k < count; k++)
            {
                string json = Path.Combine(folder, $"part{k}.json");
                var process = Start(parts[k], o, threads, json);
                process.OutputDataReceived += (_, e) => { if (e.Data is { Length: > 0 } d && char.IsWhiteSpace(d[0])) Interlocked.Increment(ref lines); };
                process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } d) progress?.WriteLine(d); };
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
                running.Add((process, json));
            }
            int total = files.Count * o.skills.Count;
            var clock = Stopwatch.StartNew();
            while (!running.All(static r => r.process.WaitForExit(500)))
                progress?.Write(FormattableString.Invariant($"\rverdicts {Volatile.Read(ref lines)}/{total} from {count} processes, {clock.Elapsed.TotalSeconds:F0} s   "));
            progress?.Write("\r" + new string(' ', 60) + "\r");
            var result = new Dictionary<(int, BotSkill), List<BotPlay>>();
            foreach (var (process, json) in running)
            {
                using (process)
                {
                    if (process.ExitCode != 0 || !File.Exists(json)) return null;
                }
                using var doc = JsonDocument.Parse(File.ReadAllText(json));
                foreach (var (key, plays) in LevelVerdict.ReadPlays(doc.RootElement)) result[key] = plays;
            }
            return result;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static Process Start(List<string> files, BotOptions o, int threads, string json)
    {
        // The game's own launcher runs as it is; otherwise (under "dotnet veloria.dll", or a test host) the library is run by dotnet.
        string self = Environment.ProcessPath ?? "dotnet";
        bool launcher = Path.GetFileNameWithoutExtension(self) == "veloria";
        string host = launcher ? self : Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!launcher) info.ArgumentList.Add(typeof(BotProcesses).Assembly.Location);
        foreach (var a in (string[])["levels", "bot", .. files, "--plays", o.plays.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--threads", threads.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--skill", string.Join(',', o.skills.Select(static s => s.ToString().ToLowerInvariant())), "--json", json, "--each"])
            info.ArgumentList.Add(a);
        if (o.liftLimit) info.ArgumentList.Add("--lift-limit");
        return Process.Start(info)!;
    }
}
