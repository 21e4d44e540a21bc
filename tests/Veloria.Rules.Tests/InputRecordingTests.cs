using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>The inputs the rules take, written down as a replay carries them: a press, each next square, the release, the boosts.</summary>
public sealed class InputRecordingTests
{
    // One colour, so every path of neighbours is a chain; five moves, far from the goal.
    private const string OneColour = "MODE 0\nSIZE 4/4\nLIMIT 0/5\nCOLOR LIMIT 1\nSTARS 900/950/990\nGETSTARS 1\n" +
        "10 10 10 10\n10 10 10 10\n10 10 10 10\n10 10 10 10";

    private static (RulesPlay play, InputRecording recording) Start()
    {
        var play = RulesPlay.Start(OneColour, 3, 1, out var error)!;
        Assert.True(play != null, error);
        var recording = new InputRecording(() => play.world.fixedSteps);
        play.rules.recorder = recording;
        return (play, recording);
    }

    private static string Text(InputRecording r) =>
        string.Join(" ", r.inputs.Select(static i => i.kind switch
        {
            "release" => "release",
            "boost" => $"{i.boost}@{i.col},{i.row}",
            _ => $"{i.kind}@{i.col},{i.row}",
        }));

    [Fact]
    public void A_chain_is_its_press_each_new_square_held_including_a_step_back_and_its_release()
    {
        var (play, recording) = Start();
        long start = play.world.fixedSteps;

        play.Move([(0, 3), (1, 3), (2, 3), (1, 3), (1, 2)]);

        Assert.Equal("press@0,3 drag@1,3 drag@2,3 drag@1,3 drag@1,2 release", Text(recording));
        // Three frames a square, the release on the frame after the last.
        Assert.Equal([1, 4, 7, 10, 13, 16], recording.inputs.Select(i => i.frame - start));
        Assert.True(recording.replayable);
    }

    [Fact]
    public void Boosts_are_written_where_they_act_and_a_tap_that_selects_only_is_not()
    {
        var (play, recording) = Start();

        play.UseBoost(BoostType.Shovel, (2, 1));
        Assert.True(play.RunUntilStill());
        play.UseBoost(BoostType.ExtraMoves, null);
        play.UseBoost(BoostType.Bomb, null);

        Assert.Equal("shovel@2,1 extramoves@0,0", Text(recording));
    }

    [Fact]
    public void A_board_recoloured_from_outside_spoils_the_recording()
    {
        var (play, recording) = Start();

        play.rules.Recolor([[0, 0, 0, 0]]);

        Assert.False(recording.replayable);
        Assert.Equal("the board was recoloured from outside", recording.spoiledBy);
    }
}
