/*
 * Plays whole moves on small boards written as text and checks the board once it has come to rest:
 * where pieces fall or slide, what the refill makes, and how flowers, ingredients, time bombs and
 * thriving blocks react. A test builds its level with the BoardKit helpers, starts a session and
 * paints the cells of its chain in one colour before playing them. Play is used where only the
 * result matters; Move, followed by running the host, is used where something must be watched on
 * the way. Pieces are compared by reference, so those of interest are picked up before the move.
 * Many tests end with AssertSound as a general check of the board.
 */
using Veloria.Board;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

/// <summary>
/// Cells are written as (column, row) with row 0 at the top, so a falling piece moves to a higher
/// row number. Row(4, 1, 3) means row 4, columns 1 to 3; Column(2, 3, 5) means column 2, rows 3 to
/// 5.
/// </summary>
public sealed class CascadeTests
{
    private const int Red = 0;

    /// <summary>
    /// Takes a snapshot by cell. Squares without a piece have no entry, so looking one up by index
    /// throws and fails the test.
    /// </summary>
    private static Dictionary<(int, int), Item> Pieces(BoardSession s) =>
        s.level.BoardView.GetSquares().Where(static q => q.item != null).ToDictionary(static q => (q.col, q.row), static q => q.item!);

    /// <summary>Runs the move to rest, noting for every piece that appears the square it was created on.</summary>
    private static Dictionary<Item, (int col, int row)> PlayWatchingNewPieces(BoardSession s, params (int col, int row)[] path)
    {
        // Starts with every piece already in the world, so that only those made by the move count
        // as new.
        var known = s.world.FindObjectsOfType<Item>().ToHashSet();
        var born = new Dictionary<Item, (int, int)>();
        // Add is true only the first time a piece is seen, so the square noted is its first one. A
        // piece that has no square at that moment is not recorded later either.
        void Note()
        {
            foreach (var p in s.world.FindObjectsOfType<Item>())
                if (known.Add(p) && p.square != null) born[p] = (p.square.col, p.square.row);
        }
        s.Move(path);
        s.host.Step();
        Note();
        // Note runs inside the condition, again and again while the board moves. Looking only at
        // the end would give the squares where the pieces landed, not where they were made.
        Assert.True(s.host.RunUntil(() => { Note(); return s.IsStill(); }, BoardSession.SettleLimitSeconds));
        return born;
    }

