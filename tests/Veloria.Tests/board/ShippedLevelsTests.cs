/*
 * Holds the level files, the difficulty plan and the stored report against one another.
 * LevelsCheck supplies the list of level files, Load parses one into a LevelDefinition, and
 * DifficultyPlan gives the win-rate band planned for a level number. A changed level therefore has
 * to keep matching the plan and the figures recorded in the report.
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

    /// <summary>
    /// Gives one case per level file, by file name only, so case names do not depend on where the
    /// resources lie. The test joins the name to the Levels folder again.
    /// </summary>
    public static TheoryData<string> Names()
    {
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
        // Order counts in this comparison: the files must come sorted by number, and a listing
        // such as 1, 10, 2 would fail just as a gap would.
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
    public void The_set_has_every_goal_both_limits_holes_and_every_obstacle_each_first_on_an_easy_level()
    {
        var plan = DifficultyPlan.Load(GameBoot.ResourcesRoot);
        // Maps each element to the level where it first appears. The sorted keys line up with the
        // ordered list expected below.
        var first = new SortedDictionary<string, int>();
        foreach (var file in LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot))
        {
            int level = LevelsBot.LevelNumber(file);
            var def = Load(file);
            var seen = new List<string> { $"goal {def.target}", $"limit {def.limitType}" };
            // Bombs count as seen even on a level whose goal is something else.
            if (def.target == Target.BOMBS || def.bombsCollect > 0) seen.Add("bombs");
            foreach (var cell in def.levelSquaresFile)
            {
                if (cell.block == SquareTypes.NONE) seen.Add("hole");
                else if (cell.block is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK) seen.Add($"square {cell.block}");
                // The type pattern is tested as a whole before the obstacle condition, so an
                // obstacle counts only on an EMPTY, BLOCK or DOUBLEBLOCK square. One noted on a
                // hole is ignored.
                if (cell.block is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK && cell.obstacle != SquareTypes.NONE)
                    seen.Add($"square {cell.obstacle}");
            }
            // TryAdd keeps the first entry, which is the lowest level number because the files are
            // visited in ascending order.
            foreach (var s in seen) first.TryAdd(s, level);
        }

        // The whole key set is compared, so an element that no level uses fails the test, and so
        // does one that is new to this list.
        Assert.Equal(
            ["bombs", "goal BLOCKS", "goal BOMBS", "goal CAGES", "goal COLLECT", "goal ITEMS", "goal SCORE", "hole", "limit MOVES", "limit TIME",
             "square BLOCK", "square DOUBLEBLOCK", "square DOUBLESOLIDBLOCK", "square SOLIDBLOCK", "square THRIVING", "square UNDESTROYABLE", "square WIREBLOCK"],
            first.Keys);
        // An element may first appear only where the plan's lower bound is a win rate of at least
        // 65%, so players do not meet something new on a hard level.
        foreach (var (element, level) in first)
            Assert.True(plan.For(level)!.low >= 0.65, $"{element} first appears on level {level}, planned at {plan.For(level)!.low:P0}");
    }

    [Fact]
    public void The_planned_curve_covers_every_level_within_the_floors()
    {
        var plan = DifficultyPlan.Load(GameBoot.ResourcesRoot);
        int count = LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot).Count;

        Assert.All(Enumerable.Range(1, count), n => Assert.NotNull(plan.For(n)));
        // The first ten levels are held to a stricter bound, a planned win rate of at least 90%.
        Assert.All(Enumerable.Range(1, 10), n => Assert.True(plan.For(n)!.low >= 0.9));
        Assert.All(plan.bands, b => Assert.True(b.low >= DifficultyPlan.GreedyFloor, $"levels {b.from}–{b.to}"));
    }

    [Fact]
    public void The_shipped_report_was_made_from_these_levels_and_keeps_to_the_plan()
    {
        var plan = DifficultyPlan.Load(GameBoot.ResourcesRoot);
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "levels", "report.json")));
        var levels = report.RootElement.GetProperty("levels").EnumerateArray().ToList();
        int count = LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot).Count;

        // For each of the two skills the report must hold exactly one entry per level, in
        // ascending order. A level added without a new report fails here.
        foreach (var skill in new[] { "greedy", "best" })
            Assert.Equal(Enumerable.Range(1, count), levels.Where(l => l.GetProperty("skill").GetString() == skill).Select(static l => l.GetProperty("level").GetInt32()));
        foreach (var entry in levels)
        {
            int n = entry.GetProperty("level").GetInt32();
            var def = Load(Path.Combine(Levels, n.ToString(CultureInfo.InvariantCulture) + ".txt"));
            // The limit and the star thresholds serve as signs that a level was edited after the
            // report was made. A change to the board alone is not noticed by these two checks.
            Assert.True(def.Limit == entry.GetProperty("limit").GetInt32(), $"level {n} has changed since the report: run the report again");
            Assert.Equal([def.star1, def.star2, def.star3], entry.GetProperty("thresholds").EnumerateArray().Select(static t => t.GetInt32()));
            double rate = entry.GetProperty("winRate").GetDouble();
            // The greedy player's win rate must lie inside the level's band, both ends included,
            // so a level that is too easy fails as well. The best player has only a lower bound.
            switch (entry.GetProperty("skill").GetString())
            {
                case "greedy":
                    var band = plan.For(n)!;
                    Assert.True(rate >= band.low && rate <= band.high, $"level {n}: greedy {rate:P1} outside {band.low:P0}–{band.high:P0}");
                    break;
                case "best":
                    Assert.True(rate >= DifficultyPlan.BestFloor, $"level {n}: best {rate:P1}");
                    break;
            }
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until a directory holds Veloria.sln. Past the top
        // of the drive dir becomes null, and the method throws instead of returning a wrong path.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veloria.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
