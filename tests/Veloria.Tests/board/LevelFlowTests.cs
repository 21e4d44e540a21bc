/*
 * Checks that the level hands two requests, the back key and leaving a board that can't be played,
 * to the flow it was given. A recording flow replaces the level's own before the request is made,
 * and its list then shows what was asked and how often. The back key must also open no dialog,
 * quit nothing and leave the game state alone.
 */
using Veloria.Board;
using Veloria.Tests.Flow;

namespace Veloria.Tests.Board;

/// <summary>The level names no dialog or scene: what it asks of the flow above it goes to the flow it was given.</summary>
public sealed class LevelFlowTests
{
    private sealed class RecordingFlow : ILevelFlow
    {
        /// <summary>
        /// Kept in order of arrival, so comparing the whole list also catches a request made twice.
        /// </summary>
        public readonly List<string> asked = [];
        public void BackKey(GameState state) => asked.Add("back " + state);
        public void LeaveLevel() => asked.Add("leave");
    }

    [Theory]
    [InlineData(GameState.Playing, "back Playing")]
    [InlineData(GameState.Map, "back Map")]
    public void The_back_key_goes_to_the_given_flow_with_the_level_s_state_and_opens_nothing_itself(GameState state, string asked)
    {
        using var s = DialogTestKit.Start();
        var flow = new RecordingFlow();
        s.level.flow = flow;
        s.level.gameStatus = state;
        s.Settle();

        s.PressBack();

        Assert.Equal([asked], flow.asked);
        Assert.False(s.Dialog("MenuPause").activeSelf);
        Assert.False(s.Dialog("QuitConfirm").activeSelf);
        Assert.False(s.world.quitRequested);
        Assert.Equal(state, s.level.gameStatus);
    }

    [Fact]
    public void A_board_that_can_never_be_played_is_left_through_the_given_flow()
    {
        using var s = DialogTestKit.Start();
        var flow = new RecordingFlow();
        s.level.flow = flow;

        ((IBoardView)s.level).LeaveUnplayableBoard();

        Assert.Equal(["leave"], flow.asked);
    }
}
