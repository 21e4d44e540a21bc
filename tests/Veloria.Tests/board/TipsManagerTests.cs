/*
 * Plays real board sessions on a headless host to pin down how a possible move is searched for,
 * how it is hinted while the player is idle, and what the board does when no move is found. A
 * typical test starts a session, paints colours over the pieces it created, then either runs the
 * search directly or steps the clock and notes which pieces enter the hint animation. Painting has
 * to come after the start, and timing tests then wait for a fresh search, since an earlier result
 * may describe the colours from before. The later tests let the clock run through regeneration and
 * check which pieces, lives and game states come out of it.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Tests.Board;

/// <summary>
/// Cells in these helpers and tables are (row, column), whereas GetSquare, BoardSession.Move and
/// BoardKit.Play take the column first: the cell (1, 2) here is GetSquare(2, 1). Mixing the two
/// orders still compiles, as both are pairs of ints.
/// </summary>
public sealed class TipsManagerTests
{
    // Colours 0-3 in 2×2 tiles: no two neighbours (diagonals included) match, so only the cells painted
    // with colour 4 or 5 can make a move.
    private const int Move = 4;
    /// <summary>
    /// A second colour outside the tiles, so a test can lay down another chain that does not join
    /// the one painted with Move.
    /// </summary>
    private const int Other = 5;
    private const double Frame = HeadlessHost.DefaultFrameTime;
    // Each wait of the cycle ends on a frame boundary.
    private const double Slack = 6 * Frame;

    /// <summary>
    /// Row parity picks the pair 0/1 or 2/3 and column parity picks within it: (3, 2) gives 1 * 2 +
    /// 0 = 2. Adjacent cells, diagonal ones too, differ in at least one parity and so in colour.
    /// </summary>
    private static int Tile(int row, int col) => row % 2 * 2 + col % 2;

    /// <summary>
    /// Builds the level text: the header lines, then one line per row in which a cell absent from
    /// the dictionary becomes "10". With size 3 and (1, 2) set to "13", the rows are "10 10 10",
    /// "10 10 13" and "10 10 10".
    /// </summary>
    private static string Level(int size, string mode, IReadOnlyDictionary<(int r, int c), string>? cells = null)
    {
        // The mode string may span several lines; Start uses this to slip the collect lines in
        // directly after the mode.
        var lines = new List<string> { mode, $"SIZE {size}/{size}", "LIMIT 0/30", "COLOR LIMIT 4", "STARS 100/200/300", "CAGE 1" };
        for (int r = 0; r < size; r++)
            lines.Add(string.Join(" ", Enumerable.Range(0, size).Select(c => cells?.GetValueOrDefault((r, c)) ?? "10")));
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The fixed default seed keeps runs repeatable. Tests that depend on what a refill brings pass
    /// a seed of their own, and changing it can break their expectations.
    /// </summary>
    private static BoardSession Start(int size = 5, IReadOnlyDictionary<(int r, int c), string>? cells = null,
        string mode = "MODE 0", ulong seed = 7, int number = 1)
    {
        var text = mode == "MODE 0" ? Level(size, mode, cells) : Level(size, mode + "\nCOLLECT COUNT 3\nCOLLECT ITEMS 0", cells);
        var session = BoardSession.Start(GameProgram.GameSceneWorld, text, seed, number, out var error);
        // A level that fails to start ends the test here, with the session's own error as the
        // message.
        Assert.True(session != null, error);
        return session;
    }

    /// <summary>The tiles, with the given cells painted.</summary>
    private static void Paint(BoardSession s, IEnumerable<(int r, int c)> move, IEnumerable<(int r, int c)>? other = null)
    {
        var lm = s.level;
        // The grid is indexed [row][column] and covers the whole board, so repainting also wipes
        // whatever an earlier call painted.
        var grid = Enumerable.Range(0, lm.maxRows)
            .Select(r => Enumerable.Range(0, lm.maxCols).Select(c => (int?)Tile(r, c)).ToArray()).ToArray();
        foreach (var (r, c) in move) grid[r][c] = Move;
        // Painted last, so a cell given in both lists ends up with the Other colour.
        foreach (var (r, c) in other ?? []) grid[r][c] = Other;
        s.ApplyColors(grid);
    }

    /// <summary>
    /// Reads the square the piece stands on now, so the piece must still have one; a piece that has
    /// moved reports its new cell.
    /// </summary>
    private static (int r, int c) Cell(Item piece) => (piece.square!.row, piece.square.col);

    private static Item PieceAt(BoardSession s, (int r, int c) cell) => s.level.GetSquare(cell.c, cell.r)!.item!;

    /// <summary>
    /// Runs the search immediately instead of waiting for the hint cycle. The cells keep the order
    /// in which the search lists its pieces, and null means that it found no move.
    /// </summary>
    private static List<(int r, int c)>? Search(BoardSession s)
    {
        var tips = TipsManager.In(s.world)!;
        bool found = tips.FindPossibleMove(s.level.maxRows, s.level.maxCols);
        return found ? tips.GetCombine().Select(Cell).ToList() : null;
    }

    /// <summary>
    /// Gives the table rows one array type, so that an empty C() can stand for "no cages".
    /// </summary>
    private static (int, int)[] C(params (int, int)[] cells) => cells;

    // Painted cells, board size, cages, expected pieces in the order found (moved cell first; null: stuck).
    public static TheoryData<string, int, (int, int)[], (int, int)[], (int, int)[]?> Shapes => new()
    {
        { "1: below, pair to the left", 5, C((2, 2), (1, 1), (1, 0)), C(), C((2, 2), (1, 1), (1, 0)) },
        { "2: above, pair to the left", 5, C((1, 2), (2, 1), (2, 0)), C(), C((1, 2), (2, 1), (2, 0)) },
        { "3: below, pair to the right", 5, C((2, 1), (1, 2), (1, 3)), C(), C((2, 1), (1, 2), (1, 3)) },
        { "4: above, pair to the right", 5, C((1, 1), (2, 2), (2, 3)), C(), C((1, 1), (2, 2), (2, 3)) },
        { "5: right, pair above", 5, C((2, 2), (1, 1), (0, 1)), C(), C((2, 2), (1, 1), (0, 1)) },
        { "6: right, pair below", 5, C((1, 2), (2, 1), (3, 1)), C(), C((1, 2), (2, 1), (3, 1)) },
        { "7: left, pair above", 5, C((2, 1), (1, 2), (0, 2)), C(), C((2, 1), (1, 2), (0, 2)) },
        { "8: left, pair below", 5, C((1, 1), (2, 2), (3, 2)), C(), C((1, 1), (2, 2), (3, 2)) },
        { "9: row to the right", 5, C((2, 1), (2, 2), (2, 3)), C(), C((2, 1), (2, 2), (2, 3)) },
        { "10: row to the left", 5, C((2, 2), (2, 1), (2, 0)), C(), C((2, 2), (2, 1), (2, 0)) },
        { "9 skips column 0: 10 from column 2", 5, C((0, 0), (0, 1), (0, 2)), C(), C((0, 2), (0, 1), (0, 0)) },
        { "11: column down", 5, C((1, 2), (2, 2), (3, 2)), C(), C((1, 2), (2, 2), (3, 2)) },
        { "12: column up", 5, C((0, 2), (1, 2), (2, 2)), C(), C((2, 2), (1, 2), (0, 2)) },
        { "13: diagonal down-right", 5, C((3, 3), (2, 2), (1, 1)), C(), C((1, 1), (2, 2), (3, 3)) },
        { "anti-diagonal is not searched", 5, C((3, 1), (2, 2), (1, 3)), C(), null },
        { "14: caged upper anchor, from below", 5, C((1, 1), (2, 2), (3, 3)), C((1, 1)), C((3, 3), (2, 2), (1, 1)) },
        { "14 needs row 3", 5, C((0, 0), (1, 1), (2, 2)), C((0, 0)), null },
        { "15: below, left, right", 5, C((2, 1), (1, 0), (1, 2)), C(), C((2, 1), (1, 0), (1, 2)) },
        { "15: below, above, right", 5, C((2, 1), (0, 1), (1, 2)), C(), C((2, 1), (0, 1), (1, 2)) },
        { "cage on the moved cell", 5, C((2, 2), (1, 1), (1, 0)), C((2, 2)), null },
        { "cage on another cell", 5, C((2, 2), (1, 1), (1, 0)), C((1, 0)), C((2, 2), (1, 1), (1, 0)) },
        { "15: lone vertical piece caged", 5, C((2, 1), (1, 0), (1, 2)), C((2, 1)), null },
        { "15: lone horizontal piece caged", 5, C((2, 1), (0, 1), (1, 2)), C((1, 2)), null },
        { "15: one of the pair caged", 5, C((2, 1), (0, 1), (1, 2)), C((0, 1)), C((2, 1), (0, 1), (1, 2)) },
        { "3×3: a row is never found", 3, C((1, 0), (1, 1), (1, 2)), C(), null },
        { "3×3: a column is never found", 3, C((0, 1), (1, 1), (2, 1)), C(), null },
        { "3×3: the diagonal is", 3, C((2, 2), (1, 1), (0, 0)), C(), C((0, 0), (1, 1), (2, 2)) },
    };

    /// <summary>
    /// Cages go into the level text before the start, and the colours are painted on afterwards.
    /// The comparison is order-sensitive, because the first cell must be the piece that would move;
    /// an expected null demands that the search fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_search_finds_each_shape_where_its_anchor_and_bounds_allow(
        string name, int size, (int, int)[] painted, (int, int)[] cages, (int, int)[]? expected)
    {
        using var s = Start(size, cages.ToDictionary(c => c, _ => "13"));
        Paint(s, painted);

        var found = Search(s);
        Assert.True(expected == null ? found == null : found != null && expected.SequenceEqual(found),
            $"{name}: expected {Show(expected)}, found {Show(found)}");
    }

    /// <summary>
    /// Writes cells for the failure message, with "nothing" for a search that found no move.
    /// </summary>
    private static string Show(IEnumerable<(int, int)>? cells) => cells == null ? "nothing" : string.Join(" ", cells);

    // Shape 1 at anchor (1, 2): the anchor's square decides.
    [Theory]
    [InlineData("10", true)]
    [InlineData("20", true)]
    [InlineData("13", false)]
    [InlineData("14", false)]
    [InlineData("17", false)]
    [InlineData("18", false)]
    [InlineData("00", false)]
    public void An_anchor_on_a_cage_or_a_blocked_square_finds_nothing(string anchorCell, bool found)
    {
        // The anchor itself is left unpainted: (2, 2) lies below it and the pair (1, 1), (1, 0) to
        // its left, so the three match once the lower piece moves up into it.
        using var s = Start(cells: new Dictionary<(int, int), string> { [(1, 2)] = anchorCell });
        Paint(s, [(2, 2), (1, 1), (1, 0)]);

        List<(int, int)>? expected = found ? [(2, 2), (1, 1), (1, 0)] : null;
        Assert.Equal(expected, Search(s));
    }

    // The same anchor keeping its piece while its square is set to a blocking kind.
    [Theory]
    [InlineData(SquareTypes.BLOCK, true)]
    [InlineData(SquareTypes.SOLIDBLOCK, false)]
    [InlineData(SquareTypes.UNDESTROYABLE, false)]
    [InlineData(SquareTypes.THRIVING, false)]
    [InlineData(SquareTypes.NONE, false)]
    public void An_anchor_square_of_a_blocking_kind_finds_nothing_even_with_a_piece(SquareTypes kind, bool found)
    {
        using var s = Start();
        Paint(s, [(2, 2), (1, 1), (1, 0)]);
        // Column 2, row 1 is the anchor (1, 2). The type changes only after the session has filled
        // the square, which is how a blocking kind comes to hold a piece.
        s.level.GetSquare(2, 1)!.type = kind;

        Assert.Equal(found, Search(s) != null);
    }

    /// <summary>Steps until the condition holds, noting each piece that starts its hint animation.</summary>
    private static List<(double time, Item piece)> Watch(BoardSession s, Func<IReadOnlyList<(double, Item)>, bool> until, double maxSeconds)
    {
        // Running out of time is not a failure here: the method returns what it has gathered, and
        // callers must assert on that or on the state they waited for. A condition that already
        // holds returns without a single step.
        var tips = new List<(double, Item)>();
        // A piece already in its hint animation has not just started one.
        var before = s.world.FindObjectsOfType<Item>().ToDictionary(p => p, p => p.anim.currentState);
        double end = s.world.Clock.time + maxSeconds;
        while (!until(tips) && s.world.Clock.time < end)
        {
            s.host.Step();
            foreach (var piece in s.world.FindObjectsOfType<Item>())
            {
                var state = piece.anim.currentState;
                // Counts the change into the hint state, not the frames spent in it. A piece
                // created during the watch has no earlier state, so it counts if it is first seen
                // hinting.
                if (state == TipsManager.TipTrigger && before.GetValueOrDefault(piece) != state) tips.Add((s.world.Clock.time, piece));
                // Stored for each state seen, so a piece that leaves the animation and enters it
                // again is noted a second time.
                before[piece] = state;
            }
        }
        return tips;
    }

    /// <summary>
    /// The condition never holds, so the clock alone ends this watch.
    /// </summary>
    private static List<(double time, Item piece)> Watch(BoardSession s, double seconds) => Watch(s, static _ => false, seconds);

    /// <summary>Runs until a search made after now; returns its time.</summary>
    private static double NextSearch(BoardSession s)
    {
        // A new search is recognised by GetCombine returning a different list object, not by
        // different contents, so finding the same move again still counts.
        var tips = TipsManager.In(s.world)!;
        var last = tips.GetCombine();
        Watch(s, _ => tips.GetCombine() != last, 5);
        // Tells a real new search from the five-second timeout, which would otherwise return a
        // meaningless time.
        Assert.NotSame(last, tips.GetCombine());
        return s.world.Clock.time;
    }

    [Fact]
    public void While_idle_the_move_is_hinted_two_seconds_after_the_search_and_again_every_three()
    {
        using var s = Start();
        var move = C((2, 2), (1, 1), (1, 0));
        Paint(s, move);
        double searched = NextSearch(s);

        // Hints are due about 2, 5 and 8 seconds after the search, so 8.5 seconds holds three
        // rounds and stops well short of the one at 11.
        var tips = Watch(s, 8.5);

        // Pieces that start in the same frame carry the same clock time, so each group is one
        // round of the hint.
        var rounds = tips.GroupBy(t => t.time).ToList();
        Assert.Equal(3, rounds.Count);
        foreach (var round in rounds) Assert.Equal(move.Order(), round.Select(t => Cell(t.piece)).Order());
        Assert.InRange(rounds[0].Key - searched, 2 - Slack, 2 + Slack);
        Assert.InRange(rounds[1].Key - rounds[0].Key, 3 - Slack, 3 + Slack);
        Assert.InRange(rounds[2].Key - rounds[1].Key, 3 - Slack, 3 + Slack);
    }

    // The first hint, watched frame by frame: how large the hinted pieces grow, how bright the glow behind them
    // gets, and the line that joins them; once it has played nothing of it is left.
    [Fact]
    public void A_hint_swells_the_three_pieces_lights_them_and_joins_them_with_a_line()
    {
        // Level 2: on level 1 the hand's own chain holds the hint back.
        using var s = Start(number: 2);
        var move = C((2, 2), (1, 1), (1, 0));
        Paint(s, move);
        // Held as piece references, so the measurements below follow these pieces and not whatever
        // stands on the cells later.
        var hinted = move.Select(c => PieceAt(s, c)).ToList();
        var others = s.world.FindObjectsOfType<Item>().Except(hinted).ToList();
        var line = TipsManager.In(s.world)!.hintLine!.line!;
        // A missing or inactive glow reads as zero, the same as a fully transparent one.
        float Glow(Item p) => p.tipGlow is { } g && g.gameObject.activeInHierarchy ? g.color.a : 0;
        float scale = 0, glow = 0, lineAlpha = 0, otherGlow = 0;
        int points = 0;

        Watch(s, t => t.Count > 0, 4);
        Assert.True(hinted[0].anim.currentState == TipsManager.TipTrigger, "the hint began");
        // The peaks are sampled on each frame, as the animation rises and falls again; 1.6 seconds
        // must be long enough for it to finish, because the last assertions expect nothing left.
        for (double end = s.world.Clock.time + 1.6; s.world.Clock.time < end; s.host.Step())
        {
            scale = MathF.Max(scale, hinted.Max(p => p.sprRenderer.gameObject.localScale.X));
            // Taking the dimmest of the three means they must be lit together in one frame to
            // reach the peak. For the other pieces the brightest is taken, so one stray glow is
            // enough to fail.
            glow = MathF.Max(glow, hinted.Min(Glow));
            otherGlow = MathF.Max(otherGlow, others.Max(Glow));
            points = Math.Max(points, line.positionCount);
            lineAlpha = MathF.Max(lineAlpha, line.positionCount > 0 ? line.color.a : 0);
        }

        Assert.Equal(1.26f, scale, 2);
        Assert.Equal(0.9f, glow, 2);
        Assert.Equal(0f, otherGlow);
        Assert.Equal(3, points);
        Assert.Equal(0.85f, lineAlpha, 2);
        Assert.Equal(0, line.positionCount);
        Assert.All(hinted, p => Assert.Equal(0f, Glow(p)));
    }

    [Fact]
    public void A_hint_gives_way_to_one_already_past_its_first_wait()
    {
        using var s = Start();
        var move = C((2, 2), (1, 1), (1, 0));
        Paint(s, move);
        NextSearch(s);
        double tipped = Watch(s, t => t.Count > 0, 3).First().time;
        // These cells hold three different tile colours, so they form no match: showTip hints the
        // pieces it is handed.
        var elsewhere = C((4, 4), (4, 3), (3, 4));

        Watch(s, 0.5);
        // Called half a second after the last hint, it plays after its own two-second wait, at 2.5
        // seconds. That is before the cycle's next hint at 3, and the 3.2-second watch runs past
        // both.
        TipsManager.In(s.world)!.showTip(elsewhere.Select(c => PieceAt(s, c)).ToList());
        var tips = Watch(s, 3.2);

        // The cycle's own hint, due 3 s after the last, meets this one under way and ends.
        Assert.Equal(elsewhere.Order(), tips.Select(t => Cell(t.piece)).Order());
        Assert.InRange(tips[0].time - tipped, 2.5 - Slack, 2.5 + Slack);
    }

    [Fact]
    public void A_hint_still_plays_on_its_pieces_after_another_move_made_during_its_wait()
    {
        using var s = Start();
        var hinted = C((4, 0), (4, 1), (3, 2));
        Paint(s, hinted, other: [(0, 4), (1, 4), (2, 4)]);
        NextSearch(s);
        var tipsManager = TipsManager.In(s.world)!;
        // Confirms that the search settled on the bottom-left move and not on the other chain,
        // without which the rest would prove nothing.
        Assert.Equal(hinted.ToHashSet(), tipsManager.GetCombine().Select(Cell).ToHashSet());
        var pieces = tipsManager.GetCombine().ToList();
        // A count of one marks a hint that is waiting but has not yet begun to play.
        Watch(s, _ => tipsManager.corCount == 1, 2);
        // Taken before the move, because afterwards these cells no longer lead to the destroyed
        // pieces.
        var played = new[] { PieceAt(s, (0, 4)), PieceAt(s, (1, 4)), PieceAt(s, (2, 4)) };

        // Move returns true when it rejects the chain. Column 4 is cleared here, and as the hinted
        // pieces stand in columns 0 to 2, they stay where they are.
        Assert.False(s.Move([(4, 0), (4, 1), (4, 2)]), "the other move was rejected");
        var tips = Watch(s, 1.5);

        Assert.All(played, p => Assert.False(p.exists));
        Assert.Equal(pieces.ToHashSet(), tips.Select(t => t.piece).ToHashSet());
    }

    [Fact]
    public void A_hint_whose_pieces_were_destroyed_is_dropped_and_the_next_comes_from_the_check_after_the_cascade()
    {
        // A seed whose refill leaves a move, so the check after the cascade finds a hint.
        using var s = Start(seed: 8);
        Paint(s, [(2, 2), (1, 1), (1, 0)]);
        NextSearch(s);
        var tipsManager = TipsManager.In(s.world)!;
        Watch(s, _ => tipsManager.corCount == 1, 2);

        // Column first, these are the cells (1, 0), (1, 1) and (2, 2): the very pieces whose hint
        // is waiting.
        Assert.False(s.Move([(0, 1), (1, 1), (2, 2)]), "the move was rejected");
        var duringCascade = Watch(s, _ => !s.level.rules.cascadeRunning, 10);
        double cascadeEnd = s.world.Clock.time;
        var after = Watch(s, 4);

        Assert.Empty(duringCascade);
        Assert.Equal(0, tipsManager.corCount);
        Assert.NotEmpty(after);
        Assert.InRange(after[0].time - cascadeEnd, 3 - Slack, 3 + Slack);
    }

    [Fact]
    public void A_stuck_board_shows_the_panel_then_fades_its_pieces_and_refills_at_once_keeping_ingredients()
    {
        // A seed whose refill is not stuck again.
        using var s = Start(mode: "MODE 1", seed: 8);
        var lm = s.level;
        // A chain is there, but only along the diagonal the search does not try.
        Paint(s, [(3, 1), (2, 2), (1, 3)]);
        var ingredient = lm.GetSquare(0, 0)!.item!;
        // Makes sure that at least one ingredient is on the board, whatever the seed dealt to this
        // square.
        if (ingredient.CurrentType != ItemsTypes.INGREDIENT) ingredient.SetIngr(0);
        // Remembers the square of each ingredient, so the end of the test can check that it is the
        // same piece in the same place.
        var kept = lm.BoardView.GetItems().Where(p => p.CurrentType == ItemsTypes.INGREDIENT).ToDictionary(p => p, p => p.square);
        var old = lm.BoardView.GetItems().Where(p => !kept.ContainsKey(p)).ToList();
        var panel = s.world.Find(NoMovesView.NoMoreMatchesPath)!;
        Assert.False(panel.activeSelf);

        Watch(s, _ => lm.gameStatus == GameState.RegenLevel, 5);
        Assert.Equal(GameState.RegenLevel, lm.gameStatus);
        double shown = s.world.Clock.time;
        Assert.True(panel.activeSelf);
        Assert.Contains(SoundBase.In(s.world)!.noMatch!.path, ((SilentAudio)s.world.Audio).recent);
        // Stops two frames short of the delay, to show that the old pieces still hold their
        // squares right up to the refill.
        Watch(s, NoMovesView.RegenDelay - 2 * Frame);
        Assert.All(old, p => Assert.Same(p, p.square!.item));

        Watch(s, _ => lm.gameStatus == GameState.Playing, 0.2);
        Assert.InRange(s.world.Clock.time - shown, NoMovesView.RegenDelay - Slack, NoMovesView.RegenDelay + Slack);
        // The old pieces are still fading out while new ones already fill the squares, so both
        // sets exist for a while.
        Assert.All(old, p => Assert.Equal("disAppear", p.anim.currentState));
        foreach (var square in lm.BoardView.GetSquares())
        {
            Assert.True(square.item != null && !old.Contains(square.item), $"square {square.col},{square.row} is not refilled");
            // A refilled piece stands at its rest position straight away, with no fall to wait
            // for.
            Assert.Equal(Item.RestPosition(square), square.item.gameObject.position);
        }
        Assert.All(kept, k => Assert.Same(k.Key, k.Value!.item));

        Watch(s, 1.1);
        Assert.False(panel.activeSelf);
        Assert.All(old, p => Assert.False(p.exists));
    }

    [Fact]
    public void Outside_play_no_regeneration_starts_and_regenerating_while_playing_removes_nothing()
    {
        using var s = Start();
        var lm = s.level;
        var before = lm.BoardView.GetSquares().Select(q => q.item).ToList();

        lm.gameStatus = GameState.Pause;
        lm.NoMatches();
        // Gives a regeneration that would start on a later frame the chance to show itself.
        s.host.RunFrames(3);
        Assert.Equal(GameState.Pause, lm.gameStatus);
        Assert.False(s.world.Find(NoMovesView.NoMoreMatchesPath)!.activeSelf);

        lm.gameStatus = GameState.Playing;
        // Called while playing, it must leave the same pieces on the same squares, which the list
        // comparison checks one by one.
        lm.ReGenLevel();
        Assert.Equal(before, lm.BoardView.GetSquares().Select(q => q.item).ToList());
        Assert.Equal(GameState.Playing, lm.gameStatus);
    }

    // Three squares apart: no chain can ever be drawn, however often the board is shuffled.
    [Fact]
    public void A_board_that_never_offers_a_move_is_shuffled_a_few_times_then_left_with_the_life_given_back()
    {
        var text = "MODE 0\nSIZE 5/1\nLIMIT 0/30\nCOLOR LIMIT 1\nSTARS 100/200/300\nGETSTARS 1\n10 00 10 00 10";
        var session = BoardSession.Start(GameProgram.GameSceneWorld, text, 7, 1, out var error);
        Assert.True(session != null, error);
        using var s = session;
        var lm = s.level;
        // Read once the session has started, so a result one higher than this is a life gained
        // during play.
        int lives = Veloria.Progress.InitScript.In(s.world)!.Lifes;
        int shuffles = 0;
        // Each level load raised from here on counts as one shuffle; a load raised during the
        // start above is not counted.
        LevelManager.SlotsOf(s.world).OnLevelLoaded += Count;
        try
        {
            var title = s.world.Find(NoMovesView.NoMoreMatchesPath + "/Banner/Title")!.GetComponent<TextLabel>()!;
            Assert.True(s.host.RunUntil(() => title.text == "No moves here!", 60));
            Assert.Equal(5, shuffles);
            Assert.Equal(lives + 1, Veloria.Progress.InitScript.In(s.world)!.Lifes);
            Assert.Equal(GameState.RegenLevel, lm.gameStatus);

            // Leaving the level shows as a different LevelManager in the world. The lives are
            // checked again afterwards, so that the life is not given twice.
            Assert.True(s.host.RunUntil(() => LevelManager.In(s.world) != lm, 10));
            Assert.Equal(GameState.Map, LevelManager.In(s.world)!.gameStatus);
            Assert.Equal(lives + 1, Veloria.Progress.InitScript.In(s.world)!.Lifes);
        }
        finally
        {
            // Runs even when an assertion fails. Removal works because two delegates made from the
            // same local function in the same call compare equal.
            LevelManager.SlotsOf(s.world).OnLevelLoaded -= Count;
        }

        void Count() => shuffles++;
    }

    // On three squares in a row the search's shapes never fit, but the chain is there: the board is kept for the player.
    [Fact]
    public void A_board_the_search_cannot_read_but_with_a_chain_is_kept_after_the_reshuffles()
    {
        var text = "MODE 0\nSIZE 3/1\nLIMIT 0/30\nCOLOR LIMIT 1\nSTARS 1000/2000/3000\nGETSTARS 3\n10 10 10";
        var session = BoardSession.Start(GameProgram.GameSceneWorld, text, 7, 1, out var error);
        Assert.True(session != null, error);
        using var s = session;
        var lm = s.level;

        // Long enough for the reshuffles to run out; the same manager, still playing, then shows
        // that the level was not abandoned.
        s.host.RunSeconds(30);

        Assert.Same(lm, LevelManager.In(s.world));
        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.NotEqual("No moves here!", s.world.Find(NoMovesView.NoMoreMatchesPath + "/Banner/Title")!.GetComponent<TextLabel>()!.text);
        BoardKit.Play(s, (0, 0), (1, 0), (2, 0));
        // Going from 30 to 29 shows that the chain was accepted as one move and that the
        // reshuffles before it cost none.
        Assert.Equal(29, lm.Limit);
    }
}