    // The grid, the chain, pieces that must have moved (from → to); every other piece of an untouched column stays.
    public static TheoryData<string, string[], (int, int)[], ((int, int) from, (int, int) to)[]> Falls => new()
    {
        { "a bottom-row chain drops three columns by one", Open(5, 5), Row(4, 1, 3),
            [.. Enumerable.Range(1, 3).SelectMany(c => Enumerable.Range(0, 4).Select(r => ((c, r), (c, r + 1))))] },
        { "pieces above a hole land on the first square below it", Open(5, 6, (2, 2, "00")), Row(5, 1, 3),
            [((2, 4), (2, 5)), ((2, 3), (2, 4)), ((2, 1), (2, 3)), ((2, 0), (2, 1))] },
        { "a column ending in holes stops at its last real square", Open(5, 6, (4, 4, "00"), (4, 5, "00")), Column(4, 1, 3),
            [((4, 0), (4, 3))] },
        { "pieces cross a hole over several passes", Open(5, 6, (2, 2, "00")), Column(2, 3, 5),
            [((2, 1), (2, 5)), ((2, 0), (2, 4))] },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void Pieces_fall_down_their_column_through_holes_but_not_through_obstacles(string name, string[] grid, (int, int)[] path,
        ((int, int) from, (int, int) to)[] moved)
    {
        // The chains here have three or four cells at most, too few to send a flower, so all
        // movement comes from falling and refilling.
        using var s = Start(Level(grid, cage: 50));
        s.Paint(Red, path);
        // Taken after painting and before the move, because the chained pieces are gone
        // afterwards.
        var before = Pieces(s);
        var chained = path.Select(c => before[c]).ToList();

        var born = PlayWatchingNewPieces(s, path);

        var after = Pieces(s);
        Assert.All(chained, p => Assert.False(p.exists, name));
        // Asks for the very same piece on the target square, not just one of the same colour. With
        // a hole at (2, 2) and the bottom row cleared, the piece from (2, 1) must be on (2, 3),
        // past the hole.
        foreach (var (from, to) in moved)
            Assert.True(after.TryGetValue(to, out var p) && p == before[from], $"{name}: the piece from {from} is not on {to}");
        // Only the columns of the chain may change; in the others each piece must still be on its
        // own square.
        var touched = path.Select(static c => c.Item1).ToHashSet();
        foreach (var (cell, piece) in before)
            if (!touched.Contains(cell.Item1)) Assert.Same(piece, after[cell]);
        // Every piece made by the refill was made on a square with nothing blocking it from above.
        foreach (var (_, cell) in born) Assert.False(s.Sq(cell.col, cell.row).IsHaveSolidAbove(), $"{name}: a piece was made on {cell}");
        // One new piece for each piece destroyed: fewer would leave gaps, more would mean that
        // something else was destroyed too.
        Assert.Equal(path.Length, born.Count);
        Assert.All(s.level.BoardView.GetSquares().Where(static q => q.IsNone()), q => Assert.Null(q.item));
        AssertSound(s);
    }

    // An obstacle at (2, top) over a column whose lower squares the chain, from row `from` down, empties.
    [Theory]
    [InlineData("14", 0, 2)]
    [InlineData("15", 0, 1)]
    [InlineData("17", 1, 2)]
    [InlineData("13", 1, 2)]
    public void Squares_under_an_obstacle_are_filled_by_diagonal_slides_never_from_above(string cell, int top, int from)
    {
        // The high cage value keeps a caged obstacle in place while the chain is destroyed beside
        // it.
        using var s = Start(Level(Open(5, 5, (2, top, cell)), cage: 50));
        var path = Column(2, from, 4);
        s.Paint(Red, path);
        // This is null for an obstacle that holds no piece, and the check below then asks that it
        // still holds none.
        var caged = s.Sq(2, top).item;

        var born = PlayWatchingNewPieces(s, path);

        // Squares below the obstacle may be filled, but not by pieces made there; what fills them
        // must have come in from a neighbouring column.
        Assert.All(born.Values, c => Assert.False(c.col == 2 && c.row > top, $"a new piece was made on {c}, under the obstacle"));
        Assert.Same(caged, s.Sq(2, top).item);
        foreach (var sq in s.level.BoardView.GetSquares())
            if (sq.col != 2 || sq.row != top) Assert.True(sq.item != null, $"{sq.col},{sq.row} was left empty");
        // Makes sure the obstacle outlived the move, since otherwise the column would have been
        // open from above.
        Assert.NotEqual(SquareTypes.EMPTY, s.Sq(2, top).type);
        AssertSound(s);
    }

    [Fact]
    public void Refill_skips_squares_under_a_cage_that_the_level_start_fills()
    {
        // The cage at (1, 0) covers column 1, while column 0 is open.
        using var s = Start(Level(Open(3, 4, (1, 0, "13"))));
        var lm = s.level;
        foreach (var (c, r) in Cells((1, 1), (1, 2), (1, 3), (0, 3)))
        {
            var sq = s.Sq(c, r);
            // The squares are emptied by hand, without a move, so no cascade starts and
            // GenerateNewItems can be tested alone. The reference has to be cleared as well, or
            // the square would still count as filled.
            s.world.Destroy(sq.item!.gameObject);
            sq.item = null;
        }
        // With true, as during play, the three squares under the cage stay empty and only (0, 3)
        // is filled.
        lm.BoardView.GenerateNewItems(true);
        Assert.Null(s.Sq(1, 1).item);
        Assert.Null(s.Sq(1, 2).item);
        Assert.Null(s.Sq(1, 3).item);
        var refill = s.Sq(0, 3).item;
        Assert.NotNull(refill);
        Assert.True(refill.justCreatedItem);
        // The new piece starts 3 units above its square, from where it drops in. The last argument
        // is the number of decimals compared.
        Assert.Equal(s.Sq(0, 3).gameObject.position.Y + 3, refill.gameObject.position.Y, 3);

        // With false, as at the start of a level, the cage is no obstacle and the pieces appear
        // directly at their resting places.
        lm.BoardView.GenerateNewItems(false);
        foreach (var (c, r) in Cells((1, 1), (1, 2), (1, 3)))
        {
            var piece = s.Sq(c, r).item;
            Assert.NotNull(piece);
            Assert.Same(s.Sq(c, r), piece.square);
            Assert.Equal(Item.RestPosition(s.Sq(c, r)).Y, piece.gameObject.position.Y, 3);
        }
        // The piece made for (0, 3) is still on its way down, so the board must rest before the
        // general check.
        Assert.True(s.RunUntilStill());
        AssertSound(s);
    }

    // Chain length along a snake over the two bottom rows of a 6 × 6 board, the chain position (from 1) of a
    // caged piece whose cage holds (0: none), striped pieces once the flowers have landed.
    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(6, 0, 1)]
    [InlineData(11, 0, 1)]
    [InlineData(12, 0, 2)]
    [InlineData(12, 6, 1)]
    [InlineData(12, 12, 1)]
    [InlineData(6, 6, 0)]
    [InlineData(7, 6, 0)]
    public void Every_sixth_destroyed_chain_piece_sends_a_flower_that_makes_a_striped_piece(int length, int caged, int striped)
    {
        // Runs along row 5 to the right and back along row 4, so that each cell touches the next:
        // the sixth is (5, 5), the seventh (5, 4).
        var snake = Row(5, 0, 5).Concat(Row(4, 0, 5).Reverse()).Take(length).ToArray();
        // The position counts from 1, so 6 puts the cage on snake[5], which is (5, 5).
        var grid = caged > 0 ? Open(6, 6, (snake[caged - 1].col, snake[caged - 1].row, "13")) : Open(6, 6);
        using var s = Start(Level(grid, cage: 50));
        s.Paint(Red, snake);

        s.Play(snake);

        var extra = s.level.BoardView.GetItems().Where(static p => p.IsExtraItem()).ToList();
        // What counts is the position in the chain, not the number destroyed. With 7 cells and a
        // cage on the sixth, six pieces go but no flower is sent; with 12 cells and the same cage,
        // the twelfth still sends one.
        Assert.Equal(striped, extra.Count);
        Assert.All(extra, p => Assert.NotEqual(SquareTypes.WIREBLOCK, p.square!.type));
        // Each destroyed piece gives 10 points and the caged one gives none, so a chain of 12 with
        // a cage scores 110.
        Assert.Equal((caged > 0 ? length - 1 : length) * 10, LevelManager.ScoreIn(s.world));
        Assert.False(s.level.DragBlocked);
        AssertSound(s);
    }

