using System.Text.Json;
using Veloria.Board;

namespace Veloria.Tests.Board.Rules;

/// <summary>Boards the possible-move check cannot read: left the same way on the rules alone and in the scene, and searched by one check at a time.</summary>
public sealed class UnplayableBoardTests
{
    // No square touches another: no chain can ever be drawn.
    private const string SquaresApart = "MODE 0\nSIZE 5/3\nLIMIT 0/10\nCOLOR LIMIT 4\nSTARS 100/200/300\nGETSTARS 1\n"
        + "10 00 10 00 10\n00 00 00 00 00\n10 00 10 00 10";

    // Three squares in a row: the chain is there, but the search's shapes never fit it, so the board is kept.
    private const string ThreeInARow = "MODE 0\nSIZE 3/1\nLIMIT 0/30\nCOLOR LIMIT 1\nSTARS 1000/2000/3000\nGETSTARS 3\n10 10 10";

    // A few squares scattered over a wide board of holes: the search seldom finds a move.
    private const string ScatteredSquares = "MODE 5\nSIZE 10/8\nCOLOR LIMIT 4\n"
        + "00 00 00 00 10 10 10 00 10 00\n00 00 00 00 00 00 00 10 00 10\n00 00 10 00 00 00 00 00 00 00\n10 00 10 00 00 00 00 00 00 00\n"
        + "10 00 00 00 00 00 00 00 00 00\n00 00 00 00 00 00 00 00 00 00\n00 00 00 00 00 00 00 00 00 00\n00 00 00 00 00 00 00 00 00 00";

    private static IBoardPlay Start(string text, ulong seed, bool onRulesAlone)
    {
        IBoardPlay? s = onRulesAlone ? RulesSession.Start(text, seed, 1, out var error) : BoardSession.Start(GameProgram.GameSceneWorld, text, seed, 1, out error, rulesOnly: true);
        Assert.True(s != null, error);
        return s;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_with_no_chain_is_shuffled_five_times_then_left_for_the_map(bool onRulesAlone)
    {
        using var s = Start(SquaresApart, 1, onRulesAlone);
        var rules = s.rules;

        Assert.True(s.Move([(0, 0), (2, 0), (4, 0)]));
        Assert.True(s.RunUntilEnd(120));

        Assert.Equal(GameState.Map, rules.status);
        Assert.True(rules.boardUnplayable);
        Assert.Equal(5, rules.regenerations);
        Assert.Equal(10, rules.level.Limit);
    }

    [Fact]
    public void Until_end_stops_when_the_level_is_left()
    {
        var file = Path.Combine(Path.GetTempPath(), $"veloria-apart-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, SquaresApart);
        try
        {
            var options = CommandLine.Parse(["play", "--level-file", file, "--seed", "1", "--moves", "0,0 2,0 4,0", "--until-end"], out var error);
            Assert.True(options != null, error);
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            Assert.Equal(0, ScenarioRunner.Run(options, GameProgram.GameSceneWorld, stdout, stderr));

            var states = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
            Assert.Equal(["Playing", "Playing", "Map"], states.Select(static e => e.GetProperty("gameStatus").GetString()));
            Assert.Equal(["veloria play: warning: level 1: still no move after 5 reshuffles in a row; the board cannot be played"],
                stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r')));
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Left alone for a minute: one check in flight, one search a frame, as many late as early.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_board_the_search_cannot_read_one_check_runs_at_a_time(bool onRulesAlone)
    {
        using var s = Start(ThreeInARow, 7, onRulesAlone);
        var search = s.rules.moveSearch;
        int most = 0;
        int Searches(int frames)
        {
            int before = search.searches;
            for (int i = 0; i < frames; i++)
            {
                s.Step();
                most = Math.Max(most, search.checksInFlight);
            }
            return search.searches - before;
        }
        Searches(500);
        int early = Searches(500);
        Searches(1500);
        int late = Searches(500);

        Assert.Equal(1, most);
        Assert.Equal(500, early);
        Assert.Equal(500, late);
        Assert.Equal(GameState.Playing, s.rules.status);
        Assert.Equal(5, s.rules.regenerations);
    }

    // Shuffled until the search gives up, with never more than one check at a time, then left as the scene leaves it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scattered_squares_are_shuffled_with_one_check_at_a_time_then_left(bool onRulesAlone)
    {
        using var s = Start(ScatteredSquares, 2, onRulesAlone);
        var rules = s.rules;
        int most = 0;

        Assert.True(s.RunUntil(() =>
        {
            most = Math.Max(most, rules.moveSearch.checksInFlight);
            return rules.status == GameState.Map;
        }, 120));

        Assert.Equal(1, most);
        Assert.True(rules.boardUnplayable);
        Assert.Equal(5, rules.regenerations);
    }
}
