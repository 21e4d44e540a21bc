using Veloria.Board;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

public sealed class DestructionTests
{
    private const int Red = 0;

    // Chain length, position of the caged piece in it (from 0), the cell under the cage, cage hit points,
    // hit points left (0: broken).
    [Theory]
    [InlineData(3, 0, "13", 5, 2)]
    [InlineData(4, 0, "13", 5, 1)]
    [InlineData(5, 0, "13", 5, 0)]
    [InlineData(6, 0, "13", 5, 0)]
    [InlineData(3, 2, "13", 5, 2)]
    [InlineData(5, 4, "13", 5, 0)]
    [InlineData(3, 1, "13", 3, 0)]
    [InlineData(3, 0, "23", 5, 2)]
    [InlineData(5, 0, "23", 5, 0)]
    public void A_chain_deals_its_length_to_the_cage_of_a_caged_piece(int length, int cagedAt, string cell, int hp, int left)
    {
        var path = Row(1, 0, length - 1);
        var (cc, cr) = path[cagedAt];
        using var s = Start(Level(Open(6, 3, (cc, cr, cell)), cage: hp));
        bool blockUnder = cell[0] == '2';
        Assert.Equal(1, s.level.TargetCages);
        s.Paint(Red, path);
        var caged = s.Piece(cc, cr);

        s.Play(path);

        var square = s.Sq(cc, cr);
        if (left > 0)
        {
            Assert.Same(caged, square.item);
            Assert.True(caged.exists && !caged.awaken);
            Assert.Equal(left, square.cageHP);
            Assert.Equal(SquareTypes.WIREBLOCK, square.type);
            Assert.Equal(blockUnder ? 2 : 1, square.block.Count);
            Assert.Equal(1, s.level.TargetCages);
            Assert.Equal((length - 1) * 10, LevelManager.ScoreIn(s.world));
        }
        else
        {
            Assert.False(caged.exists);
            Assert.Equal(blockUnder ? SquareTypes.BLOCK : SquareTypes.EMPTY, square.type);
            Assert.Equal(blockUnder ? 1 : 0, square.block.Count);
            Assert.Equal(0, s.level.TargetCages);
            // The cage scores, the block under it is left for another destruction.
            Assert.Equal(length * 10 + 100, LevelManager.ScoreIn(s.world));
            Assert.Equal(blockUnder ? 1 : 0, s.level.targetBlocks);
        }
        AssertSound(s);
    }

    // A horizontal striped piece leads a chain of three on row 1; its row blast crosses a cage at (5, 1).
    [Theory]
    [InlineData(6, 1)]
    [InlineData(10, 5)]
    [InlineData(5, 0)]
    [InlineData(3, 0)]
    public void A_stripe_deals_five_to_a_cage_it_crosses(int hp, int left)
    {
        using var s = Start(Level(Open(7, 3, (5, 1, "13")), cage: hp));
        s.MakeSpecial(0, 1, ItemsTypes.HORIZONTAL_STRIPPED);
        s.Paint(Red, Row(1, 0, 2));
        var caged = s.Piece(5, 1);

        s.Play(Row(1, 0, 2));

        var square = s.Sq(5, 1);
        // Chain 3 × 10, the three free pieces on the row 3 × 10, and the caged piece and cage when it breaks.
        if (left > 0)
        {
            Assert.Same(caged, square.item);
            Assert.Equal(left, square.cageHP);
            Assert.Equal(SquareTypes.WIREBLOCK, square.type);
            Assert.Equal(1, s.level.TargetCages);
            Assert.Equal(60, LevelManager.ScoreIn(s.world));
        }
        else
        {
            Assert.False(caged.exists);
            Assert.Equal(SquareTypes.EMPTY, square.type);
            Assert.Empty(square.block);
            Assert.Equal(0, s.level.TargetCages);
            Assert.Equal(170, LevelManager.ScoreIn(s.world));
        }
        AssertSound(s);
    }

    public static TheoryData<string, ItemsTypes[], int, int> Gathered => new()
    {
        // The striped pieces (on the chain's first cells), then cage hit points left on the last piece's row and column.
        { "one horizontal: its row", [ItemsTypes.HORIZONTAL_STRIPPED], 11, 16 },
        { "one vertical: its column", [ItemsTypes.VERTICAL_STRIPPED], 16, 11 },
        { "two vertical: row, column, column, column", [ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED], 11, 1 },
        { "two horizontal: row, column, row, row", [ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED], 1, 11 },
        { "one of each: row, column, row, column", [ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED], 6, 6 },
        { "three vertical: row, column and a column each",
            [ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED], 11, 0 },
    };

