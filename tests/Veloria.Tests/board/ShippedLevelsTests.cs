/*
 * Holds the shipped level files, the difficulty plan, the saved bot report and the README table to
 * one another. The level files are the common source: they are parsed afresh and compared with
 * what the plan, the report and the table say. The plan is first checked for its own shape, then
 * the report's measured win rates are checked against its bands. No bot plays here, so a changed
 * level needs its report and table regenerated before these tests pass again.
 */
using System.Globalization;
using System.Text.Json;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Board;

/// <summary>
/// The shipped level set: every level loads without a problem, the set covers every goal, limit and obstacle,
/// and the shipped difficulty report was made from the levels as they are and keeps to the plan.
/// </summary>
public sealed class ShippedLevelsTests
{
    private static readonly string Levels = Path.Combine(GameBoot.ResourcesRoot, "Levels");

    public static TheoryData<string> Names()
    {
        // Only the file name becomes the test argument, so each level is a separate case and the
        // theory joins the name to the folder again.
        var data = new TheoryData<string>();
        foreach (var file in LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot)) data.Add(Path.GetFileName(file));
        return data;
    }

    private static LevelDefinition Load(string file) =>
        LevelTextParser.Parse(File.ReadAllText(file), new LevelDefinition(), InitScript.DefaultIngredients(new Engine.Resources(GameBoot.ResourcesRoot)), [])!;

    [Fact]
    public void At_least_a_hundred_levels_ship_numbered_from_one_without_gaps()
    {
        var numbers = LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot).Select(LevelsBot.LevelNumber).ToList();

        Assert.True(numbers.Count >= 100, $"{numbers.Count} levels");
        // Compares the sequence and not just the set, so the files must also be listed in numeric
        // order, with 10 after 9.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_shipped_level_parses_without_a_problem(string name)
    {
        var problems = LevelsCheck.Check(Path.Combine(Levels, name), InitScript.DefaultIngredients(new Engine.Resources(GameBoot.ResourcesRoot)));

        Assert.Empty(problems);
    }

    [Fact]
    public void The_set_has_every_goal_both_limits_holes_and_every_obstacle_each_first_on_a_teaching_level_in_its_order()
    {
        var plan = DifficultyPlan.Load(GameBoot.ResourcesRoot);
        var first = new SortedDictionary<string, int>();
        foreach (var file in LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot))
        {
            int level = LevelsBot.LevelNumber(file);
            var def = Load(file);
            var seen = new List<string> { $"goal {def.target}", $"limit {def.limitType}", $"colours {def.colorLimit}" };
            // A level with another goal also counts as having bombs when its bombsCollect is above
            // zero.
            if (def.target == Target.BOMBS || def.bombsCollect > 0) seen.Add("bombs");
            foreach (var cell in def.levelSquaresFile)
            {
                if (cell.block == SquareTypes.NONE) seen.Add("hole");
                else if (cell.block is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK) seen.Add($"square {cell.block}");
                // An obstacle counts only on an empty or block square; one noted on a hole is
                // ignored.
                if (cell.block is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK && cell.obstacle != SquareTypes.NONE)
                    seen.Add($"square {cell.obstacle}");
            }
            // TryAdd keeps the first level stored for an element, which is the lowest because the
            // files come in rising number order.
            foreach (var s in seen) first.TryAdd(s, level);
        }

        Assert.Equal(new SortedDictionary<string, int>
        {
            ["bombs"] = 19, ["colours 4"] = 1, ["colours 5"] = 11, ["colours 6"] = 29, ["goal BLOCKS"] = 4, ["goal BOMBS"] = 19, ["goal CAGES"] = 8,
            ["goal COLLECT"] = 13, ["goal ITEMS"] = 9, ["goal SCORE"] = 1, ["hole"] = 6, ["limit MOVES"] = 1, ["limit TIME"] = 10,
            ["square BLOCK"] = 4, ["square DOUBLEBLOCK"] = 5, ["square DOUBLESOLIDBLOCK"] = 18, ["square SOLIDBLOCK"] = 14,
            ["square THRIVING"] = 23, ["square UNDESTROYABLE"] = 21, ["square WIREBLOCK"] = 8,
        }, first);
        // A level without a novice band gives null here, and null >= 0.85 is false, so a missing
        // band fails just as a low one does.
        foreach (var (element, level) in first)
            Assert.True(plan.For(level, BotSkill.Novice)?.low >= 0.85, $"{element} first appears on level {level}, which the plan does not hold to novice 85 %");
    }

    [Fact]
    public void The_planned_curve_covers_every_level_with_its_floors_and_each_hard_level_stands_alone()
    {
        var plan = DifficultyPlan.Load(GameBoot.ResourcesRoot);
        int count = LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot).Count;
        // A teaching level counts as won nearly always; any other as the middle of greedy's band.
        double Planned(int n) => plan.For(n, BotSkill.Novice) != null ? 0.95 : (plan.For(n)!.low + plan.For(n)!.high) / 2;

        Assert.All(Enumerable.Range(1, count), n => Assert.True(plan.For(n)?.low >= 0.35, $"level {n}: greedy floor"));
        Assert.All(Enumerable.Range(1, count), n => Assert.True(plan.For(n, BotSkill.Best)?.low >= 0.4, $"level {n}: best floor"));
        // Starts at level 11 and runs to the last; a level there without a weak band fails too,
        // since null < 1 is false.
        Assert.All(Enumerable.Range(11, count - 10), n => Assert.True(plan.For(n, BotSkill.Weak)?.high < 1, $"level {n}: weak may always win"));
        Assert.All(Enumerable.Range(1, 14), n => Assert.True(plan.For(n, BotSkill.Novice)?.low >= 0.85, $"level {n}: not held to novice 85 %"));
        // Starts at level 2 because each hard level is compared with the one before it.
        var hard = Enumerable.Range(2, count - 1).Where(n => plan.For(n)!.role is "hard" or "finale").ToList();
        Assert.Equal([17, 26, 34, 38, 44, 48, 54, 58, 64, 68, 74, 78, 84, 88, 94, 98, 100], hard);
        foreach (int n in hard)
        {
            Assert.True(Planned(n - 1) > Planned(n), $"level {n - 1} is not easier than the hard level {n}");
            // A hard level banded 0.4 to 0.6 is planned at 0.5, so the next must reach 0.7. The
            // last level has no successor and is skipped.
            if (n < count) Assert.True(Planned(n + 1) >= Planned(n) + 0.2, $"no relief after the hard level {n}");
        }
    }

    [Fact]
    public void The_shipped_report_was_made_from_these_levels_for_every_model_and_keeps_to_the_plan()
    {
        var plan = DifficultyPlan.Load(GameBoot.ResourcesRoot);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "levels", "report.json")));
        var levels = report.RootElement.GetProperty("levels").EnumerateArray().ToList();
        int count = LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot).Count;

        Assert.Equal(["novice", "casual", "weak", "greedy", "best"], report.RootElement.GetProperty("skills").EnumerateArray().Select(static s => s.GetString()));
        // For each skill in the plan the entries must run from 1 to count in order, so a missing,
        // repeated or misplaced level fails.
        foreach (var skill in plan.skills.Select(static s => s.ToString().ToLowerInvariant()))
            Assert.Equal(Enumerable.Range(1, count), levels.Where(l => l.GetProperty("skill").GetString() == skill).Select(static l => l.GetProperty("level").GetInt32()));
        // Indexed by level number, so slot 0 stays unused and the array is one longer than the
        // count.
        var greedy = new double[count + 1];
        foreach (var entry in levels)
        {
            int n = entry.GetProperty("level").GetInt32();
            var def = Load(Path.Combine(Levels, n.ToString(CultureInfo.InvariantCulture) + ".txt"));
            // The limit here and the star thresholds below are the values that tie a report entry
            // to its level file.
            Assert.True(def.Limit == entry.GetProperty("limit").GetInt32(), $"level {n} has changed since the report: run the report again");
            Assert.Equal([def.star1, def.star2, def.star3], entry.GetProperty("thresholds").EnumerateArray().Select(static t => t.GetInt32()));
            var skill = BotModel.Named(entry.GetProperty("skill").GetString()!)!.Value;
            double rate = entry.GetProperty("winRate").GetDouble();
            Assert.True(plan.Keeps(n, skill, rate), $"level {n}: {skill} {rate:P1} outside {plan.For(n, skill)?.low:P0}–{plan.For(n, skill)?.high:P0}");
            // The star, bomb and curve checks use greedy's results alone; the other skills are
            // done once their rate lies within the plan.
            if (skill != BotSkill.Greedy) continue;
            greedy[n] = rate;
            // Every star is earned by a tenth of greedy's wins, and three stars ask clearly more than two.
            var shares = entry.GetProperty("starShares").EnumerateArray().Select(static s => s.GetDouble()).ToList();
            Assert.True(shares.All(static s => s >= 0.10), $"level {n}: greedy's wins by stars {string.Join('/', shares)}");
            // With two stars at 1000 points, three stars must ask for at least 1080.
            Assert.True(def.star3 >= 1.08 * def.star2, $"level {n}: three stars {def.star3} against two {def.star2}");
            // On a bomb level with a move limit, running out of moves loses plays too.
            if (def.target == Target.BOMBS && def.limitType == LIMIT.MOVES && entry.GetProperty("wins").GetInt32() < entry.GetProperty("plays").GetInt32())
                Assert.True(entry.GetProperty("outOfLimitLosses").GetInt32() > 0, $"level {n}: every loss is a bomb; the move limit decides nothing");
        }
        // A hard level stands alone: greedy wins the level before it more often, and the level after clearly more.
        foreach (int n in Enumerable.Range(2, count - 1).Where(n => plan.For(n)!.role is "hard" or "finale"))
        {
            Assert.True(greedy[n - 1] > greedy[n], $"level {n - 1} ({greedy[n - 1]:P1}) is not easier than the hard level {n} ({greedy[n]:P1})");
            // Measured rates need a gap of 0.15 where the plan asks for 0.2: after a hard level
            // won 40 % of the time, the next must reach 55 %.
            if (n < count) Assert.True(greedy[n + 1] >= greedy[n] + 0.15, $"no relief after the hard level {n}: {greedy[n + 1]:P1} after {greedy[n]:P1}");
        }
        // Each block of ten levels is harder for greedy, on average, than the one before.
        var blocks = Enumerable.Range(0, count / 10).Select(b => greedy.Skip(b * 10 + 1).Take(10).Average()).ToList();
        // Block b averages levels b * 10 + 1 to b * 10 + 10, so block 1 is levels 11 to 20. The
        // integer division leaves a last incomplete ten out, and equal averages fail.
        for (int b = 1; b < blocks.Count; b++)
            Assert.True(blocks[b] < blocks[b - 1], $"levels {b * 10 + 1}–{b * 10 + 10}: greedy wins {blocks[b]:P1} on average, the ten before {blocks[b - 1]:P1}");
    }

    [Fact]
    public void The_readme_table_of_levels_is_the_one_made_from_the_level_files()
    {
        var kinds = InitScript.DefaultIngredients(new Engine.Resources(GameBoot.ResourcesRoot));
        var made = LevelsTable.Lines(LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot), kinds);
        // Carriage returns are removed so that the header and rows match whole lines whichever
        // line endings the file has.
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Veloria", "Resources", "Levels", "README.md")).Replace("\r", "").Split('\n');
        int start = Array.IndexOf(readme, LevelsTable.Header);

        Assert.True(start >= 0, "the README has no table of levels: run levels table");
        // The table is read from its header to the first line not starting with a bar, so the
        // generated lines must include the header and the README must keep the table unbroken.
        Assert.Equal(made, readme.Skip(start).TakeWhile(static l => l.StartsWith('|')));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until a folder holds Veloria.sln; passing the drive's
        // root leaves dir null, which ends the loop and throws below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veloria.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