    [Fact]
    public void A_flower_whose_piece_is_taken_into_a_chain_turns_to_another_piece()
    {
        using var s = Start(Level(Open(6, 6)));
        var six = Row(5, 0, 5);
        s.Paint(Red, six);
        // Move, not Play: the test has to step in while the flower is still in the air.
        s.Move(six);
        var flowers = s.level.Destruction.flowersPool.Select(static f => f.GetComponent<Flower>()!).ToList();
        // The flowers come from a pool, so being there says nothing; one is flying only when it is
        // in use and has picked a piece.
        Assert.True(s.host.RunUntil(() => flowers.Any(static f => f.inUse && f.item != null), 30), "no flower took off");
        var flower = flowers.First(static f => f.inUse && f.item != null);
        var target = flower.item!;
        // The flower reserves its piece by setting NextType, which is how the rest of the game
        // knows what the piece will become.
        Assert.NotEqual(ItemsTypes.NONE, target.NextType);
        int c = target.square!.col, r = target.square.row;
        // Builds a chain of three in the target's row and turns left when there is no room on the
        // right: from column 3 it covers 3 to 5, from column 4 it covers 4 to 2.
        var path = c < 4 ? Cells((c, r), (c + 1, r), (c + 2, r)) : Cells((c, r), (c - 1, r), (c - 2, r));
        s.Paint(Red, path);

        // Drag keeps the finger down, so the effect of taking the piece into the chain can be
        // checked before anything is destroyed.
        s.Drag(path);
        s.host.RunFrames(2);
        Assert.True(target.awaken);
        // The reservation goes as soon as the piece is selected, and the piece has not turned
        // striped.
        Assert.Equal(ItemsTypes.NONE, target.NextType);
        Assert.Equal(ItemsTypes.NONE, target.CurrentType);
        s.Release();
        Assert.True(s.RunUntilStill());

        Assert.False(target.exists);
        // A chain of three sends no flower of its own, so the one striped piece comes from the
        // first flower, which found another target.
        Assert.Single(s.level.BoardView.GetItems(), static p => p.IsExtraItem());
        AssertSound(s);
    }