    // Chain along the bottom row ending at (3, 5); cages of 16 at (5, 5) on its row and (3, 1) on its column.
    [Theory]
    [MemberData(nameof(Gathered))]
    public void Striped_pieces_in_a_chain_fire_from_its_last_piece(string name, ItemsTypes[] striped, int rowLeft, int columnLeft)
    {
        using var s = Start(Level(Open(6, 6, (5, 5, "13"), (3, 1, "13")), cage: 16));
        var path = Row(5, 3 - Math.Max(2, striped.Length), 3);
        for (int i = 0; i < striped.Length; i++) s.MakeSpecial(path[i].col, path[i].row, striped[i]);
        s.Paint(Red, path);

        s.Play(path);

        Assert.True(rowLeft == CageLeft(s, 5, 5), $"{name}: row cage {CageLeft(s, 5, 5)}");
        Assert.True(columnLeft == CageLeft(s, 3, 1), $"{name}: column cage {CageLeft(s, 3, 1)}");
        AssertSound(s);
    }

    [Fact]
    public void A_striped_last_piece_also_fires_its_own_line_when_its_blast_takes_it()
    {
        using var s = Start(Level(Open(6, 6, (5, 5, "13"), (3, 1, "13")), cage: 16));
        var path = Row(5, 1, 3);
        s.MakeSpecial(3, 5, ItemsTypes.VERTICAL_STRIPPED);
        s.Paint(Red, path);
        s.Play(path);
        // The gathered column, then the striped piece's own column as its blast destroys it.
        Assert.Equal(16, CageLeft(s, 5, 5));
        Assert.Equal(6, CageLeft(s, 3, 1));
    }

    [Fact]
    public void A_caged_last_piece_whose_cage_holds_fires_the_blasts_and_stays()
    {
        using var s = Start(Level(Open(6, 6, (3, 5, "13"), (3, 1, "13")), cage: 10));
        var path = Row(5, 1, 3);
        s.MakeSpecial(1, 5, ItemsTypes.VERTICAL_STRIPPED);
        s.Paint(Red, path);
        var caged = s.Piece(3, 5);

        s.Play(path);

        // The chain deals 3 to its cage; the column blast from it passes over its own square.
        Assert.Same(caged, s.Sq(3, 5).item);
        Assert.Equal(7, s.Sq(3, 5).cageHP);
        Assert.Equal(5, CageLeft(s, 3, 1));
        AssertSound(s);
    }

    [Fact]
    public void A_striped_piece_set_off_by_several_blasts_fires_once()
    {
        // Two vertical pieces gathered: from (3,5) its row and its column three times. The horizontal piece on
        // (3,3) is set off by the first column blast (its column once more) and then fires its row 3.
        using var s = Start(Level(Open(6, 6, (3, 1, "13"), (5, 3, "13")), cage: 21));
        var path = Row(5, 1, 3);
        s.MakeSpecial(1, 5, ItemsTypes.VERTICAL_STRIPPED);
        s.MakeSpecial(2, 5, ItemsTypes.VERTICAL_STRIPPED);
        s.MakeSpecial(3, 3, ItemsTypes.HORIZONTAL_STRIPPED);
        s.Paint(1, path.Select(c => (c.col, c.row, Red)).Append((3, 3, 2)).ToArray());

        s.Play(path);

        Assert.Equal(1, CageLeft(s, 3, 1));
        Assert.Equal(16, CageLeft(s, 5, 3));
        AssertSound(s);
    }

    [Fact]
    public void A_stripe_knocks_one_layer_off_the_solid_and_thriving_squares_it_crosses()
    {
        // Row 1 past the chain: undestroyable, double solid, undestroyable, thriving, undestroyable, solid, undestroyable.
        var rows = Open(10, 3, (3, 1, "17"), (4, 1, "15"), (5, 1, "17"), (6, 1, "18"), (7, 1, "17"), (8, 1, "14"), (9, 1, "17"));
        using var s = Start(Level(rows));
        s.MakeSpecial(0, 1, ItemsTypes.HORIZONTAL_STRIPPED);
        var path = Row(1, 0, 2);
        s.Paint(Red, path);

        s.Play(path);

        Assert.Equal(SquareTypes.SOLIDBLOCK, s.Sq(4, 1).type);
        Assert.Single(s.Sq(4, 1).block);
        Assert.Equal(SquareTypes.EMPTY, s.Sq(6, 1).type);
        Assert.Equal(SquareTypes.EMPTY, s.Sq(8, 1).type);
        foreach (var c in new[] { 3, 5, 7, 9 }) Assert.Equal(SquareTypes.UNDESTROYABLE, s.Sq(c, 1).type);
        Assert.Equal(30 + 3 * 100, LevelManager.ScoreIn(s.world));
        AssertSound(s);
    }

