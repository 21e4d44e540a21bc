/*
 * Plays seeded random chains on two fixtures and on every level text found in the shipped folder,
 * and checks the whole board after each one. The loop keeps one session alive, drawing chains from
 * ChainFinder through the pointer path of BoardKit and waiting for stillness before it judges the
 * move count and the score. Check then joins BoardKit's Violations, which looks at pieces, with
 * LayerProblems, which looks at squares and their layers. A session is replaced when its level
 * stops being in play or when no chain can be found even after a regeneration.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Veloria.Board;
using Veloria.Platform;
using Xunit.Abstractions;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

/// <summary>
/// Long seeded random play over the shipped levels and a few fixtures: after every move the board must be
/// sound, whatever the cascade did.
/// </summary>
public sealed partial class BoardInvariantTests(ITestOutputHelper output)
{
    private const int MovesPerShippedLevel = 40;
    private const int MovesPerFixture = 300;

    [GeneratedRegex(@"^(LIMIT|STARS).*$", RegexOptions.Multiline)]
    private static partial Regex EndingLines();

    // The level as it ships, but with moves that do not run out and stars out of reach, so it never ends by itself.
    private static string Endless(string text) =>
        EndingLines().Replace(text.Replace("\r", ""), m => m.Value.StartsWith("LIMIT", StringComparison.Ordinal) ? "LIMIT 0/100000" : NoWin);

    /// <summary>
    /// The prefix tells the test where to read the text: fixtures are used as written, while levels
    /// go through Endless. Without a Levels folder only the fixtures run.
    /// </summary>
    public static TheoryData<string, int> Boards()
    {
        var data = new TheoryData<string, int>
        {
            { "fixture:bombs_cages_blocks_thriving_mix.txt", MovesPerFixture },
            { "fixture:ingredients_over_holes_and_walls.txt", MovesPerFixture },
        };
        var folder = Path.Combine(GameBoot.ResourcesRoot, "Levels");
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
                data.Add("level:" + Path.GetFileName(file), MovesPerShippedLevel);
        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Random_play_keeps_the_board_sound(string board, int moves)
    {
        string text = board.StartsWith("fixture:", StringComparison.Ordinal)
            ? Fixture(board["fixture:".Length..])
            : Endless(File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", board["level:".Length..])));
        // The seed is folded from the board name because string.GetHashCode differs between
        // processes; this way a failing board replays the same moves. The fold may overflow and
        // wrap to a negative number.
        int seed = board.Aggregate(17, static (h, c) => h * 31 + c);
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int played = 0, rejected = 0, sessions = 0, stuck = 0;
        BoardSession? s = null;
        try
        {
            while (played < moves)
            {
                if (s == null || s.level.gameStatus != GameState.Playing)
                {
                    s?.Dispose();
                    // Adding the session count gives each restart another seed. The mask keeps the
                    // low 24 bits, so a negative sum still yields a small positive seed: -1
                    // becomes 16777215.
                    s = Start(text, (ulong)(seed + sessions++) & 0xFFFFFF);
                    Check(s, board, played, "the start");
                }
                // Back-to-back moves give the hint search no idle second: it is dropped and a stuck board is
                // regenerated here instead.
                s.level.rules.host.StopAll(s.level.rules.moveSearch);
                // The upper bound of Next is exclusive, so the number passed is 3 to 12.
                var path = ChainFinder.RandomChain(s.level.rules, random, random.Next(3, 13));
                if (path == null)
                {
                    s.level.NoMatches();
                    s.host.RunSeconds(NoMovesView.RegenDelay + 0.1);
                    s.level.rules.host.StopAll(s.level.rules.moveSearch);
                    Assert.True(s.RunUntilStill(), $"{board}: the board did not settle after a regeneration");
                    Check(s, board, played, "a regeneration");
                    if (ChainFinder.RandomChain(s.level.rules, random) == null)
                    {
                        // Spreading blocks can wall a board in for good; start it again.
                        s.Dispose();
                        // Clearing the variable makes the next pass start a session and keeps the
                        // finally block from disposing this one again.
                        s = null;
                        stuck++;
                    }
                    // A regeneration does not count as a move, so played stays as it was.
                    continue;
                }
                // Limit, score and status are read before the drag, as the baseline for the checks
                // that follow.
                int limit = s.level.Limit, score = LevelManager.ScoreIn(s.world);
                bool playing = s.level.gameStatus == GameState.Playing;
                s.Drag([.. path]);
                // The chain is compared while the finger is still down, and only if the level was
                // in play both before and after the drag.
                if (playing && s.level.gameStatus == GameState.Playing)
                    Assert.True(path.SequenceEqual(s.Chain()), $"{board}, move {played}: drew {Describe(path)} but the chain is {Describe(s.Chain())}");
                s.Release();
                // This has to be read between the release and the wait, since a settled board no
                // longer shows a running cascade.
                bool wasMove = s.level.ChainInput.destroyAnyway.Count > 0 || s.level.rules.cascadeRunning;
                Assert.True(s.RunUntilStill(), $"{board}, move {played} ({Describe(path)}): the board did not settle");
                if (!wasMove) rejected++;
                // A taken move costs exactly one and a refused one nothing: from 100000 the limit
                // must read 99999 or still 100000. Refused draws also count towards played.
                Assert.True(s.level.Limit == limit - (wasMove ? 1 : 0), $"{board}, move {played}: moves left {limit} → {s.level.Limit}");
                Assert.True(LevelManager.ScoreIn(s.world) >= score, $"{board}, move {played}: the score fell");
                Check(s, board, played, Describe(path));
                played++;
            }
        }
        finally
        {
            s?.Dispose();
        }
        output.WriteLine($"{board}: {played} moves ({rejected} not taken) over {sessions} sessions ({stuck} walled in) in {clock.Elapsed.TotalSeconds:F1} s");
    }

    private static string Describe(IEnumerable<(int col, int row)> path) => string.Join(" ", path.Select(static c => $"{c.col},{c.row}"));

    private static void Check(BoardSession s, string board, int move, string what)
    {
        var problems = Violations(s).Concat(LayerProblems(s)).ToList();
        // The second look is given only when every problem is a piece on no square; any other
        // problem fails at once. The match relies on the wording in BoardKit.Violations, so the
        // two must change together.
        if (problems.Count > 0 && problems.All(static p => p.Contains("on no square", StringComparison.Ordinal)))
        {
            // A regenerated board lets its old pieces fade for a second before they go.
            s.host.RunSeconds(1.5);
            problems = Violations(s).Concat(LayerProblems(s)).ToList();
        }
        Assert.True(problems.Count == 0, $"{board}, move {move} ({what}):\n" + string.Join("\n", problems));
    }

    private static IEnumerable<string> LayerProblems(BoardSession s)
    {
        var lm = s.level;
        int blockLayers = 0;
        foreach (var sq in lm.BoardView.GetSquares())
        {
            string at = $"{sq.col},{sq.row}";
            var kinds = sq.block.Select(static l => l.GetComponent<Square>()!.type).ToList();
            blockLayers += kinds.Count(static k => k == SquareTypes.BLOCK);
            // The type must follow the last layer: BLOCK under WIREBLOCK expects WIREBLOCK, no
            // layers expect EMPTY, and a none square expects NONE whatever it carries.
            var expected = sq.IsNone() ? SquareTypes.NONE : kinds.Count > 0 ? kinds[^1] : SquareTypes.EMPTY;
            if (sq.type != expected) yield return $"{at} is {sq.type} with layers [{string.Join(", ", kinds)}]";
            if (sq.type == SquareTypes.WIREBLOCK && sq.item == null) yield return $"the cage on {at} holds no piece";
            if (sq.type == SquareTypes.WIREBLOCK && lm.cageHP > 0 && sq.cageHP < 1) yield return $"the cage on {at} is broken but still there";
            if (sq.CanGoInto() && !sq.IsHaveSolidAbove() && sq.item == null) yield return $"{at} can be refilled from above but is empty";
            // Colours run from 0 to colorLimit - 1, so a limit of 4 allows 0 to 3; ingredients are
            // exempt.
            if (sq.item is { } p && p.CurrentType != ItemsTypes.INGREDIENT && (p.COLOR < 0 || p.COLOR >= lm.colorLimit))
                yield return $"the piece on {at} has colour {p.COLOR}";
        }
        // Layers are counted, not squares, so a square with two BLOCK layers adds two to the total
        // that targetBlocks must equal.
        if (blockLayers != lm.targetBlocks) yield return $"{blockLayers} block layers on the board but {lm.targetBlocks} to clear";
    }
}