    // Row of the new piece on a 5 × 5 board, ingredients already there, pieces still to collect, tries,
    // and the range the number of new ingredients must fall in.
    [Theory]
    [InlineData(1, 0, 100, 400, 20, 65)]
    [InlineData(3, 2, 100, 600, 6, 40)]
    [InlineData(4, 0, 100, 300, 0, 0)]
    [InlineData(1, 2, 2, 300, 0, 0)]
    [InlineData(1, 0, 0, 300, 0, 0)]
    public void A_new_piece_becomes_an_ingredient_by_chance_away_from_the_bottom_row(int row, int present, int toCollect, int tries,
        int min, int max)
    {
        // The level text asks for no ingredients, so none are on the board at first; the test sets
        // the number to collect itself.
        using var s = Start(Level(Open(5, 5), mode: "MODE 1", extra: ["COLLECT COUNT 0", "COLLECT ITEMS 0"]));
        s.level.ingrTarget[0].count = toCollect;
        // Puts them at (0, 0) and (4, 0), away from column 2, where the new pieces are made.
        for (int i = 0; i < present; i++) s.Piece(i * 4, 0).SetIngr(0);
        var square = s.Sq(2, row);
        int made = 0;
        for (int i = 0; i < tries; i++)
        {
            // The same square is emptied and filled on every try, so the number present elsewhere
            // stays the same throughout.
            s.world.Destroy(square.item!.gameObject);
            square.item = null;
            var piece = square.GenItem(false)!;
            // The type is read only after a frame has passed since the piece was made.
            s.host.Step();
            if (piece.CurrentType == ItemsTypes.INGREDIENT)
            {
                made++;
                // An ingredient carries colour 1000, outside the range of the playing colours, so
                // it cannot match a chain.
                Assert.Equal(1000, piece.COLOR);
            }
        }
        // The range is wide because the choice is random. It is exactly 0 on the bottom row, when
        // nothing is left to collect, and when as many ingredients are present as are wanted, as
        // with 2 of 2.
        Assert.InRange(made, min, max);
        Assert.Equal(present, s.level.BoardView.GetIngredients(-1).Count(p => p.square != square));
    }

    // Chain length along the snake over the two bottom rows of a 6 × 6 board, a solid block over column 2 (so the
    // chain leaves squares only a slide can fill), the praise word shown (-1: none).
    [Theory]
    [InlineData(5, false, -1)]
    [InlineData(6, false, 0)]
    [InlineData(8, false, 0)]
    [InlineData(9, false, 1)]
    [InlineData(11, false, 1)]
    [InlineData(12, false, 2)]
    [InlineData(9, true, -1)]
    [InlineData(12, true, -1)]
    public void Praise_follows_the_length_of_the_last_destruction_pass(int length, bool solid, int word)
    {
        // The same snake as in the flower test, so lengths 6 to 12 run over both rows.
        var snake = Row(5, 0, 5).Concat(Row(4, 0, 5).Reverse()).Take(length).ToArray();
        using var s = Start(Level(solid ? Open(6, 6, (2, 0, "14")) : Open(6, 6)));
        s.Paint(Red, snake);
        var words = s.level.Hud.gratzWords.Select(static w => w!).ToArray();
        var shown = new HashSet<int>();
        s.Move(snake);
        // A word is visible only for a while, so each one seen active is collected during the run;
        // a look at the end could miss it.
        Assert.True(s.host.RunUntil(() =>
        {
            for (int i = 0; i < words.Length; i++) if (words[i].activeSelf) shown.Add(i);
            return s.IsStill();
        }, BoardSession.SettleLimitSeconds));
        // Checks that no other word appeared: 6 to 8 cells show word 0, 9 to 11 word 1 and 12 word
        // 2. With the block in place even 12 cells show none. Order is needed because a set has no
        // fixed order.
        Assert.Equal(word < 0 ? Array.Empty<int>() : new[] { word }, shown.Order());
    }

