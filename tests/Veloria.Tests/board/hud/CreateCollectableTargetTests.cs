/*
 * Checks the goal widgets that CreateCollectableTarget builds under a parent object: how many
 * there are, their names, pictures and positions, and which counter each carries. The items tests
 * share a setup that replaces the goal's records after the start and builds the widgets anew, once
 * in the level's look and once in the dialog's. The remaining tests take the goal from the level
 * text, and the ingredient one reads the widgets already made when the session started.
 */
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Tests.Board.Hud;

public sealed class CreateCollectableTargetTests
{
    /// <summary>
    /// Returns the session undisposed, so the caller must dispose it. The middle record has no
    /// item, which leaves a gap between two real ones.
    /// </summary>
    private static (BoardSession s, GameObject parent) ItemsGoal(bool forDialog)
    {
        var s = HudSession.Start(HudSession.Level(mode: 2, extra: ["COLLECT COUNT 3/0/4", "COLLECT ITEMS 1/2/4"]));
        var lm = s.level;
        lm.collectItems = [CollectItems.Item2, CollectItems.None, CollectItems.Item5, CollectItems.None, CollectItems.None, CollectItems.None];
        lm.NumIngredients = 3;
        // Clears away the widgets made at the start, so the HUD's list afterwards holds just those
        // built below.
        foreach (var w in lm.Hud.listIngredientsGUIObjects) s.world.Destroy(w);
        lm.Hud.listIngredientsGUIObjects.Clear();
        var parent = s.world.CreateObject("Goals", s.Find("Canvas"));
        parent.AddComponent<UiImage>();
        // The widgets follow the level's own goal, even though SCORE is passed here.
        lm.CreateCollectableTarget(parent, Target.SCORE, forDialog);
        return (s, parent);
    }

    [Fact]
    public void An_items_goal_with_an_empty_record_shows_one_widget_per_record_left_with_the_packed_piece_pictures()
    {
        var (s, parent) = ItemsGoal(forDialog: false);
        using var _ = s;

        var widgets = parent.children;
        // Names keep the record's index, not the widget's position: skipping the empty record 1
        // leaves 0 and 2.
        Assert.Equal(["Ingr0", "Ingr2"], widgets.Select(w => w.name));
        Assert.Equal(["Sprites/items/piece_1", "Sprites/items/piece_4"],
            widgets.Select(w => w.FindChild("Image")!.GetComponent<UiImage>()!.sprite!.path));
        Assert.Equal(s.level.Hud.listIngredientsGUIObjects, widgets);
        // Two widgets 100 apart, centred on the parent; the dialog look doubles this to 200.
        Assert.Equal([-50f, 50f], widgets.Select(w => w.localPosition.X));
        Assert.Equal(190f, parent.GetComponent<UiImage>()!.size.X);
        var count = widgets[1].FindChild("CountIngr")!.GetComponent<HudCounter>()!;
        Assert.Equal((2, 4), (count.ingrTrackNumber, count.totalCount));
    }

    [Fact]
    public void The_dialog_look_spaces_widgets_wider_and_shows_the_full_amounts()
    {
        var (s, parent) = ItemsGoal(forDialog: true);
        using var _ = s;
        // Lets the counters write their labels before the text is read.
        s.host.RunFrames(2);

        Assert.Equal([-100f, 100f], parent.children.Select(w => w.localPosition.X));
        var first = parent.children[0];
        Assert.True(first.FindChild("BigBack")!.activeSelf);
        Assert.False(first.FindChild("CountIngr")!.activeSelf);
        Assert.Equal("3", first.FindChild("CountIngrForMenu")!.GetComponent<TextLabel>()!.text);
    }

    [Theory]
    [InlineData(3, "TargetBlocks", "Sprites/board/block")]
    [InlineData(4, "TargetCages", "Sprites/board/cage")]
    [InlineData(5, "TargetBombs", "Sprites/items/bomb_0")]
    [InlineData(0, "CountIngr", "Sprites/ui/star_on")]
    public void A_single_goal_gets_one_widget_whose_counter_follows_that_goal(int mode, string counter, string sprite)
    {
        string[] extra = mode switch
        {
            3 => [],
            4 => ["CAGE 1"],
            5 => ["BOMBS 1/9"],
            _ => ["GETSTARS 2"],
        };
        var text = HudSession.Level(mode: mode, extra: extra);
        // The blocks and cages goals get two cells of their kind on the board.
        if (mode == 3) text = text.Replace(HudSession.Row5 + "\n" + HudSession.Row5, "20 20 10 10 10\n" + HudSession.Row5);
        if (mode == 4) text = text.Replace(HudSession.Row5 + "\n" + HudSession.Row5, "13 13 10 10 10\n" + HudSession.Row5);
        using var s = HudSession.Start(text);
        var parent = s.world.CreateObject("Menu", s.Find("Canvas"));

        s.level.CreateCollectableTarget(parent, Target.SCORE, true);

        var widget = Assert.Single(parent.children);
        Assert.Equal("Ingr0", widget.name);
        Assert.NotNull(widget.FindChild(counter));
        Assert.Equal(sprite, widget.FindChild("Image")!.GetComponent<UiImage>()!.sprite!.path);
    }

    [Fact]
    public void An_ingredient_goal_shows_each_record_with_its_own_picture()
    {
        using var s = HudSession.Start(HudSession.Level(mode: 1, extra: ["COLLECT COUNT 2/3", "COLLECT ITEMS 3/1"]));

        // Destroyed widgets can still be listed among the children, so they are filtered out.
        var widgets = s.level.Hud.ingrObject!.children.Where(w => !w.destroyed).ToList();

        Assert.Equal(["Ingr0", "Ingr1"], widgets.Select(w => w.name));
        Assert.Equal(["Sprites/items/ingredient_3", "Sprites/items/ingredient_1"],
            widgets.Select(w => w.FindChild("Image")!.GetComponent<UiImage>()!.sprite!.path));
    }
}
