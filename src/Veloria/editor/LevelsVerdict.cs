/*
 * Plays one level file with the chosen skills through VerdictRun, printing a line per play that
 * the parent process's VerdictRun parses back. Exit code 2 means bad arguments or an unreadable
 * file, 1 a faulty level or failed run.
 */
using Veloria.Board;

namespace Veloria.Editor;

/// <summary>"levels verdict FILE": the editor's verdict played in a process of its own, one line per play as it ends (see <see cref="VerdictRun.PlayLine"/>).</summary>
public static class LevelsVerdict
{
    public static int Run(GameOptions o, string resourcesRoot, TextWriter output, TextWriter errors)
    {
        if (o.files.Count != 1)
        {
            errors.WriteLine("veloria levels verdict: needs one FILE");
            return 2;
        }
        if (LevelFile.Read(o.files[0], out var problem) is not { } text)
        {
            errors.WriteLine($"veloria levels verdict: cannot read {o.files[0]}: {problem}");
            return 2;
        }
        var kinds = Progress.InitScript.DefaultIngredients(new Engine.Resources(resourcesRoot));
        // Parsed up front because the VerdictRun constructor throws on a level with problems.
        if (LevelTextParser.Parse(text, new LevelDefinition(), kinds, []) == null)
        {
            errors.WriteLine($"veloria levels verdict: {o.files[0]} has problems (levels check says which)");
            return 1;
        }
        var gate = new object();
        var skills = o.bot.skills;
        var run = new VerdictRun(text, o.level ?? LevelsBot.LevelNumber(o.files[0]), o.files[0], skills, o.bot.plays, kinds)
        {
            onPlay = (skill, play) =>
            {
                // The reader looks the skill up by this index, so both processes need the same
                // skill order.
                var line = VerdictRun.PlayLine(skills.IndexOf(skill), play);
                // Worker threads call this concurrently; the lock keeps lines whole.
                lock (gate) output.WriteLine(line);
            },
        };
        // With 0, Start picks one worker fewer than the cores, but at least one.
        run.RunToEnd(o.threads ?? 0);
        output.Flush();
        return run.failure == null ? 0 : 1;
    }
}
