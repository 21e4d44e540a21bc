using Veloria.Board;

namespace Veloria.Tests.Board.Hud;

/// <summary>Each goal kind's look says how the level's goal is described and how many entries it lists.</summary>
public sealed class GoalKindLooksTests
{
    [Theory]
    [InlineData(0, "", "Score 1000 for a 1-star win", 0)]
    [InlineData(1, "COLLECT COUNT 2/3;COLLECT ITEMS 3/1", "Bring the ingredients down", 2)]
    [InlineData(2, "COLLECT COUNT 3/0/4;COLLECT ITEMS 1/2/4", "Collect the pieces shown", 6)]
    [InlineData(3, "", "Clear all the blocks", 0)]
    [InlineData(4, "CAGE 1", "Break all the cages", 0)]
    [InlineData(5, "BOMBS 1/9", "Defuse the time bombs", 0)]
    public void A_goal_kind_describes_its_goal_and_counts_its_entries(int mode, string lines, string description, int entries)
    {
        var text = HudSession.Level(mode: mode, extra: lines.Split(';', StringSplitOptions.RemoveEmptyEntries));
        // The blocks and cages goals need something of theirs on the board.
        if (mode is 3 or 4) text = text.Replace(HudSession.Row5 + "\n" + HudSession.Row5, (mode == 3 ? "20" : "13") + " 10 10 10 10\n" + HudSession.Row5);
        using var s = HudSession.Start(text);

        Assert.Equal((description, entries), (s.level.Hud.GetTargetDescription(), s.level.Hud.GetActualIngredients()));
    }
}