    [Fact]
    public void A_stripe_leaves_an_ingredient_and_its_cage_alone()
    {
        using var s = Start(Level(Open(7, 3, (5, 1, "13")), cage: 6, mode: "MODE 1", extra: ["COLLECT COUNT 0", "COLLECT ITEMS 0"]));
        var free = s.Piece(4, 1);
        var caged = s.Piece(5, 1);
        free.SetIngr(0);
        caged.SetIngr(0);
        s.MakeSpecial(0, 1, ItemsTypes.HORIZONTAL_STRIPPED);
        var path = Row(1, 0, 2);
        s.Paint(Red, path);

        s.Play(path);

        Assert.Same(free, s.Piece(4, 1));
        Assert.Same(caged, s.Piece(5, 1));
        Assert.Equal(6, s.Sq(5, 1).cageHP);
        AssertSound(s);
    }

    private static int CageLeft(BoardSession s, int col, int row)
    {
        var sq = s.Sq(col, row);
        return sq.type == SquareTypes.WIREBLOCK ? sq.cageHP : 0;
    }

    public static TheoryData<string, ItemsTypes, ItemsTypes, int> StripedHit => new()
    {
        // The chain's striped piece, the striped piece its blast hits, blocks left on the line the hit one adds.
        { "a row blast past a plain piece", ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.NONE, 6 },
        { "a row blast sets off a vertical piece: its column at the end", ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED, 0 },
        { "a row blast sets off a horizontal piece: its column first", ItemsTypes.HORIZONTAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED, 0 },
        { "a column blast past a plain piece", ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.NONE, 6 },
        { "a column blast sets off a vertical piece: its row first", ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.VERTICAL_STRIPPED, 0 },
        { "a column blast sets off a horizontal piece: its row at the end", ItemsTypes.VERTICAL_STRIPPED, ItemsTypes.HORIZONTAL_STRIPPED, 0 },
    };

    // Chain (0,6) (1,6) (2,6) led by a striped piece. A row blast meets the other piece at (5,6), whose column
    // carries blocks; a column blast from (2,6) meets it at (2,2), whose row carries blocks.
    [Theory]
    [MemberData(nameof(StripedHit))]
    public void A_striped_piece_hit_by_a_stripe_clears_its_row_and_its_column(string name, ItemsTypes leader, ItemsTypes hit, int left)
    {
        bool rowBlast = leader == ItemsTypes.HORIZONTAL_STRIPPED;
        var blocks = rowBlast
            ? Column(5, 0, 5).Select(c => (c.col, c.row, "20"))
            : new[] { 0, 1, 3, 4, 5, 6 }.Select(c => (c, 2, "20"));
        using var s = Start(Level(Open(7, 7, blocks.ToArray())));
        var (hc, hr) = rowBlast ? (5, 6) : (2, 2);
        s.MakeSpecial(0, 6, leader);
        if (hit != ItemsTypes.NONE) s.MakeSpecial(hc, hr, hit);
        var path = Row(6, 0, 2);
        // The hit piece gets a colour of its own so that only the blast can take it.
        s.Paint(1, path.Select(c => (c.col, c.row, Red)).Append((hc, hr, 3)).ToArray());

        s.Play(path);

        Assert.True(left == s.level.targetBlocks, $"{name}: {s.level.targetBlocks} blocks left");
        AssertSound(s);
    }

