/*
 * Tries a chain on a copy of a settled board, where the rules play it in full, and checks that the
 * source board keeps its score, move limit, block target and colours; a chain the rules refuse
 * must cost the copy no move.
 */
using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>A copy of a still board plays a chain with the rules themselves and leaves the board it came from alone.</summary>
public sealed class RulesLookAheadTests
{
    /// <summary>
    /// The three 20 squares in row 2 are the blocks the chain clears; 00 at column 2, row 3 is a
    /// hole that holds no piece.
    /// </summary>
    private const string Board = "MODE 0\nSIZE 5/5\nLIMIT 0/20\nCOLOR LIMIT 3\nSTARS 99999/99999/99999\nGETSTARS 1\n"
        + "10 10 10 10 10\n10 10 10 10 10\n10 20 20 20 10\n10 10 00 10 10\n10 10 10 10 10";

    /// <summary>
    /// A square without a piece is written as a dot, so the comparison also catches a piece gained
    /// or lost.
    /// </summary>
    private static string Colours(BoardRules rules) =>
        string.Join("/", Enumerable.Range(0, rules.rows).Select(r => string.Concat(Enumerable.Range(0, rules.cols).Select(c => rules.PieceAt(c, r)?.COLOR.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "."))));

    [Fact]
    public void A_chain_tried_on_a_copy_scores_there_only()
    {
        var play = RulesPlay.Start(Board, 3, 1, out var error) ?? throw new InvalidOperationException(error);
        var rules = play.rules;
        foreach (var c in new[] { 1, 2, 3 }) rules.PieceAt(c, 2)!.SetColor(2);
        string before = Colours(rules);

        var copy = RulesLookAhead.Of(rules, 9);
        Assert.Equal(before, Colours(copy.rules));
        Assert.True(copy.Play([(1, 2), (2, 2), (3, 2)]));

        // Three pieces at 10 and three block layers at 100 make 330; one of 20 moves is spent and
        // the target falls from 3 to 0.
        Assert.Equal((330, 19, 0), (copy.rules.score, copy.rules.level.Limit, copy.rules.level.targetBlocks));
        Assert.Equal((0, 20, 3), (rules.score, rules.level.Limit, rules.level.targetBlocks));
        Assert.Equal(before, Colours(rules));
        Assert.Equal(GameState.Playing, copy.rules.status);
        Assert.All(copy.rules.Cells(), static c => Assert.True(c.IsNone() || c.piece is { started: true }));
    }

    [Fact]
    public void A_chain_the_rules_would_refuse_is_refused_on_the_copy()
    {
        var play = RulesPlay.Start(Board, 3, 1, out var error) ?? throw new InvalidOperationException(error);
        var copy = RulesLookAhead.Of(play.rules, 9);

        // The two squares are opposite corners, not neighbours.
        Assert.False(copy.Play([(0, 0), (4, 4)]));
        Assert.Equal(20, copy.rules.level.Limit);
    }
}
