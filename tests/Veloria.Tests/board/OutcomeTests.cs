/*
 * Drives real board sessions to their end and checks the state, the remaining limit and the saved
 * results. The table tests write the goal, limit and score straight into the LevelManager and call
 * CheckWinLose once, which isolates the decision from play. The later tests paint a chain, play it
 * as the last move and let the simulated host run until the level ends, so flights and cascades
 * take part in the decision. Sessions are disposed by each test, and host time is simulated by
 * RunSeconds and RunUntil.
 */
using Veloria.Ads;
using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;
using Veloria.Tests.Flow;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

/// <summary>How a level ends: the outcome table, the time limit, the pre-win flowers and the saved bests.</summary>
public sealed class OutcomeTests
{
    /// <summary>
    /// Builds a 6×6 level with thresholds 100/200/300 and a goal of two stars. Bombs are requested
    /// only for the bombs goal; the collecting goals need their counts passed through extra, as
    /// ExtraFor does.
    /// </summary>
    private static string Level(Target target, LIMIT limit = LIMIT.MOVES, int amount = 20, string extra = "") => $"""
        MODE {(int)target}
        SIZE 6/6
        LIMIT {(int)limit}/{amount}
        COLOR LIMIT 4
        STARS 100/200/300
        GETSTARS 2
        CAGE 1
        BOMBS {(target == Target.BOMBS ? "1/30" : "0/0")}
        {extra}
        10 10 10 10 10 10
        10 20 10 10 13 10
        10 10 10 10 10 10
        10 10 10 10 10 10
        10 10 10 10 10 10
        10 10 10 10 10 10
        """;

    private static string ExtraFor(Target target) => target switch
    {
        Target.COLLECT => "COLLECT COUNT 1\nCOLLECT ITEMS 0",
        Target.ITEMS => "COLLECT COUNT 5\nCOLLECT ITEMS 2",
        _ => "",
    };

    /// <summary>
    /// Loads the text and fails the test with the loader's own error if no session comes back. The
    /// caller owns the session and must dispose it.
    /// </summary>
    private static BoardSession Start(string text, int level = 1)
    {
        var session = BoardSession.Start(GameProgram.GameSceneWorld, text, 3, level, out var error);
        Assert.True(session != null, error);
        return session!;
    }

    /// <summary>
    /// Puts the goal exactly on its edge: met with nothing to spare, or missing by one. For the
    /// score goal this writes the score itself, so a caller must not overwrite it afterwards.
    /// </summary>
    private static void SetGoal(LevelManager lm, bool done)
    {
        switch (lm.target)
        {
            case Target.SCORE: lm.rules.score = done ? lm.GetScoresOfTargetStars() : lm.GetScoresOfTargetStars() - 1; break;
            case Target.COLLECT or Target.ITEMS: foreach (var r in lm.ingrTarget) r.count = done ? 0 : 1; break;
            case Target.BLOCKS: lm.targetBlocks = done ? 0 : 1; break;
            case Target.CAGES: lm.TargetCages = done ? 0 : 1; break;
            case Target.BOMBS: lm.TargetBombs = done ? lm.bombsCollect : lm.bombsCollect - 1; break;
        }
    }

