/*
 * Plays a batch of levels with the bot and reports the results. Run checks and parses the files,
 * has the plays made on this process's threads or by several bot processes, then prints a line per
 * verdict and a summary, with a JSON and a plot on request. Both routes give plays as
 * [skill][level index], so the reporting is the same for either. Run returns 2 when there are no
 * level files, 1 for a level with problems or a failed bot process, and 0 otherwise, even with
 * verdicts outside the plan.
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
    /// Each play is handed the text; the parsed def serves the report, for the limit and the star
    /// scores.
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
            // The first file with a problem ends the run before anything is played, and only its
            // first problem is printed.
            var problems = LevelsCheck.Check(file, kinds);
            if (problems.Count > 0)
            {
                errors.WriteLine($"{file}:{problems[0].line}: {problems[0].message}");
                return 1;
            }
            string text = File.ReadAllText(file);
            var def = LevelTextParser.Parse(text, new LevelDefinition(), kinds, [])!;
            jobs.Add(new Job(LevelNumber(file), Shown(file, resourcesRoot), text, def));
        }
        // Without a set number the processors are shared out among the processes: 16 processors
        // and 4 processes give 4 threads each, and never fewer than 1.
        int threads = o.threads > 0 ? o.threads : Math.Max(1, Environment.ProcessorCount / Math.Max(1, o.processes));
        var plan = DifficultyPlan.Load(resourcesRoot);
        // Started after the files are checked and parsed, so the plays per second leave that work
        // out.
        var clock = Stopwatch.StartNew();
        var verdicts = new List<LevelVerdict>();
        // What was really used: no more processes than plays, no more threads than a process has plays.
        int processes = o.processes > 1 ? Math.Min(o.processes, o.plays) : 1;
        // Rounded up so that the processes together cover every play: 10 plays over 4 processes
        // give (10 + 3) / 4 = 3 each.
        int playsEach = (o.plays + processes - 1) / processes;
        // One level, one skill and 3 plays use 3 threads even when 8 are allowed.
        int used = Math.Max(1, Math.Min(threads, jobs.Count * o.skills.Count * playsEach));
        IReadOnlyList<BotPlay>[][] plays;
        if (processes > 1)
        {
            var spread = BotProcesses.Play(files, o, processes, playsEach, used, showProgress ? errors : null);
            if (spread == null)
            {
                errors.WriteLine("veloria levels bot: a bot process failed");
                return 1;
            }
            plays = spread;
        }
        else plays = Play(jobs, o, used, showProgress ? errors : null, clock);
        // Skill is the outer loop, so every level is listed for one skill before the next begins.
        // The JSON and the plot receive the verdicts in this same order.
        for (int s = 0; s < o.skills.Count; s++)
            for (int j = 0; j < jobs.Count; j++)
            {
                var (skill, job) = (o.skills[s], jobs[j]);
                var v = new LevelVerdict
                {
                    level = job.level, file = job.file, skill = skill, limitType = job.def.limitType,
                    limit = job.def.Limit, thresholds = [job.def.star1, job.def.star2, job.def.star3], plays = plays[s][j],
                };
                verdicts.Add(v);
                output.WriteLine(v.Line(plan));
            }
        double seconds = clock.Elapsed.TotalSeconds;
        long played = verdicts.Sum(static v => (long)v.plays.Count), moves = verdicts.Sum(static v => v.moves);
        int outside = verdicts.Count(v => !v.InPlan(plan));
        output.WriteLine(Inv($"{jobs.Count} levels × {o.plays} plays × {o.skills.Count} skill{(o.skills.Count == 1 ? "" : "s")}: {outside} verdict{(outside == 1 ? "" : "s")} outside the plan"));
        string over = (processes > 1 ? $"{processes} processes of " : "") + $"{used} thread{(used == 1 ? "" : "s")}";
        output.WriteLine(Inv($"{played} plays in {seconds:F1} s over {over}: {played / seconds:F1} plays/s, {moves / seconds:F0} moves/s"));
        if (o.json != null) WriteJson(o.json, verdicts, o, processes, used, seconds);
        if (o.plot != null) BotPlot.Save(o.plot, verdicts, plan);
        return 0;
    }

    /// <summary>
    /// Every play, [skill][level index][seed − firstSeed], of every skill on every level over the worker threads, one pool for all,
    /// so no thread waits while another still has a skill's last level to play.
    /// </summary>
    private static IReadOnlyList<BotPlay>[][] Play(List<Job> jobs, BotOptions o, int threads, TextWriter? progress, Stopwatch clock)
    {
        // Every slot exists before a thread starts and each k belongs to one slot, so the threads
        // write without a lock and the order in which plays finish does not show in the result.
        var results = o.skills.Select(_ => jobs.Select(_ => new BotPlay[o.plays]).ToArray()).ToArray();
        // next starts at −1 because Interlocked.Increment returns the raised value, which makes
        // the first play 0.
        int perSkill = jobs.Count * o.plays, total = o.skills.Count * perSkill, next = -1, done = 0;
        Exception? failure = null;
        void Work()
        {
            // An exception leaving a thread's method would end the process, so it is kept in
            // failure and thrown again by the calling thread once the workers have stopped.
            try
            {
                for (int k = Interlocked.Increment(ref next); k < total && failure == null; k = Interlocked.Increment(ref next))
                {
                    // With 3 levels of 100 plays perSkill is 300, so k = 457 is skill 1, level
                    // index 1 and play 57. The seed depends on i alone, so each level and skill
                    // meets the same seeds.
                    int s = k / perSkill, j = k % perSkill / o.plays, i = k % o.plays;
                    var job = jobs[j];
                    results[s][j][i] = BotPlayer.Play(job.text, job.level, o.firstSeed + i, o.skills[s], o.liftLimit);
                    Interlocked.Increment(ref done);
                }
            }
            catch (Exception ex)
            {
                failure ??= ex;
            }
        }
        // Each worker is a thread of its own with a world per play.
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(Work) { IsBackground = true }).ToList();
        double start = clock.Elapsed.TotalSeconds;
        foreach (var t in workers) t.Start();
        // All stops at the first thread still running after the wait, so the body runs about once
        // per interval and gives the progress line its pace. The loop ends only when every worker
        // has been joined, so results and failure are final below it.
        while (!workers.All(static t => t.Join(ProgressMilliseconds)))
        {
            if (progress == null) continue;
            int d = Volatile.Read(ref done);
            // The floor avoids dividing by zero on a very short run, and while nothing is done yet
            // the time left shows as zero.
            double rate = d / Math.Max(1e-6, clock.Elapsed.TotalSeconds - start);
            var left = TimeSpan.FromSeconds(rate > 0 ? (total - d) / rate : 0);
            progress.Write(Inv($"\rplays {d}/{total}, {rate:F1} plays/s, {left.Hours:00}:{left.Minutes:00}:{left.Seconds:00} left   "));
        }
        // Blanks the progress line and returns to its start, so the report does not print over
        // leftovers.
        progress?.Write("\r" + new string(' ', 78) + "\r");
        if (failure != null) throw new InvalidOperationException($"a play failed: {failure.Message}", failure);
        return results;
    }

    private static void WriteJson(string path, List<LevelVerdict> verdicts, BotOptions o, int processes, int threads, double seconds)
    {
        using var stream = File.Create(path);
        // The two are disposed in reverse order, so the writer flushes its text before the stream
        // closes.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("playsPerLevel", o.plays);
        w.WriteStartArray("skills");
        foreach (var s in o.skills) w.WriteStringValue(s.ToString().ToLowerInvariant());
        w.WriteEndArray();
        w.WriteBoolean("limitLifted", o.liftLimit);
        w.WriteNumber("threads", threads);
        w.WriteNumber("processes", processes);
        w.WriteNumber("seconds", Math.Round(seconds, 1));
        w.WriteStartArray("levels");
        // A lifted limit writes the single plays even when they were not asked for.
        foreach (var v in verdicts) v.Write(w, o.eachPlay || o.liftLimit);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // A shipped level is named as in the game's resources, so reports read the same on every machine.
    private static string Shown(string file, string resourcesRoot)
    {
        var relative = Path.GetRelativePath(Path.GetFullPath(resourcesRoot), Path.GetFullPath(file));
        // A path that climbs out of the resources, or stays rooted because it is on another drive,
        // is shown as it was given.
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? file : relative.Replace('\\', '/');
    }

    /// <summary>
    /// A file for which NumberOf finds no number counts as level 1.
    /// </summary>
    public static int LevelNumber(string file) => LevelFile.NumberOf(file) ?? 1;

    private static string Inv(FormattableString s) => FormattableString.Invariant(s);
}
