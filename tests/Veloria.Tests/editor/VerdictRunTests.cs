/*
 * Checks that VerdictRun gives the figures LevelsBot prints, that a cancel ends it without
 * figures, and that StarSuggestion turns winning scores into three star thresholds. A run is
 * driven either in the calling thread with RunToEnd, or with StartProcess, after which the test
 * polls finished and reads failure before verdicts. One cancel test swaps the real play for a
 * delegate so that the number of plays is exact; the other uses a real child process. The star
 * tests play nothing and feed hand-built LevelVerdict records.
 */
using Veloria.Board;
using Veloria.Editor;
using Veloria.Platform;

namespace Veloria.Tests.Editor;

/// <summary>The editor's verdict: the same plays and figures as "levels bot", a cancel that stops it, and the suggested stars.</summary>
public sealed class VerdictRunTests
{
    /// <summary>
    /// Loaded once from the shipped resources and shared by the runs below, which only pass it on.
    /// </summary>
    private static readonly IReadOnlyList<CollectedIngredients> Kinds = Veloria.Progress.InitScript.DefaultIngredients(new Engine.Resources(GameBoot.ResourcesRoot));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_verdict_prints_the_lines_levels_bot_prints_for_the_same_seeds(bool childProcess)
    {
        // The bot uses 2 threads and the verdict 3 workers, so equal lines also show that the
        // figures do not depend on how the plays are divided.
        var file = Path.Combine(GameBoot.ResourcesRoot, "Levels", "4.txt");
        var output = new StringWriter();
        var options = new BotOptions { files = [file], plays = 12, threads = 2, skills = [BotSkill.Weak, BotSkill.Greedy] };
        Assert.Equal(0, LevelsBot.Run(options, GameBoot.ResourcesRoot, output, TextWriter.Null, showProgress: false));

        var run = new VerdictRun(File.ReadAllText(file), 4, "Levels/4.txt", [BotSkill.Weak, BotSkill.Greedy], 12, Kinds);
        IReadOnlyList<LevelVerdict> verdicts;
        if (childProcess)
        {
            run.StartProcess(workers: 3);
            // Waits at least 120 seconds (12000 sleeps of 10 ms) before giving up; finished is
            // also set on other endings, so failure is checked before verdicts is read.
            for (int i = 0; i < 12000 && !run.finished; i++) Thread.Sleep(10);
            Assert.Null(run.failure);
            verdicts = run.verdicts!;
        }
        else verdicts = run.RunToEnd(workers: 3)!;

        var plan = DifficultyPlan.Load(GameBoot.ResourcesRoot);
        // The carriage return is trimmed so that whole lines compare equal whichever newline the
        // writer uses.
        var printed = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal(2, verdicts.Count);
        foreach (var v in verdicts) Assert.Contains(v.Line(plan), printed);
        // Two skills of 12 plays each make 24.
        Assert.Equal(24, run.done);
    }

    [Fact]
    public void A_cancelled_verdict_stops_between_plays_and_gives_no_figures()
    {
        // Declared before it is built because the play delegate captures it to cancel its own run.
        VerdictRun? run = null;
        int played = 0;
        var text = File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", "1.txt"));
        run = new VerdictRun(text, 1, "1.txt", [BotSkill.Greedy], 1000, Kinds, (seed, _) =>
        {
            // The fifth play cancels from inside itself and still returns a result, so it is
            // counted: done ends at 5. This is exact only with a single worker, as others could
            // have plays under way.
            if (Interlocked.Increment(ref played) == 5) run!.Cancel();
            return new BotPlay(seed, true, 10, 5, 1, 1000, 0, false);
        });

        Assert.Null(run.RunToEnd(workers: 1));

        Assert.True(run.finished);
        Assert.True(run.cancelled);
        Assert.Equal(5, run.done);
    }

    [Fact]
    public void A_cancelled_verdict_in_a_child_process_ends_it_at_once()
    {
        var text = File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", "30.txt"));
        var run = new VerdictRun(text, 30, "30.txt", [BotSkill.Best], 100_000, Kinds);
        run.StartProcess(workers: 2);
        // The cancel must land in the middle of the work, so this waits for the first play to be
        // reported. With 100,000 plays asked for, the run cannot plausibly be over by then.
        for (int i = 0; i < 6000 && run.done == 0 && !run.finished; i++) Thread.Sleep(10);
        Assert.Null(run.failure);
        Assert.True(run.done > 0);

        run.Cancel();
        for (int i = 0; i < 500 && !run.finished; i++) Thread.Sleep(10);

        Assert.True(run.finished);
        Assert.Null(run.verdicts);
        Assert.Null(run.failure);
        Assert.InRange(run.done, 1, 99_999);
    }

    /// <summary>
    /// With from = 1000 the wins score 1000, 1100, up to 2000, so the middle win is 1500.
    /// </summary>
    private static LevelVerdict Verdict(BotSkill skill, int from) => new()
    {
        level = 7, file = "7.txt", skill = skill, limitType = LIMIT.MOVES, limit = 20, thresholds = [0, 0, 0],
        // Eleven wins 100 apart and a loss, whose score does not count.
        plays = [.. Enumerable.Range(0, 11).Select(i => new BotPlay(i + 1, true, 15, 5, 2, from + 100 * i, 0, false)),
            new BotPlay(12, false, 20, 0, 0, 99999, 0, false)],
    };

    /// <summary>
    /// Greedy wins span 1000 to 2000 and Best wins 1500 to 2500. Without a goal the stars are 1050,
    /// 1500 and 2300. A score goal replaces its own star, and a neighbour that would break the
    /// rising order moves 50 away: goal 1600 on star one lifts star two from 1500 to 1650, and goal
    /// 1400 on star three lowers it to 1350.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1050, 1500, 2300)]
    [InlineData(1, 1600, 1600, 1650, 2300)]
    [InlineData(2, 1800, 1050, 1800, 2300)]
    [InlineData(3, 1400, 1050, 1350, 1400)]
    public void Stars_are_suggested_from_the_winning_scores_around_a_score_goal(int goalStar, int goalScore, int one, int two, int three)
    {
        var current = new int[3];
        if (goalStar > 0) current[goalStar - 1] = goalScore;

        var stars = StarSuggestion.From([Verdict(BotSkill.Greedy, 1000), Verdict(BotSkill.Best, 1500)], current, goalStar);

        Assert.Equal([one, two, three], stars!);
    }

    [Fact]
    public void No_stars_are_suggested_when_no_play_was_won()
    {
        var lost = new LevelVerdict
        {
            level = 7, file = "7.txt", skill = BotSkill.Greedy, limitType = LIMIT.MOVES, limit = 20, thresholds = [0, 0, 0],
            plays = [new BotPlay(1, false, 20, 0, 0, 500, 0, false)],
        };

        Assert.Null(StarSuggestion.From([lost], [100, 200, 300], 0));
    }
}
