/*
 * Builds small boards from cell codes and checks what the level makes of them: tiles, positions,
 * layers, square lookups, neighbourhoods, random picks and the colours of new pieces. Start and
 * Level come from BoardKit; squares are named by column, then row, with row 0 at the top. A code's
 * first digit sets the ground and the second what stands on it. Several tests end with
 * AssertSound, which checks the board as a whole after the specific assertions.
 */
using Veloria.Board;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

public sealed class BoardConstructionTests
{
    /// <summary>
    /// Even widths matter: were the shade taken from the running index r * cols + c, a width of 8
    /// would give (0,0) and (0,1) the indexes 0 and 8, both even, and the columns would not
    /// alternate.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(8, 8)]
    [InlineData(5, 3)]
    [InlineData(6, 5)]
    public void The_tiles_alternate_along_every_row_and_column(int cols, int rows)
    {
        using var s = Start(Level(Open(cols, rows)));
        bool Dark(int c, int r) => s.Sq(c, r).sprite!.sprite!.ToString() == BoardTemplates.SquareDark;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                // Looking only right and down covers each pair of neighbours once and stays on the
                // board.
                if (c + 1 < cols) Assert.True(Dark(c, r) != Dark(c + 1, r), $"{c},{r} and its right neighbour match");
                if (r + 1 < rows) Assert.True(Dark(c, r) != Dark(c, r + 1), $"{c},{r} and its lower neighbour match");
            }
    }

    [Fact]
    public void Squares_are_laid_out_a_fixed_step_apart_and_pieces_rest_on_them()
    {
        using var s = Start(Level(Open(4, 3)));
        var origin = s.Sq(0, 0).gameObject.position;
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4; c++)
            {
                var p = s.Sq(c, r).gameObject.position - origin;
                Assert.Equal(c * 1.2f, p.X, 3);
                // Rows grow downwards while Y grows upwards, so row 2 lies at -2.4 from the
                // origin.
                Assert.Equal(-r * 1.2f, p.Y, 3);
                // Squares are stored row by row: on this width of 4, (1,2) is at index 9.
                Assert.Same(s.Sq(c, r), s.level.squaresArray[r * 4 + c]);
            }
        AssertSound(s);
    }

    // A cell at (1,1) of a 3 × 3 board (cages of 7): the square's kind, its layers bottom first, whether it holds a piece.
    [Theory]
    [InlineData("10", SquareTypes.EMPTY, new SquareTypes[0], true)]
    [InlineData("20", SquareTypes.BLOCK, new[] { SquareTypes.BLOCK }, true)]
    [InlineData("60", SquareTypes.BLOCK, new[] { SquareTypes.BLOCK, SquareTypes.BLOCK }, true)]
    [InlineData("13", SquareTypes.WIREBLOCK, new[] { SquareTypes.WIREBLOCK }, true)]
    [InlineData("23", SquareTypes.WIREBLOCK, new[] { SquareTypes.BLOCK, SquareTypes.WIREBLOCK }, true)]
    [InlineData("63", SquareTypes.WIREBLOCK, new[] { SquareTypes.BLOCK, SquareTypes.BLOCK, SquareTypes.WIREBLOCK }, true)]
    [InlineData("14", SquareTypes.SOLIDBLOCK, new[] { SquareTypes.SOLIDBLOCK }, false)]
    [InlineData("15", SquareTypes.SOLIDBLOCK, new[] { SquareTypes.SOLIDBLOCK, SquareTypes.SOLIDBLOCK }, false)]
    [InlineData("24", SquareTypes.SOLIDBLOCK, new[] { SquareTypes.BLOCK, SquareTypes.SOLIDBLOCK }, false)]
    [InlineData("17", SquareTypes.UNDESTROYABLE, new[] { SquareTypes.UNDESTROYABLE }, false)]
    [InlineData("18", SquareTypes.THRIVING, new[] { SquareTypes.THRIVING }, false)]
    [InlineData("00", SquareTypes.NONE, new SquareTypes[0], false)]
    [InlineData("03", SquareTypes.NONE, new SquareTypes[0], false)]
    [InlineData("34", SquareTypes.EMPTY, new SquareTypes[0], true)]
    [InlineData("83", SquareTypes.EMPTY, new SquareTypes[0], true)]
    [InlineData("16", SquareTypes.EMPTY, new SquareTypes[0], true)]
    [InlineData("12", SquareTypes.EMPTY, new SquareTypes[0], true)]
    public void A_cell_builds_its_layers_and_the_square_takes_the_top_ones_kind(string cell, SquareTypes type, SquareTypes[] layers, bool piece)
    {
        // For "63" the 6 gives two BLOCK layers and the 3 a WIREBLOCK above them. With a first
        // digit of 0 there is no square, whatever follows, and in the rows "34" and "83" the
        // second digit adds nothing.
        using var s = Start(Level(Open(3, 3, (1, 1, cell)), cage: 7));
        var sq = s.Sq(1, 1);
        // The kind is that of the last layer, or EMPTY when the square exists but has none.
        Assert.Equal(type, sq.type);
        Assert.Equal(layers, sq.block.Select(static l => l.GetComponent<Square>()!.type));
        Assert.All(sq.block, l => Assert.Same(sq.gameObject, l.parent));
        // A caged square still holds its piece; solid, undestroyable and thriving ones hold none.
        Assert.Equal(piece, sq.item != null);
        if (type == SquareTypes.WIREBLOCK) Assert.Equal(7, sq.cageHP);
        AssertSound(s);
    }

    // On a 5 × 4 board whose (4,0) is a hole: the request, then the square returned (null: none).
    [Theory]
    [InlineData(-1, 0, true, 0, 0)]
    [InlineData(5, 0, false, -1, -1)]
    [InlineData(5, 0, true, 4, 0)]
    [InlineData(4, 0, false, 4, 0)]
    [InlineData(-1, -1, false, -1, -1)]
    [InlineData(0, 4, false, -1, -1)]
    [InlineData(2, 9, true, 2, 3)]
    [InlineData(-3, -3, true, 0, 0)]
    [InlineData(4, 3, false, 4, 3)]
    public void GetSquare_clamps_when_safe_and_gives_none_off_the_board_otherwise(int col, int row, bool safe, int ec, int er)
    {
        // Clamping moves each coordinate to the nearest edge: (2,9) becomes (2,3) and (-3,-3)
        // becomes (0,0). The hole at (4,0) is still returned as a square; null is only for places
        // off the board.
        using var s = Start(Level(Open(5, 4, (4, 0, "00"))));
        var sq = s.level.GetSquare(col, row, safe);
        // A negative expected column stands for no square.
        if (ec < 0) Assert.Null(sq);
        else Assert.Same(s.Sq(ec, er), sq);
    }

    /// <summary>
    /// Nine cells, row by row from the upper left. Around (4,3), the last corner, the right
    /// neighbour (5,3) is clamped back to (4,3) and the one below right, (5,4), as well.
    /// </summary>
    public static TheoryData<(int, int), (int, int)[]> Around => new()
    {
        { (0, 0), Cells((0, 0), (0, 0), (1, 0), (0, 0), (0, 0), (1, 0), (0, 1), (0, 1), (1, 1)) },
        { (4, 3), Cells((3, 2), (4, 2), (4, 2), (3, 3), (4, 3), (4, 3), (3, 3), (4, 3), (4, 3)) },
        { (2, 0), Cells((1, 0), (2, 0), (3, 0), (1, 0), (2, 0), (3, 0), (1, 1), (2, 1), (3, 1)) },
        { (2, 1), Cells((1, 0), (2, 0), (3, 0), (1, 1), (2, 1), (3, 1), (1, 2), (2, 2), (3, 2)) },
    };

    [Theory]
    [MemberData(nameof(Around))]
    public void The_block_around_a_square_is_clamped_so_edge_squares_repeat((int col, int row) centre, (int, int)[] cells)
    {
        using var s = Start(Level(Open(5, 4)));
        var sq = s.Sq(centre.col, centre.row);
        Assert.Equal(cells, s.level.BoardView.GetSquaresAround(sq).Select(static q => (q.col, q.row)));
        // The pieces come in the same order with the same repeats, so the two lists can be read
        // side by side.
        Assert.Equal(cells.Select(c => s.Sq(c.Item1, c.Item2).item), s.level.BoardView.GetItemsAround(sq));
    }

    [Fact]
    public void The_corner_piece_appears_four_times_around_its_corner()
    {
        using var s = Start(Level(Open(5, 4)));
        var around = s.level.BoardView.GetItemsAround(s.Sq(0, 0));
        Assert.Equal(9, around.Count);
        // The offsets (-1,-1), (0,-1), (-1,0) and (0,0) all clamp to the corner. Code that counts
        // or changes pieces from this list has to expect one piece more than once.
        Assert.Equal(4, around.Count(p => p == s.Piece(0, 0)));
    }

    // Plain pieces on (0,0) (1,0) (2,0); a caged piece on (0,1) and a striped one on (2,2); a hole and undestroyable squares.
    private static readonly string[] FewPieces = ["10 10 10", "13 17 17", "00 17 10"];

    [Fact]
    public void Random_pieces_are_drawn_only_from_the_plain_ones_and_never_twice()
    {
        using var s = Start(Level(FewPieces));
        // This leaves three plain pieces: the striped one and the caged one at (0,1) may not be
        // drawn.
        s.MakeSpecial(2, 2, ItemsTypes.HORIZONTAL_STRIPPED);
        var plain = new[] { s.Piece(0, 0), s.Piece(1, 0), s.Piece(2, 0) };
        var lm = s.level;

        var five = lm.BoardView.GetRandomItems(5);
        // Asking for more than there are gives all that qualify, without repeats and without
        // waiting for more.
        Assert.Equal(3, five.Count);
        Assert.Equal(plain.ToHashSet(), five.ToHashSet());
        var seen = new HashSet<Item>();
        // A single draw of two out of three leaves one piece out; over 30 draws each of the three
        // has to turn up.
        for (int i = 0; i < 30; i++)
        {
            var two = lm.BoardView.GetRandomItems(2);
            Assert.Equal(2, two.Distinct().Count());
            Assert.All(two, p => Assert.Contains(p, plain));
            seen.UnionWith(two);
        }
        Assert.Equal(3, seen.Count);
        // Zero and negative counts give an empty list, not an error.
        Assert.Empty(lm.BoardView.GetRandomItems(0));
        Assert.Empty(lm.BoardView.GetRandomItems(-2));

        // A piece waiting to change kind is not plain either.
        plain[1].NextType = ItemsTypes.VERTICAL_STRIPPED;
        Assert.Equal(new[] { plain[0], plain[2] }.ToHashSet(), lm.BoardView.GetRandomItems(5).ToHashSet());
        plain[1].NextType = ItemsTypes.NONE;
    }

    [Fact]
    public void Rows_columns_and_the_bottom_row_list_every_square_holes_included()
    {
        using var s = Start(Level(FewPieces));
        var lm = s.level;
        // The list keeps its places: the hole and the undestroyable square give null, so the index
        // is still the column.
        Assert.Equal(new Item?[] { null, null, s.Piece(2, 2) }, lm.BoardView.GetRow(2));
        Assert.Equal(new Item?[] { s.Piece(0, 0), s.Piece(0, 1), null }, lm.BoardView.GetColumn(0));
        Assert.Equal(Cells((0, 2), (1, 2), (2, 2)), lm.BoardView.GetRowSquare(2).Select(static q => (q.col, q.row)));
        // The lowest square that is no hole is taken in each column: (0,2) is a hole, so column 0
        // gives (0,1). An undestroyable square such as (1,2) does count.
        Assert.Equal(Cells((0, 1), (1, 2), (2, 2)), lm.BoardView.GetBottomRow().Select(static q => (q.col, q.row)));
        // Three in the top row, the caged one and the one at (2,2): GetItems leaves out empty
        // places but keeps caged pieces.
        Assert.Equal(5, lm.BoardView.GetItems().Count);
    }

    // Cages on the board, colours in play, the new piece's square, its neighbours' colours; the colours it may get.
    public static TheoryData<string, (int, int)[], int, (int, int), (int, int, int)[], int[]> Neighbours => new()
    {
        { "left, right and below take 0, 1 and 2", [], 4, (2, 1), [(1, 1, 0), (3, 1, 1), (2, 2, 2)], [3] },
        { "the piece above is not looked at", [], 4, (2, 1), [(1, 1, 0), (3, 1, 1), (2, 2, 2), (2, 0, 3)], [3] },
        { "two neighbours of one colour leave two", [], 4, (2, 1), [(1, 1, 0), (3, 1, 1), (2, 2, 0)], [2, 3] },
        { "in column 1 the left neighbour is not looked at", [], 4, (1, 1), [(0, 1, 0), (2, 1, 1), (1, 2, 2)], [0, 3] },
        { "in column 2 it is", [], 4, (2, 1), [(1, 1, 3), (3, 1, 1), (2, 2, 2)], [0] },
        { "the last column has no right neighbour", [], 4, (4, 1), [(3, 1, 0), (4, 2, 1)], [2, 3] },
        { "the bottom row has no neighbour below", [], 4, (2, 2), [(1, 2, 0), (3, 2, 1), (2, 1, 2)], [2, 3] },
        { "caged neighbours on the right and below are not looked at", [(3, 1), (2, 2)], 4, (2, 1), [(1, 1, 0), (3, 1, 1), (2, 2, 2)], [1, 2, 3] },
        { "a caged neighbour on the left is", [(1, 1)], 4, (2, 1), [(1, 1, 0), (3, 1, 1), (2, 2, 2)], [3] },
        { "with every colour taken any colour may come", [], 3, (2, 1), [(1, 1, 0), (3, 1, 1), (2, 2, 2)], [0, 1, 2] },
    };

    /// <summary>
    /// Taken colours are struck from those in play. At (1,1) with 0 on the left, 1 on the right and
    /// 2 below, only 1 and 2 are struck, as the left side counts from column 2 on, which leaves 0
    /// and 3. If nothing is left, the whole range is open again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Neighbours))]
    public void A_new_piece_avoids_the_colours_of_its_left_right_and_lower_neighbours(string name, (int, int)[] cages, int colors,
        (int col, int row) at, (int, int, int)[] neighbours, int[] allowed)
    {
        using var s = Start(Level(Open(5, 3, cages.Select(static c => (c.Item1, c.Item2, "13")).ToArray()), colors: colors, cage: 50));
        var square = s.Sq(at.col, at.row);
        var seen = new HashSet<int>();
        // One draw shows one colour, so the set of possible ones is gathered over 60; even a
        // choice among three evenly drawn colours would hardly miss one.
        for (int i = 0; i < 60; i++)
        {
            // The neighbours are painted again in each round, so that every draw meets the same
            // colours.
            s.Paint(colors - 1, neighbours);
            s.world.Destroy(square.item!.gameObject);
            // The square has to let go of the destroyed piece before GenItem is asked for a new
            // one.
            square.item = null;
            var piece = square.GenItem(false)!;
            s.host.Step();
            seen.Add(piece.COLOR);
        }
        // Equal sets are required: a forbidden colour fails the row, and so does an allowed one
        // that did not come.
        Assert.True(allowed.ToHashSet().SetEquals(seen), $"{name}: got {string.Join(",", seen.Order())}");
        Assert.True(s.RunUntilStill());
        AssertSound(s);
    }

    [Fact]
    public void First_fills_share_the_colours_evenly_and_keep_the_neighbour_rule()
    {
        // 24 boards of 81 squares give 1944 pieces, about 389 for each of the 5 colours. The seeds
        // are fixed, so a failure can be repeated.
        const int seeds = 24, side = 9;
        var counts = new int[5];
        for (ulong seed = 1; seed <= seeds; seed++)
        {
            using var s = Start(Level(Open(side, side), colors: 5), seed);
            for (int r = 0; r < side; r++)
                for (int c = 0; c < side; c++)
                {
                    int color = s.Piece(c, r).COLOR;
                    counts[color]++;
                    // The board fills column by column from the bottom up: each piece has chosen after the one below
                    // it and, from column 2 on, after the one on its left, and avoided both.
                    if (r + 1 < side) Assert.True(color != s.Piece(c, r + 1).COLOR, $"seed {seed}: {c},{r} matches the piece below");
                    // Starting at c = 1 leaves out the pair of columns 0 and 1, which may match
                    // because a piece in column 1 does not look to its left.
                    if (c >= 1 && c + 1 < side) Assert.True(color != s.Piece(c + 1, r).COLOR, $"seed {seed}: {c},{r} matches the piece on its right");
                }
        }
        var shares = counts.Select(static n => n * 100.0 / (seeds * side * side)).ToArray();
        // An even share is 20 %; the limits allow roughly 331 to 447 pieces of a colour.
        Assert.True(shares.All(static p => p is > 17 and < 23), "colour shares in %: " + string.Join(", ", shares.Select(static p => p.ToString("F1"))));
    }
}
