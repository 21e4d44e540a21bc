using Veloria.Board;
namespace Veloria.Rules.Tests;

/// <summary>The player's presses and boost taps as the rules take them, with no scene: the one copy of these rules.</summary>
public sealed class BoardRulesPlayerTests
{
    // An open board of plain squares, cols × rows, on a score goal no test reaches.
    private static string Level(int cols, int rows, string limit) =>
        $"MODE 0\nSIZE {cols}/{rows}\n{limit}\nCOLOR LIMIT 4\nSTARS 99999999/99999999/99999999\n"
        + string.Join("\n", Enumerable.Repeat(string.Join(" ", Enumerable.Repeat("10", cols)), rows));

    private static (RuleWorld host, BoardRules rules, List<BoostType> spent) Bare(string text)
    {
        var host = new RuleWorld(3);
        var rules = new BoardRules();
        rules.Attach(host, controller: null);
        var spent = new List<BoostType>();
        rules.spendBoost = spent.Add;
        var problems = new List<LevelProblem>();
        rules.level = LevelTextParser.Parse(text, new LevelDefinition(), [], problems) ?? throw new InvalidOperationException(problems[0].ToString());
        rules.BuildBoard();
        rules.GenerateNewItems(false);
        rules.SetStatus(GameState.Playing);
        host.Step();
        for (int col = 0; col < 3; col++) rules.PieceAt(col, 2)!.SetColor(1);
        return (host, rules, spent);
    }

    private static void Draw(BoardRules rules, bool onBoard)
    {
        rules.Press(onBoard ? rules.Get(0, 2) : null);
        for (int col = 0; col < 3; col++) rules.Held(rules.PieceAt(col, 2));
    }

    // A press that began beside the board or on the interface draws nothing and fires nothing, even lifted over a square.
    [Theory]
    [InlineData(true, 9, 1)]
    [InlineData(false, 10, 0)]
    public void Only_a_press_that_began_on_a_square_plays_a_move(bool onBoard, int movesLeft, int releases)
    {
        var (host, rules, _) = Bare(Level(4, 3, "LIMIT 0/10"));

        Draw(rules, onBoard);
        bool moved = rules.Lift(rules.Get(2, 2));
        host.RunUntil(() => !rules.cascadeRunning, 10);

        Assert.Equal(onBoard, moved);
        Assert.Equal(movesLeft, rules.level.Limit);
        Assert.Equal(releases, rules.releaseCount);
        Assert.Equal(onBoard ? 30 : 0, rules.score);
    }

    // The scene says when the one who shows the rules is hidden or gone: the cascade waits, goes on, or never ends.
    [Theory]
    [InlineData("pause", true, 0)]
    [InlineData("pause resume", false, 30)]
    [InlineData("end", true, 0)]
    [InlineData("end resume", true, 0)]
    public void The_cascade_waits_while_the_scene_is_hidden_and_stops_when_it_is_gone(string told, bool stillCascading, int score)
    {
        var (host, rules, _) = Bare(Level(4, 3, "LIMIT 0/10"));
        Draw(rules, onBoard: true);
        rules.Lift(rules.Get(2, 2));

        foreach (var call in told.Split(' '))
        {
            if (call == "pause") rules.Pause();
            if (call == "resume") rules.Resume();
            if (call == "end") rules.End();
        }
        host.RunSeconds(5);

        Assert.Equal(stillCascading, rules.cascadeRunning);
        Assert.Equal(score, rules.score);
    }

    [Fact]
    public void An_aimed_boost_selected_fires_where_the_finger_lifts_and_is_spent_once()
    {
        var (host, rules, spent) = Bare(Level(4, 3, "LIMIT 0/10"));

        rules.TapBoost(BoostType.Bomb, stock: 0);
        Assert.Null(rules.selectedBoost);
        rules.TapBoost(BoostType.Bomb, stock: 2);
        rules.TapBoost(BoostType.Shovel, stock: 1);
        Assert.Equal(BoostType.Shovel, rules.selectedBoost);
        rules.TapBoost(BoostType.Bomb, stock: 2);
        Draw(rules, onBoard: true);
        Assert.Empty(rules.chain);
        rules.Lift(rules.Get(3, 0));
        Assert.True(host.RunUntil(() => rules.waitingBoost == null && !rules.cascadeRunning, 10));

        Assert.Equal([BoostType.Bomb], spent);
        Assert.Null(rules.selectedBoost);
        Assert.Equal(10, rules.level.Limit);
        Assert.Equal(40, rules.score);
    }

    // An instant boost acts when tapped: five moves, or thirty seconds on a time level; tapping the selected boost lets it go unspent.
    [Theory]
    [InlineData("LIMIT 0/10", BoostType.ExtraMoves, 15)]
    [InlineData("LIMIT 1/10", BoostType.ExtraTime, 40)]
    [InlineData("LIMIT 1/10", BoostType.ExtraMoves, 40)]
    public void An_instant_boost_adds_to_the_limit_at_once_and_is_spent(string limit, BoostType type, int after)
    {
        var (_, rules, spent) = Bare(Level(4, 3, limit));

        rules.TapBoost(BoostType.Energy, stock: 1);
        rules.TapBoost(BoostType.Energy, stock: 1);
        Assert.Null(rules.selectedBoost);
        rules.TapBoost(type, stock: 1);

        Assert.Equal(after, rules.level.Limit);
        Assert.Equal([type], spent);
        Assert.Null(rules.selectedBoost);
    }

    // The bonus is rule state: a piece that carries one adds five seconds on a time level while playing, once.
    [Theory]
    [InlineData("LIMIT 1/10", GameState.Playing, 15)]
    [InlineData("LIMIT 1/10", GameState.PreWinAnimations, 10)]
    [InlineData("LIMIT 0/10", GameState.Playing, 9)]
    public void A_piece_with_a_time_bonus_adds_five_seconds_when_destroyed_on_a_time_level(string limit, GameState state, int after)
    {
        var (host, rules, _) = Bare(Level(4, 3, limit));
        rules.PieceAt(1, 2)!.timeBonus = true;

        Draw(rules, onBoard: true);
        rules.Lift(rules.Get(2, 2));
        rules.SetStatus(state, enter: false);
        host.RunUntil(() => !rules.cascadeRunning, 10);

        Assert.Equal(after, rules.level.Limit);
    }
}
