using System.Text.Json;
using Veloria.Board;

namespace Veloria.Tests.Board;

/// <summary>The scenario runner driven as from the command line: a level file, a seed and moves in, JSON lines out.</summary>
public sealed class ScenarioRunnerTests
{
    private static string FixturePath(string name) => Path.Combine(AppContext.BaseDirectory, "board", "fixtures", name);

    private static (int code, List<JsonElement> states, string errors) Run(string levelFile, string moves, string seed = "1")
    {
        var options = CommandLine.Parse(["play", "--level-file", levelFile, "--seed", seed, "--moves", moves], out var error);
        Assert.True(options != null, error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ScenarioRunner.Run(options, stdout, stderr);
        var states = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(static l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, states, stderr.ToString());
    }

    // One colour on a row of four: the move takes every piece, both bombs with them.
    [Fact]
    public void A_state_is_written_only_once_every_goal_flight_has_landed()
    {
        var (code, states, errors) = Run(FixturePath("two_bombs_row.txt"), "0,0 1,0 2,0 3,0");

        Assert.True(code == 0, errors);
        Assert.Equal(2, states.Count);
        Assert.Equal(0, states[0].GetProperty("targetBombs").GetInt32());
        Assert.Equal(2, states[1].GetProperty("targetBombs").GetInt32());
        Assert.Equal("Win", states[1].GetProperty("gameStatus").GetString());
    }
}
