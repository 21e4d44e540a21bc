using System.Numerics;
using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>What adding an obstacle kind takes: one class and its registration; the level format and the rules take it from there.</summary>
public sealed class MadeUpKindTests
{
    private const SquareTypes HedgeValue = (SquareTypes)9;

    // A hedge fills its square like a solid block, a piece destroyed next to it clips it away, and that is worth 50.
    private sealed class HedgeKind() : SquareKind(HedgeValue)
    {
        public override int obstacleLayers => 1;
        public override bool canHoldPiece => false;
        public override bool blocksRefill => true;
        public override bool knockedByNeighbours => true;

        public override void Removed(BoardRules board, Cell cell, Vector3 pos) => board.AddScore(50, pos, 0);
    }

    // One colour, so every chain is a move; the hedge (digit 9) in the top row over the chain's middle piece.
    private const string Garden = "MODE 0\nSIZE 4/3\nLIMIT 0/5\nCOLOR LIMIT 1\nSTARS 99999/99999/99999\nGETSTARS 1\n"
        + "10 19 10 10\n10 10 10 10\n10 10 10 10";

    [Fact]
    public void A_kind_registered_here_alone_is_read_from_the_level_and_played_by_the_rules()
    {
        Assert.True(SquareKinds.Register(new HedgeKind()));
        var play = RulesPlay.Start(Garden, 1, 1, out var error) ?? throw new InvalidOperationException(error);
        var hedge = play.rules.Get(1, 0)!;
        Assert.Equal((HedgeValue, 1, null), (hedge.type, hedge.layers.Count, hedge.piece));
        Assert.True(hedge.IsHaveSolidAbove());

        Assert.False(play.Move([(0, 1), (1, 1), (2, 1)]));
        Assert.True(play.RunUntilStill());

        Assert.Equal(80, play.rules.score);
        Assert.Equal((SquareTypes.EMPTY, 0), (hedge.type, hedge.layers.Count));
        Assert.NotNull(hedge.piece);
        Assert.Equal(4, play.rules.level.Limit);
    }
}
