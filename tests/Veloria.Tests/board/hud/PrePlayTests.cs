/*
 * Runs a HUD session and checks the start panel in two ways. One test overwrites the goal on the
 * running level, calls InitTargets by hand and looks at which picture is active. The other starts
 * level 7 and reads the labels the panel was given on its way to the board. Goals supplies the
 * cases of the first test.
 */
using Veloria.Board;

namespace Veloria.Tests.Board.Hud;

public sealed class PrePlayTests
{
    /// <summary>Goal, blocks left, and the one goal picture left on show.</summary>
    public static TheoryData<Target, int, string> Goals => new()
    {
        { Target.SCORE, 0, "Stars" },
        { Target.COLLECT, 0, "Ingredients" },
        { Target.ITEMS, 0, "Items" },
        { Target.CAGES, 0, "Cage" },
        { Target.BOMBS, 0, "Bomb" },
        { Target.BLOCKS, 4, "Blocks" },
        { Target.BLOCKS, 0, "Stars" },
        // Block squares on a level with another goal: the picture is still that goal's.
        { Target.SCORE, 2, "Stars" },
        { Target.COLLECT, 2, "Ingredients" },
        { Target.CAGES, 2, "Cage" },
        { Target.ITEMS, 2, "Items" },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_start_panel_shows_the_picture_of_the_level_goal(Target goal, int blocks, string shown)
    {
        using var s = HudSession.Start();
        var pre = s.Find("Canvas/PrePlay").GetComponent<PrePlay>()!;
        s.level.target = goal;
        s.level.targetBlocks = blocks;
        s.level.ingrTarget = [];

        pre.InitTargets();

        // Filtering by activeSelf and comparing names fails both when the wanted picture is hidden
        // and when a second one stays lit.
        var pictures = new[] { pre.scoreTargetObject, pre.ingrObject, pre.items, pre.cage, pre.bomb, pre.blocksObject };
        Assert.Equal([shown], pictures.Where(p => p!.activeSelf).Select(p => p!.name));
        Assert.Equal(goal != Target.ITEMS, pre.wheel!.activeSelf);
        // InitTargets must leave both ingredient slots at their set X whatever the goal is, even
        // with ingrTarget empty.
        Assert.Equal([PrePlay.Ingr1X, PrePlay.Ingr2X],
            new[] { "Ingr1", "Ingr2" }.Select(n => pre.ingrObject!.FindChild(n)!.localPosition.X));
    }

    [Fact]
    public void The_start_panel_shows_the_level_number_and_goal_then_hands_over_to_the_board()
    {
        using var s = HudSession.Start(number: 7);

        var pre = s.Find("Canvas/PrePlay");
        // The panel has already closed when Start returns, yet Find still reaches it and its
        // labels keep their text.
        Assert.False(pre.activeSelf);
        Assert.Equal(GameState.Playing, s.level.gameStatus);
        Assert.Equal("LEVEL 7", pre.Find("Panel/Ribbon/Level")!.GetComponent<Veloria.Engine.TextLabel>()!.text);
        Assert.Equal("Score 1000 for a 1-star win",
            pre.Find("Panel/TargetDescription1")!.GetComponent<Veloria.Engine.TextLabel>()!.text);
    }
}
