/*
 * Plays finger drags on small boards and checks which pieces end up in the chain, in what order,
 * and what letting go does to the board. The usual path is to start a session, paint colours, drag
 * with the finger left down, inspect ChainInput, then release and run until the board is still.
 * Chain state has to be read between the drag and the release, because the release empties it.
 * Cells are (column, row) pairs from 0, and a chain counts as a move from three pieces on. The
 * last test sets the pointer itself, to aim between cell centres.
 */
using Veloria.Board;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

public sealed class ChainDrawingTests
{
    /// <summary>
    /// The value serves both as the colour to paint and as the index into a piece's items and
    /// itemsAnimation sprites.
    /// </summary>
    private const int Red = 0, Blue = 2;

    // Red cells, blue cells, the pointer's path, the chain while the finger is still down, whether its release is a move.
    public static TheoryData<string, (int, int)[], (int, int)[], (int, int)[], (int, int)[], bool> Drags => new()
    {
        { "a blue piece is passed over until the finger is back on red",
            Cells((1, 2), (2, 1), (3, 1)), Cells((2, 2)), Cells((1, 2), (2, 2), (2, 1), (3, 1)), Cells((1, 2), (2, 1), (3, 1)), true },
        { "starting on blue makes a blue chain that ignores red",
            Cells((1, 2), (2, 1)), Cells((2, 2), (3, 2), (3, 3)), Cells((2, 2), (1, 2), (3, 2), (3, 3)), Cells((2, 2), (3, 2), (3, 3)), true },
        { "diagonal steps extend",
            Cells((2, 2), (3, 3), (4, 4)), Cells(), Cells((2, 2), (3, 3), (4, 4)), Cells((2, 2), (3, 3), (4, 4)), true },
        { "a jump of two squares adds nothing, the chain goes on from its last piece",
            Cells((1, 2), (2, 2), (4, 2), (3, 3)), Cells(), Cells((1, 2), (2, 2), (4, 2), (3, 3)), Cells((1, 2), (2, 2), (3, 3)), true },
        { "a first jump of two squares adds nothing",
            Cells((0, 2), (2, 2)), Cells(), Cells((0, 2), (2, 2)), Cells((0, 2)), false },
        { "back onto the second-to-last removes the last",
            Row(0, 0, 3), Cells(), Cells((0, 0), (1, 0), (2, 0), (3, 0), (2, 0)), Row(0, 0, 2), true },
        { "back twice removes two",
            Row(0, 0, 3), Cells(), Cells((0, 0), (1, 0), (2, 0), (3, 0), (2, 0), (1, 0)), Row(0, 0, 1), false },
        { "back onto an older piece does nothing, nor does a piece next to it",
            Row(0, 0, 2).Append((0, 1)).ToArray(), Cells(), Cells((0, 0), (1, 0), (2, 0), (0, 0), (0, 1)), Row(0, 0, 2), true },
        { "a chain can turn back past its own pieces",
            Cells((0, 0), (1, 0), (1, 1), (0, 1)), Cells(), Cells((0, 0), (1, 0), (1, 1), (0, 1)), Cells((0, 0), (1, 0), (1, 1), (0, 1)), true },
    };

