using System.Text.Json;
using Veloria.Board;

namespace Veloria.Tests.Board;

/// <summary>The scenario runner driven as from the command line: a level file, a seed and moves in, JSON lines out.</summary>
public sealed class ScenarioRunnerTests
{
    private static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "board", "fixtures", name);

    private static (int code, List<JsonElement> states, string errors) Run(string levelFile, string moves, string seed = "1",
        Action<IBoardPlay>? started = null, string think = "0", string? colors = null)
    {
        string[] extra = colors == null ? [] : ["--colors", colors];
        var options = CommandLine.Parse(["play", "--level-file", levelFile, "--seed", seed, "--moves", moves, "--think", think, .. extra], out var error);
        Assert.True(options != null, error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ScenarioRunner.Run(options, GameProgram.GameSceneWorld, stdout, stderr, started);
        var states = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(static l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, states, stderr.ToString());
    }

    // One colour on a row of four: the move takes every piece, both bombs with them.
    [Fact]
    public void A_state_is_written_only_once_every_goal_flight_has_landed()
    {
        var (code, states, errors) = Run(FixturePath("two_bombs_row.txt"), "0,0 1,0 2,0 3,0");

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal(2, states.Count);
        Assert.Equal(0, states[0].GetProperty("targetBombs").GetInt32());
        Assert.Equal(2, states[1].GetProperty("targetBombs").GetInt32());
        Assert.Equal("Win", states[1].GetProperty("gameStatus").GetString());
    }

    private static string PieceAt(JsonElement state, int col, int row)
    {
        var item = state.GetProperty("squares")[row][col].GetProperty("item");
        return $"{item.GetProperty("type").GetString()} {item.GetProperty("color").GetInt32()} {item.GetProperty("bombTimer").GetInt32()}";
    }

    // The pieces a level sets stand where it sets them whatever the seed; only a bomb without a colour draws one.
    [Theory]
    [InlineData("1")]
    [InlineData("5")]
    [InlineData("9")]
    public void Set_pieces_stand_on_their_squares_at_the_start_whatever_the_seed(string seed)
    {
        var (code, bombs, _) = Run(FixturePath("set_bombs_under_a_row.txt"), "", seed);
        var (code2, ingredients, _) = Run(FixturePath("set_ingredients_and_a_bomb.txt"), "", seed);

        Assert.Equal((0, 0), (code, code2));
        Assert.Equal(["NONE 0 0", "NONE 0 0", "NONE 0 0", "NONE 3 0", "BOMB 1 3", "BOMB 1 5", "NONE 1 0", "NONE 2 0"],
            Enumerable.Range(0, 8).Select(i => PieceAt(bombs[0], i % 4, i / 4)));
        Assert.Equal(["INGREDIENT 1001 0", "INGREDIENT 1000 0", "NONE 3 0", "NONE 1 0", "NONE 1 0", "NONE 1 0"],
            new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1) }.Select(c => PieceAt(ingredients[0], c.Item1, c.Item2)));
        var bomb = PieceAt(ingredients[0], 3, 0).Split(' ');
        Assert.Equal(("BOMB", "4"), (bomb[0], bomb[2]));
        Assert.InRange(int.Parse(bomb[1], System.Globalization.CultureInfo.InvariantCulture), 0, 3);
    }

    // Two set bombs under a row of colour 0: a move elsewhere ticks each from its own timer, a chain through both
    // defuses the two the bombs goal asks for (the level adds none of its own: it already has them).
    [Fact]
    public void Set_bombs_count_down_from_their_own_timers_and_count_for_the_bombs_goal()
    {
        var (code, states, errors) = Run(FixturePath("set_bombs_under_a_row.txt"), "0,0 1,0 2,0;0,1 1,1 2,1");

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal(["BOMB 1 3|BOMB 1 5", "BOMB 1 2|BOMB 1 4"], states.Take(2).Select(s => PieceAt(s, 0, 1) + "|" + PieceAt(s, 1, 1)));
        Assert.Equal([0, 0, 2], states.Select(static s => s.GetProperty("targetBombs").GetInt32()));
        Assert.Equal("Win", states[2].GetProperty("gameStatus").GetString());
        Assert.Equal(2, states[0].GetProperty("squares").EnumerateArray().SelectMany(static r => r.EnumerateArray())
            .Count(static c => c.GetProperty("item").GetProperty("type").GetString() == "BOMB"));
    }

    // A time level of 60 seconds: each move waits as long as the player thinks, and the clock runs meanwhile
    // (the board's settling takes its own second or two).
    [Theory]
    [InlineData("0", 58, 57)]
    [InlineData("4", 54, 49)]
    [InlineData("30.5", 28, 0)]
    public void Thinking_before_each_move_spends_a_time_level_s_seconds(string think, int afterFirst, int afterSecond)
    {
        var file = Path.Combine(Path.GetTempPath(), $"veloria-runner-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, "MODE 0\nSIZE 4/3\nLIMIT 1/60\nCOLOR LIMIT 3\nSTARS 99999/99999/99999\nGETSTARS 1\nBOMBS 0/0\n"
            + "10 10 10 10\n10 10 10 10\n10 10 10 10\n");
        try
        {
            var (code, states, _) = Run(file, "0,0 1,0 2,0;0,2 1,2 2,2", colors: "0 0 0 0/1 1 1 1/2 2 2 2", think: think);

            Assert.Equal(0, code);
            Assert.Equal([60, afterFirst, afterSecond], states.Select(static s => s.GetProperty("limit").GetInt32()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Warnings_of_the_game_go_to_standard_error()
    {
        var file = Path.Combine(Path.GetTempPath(), $"veloria-runner-{Guid.NewGuid():N}.txt");
        // This level has a score goal but no GETSTARS line. That brings a warning and not a
        // failure: the run still exits with 0 and writes both states.
        File.WriteAllText(file, "MODE 0\nSIZE 4/3\nLIMIT 0/5\nCOLOR LIMIT 3\nSTARS 10/20/30\n");
        try
        {
            var (code, states, errors) = Run(file, "0,0 1,0 2,0");

            Assert.Equal(0, code);
            Assert.Equal(2, states.Count);
            Assert.Equal(["veloria play: warning: level 1: a score level needs a GETSTARS line (1, 2 or 3): without one it can never be won"], errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r')));
        }
        finally
        {
            File.Delete(file);
        }
    }

    // A routine of the level that dies on the first move: the runner stops there with its own exit code.
    [Fact]
    public void A_routine_that_dies_on_an_exception_ends_the_run_with_exit_code_4()
    {
        // Waits until releaseCount leaves 0 on the first move and only then throws, so the
        // starting state has already been written.
        static System.Collections.IEnumerator DiesOnTheFirstMove(BoardRules rules)
        {
            while (rules.releaseCount == 0) yield return null;
            throw new InvalidOperationException("a count past any board");
        }

        // Two moves are passed, yet only the starting state comes out: move 1 breaks off before
        // its state is written and the second is not played.
        var (code, states, errors) = Run(FixturePath("two_bombs_row.txt"), "0,0 1,0 2,0 3,0;0,0 1,0 2,0 3,0",
            started: static s => s.rules.Run(DiesOnTheFirstMove(s.rules)));

        Assert.Equal(4, code);
        Assert.Single(states);
        // The first error line carries the routine's own exception and the last one the runner's
        // verdict with the move number. Trimming the carriage return lets the comparison hold
        // whatever line ending the platform writes.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r')).ToList();
        Assert.StartsWith("veloria play: error: routine on the board's rules stopped: System.InvalidOperationException: a count past any board", lines[0]);
        Assert.Equal("veloria play: move 1: a routine stopped on an exception (InvalidOperationException: a count past any board)", lines[^1]);
    }
}
