using System.Numerics;
using Veloria.Board;
using Veloria.Editor;
using Veloria.Engine;

namespace Veloria.Tests.Board;

/// <summary>What adding an obstacle kind takes in the game: its class and its looks, each registered once, here alone.</summary>
[Collection(KindsTableCollection.Name)]
public sealed class SquareKindLooksTests : IDisposable
{
    private const SquareTypes HedgeValue = (SquareTypes)9;
    private const string HedgeSprite = "Sprites/board/thriving";

    // A hedge fills its square, a piece destroyed next to it clips it away, and a cages goal counts it.
    private sealed class HedgeKind() : SquareKind(HedgeValue)
    {
        public override int obstacleLayers => 1;
        public override bool canHoldPiece => false;
        public override bool blocksRefill => true;
        public override bool knockedByNeighbours => true;
        public override bool countsForCages => true;

        public override void Removed(BoardRules board, Cell cell, Vector3 pos)
        {
            board.level.TargetCages--;
            board.AddScore(50, pos, 0);
        }
    }

    private readonly HedgeKind _hedge = new();

    public SquareKindLooksTests()
    {
        Assert.True(SquareKinds.Register(_hedge));
        SquareKindLooks.Register<HedgeKind>(new(
            new SquareKindLooks.Layer("Prefabs/Hedge", "Hedge", HedgeSprite, -0.4f, 3, SquareKindLooks.Exit.Bursts),
            new SquareKindLooks.Swatch("hedge", SquareTypes.EMPTY, HedgeValue, HedgeSprite)));
    }

    public void Dispose()
    {
        SquareKindLooks.Unregister<HedgeKind>();
        SquareKinds.Unregister(_hedge);
    }

    // One colour, so every chain is a move; a cages goal the score never wins; the hedge over the chain's middle piece.
    private static readonly string Garden = BoardKit.Level(["10 19 10 10", "10 10 10 10", "10 10 10 10"], colors: 1, mode: "MODE 4");

    [Fact]
    public void The_board_draws_a_made_up_kind_with_its_looks_and_its_goal_counts_it()
    {
        using var s = BoardKit.Start(Garden);
        var layer = Assert.Single(s.Sq(1, 0).block);
        var picture = layer.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("Hedge", -0.4f, 3), (layer.name, layer.localPosition.Z, picture.sortingOrder));
        Assert.Same(s.world.Resources.GetSprite(HedgeSprite), picture.sprite);
        var goal = s.level.Hud.cageTargetObject!;
        var count = goal.FindChild("TargetCages")!.GetComponent<TextLabel>()!;
        Assert.True(goal.activeInHierarchy);
        Assert.Equal("0/1", count.text);

        s.Play((0, 1), (1, 1), (2, 1));

        Assert.Empty(s.Sq(1, 0).block);
        Assert.False(layer.activeSelf);
        Assert.Equal(80, LevelManager.ScoreIn(s.world));
        Assert.Equal("1/1", count.text);
        Assert.True(goal.GetComponent<TargetGUI>()!.check!.activeSelf);
    }

    [Fact]
    public void The_editor_palette_offers_a_made_up_kind_with_its_pictures()
    {
        var entry = PaletteEntry.All[^1];

        Assert.Equal(("hedge", "19"), (entry.name, entry.cell.ToString()));
        Assert.Equal([HedgeSprite], entry.sprites);
        Assert.Equal(["Sprites/board/block", HedgeSprite], PaletteEntry.SpritesOf(GridCell.Read("29")!.Value));
        Assert.Equal("hedge", PaletteEntry.NameOf(GridCell.Read("19")!.Value));
    }
}