    /// <summary>
    /// Runs one drag per row of Drags and checks it twice, finger down and after release. In "back
    /// twice removes two" the finger crosses four pieces and steps back over two, so (0, 0) and (1,
    /// 0) remain; two pieces are no move, and the limit stays at 1000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void The_chain_follows_colour_and_neighbour_rules(string name, (int, int)[] red, (int, int)[] blue, (int, int)[] path,
        (int, int)[] chain, bool move)
    {
        using var s = Start(Level(Open(5, 5)));
        s.Paint(1, red.Select(c => (c.Item1, c.Item2, Red)).Concat(blue.Select(c => (c.Item1, c.Item2, Blue))).ToArray());
        // Remembers which piece object sat on which square, so that the checks after the release
        // compare identity and not just colour.
        var before = s.level.BoardView.GetSquares().ToDictionary(sq => sq, sq => sq.item);

        s.Drag(path);
        Assert.True(chain.SequenceEqual(s.Chain()), name + ": " + string.Join(" ", s.Chain()));
        // Pieces in the chain are awake while the finger is down; line by line below, those left
        // on the board must be asleep again.
        Assert.All(s.level.ChainInput.destroyAnyway, p => Assert.True(p.awaken));
        s.Release();
        Assert.True(s.RunUntilStill());

        // A move costs exactly one from the limit of 1000, and a cancelled chain costs nothing.
        Assert.Equal(move ? 999 : 1000, s.level.Limit);
        // Destroyed pieces make their columns fall and refill, so after a move only the other
        // columns can be compared. For a chain over columns 1 to 3 of this board, that leaves
        // columns 0 and 4.
        var chainedColumns = chain.Select(static c => c.Item1).ToHashSet();
        foreach (var (sq, piece) in before)
        {
            // Asks the remembered piece, not the square, since another piece may have dropped into
            // the square by now.
            if (move && chain.Contains((sq.col, sq.row))) Assert.False(piece!.exists, $"{sq.col},{sq.row} was chained and stays");
            if (move && chainedColumns.Contains(sq.col)) continue;
            // Columns the move did not touch keep their pieces; a chain too short to be a move restores all.
            Assert.Same(piece, sq.item);
            Assert.False(piece!.awaken);
        }
        Assert.Empty(s.level.ChainInput.destroyAnyway);
        AssertSound(s);
    }

    [Fact]
    public void Two_pieces_released_cost_nothing_and_fall_back_asleep()
    {
        using var s = Start(Level(Open(5, 5)));
        s.Paint(Red, Row(0, 0, 1));
        var a = s.Piece(0, 0);
        var b = s.Piece(1, 0);
        int limit = s.level.Limit;
        s.Drag((0, 0), (1, 0));
        Assert.True(a.awaken && b.awaken);
        // A chained piece shows its sprite from itemsAnimation; cancelling the chain must bring
        // back the one from items.
        Assert.Same(a.itemsAnimation[Red], a.sprRenderer.sprite);
        s.Release();
        Assert.True(s.RunUntilStill());
        Assert.Equal(limit, s.level.Limit);
        Assert.Equal(0, LevelManager.ScoreIn(s.world));
        Assert.Same(a, s.Piece(0, 0));
        Assert.Same(b, s.Piece(1, 0));
        Assert.False(a.awaken || b.awaken);
        Assert.Same(a.items[Red], a.sprRenderer.sprite);
        Assert.Same(b.items[Red], b.sprRenderer.sprite);
        // With no chain in progress the selected colour is -1, so the next press is free to choose
        // any colour.
        Assert.Equal(-1, s.level.ChainInput.selectedColor);
        Assert.Empty(s.level.ChainInput.destroyAnyway);
        AssertSound(s);
    }

    [Fact]
    public void An_ingredient_neither_starts_nor_joins_a_chain()
    {
        // No ingredient to collect, so none appears by itself; one is made by hand.
        using var s = Start(Level(Open(5, 5), mode: "MODE 1", extra: ["COLLECT COUNT 0", "COLLECT ITEMS 0"]));
        // Rows 1 and 2 are red throughout, so the piece at (1, 1) would be chained if it were not
        // turned into an ingredient.
        s.Paint(Red, Row(1, 0, 4).Concat(Row(2, 0, 4)));
        var ingredient = s.Piece(1, 1);
        ingredient.SetIngr(0);
        Assert.True(s.RunUntilStill());

        // Pressing on the ingredient starts nothing, and the chain begins at the first red piece
        // reached afterwards. Two pieces are no move, so the board is unchanged for the second
        // drag.
        s.Drag((1, 1), (2, 1), (3, 1));
        Assert.Equal(Cells((2, 1), (3, 1)), s.Chain());
        s.Release();
        Assert.True(s.RunUntilStill());

        // (0, 2) touches (0, 1), so the chain can go on once the ingredient between them on the
        // path has been passed over.
        s.Drag((0, 1), (1, 1), (0, 2));
        Assert.Equal(Cells((0, 1), (0, 2)), s.Chain());
        s.Release();
        Assert.True(s.RunUntilStill());

        Assert.Same(ingredient, s.Piece(1, 1));
        Assert.Equal(ItemsTypes.INGREDIENT, ingredient.CurrentType);
        Assert.False(ingredient.awaken);
    }

    private const ItemsTypes H = ItemsTypes.HORIZONTAL_STRIPPED, V = ItemsTypes.VERTICAL_STRIPPED;

    // Striped pieces on row 0, the path, the kinds gathered while the finger is still down.
    public static TheoryData<string, (int, int, ItemsTypes)[], (int, int)[], ItemsTypes[]> Gathering => new()
    {
        { "plain pieces gather nothing", [], Row(0, 0, 2), [] },
        { "striped pieces gather in chain order", [(0, 0, H), (2, 0, V)], Row(0, 0, 3), [H, V] },
        { "stepping back off a striped piece drops its entry", [(0, 0, V), (2, 0, H)], Cells((0, 0), (1, 0), (2, 0), (1, 0)), [V] },
        { "stepping back off one of two alike drops one", [(0, 0, V), (2, 0, V)], Cells((0, 0), (1, 0), (2, 0), (1, 0)), [V] },
        { "an older striped piece passed again adds nothing", [(0, 0, H)], Cells((0, 0), (1, 0), (2, 0), (0, 0)), [H] },
    };

    /// <summary>
    /// The kinds must follow the chain as it grows and shrinks. With vertical pieces at (0, 0) and
    /// (2, 0), stepping back to (1, 0) must leave one entry; removing by kind alone could drop
    /// both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gathering))]
    public void Striped_pieces_in_the_chain_gather_their_kinds(string name, (int, int, ItemsTypes)[] striped, (int, int)[] path, ItemsTypes[] gathered)
    {
        using var s = Start(Level(Open(5, 3)));
        foreach (var (c, r, kind) in striped) s.MakeSpecial(c, r, kind);
        // Painting after MakeSpecial makes the striped pieces red as well, so they can join the
        // chain.
        s.Paint(Red, Row(0, 0, 4));
        s.Drag(path);
        Assert.True(gathered.SequenceEqual(s.level.ChainInput.gatheredTypes), $"{name}: {string.Join(",", s.level.ChainInput.gatheredTypes)}");
        s.Release();
        Assert.True(s.RunUntilStill());
        // Holds whether the release was a move or, as after stepping back to two pieces, a
        // cancelled chain.
        Assert.Empty(s.level.ChainInput.gatheredTypes);
    }

    // Whether the 6th piece sits in a cage; which chain pieces (from 1) carry the ring once seven are drawn.
    [Theory]
    [InlineData(false, new[] { 6 })]
    [InlineData(true, new[] { 7 })]
    public void The_ring_marks_the_sixth_piece_or_the_next_one_past_a_live_cage(bool cagedSixth, int[] marked)
    {
        // Column 5 is the sixth cell of the path, which runs over columns 0 to 6 of row 1.
        var rows = cagedSixth ? Open(8, 3, (5, 1, "13")) : Open(8, 3);
        using var s = Start(Level(rows, cage: 20));
        var path = Row(1, 0, 6);
        s.Paint(Red, path);
        s.Drag(path);
        Assert.Equal(path, s.Chain());
        for (int i = 0; i < path.Length; i++)
        {
            // A piece may have no ring object or an inactive one; both count as unlit. Checking
            // all seven pieces also shows that the ring is on no other.
            var light = s.level.ChainInput.destroyAnyway[i].light;
            bool lit = light != null && light.activeSelf;
            Assert.True(lit == marked.Contains(i + 1), $"piece {i + 1} lit: {lit}");
        }
        s.Release();
        Assert.True(s.RunUntilStill());
    }

    // A press at an offset from cell (1, 1), in squares (a square is 1.2 units, a piece 1 unit across): the piece
    // it starts a chain on, or none. Rules-only sessions pick from the grid; both must agree.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_starts_a_chain_only_on_a_piece(bool rulesOnly)
    {
        // Starts the session directly in order to pass rulesOnly; a null session fails the test
        // with the error text.
        var session = BoardSession.Start(GameProgram.GameSceneWorld, Level(Open(4, 4)), 5, 1, out var error, rulesOnly: rulesOnly);
        Assert.True(session != null, error);
        using var s = session;
        var centre = s.CellOnScreen(1, 1);
        // Both offsets are scaled by the width of one square. At (0.4, 0.4) the press is 0.48
        // units off on each axis, inside a 1 × 1 box but about 0.68 from the centre, and must
        // miss: the corners do not count. At (0.9, 0) it is only 0.12 units short of the centre of
        // (2, 1), so that piece is taken.
        var square = s.CellOnScreen(2, 1) - centre;
        (float dx, float dy, (int, int)[] chain)[] presses =
        [
            (0, 0, [(1, 1)]),
            (0.25f, 0.15f, [(1, 1)]),
            (0, -0.3f, [(1, 1)]),
            (0.5f, 0, []),
            (0.4f, 0.4f, []),
            (0.9f, 0, [(2, 1)]),
            (-1.1f, 0, [(0, 1)]),
            (-1.6f, 0, []),
            (-2, 0, []),
            (0, -2, []),
            (3, 3, []),
        ];
        foreach (var (dx, dy, chain) in presses)
        {
            s.host.input.pointerPosition = centre + new System.Numerics.Vector2(dx * square.X, dy * square.X);
            s.host.input.pointerHeld = true;
            // The press is only seen once frames have run, so the chain is read after this.
            s.host.RunFrames(BoardSession.FramesPerCell);
            Assert.True(chain.SequenceEqual(s.Chain()), $"{dx},{dy}: {string.Join(" ", s.Chain())}");
            // Letting go inside the loop gives the next press an empty chain. One piece is never a
            // move, so all the presses meet the same board.
            s.Release();
            Assert.True(s.RunUntilStill());
        }
    }
}