    [Fact]
    public void A_piece_takes_both_diagonal_slides_in_one_check()
    {
        // The piece on (1,1) cannot fall (an undestroyable block below) and the refill cannot reach the squares the
        // chain empties. Down-right to (2,2), then down-left to (1,3) in the same check; it is not asked again from
        // (2,2), where down-right would come first and take it to (3,3).
        var grid = new[]
        {
            "10 10 10 10",
            "10 10 15 10",
            "00 17 10 17",
            "10 10 10 10",
        };
        using var s = Start(Level(grid));
        var piece = s.Piece(1, 1);
        // Neighbours in a chain may touch at a corner, which lets these three cells form one.
        var path = Cells((1, 3), (2, 2), (3, 3));
        s.Paint(Red, path);
        var visited = new List<(int, int)>();
        s.Move(path);
        Assert.True(s.host.RunUntil(() =>
        {
            var at = (piece.square!.col, piece.square.row);
            // Notes a square only when it differs from the last, which gives the route instead of
            // one entry per check.
            if (visited.Count == 0 || visited[^1] != at) visited.Add(at);
            return s.IsStill();
        }, BoardSession.SettleLimitSeconds));
        // (2, 2) must not appear in the route: both slides are done before the condition is looked
        // at again, so the piece seems to go straight from (1, 1) to (1, 3).
        Assert.True(Cells((1, 1), (1, 3)).SequenceEqual(visited), string.Join(" ", visited));
        AssertSound(s);
    }

    [Fact]
    public void A_piece_destroyed_while_it_waits_to_turn_striped_leaves_a_striped_piece_of_its_colour()
    {
        using var s = Start(Level(Open(7, 3)));
        // The striped piece starts the chain in row 1 and clears that row, which is how the piece
        // on (5, 1) is hit without being in the chain.
        s.MakeSpecial(0, 1, ItemsTypes.HORIZONTAL_STRIPPED);
        var path = Row(1, 0, 2);
        // Colour 3 on (5, 1) differs from the chain's, so the replacement's colour can only come
        // from the piece it replaces.
        s.Paint(1, path.Select(static c => (c.col, c.row, Red)).Append((5, 1, 3)).ToArray());
        // As a flower does when it picks its piece.
        var pending = s.Piece(5, 1);
        pending.NextType = ItemsTypes.VERTICAL_STRIPPED;

        s.Play(path);

        Assert.False(pending.exists);
        // A new piece stands on the same square with the type that was pending, so the upgrade is
        // not lost with the old piece.
        var replacement = s.Piece(5, 1);
        Assert.Equal(ItemsTypes.VERTICAL_STRIPPED, replacement.CurrentType);
        Assert.Equal(3, replacement.COLOR);
        AssertSound(s);
    }

    [Fact]
    public void An_ingredient_that_reaches_the_bottom_is_collected_by_the_same_cascade()
    {
        using var s = Start(Level(Open(5, 5), mode: "MODE 1", extra: ["COLLECT COUNT 0", "COLLECT ITEMS 0"]));
        var ingredient = s.Piece(2, 2);
        ingredient.SetIngr(0);
        s.level.ingrTarget[0].count = 1;
        Assert.True(s.RunUntilStill());
        // Removes two pieces below the ingredient in column 2, so it falls from row 2 to row 4,
        // the bottom row.
        var path = Cells((2, 3), (2, 4), (3, 4));
        s.Paint(Red, path);

        s.Play(path);

        Assert.False(ingredient.exists);
        // Collecting it lowers the number still wanted from 1 to 0 within the same move, with no
        // further chain needed.
        Assert.Equal(0, s.level.ingrTarget[0].count);
        Assert.Empty(s.level.BoardView.GetIngredients(-1));
        Assert.Equal(GameState.Playing, s.level.gameStatus);
        AssertSound(s);
    }