    /// <summary>
    /// Builds the expected outcome for each goal, with and without moves left, the goal met, and
    /// the first star reached. The expectation is computed here independently of the rules being
    /// tested.
    /// </summary>
    public static TheoryData<Target, bool, bool, bool, GameState> Table()
    {
        var data = new TheoryData<Target, bool, bool, bool, GameState>();
        foreach (var target in Enum.GetValues<Target>())
            foreach (bool movesLeft in new[] { true, false })
                foreach (bool done in new[] { true, false })
                    foreach (bool aboveStar1 in new[] { true, false })
                    {
                        if (target == Target.SCORE && !aboveStar1) continue; // the score goal is above star1 by itself
                        // A goal other than the score also needs the first star. With all blocks
                        // gone but a score of 99, the level goes on while moves are left and is
                        // lost when none are.
                        bool wins = done && (target == Target.SCORE || aboveStar1);
                        var expected = wins ? GameState.PreWinAnimations : movesLeft ? GameState.Playing : GameState.GameOver;
                        data.Add(target, movesLeft, done, aboveStar1, expected);
                    }
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void The_outcome_follows_the_goal_the_limit_and_the_first_star(Target target, bool movesLeft, bool done, bool aboveStar1, GameState expected)
    {
        using var session = Start(Level(target, extra: ExtraFor(target)));
        var lm = session.level;
        lm.Limit = movesLeft ? 3 : 0;
        SetGoal(lm, done);
        // 100 reaches the first star and 99 misses it by one. The score goal is skipped because
        // SetGoal has already chosen its score.
        if (target != Target.SCORE) lm.rules.score = aboveStar1 ? lm.star1 : lm.star1 - 1;

        lm.rules.CheckWinLose();

        Assert.Equal(expected, lm.gameStatus);
        // Whether it ends in a win or a loss, a level decided with no moves left must keep showing
        // 0.
        if (!movesLeft) Assert.Equal(0, lm.Limit);
    }

    // Counts set past what any level may load still add up without overflowing, and the level goes on.
    [Fact]
    public void Goal_counts_too_large_to_add_up_leave_the_level_playing()
    {
        using var session = Start(Level(Target.ITEMS, extra: "COLLECT COUNT 5/5\nCOLLECT ITEMS 2/3"));
        var lm = session.level;
        // Two counts of int.MaxValue would wrap to -2 in a plain 32-bit sum, which is less than
        // nothing left to collect; the total must stop at int.MaxValue instead.
        foreach (var record in lm.ingrTarget) record.count = int.MaxValue;

        lm.rules.CheckWinLose();

        Assert.Equal(int.MaxValue, lm.rules.GetRestIngredients());
        Assert.Equal(GameState.Playing, lm.gameStatus);
    }

    [Fact]
    public void A_time_level_counts_down_each_second_and_is_lost_at_zero()
    {
        using var session = Start(Level(Target.SCORE, LIMIT.TIME, amount: 5));
        var lm = session.level;
        session.host.RunSeconds(2.5);
        // After 2.5 simulated seconds two or three of the five have been taken. Four more seconds
        // pass the limit, and the clock must stop at 0 and not run below it.
        Assert.InRange(lm.Limit, 2, 3);
        session.host.RunSeconds(4);
        Assert.Equal(GameState.GameOver, lm.gameStatus);
        Assert.Equal(0, lm.Limit);
    }

    // A time level lost at 0 and continued: the clock shows its 30 seconds for a full second before taking one.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_continued_time_level_gets_thirty_whole_seconds(bool paid)
    {
        using var s = DialogTestKit.Start(DialogTestKit.Level("1/3"));
        var lm = s.level;
        Assert.True(s.host.RunUntil(() => lm.gameStatus == GameState.GameOver, 10));
        // The failed dialog has to settle before its buy button can be clicked. The gems let the
        // paid path go through; the other path calls the reward callback directly, and both must
        // restore the same clock.
        s.Settle();
        InitScript.In(s.world)!.AddGems(50);

        if (paid) s.Click("MenuFailed", "Image/Offer/Buy");
        else lm.RewardedAdsCallback(RewardedAdsType.GetGoOn);

        Assert.Equal(GameState.Playing, lm.gameStatus);
        // The two checks stand on either side of one second: at 0.9 s the clock still shows 30,
        // and at 1.1 s it shows 29. A tick carried over from before the loss would make the first
        // check fail.
        s.host.RunSeconds(0.9);
        Assert.Equal(30, lm.Limit);
        s.host.RunSeconds(0.2);
        Assert.Equal(29, lm.Limit);
    }

    /// <summary>
    /// Moves become one flower each up to a ceiling, so 2 left give 2 but 11 give 8, while 50
    /// seconds left give 3. Whatever was left, the limit ends at 0.
    /// </summary>
    [Theory]
    [InlineData(LIMIT.MOVES, 11, 8)]
    [InlineData(LIMIT.MOVES, 2, 2)]
    [InlineData(LIMIT.TIME, 50, 3)]
    public void The_pre_win_phase_turns_what_is_left_into_flowers(LIMIT limit, int left, int flowers)
    {
        using var session = Start(Level(Target.SCORE, limit, amount: 60));
        var lm = session.level;
        lm.Limit = left;
        // A score on the second threshold meets the level's goal of two stars, so the check starts
        // the pre-win phase at once.
        lm.rules.score = lm.star2;
        lm.rules.CheckWinLose();
        Assert.True(session.RunUntilEnd(120));

        Assert.Equal(GameState.Win, lm.gameStatus);
        Assert.Equal(flowers, lm.Outcome.preWinFlowersSent);
        Assert.Equal(0, lm.Limit);
    }

    // Thresholds 100/200/300: a score exactly on one reaches it.
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(199, 1)]
    [InlineData(200, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 3)]
    public void Stars_are_reached_at_their_thresholds(int score, int stars)
    {
        using var session = Start(Level(Target.SCORE));
        var lm = session.level;
        lm.PopupScore(score, System.Numerics.Vector3.Zero, 0);
        Assert.Equal(stars, lm.stars);
        // The score read through the world must agree with the one that earned the stars.
        Assert.Equal(score, LevelManager.ScoreIn(session.world));
    }