    // The cell at (2,2), how many moves the chain (1,2) (2,2) (3,2) is played, then its kind, layers, blocks goal, score.
    [Theory]
    [InlineData("20", 1, SquareTypes.EMPTY, 0, 0, 130)]
    [InlineData("60", 1, SquareTypes.BLOCK, 1, 1, 130)]
    [InlineData("60", 2, SquareTypes.EMPTY, 0, 0, 260)]
    [InlineData("20", 2, SquareTypes.EMPTY, 0, 0, 160)]
    [InlineData("23", 1, SquareTypes.WIREBLOCK, 2, 1, 20)]
    public void A_piece_destroyed_on_a_block_removes_one_layer(string cell, int moves, SquareTypes type, int layers, int blocksLeft, int score)
    {
        using var s = Start(Level(Open(5, 3, (2, 2, cell)), cage: 9));
        var path = Row(2, 1, 3);
        for (int m = 0; m < moves; m++)
        {
            s.Paint(Red, path);
            s.Play(path);
        }
        var sq = s.Sq(2, 2);
        Assert.Equal(type, sq.type);
        Assert.Equal(layers, sq.block.Count);
        Assert.Equal(blocksLeft, s.level.targetBlocks);
        Assert.Equal(score, LevelManager.ScoreIn(s.world));
        AssertSound(s);
    }

    // A chain of colour 0 over a block on (2,2), on each goal kind: only a blocks level counts the layer as its goal.
    // Goal counts to collect are set after the start, so no ingredient or bomb of the goal is on the board.
    [Theory]
    [InlineData("MODE 3")]
    [InlineData("MODE 1")]
    [InlineData("MODE 2")]
    [InlineData("MODE 5")]
    public void A_removed_block_layer_counts_only_towards_a_blocks_goal(string mode)
    {
        var extra = mode switch
        {
            "MODE 1" => new[] { "COLLECT COUNT 0", "COLLECT ITEMS 0" },
            "MODE 2" => ["COLLECT COUNT 0", "COLLECT ITEMS 3"],
            "MODE 5" => ["BOMBS 0/30"],
            _ => [],
        };
        using var s = Start(Level(Open(5, 3, (2, 2, "20")), mode: mode, extra: extra));
        Assert.Equal(1, s.level.targetBlocks);
        if (s.level.ingrTarget.Count > 0) s.level.ingrTarget[0].count = 2;
        s.level.bombsCollect = 2;
        var path = Row(2, 1, 3);
        s.Paint(Red, path);

        s.Play(path);

        Assert.Equal(0, s.level.targetBlocks);
        Assert.Equal(2, s.level.ingrTarget.Count > 0 ? s.level.ingrTarget[0].count : 2);
        Assert.Equal(0, s.level.TargetBombs);
        Assert.Equal(GameState.Playing, s.level.gameStatus);
    }

    // An obstacle at (2,1) of a 5 × 4 board, the chain, how many times it is played; then the obstacle's kind, layers, score.
    public static TheoryData<string, string, (int, int)[], int, SquareTypes, int, int> Neighbours => new()
    {
        { "a solid block next to the chain goes", "14", Row(2, 1, 3), 1, SquareTypes.EMPTY, 0, 130 },
        { "a double solid block loses one layer", "15", Row(2, 1, 3), 1, SquareTypes.SOLIDBLOCK, 1, 130 },
        { "a double solid block goes with a second move", "15", Row(2, 1, 3), 2, SquareTypes.EMPTY, 0, 260 },
        { "three chain pieces around a double solid block take both layers", "15", Cells((1, 1), (2, 2), (3, 1)), 1, SquareTypes.EMPTY, 0, 230 },
        { "a diagonal neighbour does no harm", "15", Cells((1, 2), (0, 2), (0, 3)), 1, SquareTypes.SOLIDBLOCK, 2, 30 },
        { "an undestroyable block stays", "17", Row(2, 1, 3), 2, SquareTypes.UNDESTROYABLE, 1, 60 },
        { "a thriving block next to the chain goes", "18", Row(2, 1, 3), 1, SquareTypes.EMPTY, 0, 130 },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Destroying_a_piece_knocks_a_layer_off_each_solid_or_thriving_neighbour(string name, string cell, (int, int)[] path,
        int moves, SquareTypes type, int layers, int score)
    {
        using var s = Start(Level(Open(5, 4, (2, 1, cell))));
        for (int m = 0; m < moves; m++)
        {
            s.Paint(Red, path.Select(static c => (c.Item1, c.Item2)));
            s.Play(path.Select(static c => (c.Item1, c.Item2)).ToArray());
        }
        var sq = s.Sq(2, 1);
        Assert.True(type == sq.type, $"{name}: {sq.type}");
        Assert.Equal(layers, sq.block.Count);
        Assert.Equal(score, LevelManager.ScoreIn(s.world));
        AssertSound(s);
    }
}
