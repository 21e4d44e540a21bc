/*
 * Runs the difficulty bot from its arithmetic up to complete reports. The first tests feed
 * LevelVerdict, DifficultyPlan and BotPlayer.LiftLimit fixed input and compare exact answers. The
 * later ones read shipped level files under GameBoot.ResourcesRoot and play them through
 * LevelsBot.Run or BotPlayer.Play, so editing those levels can change the results. LevelsBot.Run
 * writes its lines to a StringWriter, and the assertions pick rows by position, which makes the
 * report's order part of what is tested.
 */
using System.Text.Json;
using Veloria.Board;
using Veloria.Platform;

namespace Veloria.Tests.Board;

/// <summary>The difficulty bot: its statistics, the plan it reads, and a few real plays of shipped levels.</summary>
public sealed class LevelsBotTests
{
    /// <summary>
    /// The expected bounds fit z = 1.96: for 0 wins in 10 the upper bound is 3.8416 / 13.8416 =
    /// 0.2775, and 10 wins in 10 mirror it with 10 / 13.8416 = 0.7225. Without plays nothing is
    /// known, so the interval is the whole range 0 to 1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(150, 1000, 0.1292, 0.1735)]
    [InlineData(0, 0, 0.0, 1.0)]
    public void The_win_rate_interval_is_the_Wilson_interval(int wins, int plays, double low, double high)
    {
        var (l, h) = LevelVerdict.Wilson(wins, plays);

        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    /// <summary>
    /// The input is unsorted, so Quantile has to rank it first: 1, 2, 3, 4, 5, 9. The position is q
    /// times 5, the last index: 0.5 gives 2.5, halfway between 3 and 4, and 0.1 gives 0.5, halfway
    /// between 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0.5, 3.5)]
    [InlineData(0.1, 1.5)]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 9.0)]
    public void Quantiles_interpolate_between_ranks(double q, double expected) =>
        Assert.Equal(expected, LevelVerdict.Quantile([9, 1, 2, 3, 4, 5], q), 6);

    [Fact]
    public void The_plan_is_read_from_the_readme_table_band_by_model()
    {
        var plan = DifficultyPlan.Parse("""
            | Levels | Model | Win rate | Role |
            |---|---|---|---|
            | 1–20 | greedy | 35–100 % | the floor |
            | 1–10 | novice | 85–100 % | teaching |
            | 11 | greedy | 40-60 % | hard |
            | 12 | `weak` | 0–99 % | |
            | 13 | clever | 10–20 % | no such model |
            | 14 | 60–85 % | no model |
            not a row | 15 | greedy | 1–2 % |
            | 17–16 | greedy | 10–20 % | backwards |
            """);

        // Greedy has two rows but is listed once. Only four rows become bands: the unknown model,
        // the missing column, the line with text before its first bar and the backwards range are
        // passed over without an error.
        Assert.Equal([BotSkill.Greedy, BotSkill.Novice, BotSkill.Weak], plan.skills);
        Assert.Equal(4, plan.bands.Count);
        // Two greedy rows cover level 11, 1–20 and 11, and the row for the single level wins. This
        // row also uses a plain hyphen where the others use a dash, so both must parse.
        Assert.Equal(new DifficultyPlan.Band(11, 11, BotSkill.Greedy, 0.4, 0.6, "hard"), plan.For(11));
        // The band returned is narrowed to the level asked for: row 1–10 comes back as 3 to 3.
        Assert.Equal(new DifficultyPlan.Band(3, 3, BotSkill.Novice, 0.85, 1.0, "teaching"), plan.For(3, BotSkill.Novice));
        Assert.Equal(new DifficultyPlan.Band(3, 3, BotSkill.Greedy, 0.35, 1.0, "the floor"), plan.For(3));
        Assert.Equal(0.99, plan.For(12, BotSkill.Weak)!.high);
        Assert.Null(plan.For(11, BotSkill.Novice));
        Assert.Null(plan.For(21));
        // The upper edge belongs to the band, so 0.6 passes and 0.61 fails. Where the plan has no
        // band for a skill, as for casual on level 12, any rate passes.
        Assert.True(plan.Keeps(11, BotSkill.Greedy, 0.6));
        Assert.False(plan.Keeps(11, BotSkill.Greedy, 0.61));
        Assert.False(plan.Keeps(12, BotSkill.Weak, 1.0));
        Assert.True(plan.Keeps(12, BotSkill.Casual, 1.0));
    }

    [Fact]
    public void Lifting_the_limit_gives_three_times_the_moves_and_drops_the_score_needed()
    {
        const string blocks = "MODE 3\nSIZE 3/1\nLIMIT 0/12\nSTARS 500/900/1200\n20 20 20\n";
        const string score = "MODE 0\r\nLIMIT 1/90\r\nSTARS 500/900/1200\r\nGETSTARS 1\r\n";

        // Moves go from 12 to 36 and seconds from 90 to 270. The star thresholds become 0 when the
        // goal is not the score, but 100000000 in score mode, where reaching them is itself the
        // goal. Line ends come out as a bare \n even when the text came in with \r\n.
        Assert.Equal("MODE 3\nSIZE 3/1\nLIMIT 0/36\nSTARS 0/0/0\n20 20 20\n", BotPlayer.LiftLimit(blocks));
        Assert.Equal("MODE 0\nLIMIT 1/270\nSTARS 100000000/100000000/100000000\nGETSTARS 1\n", BotPlayer.LiftLimit(score));
    }

    [Fact]
    public void A_sample_of_shipped_levels_is_played_by_every_skill_with_a_line_json_and_plot()
    {
        var folder = Directory.CreateTempSubdirectory("veloria-bot").FullName;
        try
        {
            // A score level, an ingredients level, a bombs level and a colours level against the clock.
            var files = new[] { 1, 13, 19, 22 }.Select(n => Path.Combine(GameBoot.ResourcesRoot, "Levels", $"{n}.txt")).ToList();
            var options = new BotOptions
            {
                files = files, plays = 2, threads = 1, skills = [BotSkill.Weak, BotSkill.Greedy, BotSkill.Best],
                json = Path.Combine(folder, "report.json"), plot = Path.Combine(folder, "report.png"),
            };
            var output = new StringWriter();

            int code = LevelsBot.Run(options, GameBoot.ResourcesRoot, output, TextWriter.Null, showProgress: false);

            Assert.Equal(0, code);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Four levels by three skills give 12 rows, and two closing lines follow them; the
            // last is the summary, counting 4 × 3 × 2 = 24 plays.
            Assert.Equal(14, lines.Length);
            Assert.StartsWith("   1 weak   win ", lines[0]);
            Assert.StartsWith("  22 best   win ", lines[11]);
            Assert.Contains(" left s p50 ", lines[11]);
            Assert.StartsWith("24 plays in ", lines[13]);

            using var json = JsonDocument.Parse(File.ReadAllText(options.json));
            var levels = json.RootElement.GetProperty("levels");
            Assert.Equal(12, levels.GetArrayLength());
            // Rows run through all levels for one skill before the next skill starts: 0–3 are
            // weak, 4–7 greedy, 8–11 best. Index 4 is therefore level 1 for greedy, 8 is level 1
            // for best, and 11 is level 22 for best.
            var first = levels[4];
            Assert.Equal((1, "greedy", "moves", 2), (first.GetProperty("level").GetInt32(), first.GetProperty("skill").GetString(),
                first.GetProperty("limitType").GetString(), first.GetProperty("plays").GetInt32()));
            // Level 1 is the first level a player sees: the goal-aware players win it.
            Assert.Equal(2, first.GetProperty("wins").GetInt32());
            Assert.Equal(2, levels[8].GetProperty("wins").GetInt32());
            Assert.Equal("seconds", levels[11].GetProperty("limitType").GetString());
            foreach (var level in levels.EnumerateArray())
                Assert.Equal(2, level.GetProperty("plays").GetInt32());

            var png = File.ReadAllBytes(options.plot);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_same_seeds_give_the_same_plays()
    {
        var text = File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", "4.txt"));

        var a = BotPlayer.Play(text, 4, 3, BotSkill.Best);
        var b = BotPlayer.Play(text, 4, 3, BotSkill.Best);

        // The trace is blanked on both sides, so equality covers the remaining members of the
        // result.
        Assert.Equal(a with { trace = null }, b with { trace = null });
        // Two plays that never made a move would also be equal, so this proves that something was
        // played.
        Assert.True(a.moves > 0);
    }

    // One level's plays are spread over the processes by seed, and the summary says what was really used.
    [Theory]
    [InlineData(1, 1, 3, "over 1 thread")]
    [InlineData(3, 2, 3, "over 3 processes of 2 threads")]
    [InlineData(8, 1, 3, "over 3 processes of 1 thread")]
    [InlineData(1, 8, 3, "over 6 threads")]
    public void Plays_spread_over_processes_and_threads_get_the_verdicts_of_one_thread(int processes, int threads, int plays, string used)
    {
        var files = new[] { Path.Combine(GameBoot.ResourcesRoot, "Levels", "9.txt") }.ToList();
        // Runs the same level, plays and skills with only the spread changed, so any difference
        // between two calls comes from how the work was divided.
        string[] Lines(int processes, int threads)
        {
            var output = new StringWriter();
            var options = new BotOptions { files = files, plays = plays, threads = threads, processes = processes, skills = [BotSkill.Greedy, BotSkill.Novice] };
            Assert.Equal(0, LevelsBot.Run(options, GameBoot.ResourcesRoot, output, TextWriter.Null, showProgress: false));
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }

        var alone = Lines(1, 1);
        var spread = Lines(processes, threads);

        // Only the first three lines must match; the fourth is the summary, which names the
        // processes and threads and so differs by design.
        Assert.Equal(alone[..3], spread[..3]);
        Assert.StartsWith("   9 greedy win ", alone[0]);
        Assert.StartsWith("   9 novice win ", alone[1]);
        Assert.Contains(" plays in ", spread[3]);
        // The colon pins the end of the phrase, so "1 thread" cannot match "1 threads". The
        // numbers are what the work can fill: three plays occupy at most 3 of 8 processes, and in
        // one process 3 plays × 2 skills occupy 6 of 8 threads.
        Assert.Contains(used + ":", spread[3]);
    }
}
