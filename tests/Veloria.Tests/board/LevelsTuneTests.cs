using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Board;

/// <summary>The tuning tool: stars from winning scores, and a level tuned to a plan with the rest of its text kept.</summary>
public sealed class LevelsTuneTests
{
    // Winning scores 100, 200, …, 2000 (twenty wins).
    private static readonly int[] Spread = Enumerable.Range(1, 20).Select(static i => i * 100).ToArray();
    // Most wins at one score: three stars can only go above it.
    private static readonly int[] Clumped = [.. Enumerable.Repeat(1000, 14), 1100, 1200, 1300, 1400, 1500, 1600];

    public static TheoryData<int[], int, int, int> StarCases() => new()
    {
        { Spread, 50, 850, 1550 },
        { Spread, 1000, 1050, 1550 },
        { Clumped, 50, 1050, 1350 },
    };

    // Twenty spread wins split 8/7/5; with a high pass mark two stars start just above it; a clump takes one star.
    [Theory]
    [MemberData(nameof(StarCases))]
    public void Two_and_three_stars_split_the_wins_with_three_well_above_two(int[] wins, int star1, int star2, int star3)
    {
        var (two, three) = LevelsTune.Stars(wins, star1);

        Assert.Equal((star2, star3), (two, three));
        Assert.True(three >= two * 1.08);
    }

    [Fact]
    public void A_level_is_tuned_to_its_band_and_only_its_numbers_change()
    {
        // An open 6×6 board of four colours with a score goal far out of reach of three moves.
        const string text = "MODE 0\r\nSIZE 6/6\r\nLIMIT 0/3\r\nCOLOR LIMIT 4\r\nSTARS 900/1000/1100\r\nBOMBS 0/0\r\nGETSTARS 2\r\n"
            + "10 10 10 10 10 10\r\n10 10 10 10 10 10\r\n10 10 10 10 10 10\r\n10 10 10 10 10 10\r\n10 10 10 10 10 10\r\n10 10 10 10 10 10\r\n";
        var plan = DifficultyPlan.Parse("| 1 | greedy | 40–60 % | |\n");
        var kinds = InitScript.DefaultIngredients(new Engine.Resources(GameBoot.ResourcesRoot));

        var (tuned, outcome) = LevelsTune.Tune(text, 1, plan, 40, kinds)!.Value;

        Assert.Equal(BotSkill.Greedy, outcome.skill);
        Assert.InRange(outcome.rate, 0.4, 0.6);
        Assert.Equal("", outcome.note);
        var lines = tuned.Split("\r\n");
        Assert.Matches(@"^LIMIT 0/\d+$", lines[2]);
        Assert.True(int.Parse(lines[2][8..]) > 3);
        Assert.Matches(@"^STARS 900/\d+/\d+$", lines[4]);
        Assert.Equal("GETSTARS 1", lines[6]);
        var before = text.Split("\r\n");
        Assert.Equal(before.Where((_, i) => i is not (2 or 4 or 6)), lines.Where((_, i) => i is not (2 or 4 or 6)));
    }
}
