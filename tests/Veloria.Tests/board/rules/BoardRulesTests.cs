/*
 * Checks that the board's rules play alone and give the same game as the full scene. Bare builds
 * the rules on an empty world, and its callers colour the pieces, hold a chain, release it and run
 * the host until the board settles or the status changes. The later tests use whole sessions
 * instead: BoardSession with or without piece objects, and RulesSession with no engine world.
 * Those are compared through their snapshots, so level text, seed and moves must be the same on
 * every side.
 */
using Veloria.Board;
using Veloria.Engine;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board.Rules;

/// <summary>The board's rules on a bare world: no level controller, no scene objects at all.</summary>
public sealed class BoardRulesTests
{
    /// <summary>
    /// Builds a board ready for play. The rules need their host before the level is built, and the
    /// squares before GenerateNewItems can fill them. A text that does not parse throws with its
    /// first problem. The caller keeps the host too, since cascades move on only while it is
    /// stepped.
    /// </summary>
    private static (HeadlessHost host, BoardRules rules) Bare(string text, ulong seed = 3)
    {
        var host = new HeadlessHost(new World(new WorldOptions { resourcesRoot = Path.GetTempPath(), seed = seed }), GameClock.FixedStep);
        var rules = new BoardRules();
        rules.Attach(new EngineRuleHost(host.world), controller: null);
        var problems = new List<LevelProblem>();
        rules.level = LevelTextParser.Parse(text, new LevelDefinition(), [], problems) ?? throw new InvalidOperationException(problems[0].ToString());
        rules.BuildBoard();
        rules.GenerateNewItems(false);
        rules.SetStatus(GameState.Playing);
        host.Step();
        return (host, rules);
    }

    [Fact]
    public void A_chain_drawn_on_the_rules_alone_clears_scores_and_refills()
    {
        // Twelve cells less the hole at (3, 0) leave 11 pieces, and the same 11 must be there
        // after the refill.
        var (host, rules) = Bare(Level(Open(4, 3, (3, 0, "00")), limit: "LIMIT 0/20"));
        Assert.Empty(host.world.roots);
        var pieces = rules.Cells().Select(static c => c.piece).ToList();
        Assert.Equal(11, pieces.Count(static p => p is { started: true }));
        Assert.All(pieces.OfType<Piece>(), static p => Assert.InRange(p.COLOR, 0, 3));
        // Row 2 is the bottom row. It gets one colour so that it can be chained, and the two
        // pieces above get colours 2 and 3 so that they can be recognised after falling into its
        // place.
        for (int col = 0; col < 3; col++) rules.PieceAt(col, 2)!.SetColor(1);
        rules.PieceAt(0, 1)!.SetColor(2);
        rules.PieceAt(1, 1)!.SetColor(3);
        // Kept as a list now, because after the cascade PieceAt gives the pieces that fell in and
        // not the ones that were cleared.
        var firstRow = Enumerable.Range(0, 3).Select(c => rules.PieceAt(c, 2)!).ToList();

        foreach (var p in firstRow) rules.Hold(p, playing: true);
        Assert.Equal(firstRow, rules.chain);
        Assert.True(rules.Release());
        Assert.True(host.RunUntil(() => !rules.cascadeRunning, 10));

        Assert.Equal(30, rules.score);
        Assert.All(firstRow, static p => Assert.False(p.exists));
        Assert.Equal(2, rules.PieceAt(0, 2)!.COLOR);
        Assert.Equal(3, rules.PieceAt(1, 2)!.COLOR);
        Assert.True(rules.Get(3, 0)!.IsNone());
        Assert.Equal(11, rules.Cells().Count(static c => c.piece is { started: true, falling: false }));
        Assert.Empty(host.world.roots);
    }

