/*
 * Drives the level map with a scripted pointer and checks how its level buttons answer. Each test
 * launches a MapGame with stored stars, points, clicks or drags in screen pixels, and then reads
 * what the game did: the levels selected and reached, the saved OpenLevel and the level the
 * character stands on. xUnit builds a new instance for each case, so no case sees the stars or
 * pointer state of another.
 */
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Progress;

public sealed class MapClickTests : IDisposable
{
    private readonly MapGame g = new();

    public void Dispose() => g.Dispose();

    public enum Situation
    {
        OpenLevel,
        LockedLevel,
        WhilePlayPanelOpen,
        OverInterface,
        DragStartedOnLevel,
        ClicksOff,
    }

    [Theory]
    [InlineData(Situation.OpenLevel, 2, true)]
    [InlineData(Situation.LockedLevel, 3, false)]
    [InlineData(Situation.WhilePlayPanelOpen, 2, false)]
    [InlineData(Situation.OverInterface, 2, false)]
    [InlineData(Situation.DragStartedOnLevel, 2, false)]
    [InlineData(Situation.ClicksOff, 2, false)]
    public void A_click_on_a_level_opens_it_only_when_a_player_could_mean_it(Situation situation, int level, bool opens)
    {
        // Two stars on level 1 open level 2 and leave level 3 locked, which is why only the
        // LockedLevel row aims at 3.
        g.Launch((1, 2));
        g.map.TranslationType = TranslationType.Teleportation;
        var menuPlay = g.Popup("MenuPlay");
        Arrange(situation, g.Level(level));

        // The press lands on the button, but the pointer travels 120 pixels over 8 frames before
        // the release, so it must count as a drag and select nothing.
        if (situation == Situation.DragStartedOnLevel)
        {
            var at = g.ScreenOf(g.Level(level));
            g.DragHeld(at, at + new Vector2(0, -120), 8);
            g.Release();
        }
        else g.Click(g.Level(level));

        Assert.Equal(opens ? [level] : [], g.selected);
        Assert.Equal(opens ? level : 0, g.openLevelSaved);
        // The panel case is left out because Arrange has already opened MenuPlay, so its active
        // state says nothing about the click.
        if (situation != Situation.WhilePlayPanelOpen) Assert.Equal(opens, menuPlay?.activeSelf ?? opens);
        Assert.Equal(2, g.characterLevel);
    }

    /// <summary>
    /// Handles just the situations that need setup. An open or locked level follows from the stored
    /// stars, and the drag is made by the pointer in the test itself.
    /// </summary>
    private void Arrange(Situation situation, MapLevel level)
    {
        switch (situation)
        {
            case Situation.WhilePlayPanelOpen:
                g.Popup("MenuPlay")!.SetActive(true);
                g.h.Frames(1);
                break;
            case Situation.OverInterface:
                // An interface picture right over the button takes the pointer.
                var cover = UiBuilder.Canvas(g.h.world, "Cover", 50);
                // The button's position is in screen pixels while the cover is laid out in canvas
                // units, so it is converted first; otherwise the picture could miss the button.
                var spot = g.h.world.Ui.ScreenToCanvas(g.ScreenOf(level));
                UiBuilder.Image(cover, "Card", null, spot, new Vector2(200, 200), raycast: true);
                break;
            case Situation.ClicksOff:
                g.map.IsClickEnabled = false;
                break;
        }
    }

    [Fact]
    public void A_click_on_a_locked_level_is_refused_out_loud_and_shakes_the_button()
    {
        g.Launch((1, 2));

        g.Click(g.Level(3));
        // The angle is read straight after the click, while the shake is running; a second later
        // it must be back at exactly 0. The absolute value accepts a turn either way.
        float turned = MathF.Abs(g.Level(3).transform.localRotation);
        g.h.Seconds(1);

        Assert.True(g.h.Logged("Can't go to locked level number 3.", LogLevel.Warning));
        Assert.True(turned > 0.5f, "the locked button should shake");
        Assert.Equal(0f, g.Level(3).transform.localRotation);
        Assert.Equal(2, g.characterLevel);
    }

    [Fact]
    public void A_button_grows_under_the_pointer_shrinks_while_pressed_and_settles_when_left()
    {
        g.Launch((1, 2));
        var level = g.Level(1);
        var over = g.ScreenOf(level);

        g.Point(over);
        g.h.Frames(10);
        Assert.Equal(level.OverScale, level.transform.localScale.X, 3);

        g.h.input.pointerHeld = true;
        g.h.Frames(10);
        Assert.Equal(level.ClickScale, level.transform.localScale.X, 3);

        // Moves 300 pixels off the button with the press still held: the scale must return to 1
        // before the release, and the release out there must not select the level.
        g.h.input.pointerPosition = over + new Vector2(300, 0);
        g.h.Frames(10);
        Assert.Equal(1f, level.transform.localScale.X, 3);

        g.Release();
        g.h.Frames(10);
        Assert.Equal(1f, level.transform.localScale.X, 3);
        Assert.Empty(g.selected);
    }

    [Fact]
    public void A_click_walks_the_character_to_the_chosen_level()
    {
        // Three won levels put the character on level 4, so the click sends it back to level 2,
        // and only that destination may be reported as reached.
        g.Launch((1, 1), (2, 1), (3, 1));

        g.Click(g.Level(2));
        g.h.Seconds(2);

        Assert.Equal(2, g.characterLevel);
        Assert.Equal([2], g.reached);
    }
}
