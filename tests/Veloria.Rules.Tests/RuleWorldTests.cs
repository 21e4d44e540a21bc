using Veloria.Board;

namespace Veloria.Rules.Tests;

/// <summary>The rules' own world sleeps through frames in which nothing is due, giving the same frames it would have run.</summary>
public sealed class RuleWorldTests
{
    private const string Board = "MODE 0\nSIZE 5/5\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 99999/99999/99999\nGETSTARS 1\n"
        + "10 10 10 10 10\n10 10 10 10 10\n10 10 10 10 10\n10 10 10 10 10\n10 10 10 10 10";

    // Left alone, a board only waits for its hints (a search a second after play begins, the hint on its three
    // pieces two seconds later, and so on every 3.08 s): the 500 frames but 14 are skipped, the clock and the frame
    // count moving on as if they had run.
    [Fact]
    public void An_idle_board_is_slept_through_but_for_its_hints()
    {
        var play = RulesPlay.Start(Board, 2, 1, out var error) ?? throw new InvalidOperationException(error);
        var world = play.world;
        var hints = new List<double>();
        play.rules.events = e => { if (e.kind == RuleEventKind.Hint) hints.Add(Math.Round(e.time, 2)); };
        long frames = world.frameCount, skipped = world.skippedFrames;

        world.RunFrames(500);

        Assert.Equal(500, world.frameCount - frames);
        Assert.Equal(486, world.skippedFrames - skipped);
        Assert.Equal([4.62, 4.62, 4.62, 7.70, 7.70, 7.70, 10.78, 10.78, 10.78], hints);
    }
}
