using Veloria.Board;

namespace Veloria.Tests.Board;

/// <summary>The bot's player models: what each picks on a small board, and how long it thinks.</summary>
public sealed class BotModelTests
{
    // Colour 0 is the goal: a 2×2 square of it at the bottom right; colour 1 a long group of eight at the top
    // left; the rest makes no chain.
    private static readonly string[] TwoGroups =
    [
        "1 1 1 1 2 3",
        "1 1 1 1 3 2",
        "2 3 4 2 0 0",
        "4 2 3 4 0 0",
    ];

    private static string GoalLevel => BoardKit.Level(BoardKit.Open(6, 4), 5, 5, "MODE 2", "LIMIT 0/20",
        "COLLECT COUNT 30", "COLLECT ITEMS 0", "BOMBS 0/0");

    // Of 40 seeds, how often each model draws the goal's colour rather than the long chain: greedy and best
    // always aim; novice mostly, but now and then a long chain looks better or it draws on a whim; casual
    // goes for length; weak draws whatever it meets first.
    [Theory]
    [InlineData(BotSkill.Greedy, 40)]
    [InlineData(BotSkill.Best, 40)]
    [InlineData(BotSkill.Novice, 36)]
    [InlineData(BotSkill.Casual, 1)]
    [InlineData(BotSkill.Weak, 14)]
    public void Each_model_weighs_the_goal_against_a_long_chain_its_own_way(BotSkill skill, int goalPicks)
    {
        int picks = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            using var session = RulesSession.Start(GoalLevel, 1, 1, out var error) ?? throw new InvalidOperationException(error);
            session.rules.Recolor(TwoGroups.Select(static r => r.Split(' ').Select(static c => (int?)int.Parse(c)).ToList()).ToList());
            var chain = new LevelBot(new Random(seed), skill).ChooseChain(session.rules)!;

            var colors = chain.Select(c => session.rules.PieceAt(c.col, c.row)!.COLOR).Distinct().ToList();
            Assert.Single(colors);
            Assert.True(chain.Count >= 3);
            if (colors[0] == 0) picks++;
        }

        Assert.Equal(goalPicks, picks);
    }

    [Theory]
    [InlineData(BotSkill.Greedy, 3, 2.25)]
    [InlineData(BotSkill.Greedy, 8, 3.0)]
    [InlineData(BotSkill.Novice, 3, 3.15)]
    [InlineData(BotSkill.Novice, 8, 4.4)]
    [InlineData(BotSkill.Casual, 5, 2.6)]
    public void Thinking_time_grows_with_the_chain_and_spreads_around_its_mean(BotSkill skill, int length, double mean)
    {
        var thinking = BotModel.For(skill).thinking;
        var draws = Enumerable.Range(0, 4000).Select(_ => 0.0).ToArray();
        var random = new Random(11);
        for (int i = 0; i < draws.Length; i++) draws[i] = thinking.Draw(random, length);

        Assert.Equal(mean, thinking.Mean(length), 6);
        Assert.InRange(draws.Average(), mean * 0.97, mean * 1.03);
        Assert.All(draws, d => Assert.True(d > 0));
        // Spread: at least a tenth of the moves take less than three quarters of the typical time, and some far more.
        Assert.InRange(draws.Count(d => d < 0.75 * mean) / (double)draws.Length, 0.1, 0.45);
        Assert.True(draws.Max() > 1.8 * mean);
    }

    [Fact]
    public void The_same_seed_thinks_the_same()
    {
        static double[] Draws(int seed)
        {
            var bot = new LevelBot(new Random(seed), BotSkill.Novice);
            return [bot.ThinkSeconds(3), bot.ThinkSeconds(6), bot.ThinkSeconds(4)];
        }

        Assert.Equal(Draws(5), Draws(5));
        Assert.NotEqual(Draws(5), Draws(6));
    }

    [Theory]
    [InlineData("novice", BotSkill.Novice)]
    [InlineData("casual", BotSkill.Casual)]
    [InlineData("best", BotSkill.Best)]
    [InlineData("clever", null)]
    public void A_model_is_found_by_its_name(string name, BotSkill? skill) => Assert.Equal(skill, BotModel.Named(name));
}