    /// <summary>
    /// The same chain as in the test before, but the ingredient starts one row higher and stops on
    /// row 3, one above the bottom.
    /// </summary>
    [Fact]
    public void An_ingredient_short_of_the_bottom_stays()
    {
        using var s = Start(Level(Open(5, 5), mode: "MODE 1", extra: ["COLLECT COUNT 0", "COLLECT ITEMS 0"]));
        var ingredient = s.Piece(2, 1);
        ingredient.SetIngr(0);
        s.level.ingrTarget[0].count = 1;
        Assert.True(s.RunUntilStill());
        var path = Cells((2, 3), (2, 4), (3, 4));
        s.Paint(Red, path);
        s.Play(path);
        Assert.Same(ingredient, s.Piece(2, 3));
        Assert.Equal(1, s.level.ingrTarget[0].count);
    }

    // A time bomb with countdown t goes off at the end of the t-th cascade after it became a bomb.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_time_bomb_ticks_once_per_move_and_goes_off_at_zero(int countdown)
    {
        // The first number is how many bombs the level places, the second their countdown.
        using var s = Start(Level(Open(7, 5), mode: "MODE 5", extra: [$"BOMBS 1/{countdown}"]));
        var bombs = s.level.BoardView.GetItems().Where(static p => p.CurrentType == ItemsTypes.BOMB).ToList();
        var bomb = Assert.Single(bombs);
        Assert.Equal(countdown, bomb.bombTimer);
        for (int move = 1; move <= countdown; move++)
        {
            Assert.Equal(GameState.Playing, s.level.gameStatus);
            // A chain on the bottom row away from the bomb's column.
            int col = bomb.square!.col;
            // Picks the side without the bomb: in columns 0 to 2 the chain uses 4 to 6, otherwise
            // 0 to 2. The bomb is then neither chained nor moved.
            var path = col <= 2 ? Row(4, 4, 6) : Row(4, 0, 2);
            s.Paint(Red, path);
            s.Play(path);
            Assert.Equal(countdown - move, bomb.bombTimer);
            // The last move ends the game, so the label is not checked after it.
            if (move == countdown) break;
            // The label is brought up to date in a frame after the countdown has changed.
            s.host.Step();
            Assert.Equal((countdown - move).ToString(System.Globalization.CultureInfo.InvariantCulture), bomb.timerText!.text);
        }
        Assert.Equal(GameState.GameOver, s.level.gameStatus);
        AssertSound(s);
    }

    // A bomb the level text sets shows its own countdown going down, as the level's random bombs do.
    [Fact]
    public void A_set_time_bomb_shows_its_countdown_going_down_move_by_move()
    {
        // The 3 at the end of the cell's code is the countdown. Two moves are played, so the bomb
        // does not reach zero, and the chains in columns 0 to 2 leave column 3 alone.
        using var s = Start(Level(Open(7, 5, (3, 1, "10c1b3"))));
        var bomb = s.Piece(3, 1);
        Assert.Equal(ItemsTypes.BOMB, bomb.CurrentType);
        Assert.Equal("3", bomb.timerText!.text);
        foreach (var shown in new[] { "2", "1" })
        {
            var path = Row(4, 0, 2);
            s.Paint(Red, path);
            s.Play(path);
            s.host.Step();
            Assert.Equal(shown, bomb.timerText!.text);
        }
    }

