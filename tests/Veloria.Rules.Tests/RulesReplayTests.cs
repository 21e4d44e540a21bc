using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>A level text, a seed and chains in; the rules alone play it, with neither the engine nor the game loaded.</summary>
public sealed class RulesReplayTests
{
    // One colour: every chain of three neighbours is a move. Two moves; one star at 30 is the goal. The move scores
    // 30, the move left becomes a flower and its striped piece clears two more pieces (50).
    private const string OneColour = "MODE 0\nSIZE 3/3\nLIMIT 0/2\nCOLOR LIMIT 1\nSTARS 30/60/90\nGETSTARS 1\n10 10 10\n10 10 10\n10 10 10";

    [Fact]
    public void A_replay_plays_the_chains_then_the_pre_win_phase_and_ends_won_with_its_score()
    {
        var result = RulesReplay.Play(OneColour, 1, [[(0, 2), (1, 2), (2, 2)]]);

        Assert.Equal("", result.error);
        Assert.True(result.won);
        Assert.Equal(1, result.movesTaken);
        Assert.Equal(0, result.limitLeft);
        Assert.Equal(1, result.stars);
        Assert.Equal(50, result.score);
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), static a => a.GetName().Name is "Veloria.Engine" or "veloria");
    }

    [Fact]
    public void The_same_text_seed_and_chains_replay_the_same()
    {
        var text = OneColour.Replace("COLOR LIMIT 1", "COLOR LIMIT 3", StringComparison.Ordinal).Replace("LIMIT 0/2", "LIMIT 0/5", StringComparison.Ordinal);
        IReadOnlyList<(int col, int row)>[] chains = [[(0, 2), (1, 2), (2, 2)], [(0, 0), (1, 1), (2, 2)], [(2, 0), (1, 0), (0, 0)]];

        var first = RulesReplay.Play(text, 4, chains);
        var again = RulesReplay.Play(text, 4, chains);
        var otherSeed = RulesReplay.Play(text, 5, chains);

        Assert.Equal(first, again);
        Assert.NotEqual(first, otherSeed);
    }

    [Fact]
    public void A_broken_level_text_is_refused_with_its_line()
    {
        var result = RulesReplay.Play("MODE 0\nSIZE 0/3", 1, []);

        Assert.Equal(GameState.Map, result.status);
        Assert.Equal("line 2: board width 0 is outside 1 to 12", result.error);
    }
}