    // Moves run out with exactly the second threshold (200): no flowers, so the attempt ends on 2 stars and 200.
    [Theory]
    [InlineData(3, 5000, 3, 5000)] // a worse attempt keeps the saved bests
    [InlineData(1, 10, 2, 200)]    // a better one replaces them
    public void A_win_keeps_the_best_stars_and_score(int savedStars, int savedScore, int expectedStars, int expectedScore)
    {
        using var session = Start(Level(Target.SCORE), level: 7);
        var lm = session.level;
        // The two keys write the level number differently: stars pad it to three digits, the score
        // does not. The old bests must be stored before the win, since that is when they are
        // compared.
        PlatformServices.Of(session.world).prefs.SetInt("Level.007.StarsCount", savedStars);
        PlatformServices.Of(session.world).prefs.SetInt("Score7", savedScore);
        // With the limit at 0 no flowers can add to the score, which keeps the final result at
        // exactly 200.
        lm.Limit = 0;
        lm.PopupScore(200, System.Numerics.Vector3.Zero, 0);
        lm.rules.CheckWinLose();
        Assert.True(session.RunUntilEnd(120));

        Assert.Equal(GameState.Win, lm.gameStatus);
        Assert.Equal(expectedStars, PlatformServices.Of(session.world).prefs.GetInt("Level.007.StarsCount"));
        Assert.Equal(expectedScore, PlatformServices.Of(session.world).prefs.GetInt("Score7"));
    }

    // The last move's chain runs through both bombs of a two-bomb level: two flights, one win.
    [Fact]
    public void A_last_move_that_defuses_both_bombs_wins_once_every_flight_has_landed()
    {
        using var s = BoardKit.Start(BoardKit.Level(Open(5, 5), mode: "MODE 5", limit: "LIMIT 0/1", extra: ["STARS 10/20/30", "BOMBS 2/30"]));
        // The bombs' squares are read from the board, so the path between them has to be worked
        // out at run time.
        var bombs = s.level.BoardView.GetItems().Where(static p => p.CurrentType == ItemsTypes.BOMB).Select(static p => (p.square!.col, p.square.row)).ToList();
        Assert.Equal(2, bombs.Count);
        var path = KingPath(bombs[0], bombs[1]);
        // Neighbouring bombs give a path of only two squares, so one more square beside the end is
        // added to make a chain of three.
        if (path.Count < 3) path.Add(s.level.BoardView.GetSquaresAround(s.Sq(path[^1].col, path[^1].row)).Select(static q => (q.col, q.row)).First(c => !path.Contains(c)));
        s.Paint(0, path);

        s.Play([.. path]);
        Assert.True(s.RunUntilEnd(120));

        Assert.Equal(GameState.Win, s.level.gameStatus);
        Assert.Equal(2, s.level.TargetBombs);
    }

