using System.Globalization;
using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>The rules tell what happens, in order, with the rule time it happened at.</summary>
public sealed class RuleEventTests
{
    // One colour, a block under the middle of the bottom row; the level starts at 1.5 s and its board's entry takes 0.7 s.
    private const string Board = "MODE 0\nSIZE 3/3\nLIMIT 0/9\nCOLOR LIMIT 1\nSTARS 99999/99999/99999\nGETSTARS 1\n10 10 10\n10 10 10\n10 20 10";

    [Fact]
    public void A_move_tells_its_destructions_layer_score_falls_and_new_pieces_in_order()
    {
        var play = RulesPlay.Start(Board, 1, 1, out var error) ?? throw new InvalidOperationException(error);
        var told = new List<RuleEvent>();
        play.rules.events = told.Add;

        play.Move([(0, 2), (1, 2), (2, 2)]);
        Assert.True(play.RunUntilStill());

        var lines = told.Select(static e => string.Create(CultureInfo.InvariantCulture, $"{e.time:F2} {e.kind} {e.col},{e.row} {e.value}")).ToList();
        // The chain's pieces go 0.03 s apart (a frame is 0.02 s), the block's layer when its piece's destroy time is
        // over; the columns fall together, then the new pieces choose their colours above and fall in.
        Assert.Equal(
        [
            "2.62 PieceDestroyed 0,2 0",
            "2.62 Scored -1,-1 10",
            "2.66 PieceDestroyed 1,2 0",
            "2.66 Scored -1,-1 10",
            "2.70 PieceDestroyed 2,2 0",
            "2.70 Scored -1,-1 10",
            "2.92 LayerRemoved 1,2 2",
            "2.92 Scored -1,-1 100",
            "3.40 PieceLanded 0,2 0",
            "3.40 PieceLanded 0,1 0",
            "3.40 PieceLanded 1,2 0",
            "3.40 PieceLanded 1,1 0",
            "3.40 PieceLanded 2,2 0",
            "3.40 PieceLanded 2,1 0",
            "3.52 PieceAppeared 0,0 0",
            "3.52 PieceAppeared 1,0 0",
            "3.52 PieceAppeared 2,0 0",
            "3.76 PieceLanded 0,0 0",
            "3.76 PieceLanded 1,0 0",
            "3.76 PieceLanded 2,0 0",
        ], lines);
    }
}
