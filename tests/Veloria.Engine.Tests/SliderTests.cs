/*
 * Checks that a slider's value, fill, handle and change event stay in step, whether the value
 * comes from the pointer or from code. Build assembles the track with its parts and records
 * reported changes in a list, which the tests compare after input.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class SliderTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private readonly UiScene _ui;
    private readonly List<float> _changes = [];

    public SliderTests() => _ui = new UiScene(_host);

    /// <summary>A 400-wide track centred at canvas (0, 100): x = -200 is 0, x = +200 is 1.</summary>
    private Slider Build(float start = 0.5f)
    {
        var canvas = _ui.Canvas("Canvas");
        var track = _ui.Image(canvas, "Volume", new Vector2(0, 100), new Vector2(400, 40));
        // Takes no raycasts, so although it is drawn over the track it does not catch the presses.
        var fill = _ui.Image(track.gameObject, "Fill", Vector2.Zero, new Vector2(400, 40), order: 1, raycast: false);
        var handle = _ui.Image(track.gameObject, "Handle", new Vector2(0, 3), new Vector2(60, 60), order: 2);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fill = fill;
        slider.handle = handle.gameObject;
        slider.SetValueWithoutNotify(start);
        slider.onValueChanged += _changes.Add;
        return slider;
    }

    [Theory]
    [InlineData(-200, 0f)]
    [InlineData(-100, 0.25f)]
    [InlineData(100, 0.75f)]
    [InlineData(200, 1f)]
    public void A_press_on_the_track_sets_the_value_there_with_fill_and_handle_following(float x, float expected)
    {
        var slider = Build();

        _ui.Click(new Vector2(x, 100));

        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(expected, slider.fill!.fillAmount, 3);
        // Only x follows the value; the handle keeps the offset of 3 in y that it was built with.
        Assert.Equal(new Vector3(-200 + 400 * expected, 3, 0), slider.handle!.localPosition);
        Assert.Equal([expected], _changes.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// Once a drag has begun only x matters: 100 gives 0.75 even at y 300, and 900 is clamped to 1.
    /// The release position still counts, hence 0. The last hold starts outside the track and
    /// handle, so it begins no new drag.
    /// </summary>
    [Fact]
    public void Dragging_follows_the_pointer_beyond_the_track_clamped_and_stops_at_release()
    {
        var slider = Build();

        _ui.Hold(new Vector2(0, 110));
        Assert.True(slider.isDragging);
        _ui.Hold(new Vector2(100, 300));
        Assert.Equal(0.75f, slider.value, 3);
        _ui.Hold(new Vector2(900, -400));
        Assert.Equal(1f, slider.value);
        _ui.Release(new Vector2(-900, 0));
        Assert.Equal(0f, slider.value);
        Assert.False(slider.isDragging);
        _ui.Hold(new Vector2(100, 500));
        _ui.Release(new Vector2(100, 500));

        Assert.Equal(0f, slider.value);
    }

    /// <summary>
    /// The first press, at y 120, is on the handle, which reaches above the track. The value
    /// follows the pointer itself: -100 gives 0.25, whereas keeping the grip offset of 5 would give
    /// 0.2375.
    /// </summary>
    [Fact]
    public void The_handle_itself_can_be_grabbed_and_a_locked_slider_ignores_the_pointer()
    {
        var slider = Build(0.5f);

        _ui.Drag(new Vector2(5, 120), new Vector2(-100, 120));
        Assert.Equal(0.25f, slider.value, 3);

        slider.interactable = false;
        _ui.Drag(new Vector2(-100, 100), new Vector2(200, 100));
        Assert.Equal(0.25f, slider.value, 3);
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so a plain range check
    /// could let it through. The event carries the clamped value, not the one passed in.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Values_set_by_code_are_kept_within_zero_and_one(float set, float expected)
    {
        var slider = Build(0.5f);

        slider.value = set;

        Assert.Equal(expected, slider.value);
        Assert.Equal([expected], _changes);
    }

    /// <summary>
    /// The silent setter still has to update the fill. It also stores the value, so assigning 0.9
    /// again is no change and raises no event.
    /// </summary>
    [Fact]
    public void A_stored_setting_shown_without_notice_raises_nothing_and_the_same_value_is_not_a_change()
    {
        var slider = Build(0.5f);

        slider.SetValueWithoutNotify(0.9f);
        slider.value = 0.9f;

        Assert.Empty(_changes);
        Assert.Equal(0.9f, slider.fill!.fillAmount);
    }
}
