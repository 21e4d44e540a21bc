/*
 * Measures level difficulty by playing every level with every chosen skill and many seeds. Run
 * first checks and parses all files, so a bad level stops it before any play, then gets the plays
 * either from BotProcesses or from the worker threads in Play. Both routes end as one array of
 * plays per job, in job order, from which a LevelVerdict is built and printed. The optional JSON
 * and plot come last, from the same verdicts. Workers share only the counters, the failure and the
 * result arrays.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Veloria.Board;

/// <summary>
/// The difficulty bot: plays each level many times (seeds 1..N) with a model player over worker threads,
/// each play in its own world, and reports per level how often it was won and how. Deterministic for its seeds
/// whatever the number of threads.
/// </summary>
public static class LevelsBot
{
    /// <summary>How often the progress line on a terminal is redrawn.</summary>
    private const int ProgressMilliseconds = 500;

    /// <summary>
    /// The text is what gets played; def serves the report, with its limit type, limit and star
    /// thresholds.
    /// </summary>
    internal sealed record Job(int level, string file, string text, LevelDefinition def);

    public static int Run(BotOptions o, string resourcesRoot, TextWriter output, TextWriter errors, bool showProgress)
    {
        var files = o.files.Count > 0 ? o.files : LevelsCheck.ShippedLevels(resourcesRoot);
        if (files.Count == 0)
        {
            errors.WriteLine($"veloria levels bot: no level files in {Path.Combine(resourcesRoot, "Levels")}");
            return 2;
        }
        var kinds = Progress.InitScript.DefaultIngredients(new Engine.Resources(resourcesRoot));
        var jobs = new List<Job>();
        foreach (var file in files)
        {
            var problems = LevelsCheck.Check(file, kinds);
            if (problems.Count > 0)
            {
                errors.WriteLine($"{file}:{problems[0].line}: {problems[0].message}");
                return 1;
            }
            string text = File.ReadAllText(file);
            // Check has just passed this file with the same kinds, which is what the ! relies on;
            // problems are therefore dropped here.
            var def = LevelTextParser.Parse(text, new LevelDefinition(), kinds, [])!;
            jobs.Add(new Job(LevelNumber(file), Shown(file, resourcesRoot), text, def));
        }
        // Plays from other processes are looked up by level number and skill, so equal numbers
        // would mix up two files. This happens easily with names that are not numbers: intro.txt
        // and 1.txt are both level 1.
        if (o.processes > 1 && jobs.GroupBy(static j => j.level).FirstOrDefault(static g => g.Count() > 1) is { } twice)
        {
            errors.WriteLine($"veloria levels bot: two files for level {twice.Key}; --processes tells levels apart by number");
            return 2;
        }
        // The count is per process: 16 processors and 4 processes give 4 threads each, while 4
        // processors and 8 processes divide to 0 and are raised to 1.
        int threads = o.threads > 0 ? o.threads : Math.Max(1, Environment.ProcessorCount / Math.Max(1, o.processes));
        var plan = DifficultyPlan.Load(resourcesRoot);
        var clock = Stopwatch.StartNew();
        var verdicts = new List<LevelVerdict>();
        // All skills are played here when processes are used, so the loop below then only looks
        // results up. A null means failure only if more than one process was asked for.
        var spread = o.processes > 1 ? BotProcesses.Play(files, o, threads, showProgress ? errors : null) : null;
        if (o.processes > 1 && spread == null)
        {
            errors.WriteLine("veloria levels bot: a bot process failed");
            return 1;
        }
        foreach (var skill in o.skills)
        {
            var results = spread != null
                ? jobs.Select(j => spread[(j.level, skill)].ToArray()).ToArray()
                : Play(jobs, skill, o, threads, showProgress ? errors : null, clock);
            for (int j = 0; j < jobs.Count; j++)
            {
                var v = new LevelVerdict
                {
                    level = jobs[j].level, file = jobs[j].file, skill = skill, limitType = jobs[j].def.limitType,
                    limit = jobs[j].def.Limit, thresholds = [jobs[j].def.star1, jobs[j].def.star2, jobs[j].def.star3], plays = results[j],
                };
                verdicts.Add(v);
                output.WriteLine(v.Line(plan));
            }
        }
        double seconds = clock.Elapsed.TotalSeconds;
        long plays = verdicts.Sum(static v => (long)v.plays.Count), moves = verdicts.Sum(static v => v.moves);
        int outside = verdicts.Count(v => !v.InPlan(plan));
        output.WriteLine(Inv($"{jobs.Count} levels × {o.plays} plays × {o.skills.Count} skill{(o.skills.Count == 1 ? "" : "s")}: {outside} verdict{(outside == 1 ? "" : "s")} outside the plan"));
        string over = o.processes > 1 ? $"{o.processes} processes of {threads} thread{(threads == 1 ? "" : "s")}" : $"{threads} thread{(threads == 1 ? "" : "s")}";
        output.WriteLine(Inv($"{plays} plays in {seconds:F1} s over {over}: {plays / seconds:F1} plays/s, {moves / seconds:F0} moves/s"));
        if (o.json != null) WriteJson(o.json, verdicts, o, threads, seconds);
        if (o.plot != null) BotPlot.Save(o.plot, verdicts, plan);
        // Verdicts outside the plan are reported but do not change the exit code; 1 stands for a
        // bad level or failed process, 2 for no levels or clashing numbers.
        return 0;
    }

    /// <summary>Plays every level N times: results[level index][seed − 1].</summary>
    private static BotPlay[][] Play(List<Job> jobs, BotSkill skill, BotOptions o, int threads, TextWriter? progress, Stopwatch clock)
    {
        var results = jobs.Select(_ => new BotPlay[o.plays]).ToArray();
        // next starts at -1 because Increment returns the new value, so the first play handed out
        // is 0.
        int total = jobs.Count * o.plays, next = -1, done = 0;
        Exception? failure = null;
        void Work()
        {
            try
            {
                for (int k = Interlocked.Increment(ref next); k < total && failure == null; k = Interlocked.Increment(ref next))
                {
                    // One number encodes level and seed: with 100 plays per level, k = 250 is
                    // level index 2, seed 51, stored in slot 50. Each k is handed out once, so no
                    // two threads write the same slot, and the order of finishing does not affect
                    // the results.
                    var job = jobs[k / o.plays];
                    int seed = k % o.plays + 1;
                    results[k / o.plays][seed - 1] = BotPlayer.Play(job.text, job.level, seed, skill, o.liftLimit);
                    Interlocked.Increment(ref done);
                }
            }
            catch (Exception ex)
            {
                // An exception leaving a thread would end the whole process, so it is kept here
                // and rethrown by the caller after the joins. The other workers finish their
                // current play and take no more.
                failure ??= ex;
            }
        }
        // Each worker is a thread of its own with a world per play; plays are handed out level by level.
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(Work) { IsBackground = true }).ToList();
        // The clock has been running since before earlier skills, so the rate needs its own
        // starting point.
        double start = clock.Elapsed.TotalSeconds;
        foreach (var t in workers) t.Start();
        // Join returns at once for a finished thread, and All stops at the first one still running
        // after the wait, which is when progress is redrawn.
        while (!workers.All(static t => t.Join(ProgressMilliseconds)))
        {
            if (progress == null) continue;
            int d = Volatile.Read(ref done);
            double rate = d / Math.Max(1e-6, clock.Elapsed.TotalSeconds - start);
            // With 100 of 1000 plays done in 50 s the rate is 2 and 450 s remain, shown as
            // 00:07:30.
            var left = TimeSpan.FromSeconds(rate > 0 ? (total - d) / rate : 0);
            progress.Write(Inv($"\r{skill.ToString().ToLowerInvariant()}: levels {d / o.plays}/{jobs.Count}, plays {d}/{total}, {rate:F1} plays/s, {left.Hours:00}:{left.Minutes:00}:{left.Seconds:00} left   "));
        }
        progress?.Write("\r" + new string(' ', 78) + "\r");
        if (failure != null) throw new InvalidOperationException($"a play failed: {failure.Message}", failure);
        return results;
    }

    private static void WriteJson(string path, List<LevelVerdict> verdicts, BotOptions o, int threads, double seconds)
    {
        using var stream = File.Create(path);
        // Declared after the stream and so disposed before it, which flushes the JSON while the
        // file is still open.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("playsPerLevel", o.plays);
        w.WriteStartArray("skills");
        foreach (var s in o.skills) w.WriteStringValue(s.ToString().ToLowerInvariant());
        w.WriteEndArray();
        w.WriteBoolean("limitLifted", o.liftLimit);
        w.WriteNumber("threads", threads);
        w.WriteNumber("processes", Math.Max(1, o.processes));
        w.WriteNumber("seconds", Math.Round(seconds, 1));
        w.WriteStartArray("levels");
        // One entry per level and skill; a lifted limit also forces every play to be written.
        foreach (var v in verdicts) v.Write(w, o.eachPlay || o.liftLimit);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // A shipped level is named as in the game's resources, so reports read the same on every machine.
    private static string Shown(string file, string resourcesRoot)
    {
        var relative = Path.GetRelativePath(Path.GetFullPath(resourcesRoot), Path.GetFullPath(file));
        // A path outside the resources starts with "..", or stays rooted when on another drive,
        // and is shown as given.
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? file : relative.Replace('\\', '/');
    }

    /// <summary>
    /// NumberStyles.None accepts digits only: 007.txt is level 7, while -3.txt and boss.txt fall
    /// back to 1.
    /// </summary>
    public static int LevelNumber(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;

    private static string Inv(FormattableString s) => FormattableString.Invariant(s);
}
