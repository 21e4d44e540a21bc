/*
 * Checks the goal widget's looks: counter or tick, and dialog or level. The first two tests build
 * the widget from its template in an empty world and call it directly. The last one plays a cage
 * level and lets the widget notice by itself, over a few frames, that its count has reached zero.
 */
using Veloria.Board;
using Veloria.Flow;

namespace Veloria.Tests.Board.Hud;

public sealed class TargetGUITests
{
    [Fact]
    public void Done_swaps_the_counter_for_the_tick_and_Reset_swaps_them_back()
    {
        using var harness = new GameHarness();
        var world = harness.LaunchEmpty();
        var gui = GoalWidgetTemplate.Build(world).GetComponent<TargetGUI>()!;

        gui.Done();
        Assert.Equal((false, true), (gui.text!.activeSelf, gui.check!.activeSelf));

        gui.Reset();
        Assert.Equal((true, false), (gui.text.activeSelf, gui.check.activeSelf));
    }

    [Theory]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, false, false, true, false)]
    public void SetBack_chooses_the_dialog_or_the_level_look(bool dialog, bool bigBack, bool small, bool text, bool forMenu)
    {
        using var harness = new GameHarness();
        var gui = GoalWidgetTemplate.Build(harness.LaunchEmpty()).GetComponent<TargetGUI>()!;

        gui.SetBack(dialog);

        Assert.Equal((bigBack, small, text, forMenu),
            (gui.bigBack!.activeSelf, gui.small!.activeSelf, gui.text!.activeSelf, gui.textForMenu!.activeSelf));
    }

    [Fact]
    public void A_widget_ticks_when_its_goal_count_reaches_zero()
    {
        using var s = HudSession.Start(HudSession.Level(mode: 4, extra: "CAGE 1"));
        var cages = s.level.Hud.cageTargetObject!;
        var gui = cages.GetComponent<TargetGUI>()!;
        s.level.TargetCages = 2;
        // Switching the goal off and on after the count is set makes the widget start over with 2
        // cages. The order matters: the closing "2/2" is counted against that total.
        cages.SetActive(false);
        cages.SetActive(true);
        s.host.RunFrames(2);
        Assert.False(gui.check!.activeSelf);

        s.level.TargetCages = 0;
        s.host.RunFrames(2);

        Assert.Equal((false, true), (gui.text!.activeSelf, gui.check.activeSelf));
        Assert.Equal("2/2", gui.text.GetComponent<Veloria.Engine.TextLabel>()!.text);
    }
}
