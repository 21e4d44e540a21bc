using System.Diagnostics;
using Veloria.Board;

namespace Veloria.Editor;

/// <summary>"bench verdict": the wall time of the editor's verdict (N plays per skill) on one level, skill by skill.</summary>
public static class VerdictBenchmark
{
    /// <summary>A 9×9 level of the shipped set: blocks behind double solids.</summary>
    public const int DefaultLevel = 30;

    public static int Run(string? file, int plays, IReadOnlyList<BotSkill> skills, string resourcesRoot, TextWriter output)
    {
        file ??= Path.Combine(resourcesRoot, "Levels", $"{DefaultLevel}.txt");
        if (!File.Exists(file))
        {
            output.WriteLine($"veloria bench verdict: no level file {file}");
            return 2;
        }
        var text = File.ReadAllText(file);
        var kinds = Progress.InitScript.DefaultIngredients(new Engine.Resources(resourcesRoot));
        var def = LevelTextParser.Parse(text, new LevelDefinition(), kinds, []);
        if (def == null)
        {
            output.WriteLine($"veloria bench verdict: {file} has problems (levels check says which)");
            return 1;
        }
        int workers = VerdictRun.WorkersFor(Environment.ProcessorCount);
        output.WriteLine($"{Path.GetFileName(file)} ({def.maxCols}×{def.maxRows}), {plays} plays per skill, {workers} worker threads on {Environment.ProcessorCount} cores");
        foreach (var skill in skills)
        {
            // As the editor runs it (a child process at the lowest priority, its start included), then in this process.
            foreach (bool child in (bool[])[true, false])
            {
                var run = new VerdictRun(text, LevelsBot.LevelNumber(file), file, [skill], plays, kinds);
                var clock = Stopwatch.StartNew();
                if (child) run.StartProcess(workers);
                else run.Start(workers);
                while (!run.finished) Thread.Sleep(2);
                double seconds = clock.Elapsed.TotalSeconds;
                if (run.verdicts is not [var verdict])
                {
                    output.WriteLine($"{skill.ToString().ToLowerInvariant()}: the verdict failed: {run.failure}");
                    return 1;
                }
                output.WriteLine(FormattableString.Invariant(
                    $"{skill.ToString().ToLowerInvariant(),-6} {(child ? "child process" : "this process"),-13} {seconds,6:F2} s  {plays / seconds,7:F0} plays/s  win {verdict.winRate * 100:F1} %"));
            }
        }
        return 0;
    }
}