    [Fact]
    public void A_layer_knocked_off_counts_for_a_blocks_goal_and_the_outcome_follows_its_flight()
    {
        // One block layer under the chain's middle piece; two moves left on a blocks level with a star at 10.
        var text = Level(Open(3, 3, (1, 2, "20")), mode: "MODE 3", limit: "LIMIT 0/2");
        // Replace changes nothing if the level text does not hold NoWin, and the star thresholds
        // would then stay as they were. With the first star at 10, the chain's score is enough for
        // a win once the block goal is met.
        text = text.Replace(NoWin, "STARS 10/20/30");
        var (host, rules) = Bare(text);
        Assert.Equal(1, rules.level.targetBlocks);
        for (int col = 0; col < 3; col++) rules.PieceAt(col, 2)!.SetColor(0);
        foreach (var col in new[] { 0, 1, 2 }) rules.Hold(rules.PieceAt(col, 2), playing: true);
        Assert.True(rules.Release());

        Assert.True(host.RunUntil(() => rules.status != GameState.Playing, 10));
        Assert.Equal(GameState.PreWinAnimations, rules.status);
        Assert.Equal(0, rules.level.targetBlocks);
        Assert.Equal(130, rules.score);
        Assert.Empty(rules.Get(1, 2)!.layers);
    }

    [Fact]
    public void A_rules_only_session_plays_without_piece_or_square_objects_and_moves_as_one_with_them()
    {
        var text = Level(Open(5, 5), limit: "LIMIT 0/20");
        // Plays six random chains and returns the end state as JSON. Each chain is picked from the
        // board as it stands, so one difference in a fall or refill would lead to other moves and
        // another snapshot.
        string Play(bool rulesOnly, out int items, out int squares)
        {
            using var s = BoardSession.Start(GameProgram.GameSceneWorld, text, 9, 1, out var error, rulesOnly: rulesOnly) ?? throw new InvalidOperationException(error);
            var random = new Random(4);
            for (int m = 0; m < 6; m++)
            {
                s.Move(ChainFinder.RandomChain(s.level.rules, random)!);
                Assert.True(s.RunUntilStill());
            }
            items = s.world.FindObjectsOfType<Item>().Count;
            squares = s.world.FindObjectsOfType<Square>().Count;
            var output = new MemoryStream();
            // The writer is disposed before the stream is read, as its buffered text reaches the
            // stream only then.
            using (var w = new System.Text.Json.Utf8JsonWriter(output)) s.WriteSnapshot(w, 6, false);
            return System.Text.Encoding.UTF8.GetString(output.ToArray());
        }

        string bare = Play(rulesOnly: true, out int bareItems, out int bareSquares);
        string full = Play(rulesOnly: false, out int fullItems, out int fullSquares);
        Assert.Equal((0, 0), (bareItems, bareSquares));
        Assert.Equal((25, 25), (fullItems, fullSquares));
        Assert.Equal(full, bare);

        using var alone = RulesSession.Start(text, 9, 1, out var error) ?? throw new InvalidOperationException(error);
        // The seed must match the one in Play, or this session would draw other chains.
        var moves = new Random(4);
        for (int m = 0; m < 6; m++)
        {
            alone.Move(ChainFinder.RandomChain(alone.rules, moves)!);
            Assert.True(alone.RunUntilStill());
        }
        // The rules' own world, no engine's: nothing of a scene is made.
        Assert.IsType<RuleWorld>(alone.rules.host);
        Assert.IsType<BoardSpace>(alone.rules.space);
        var output = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(output)) alone.WriteSnapshot(w, 6, false);
        Assert.Equal(full, System.Text.Encoding.UTF8.GetString(output.ToArray()));
    }

    // The rules alone send the pre-win flowers from where the game's heads-up display has its moves counter.
    [Fact]
    public void The_flowers_of_the_rules_alone_start_at_the_moves_counter_of_the_game()
    {
        // The rules keep the counter's place as a constant, while this session finds it in the
        // scene. If the display's layout moves the counter, the constant has to move with it.
        using var s = BoardSession.Start(GameProgram.GameSceneWorld, Level(Open(3, 3)), 1, 1, out var error, rulesOnly: true) ?? throw new InvalidOperationException(error);
        Assert.Equal(RulesSession.MovesCounter, s.level.Outcome.FlowerStart());
    }
}