    [Fact]
    public void Thriving_blocks_spread_at_most_one_square_a_move_onto_plain_squares_beside_them()
    {
        using var s = Start(Level(Open(7, 7, (3, 3, "18"), (0, 6, "18"), (1, 4, "20"), (2, 2, "20"), (4, 3, "23"), (3, 2, "13")),
            colors: 3, cage: 500), seed: 11);
        // Both seeds are fixed, so the same 40 moves are played on every run.
        var random = new Random(3);
        int grown = 0;
        for (int move = 0; move < 40; move++)
        {
            // Type and layers of each square before the move, needed to tell new thriving blocks
            // from old ones.
            var before = s.level.BoardView.GetSquares().ToDictionary(static q => q, static q => (q.type, layers: q.block.Count));
            var path = ChainFinder.RandomChain(s.level.rules, random, 4);
            Assert.NotNull(path);
            s.Play([.. path]);
            var thriving = s.level.BoardView.GetSquares().Where(static q => q.type == SquareTypes.THRIVING).ToList();
            // Compares square by square instead of counting, because a block destroyed in the same
            // move would hide one that grew.
            var added = thriving.Where(q => before[q].type != SquareTypes.THRIVING).ToList();
            Assert.True(added.Count <= 1, $"move {move}: {added.Count} new thriving blocks");
            foreach (var q in added)
            {
                grown++;
                Assert.Single(q.block);
                // The block takes the whole square: it has a single layer, and the piece that was
                // there is gone.
                Assert.Null(q.item);
                // The neighbour must have been thriving before the move and still be so after it;
                // this rules out the new block itself and one destroyed in that move.
                bool beside = s.level.BoardView.GetSquaresAround(q).Any(n => n != q && n.type == SquareTypes.THRIVING && before[n].type == SquareTypes.THRIVING);
                Assert.True(beside, $"move {move}: a thriving block grew on {q.col},{q.row} away from the others");
            }
            AssertSound(s);
        }
        // Without this the test would also pass if nothing had ever grown.
        Assert.True(grown > 0, "the thriving blocks never spread");
    }

    public static TheoryData<string, string[], bool> WalledIn => new()
    {
        // Around (1,1): blocks, a double block, cages, a hole and an undestroyable block.
        { "a walled-in thriving block never spreads", ["20 13 20 10 10", "60 18 17 10 10", "13 00 20 10 10", "10 10 10 10 10", "10 10 10 10 10"], false },
        // The first thriving block in scan order is walled in by blocks; the next one has room.
        { "past a walled-in one the next thriving block spreads", ["20 20 10 10 10", "18 20 10 10 10", "20 20 10 18 10", "10 10 10 10 10", "10 10 10 10 10"], true },
    };

    [Theory]
    [MemberData(nameof(WalledIn))]
    public void Thriving_blocks_spread_only_onto_plain_squares(string name, string[] grid, bool grows)
    {
        using var s = Start(Level(grid, cage: 500));
        // Everything that is neither plain nor thriving, holes included, with its type and layers;
        // none of it may change in any move.
        var walls = s.level.BoardView.GetSquares().Where(static q => q.type is not (SquareTypes.EMPTY or SquareTypes.THRIVING))
            .ToDictionary(static q => q, static q => (q.type, q.block.Count));
        int start = s.level.BoardView.GetSquares().Count(static q => q.type == SquareTypes.THRIVING);
        // Keeps the highest number seen after any move, so growth is noticed even if it did not
        // last to the end.
        int most = start;
        for (int move = 0; move < 30; move++)
        {
            // Chains on the bottom row, away from every thriving block and its walls.
            var path = Row(4, move % 3, move % 3 + 2);
            // The chain shifts with each move, over columns 0 to 2, 1 to 3 and 2 to 4, and then
            // starts again.
            s.Paint(Red, path);
            s.Play(path);
            most = Math.Max(most, s.level.BoardView.GetSquares().Count(static q => q.type == SquareTypes.THRIVING));
            foreach (var (q, was) in walls) Assert.True(was == (q.type, q.block.Count), $"{name}: {q.col},{q.row} became {q.type}");
        }
        Assert.True(grows ? most > start : most == start, $"{name}: {start} thriving blocks at first, {most} at most");
        // With nothing to grow onto, every chain on the bottom row is played.
        if (!grows) Assert.Equal(30, 1000 - s.level.Limit);
    }
}