    // A snake through a 7×7 board with a bomb at each end: the first bomb's flight lands while the chain is
    // still being destroyed, before the second bomb goes.
    [Fact]
    public void A_flight_landing_before_the_move_has_ended_leaves_the_decision_to_the_move()
    {
        using var s = BoardKit.Start(BoardKit.Level(Open(7, 7), mode: "MODE 5", limit: "LIMIT 0/1", extra: ["STARS 10/20/30", "BOMBS 0/30"]));
        // Even rows run left to right and odd rows right to left, so consecutive squares always
        // touch. Row 6 is even, which puts the last of the 49 squares at (6, 6), where the second
        // bomb goes.
        var snake = Enumerable.Range(0, 7).SelectMany(r => Enumerable.Range(0, 7).Select(c => (col: r % 2 == 0 ? c : 6 - c, row: r))).ToArray();
        s.Paint(0, snake);
        s.MakeSpecial(0, 0, ItemsTypes.BOMB);
        s.MakeSpecial(6, 6, ItemsTypes.BOMB);
        // The level text asks for no bombs, so the goal is raised by hand to match the two just
        // placed.
        s.level.bombsCollect = 2;

        s.Play(snake);
        Assert.True(s.RunUntilEnd(120));

        Assert.Equal(GameState.Win, s.level.gameStatus);
        Assert.Equal(2, s.level.TargetBombs);
    }

    // Three ingredients stacked over the bottom row's chain reach the bottom one cascade round after another.
    [Fact]
    public void A_last_move_that_brings_three_ingredients_down_wins()
    {
        using var s = BoardKit.Start(BoardKit.Level(Open(5, 5), mode: "MODE 1", limit: "LIMIT 0/1",
            extra: ["STARS 10/20/30", "COLLECT COUNT 0", "COLLECT ITEMS 0"]));
        s.Paint(0, Row(4, 0, 2));
        // The ingredients stand in rows 1 to 3 of column 0, right above the chain in row 4.
        // Clearing the chain drops the lowest into row 4; only when it has been collected can the
        // next one follow.
        foreach (int row in new[] { 1, 2, 3 }) s.Piece(0, row).SetIngr(0);
        // The text loads a count of 0, so the goal is set to the three ingredients before the
        // board runs.
        s.level.ingrTarget[0].count = 3;
        Assert.True(s.RunUntilStill());

        s.Play(Row(4, 0, 2));
        Assert.True(s.RunUntilEnd(120));

        Assert.Equal(GameState.Win, s.level.gameStatus);
        // All three must be counted although the only move was spent before the first one landed.
        Assert.Equal(0, s.level.ingrTarget[0].count);
        Assert.DoesNotContain(s.level.BoardView.GetItems(), static p => p.CurrentType == ItemsTypes.INGREDIENT);
    }

    /// <summary>
    /// Walks from one square to the other as a chess king does: diagonally until a column or row
    /// matches, then straight. Both ends are included, so the length is the larger distance plus
    /// one. From (0, 0) to (3, 1) it gives (0, 0), (1, 1), (2, 1), (3, 1).
    /// </summary>
    private static List<(int col, int row)> KingPath((int col, int row) from, (int col, int row) to)
    {
        var path = new List<(int col, int row)> { from };
        while (path[^1] != to)
        {
            var (c, r) = path[^1];
            path.Add((c + Math.Sign(to.col - c), r + Math.Sign(to.row - r)));
        }
        return path;
    }
}
