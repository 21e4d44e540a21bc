/*
 * Checks how a scroll bar turns value and size into the handle's place and length, and how pointer
 * input turns back into a value. Build sets up a track with a handle, and the tests then send
 * drags and clicks through the UI scene.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class ScrollBarTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private readonly UiScene _ui;

    public ScrollBarTests() => _ui = new UiScene(_host);

    /// <summary>A vertical 400-long track centred at canvas (300, 0); the handle is a quarter of it, so its centre travels ±150.</summary>
    private ScrollBar Build(float value = 1f, bool vertical = true)
    {
        var canvas = _ui.Canvas("Canvas");
        var track = _ui.Image(canvas, "Scrollbar", new Vector2(300, 0), vertical ? new Vector2(20, 400) : new Vector2(400, 20));
        var handle = _ui.Image(track.gameObject, "Handle", Vector2.Zero, new Vector2(20, 20), order: 1);
        var bar = track.gameObject.AddComponent<ScrollBar>();
        bar.vertical = vertical;
        bar.handle = handle;
        // Set before the value, and it overrides the handle's initial 20 by 20: a quarter of 400
        // makes it 100 long.
        bar.size = 0.25f;
        bar.SetValueWithoutNotify(value);
        return bar;
    }

    [Theory]
    [InlineData(1f, 150f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -150f)]
    public void A_vertical_bar_reads_one_at_the_top_and_sizes_its_handle(float value, float handleY)
    {
        var bar = Build(value);

        Assert.Equal(new Vector2(20, 100), bar.handle!.size);
        Assert.Equal(handleY, bar.handle.gameObject.localPosition.Y, 3);
    }

    /// <summary>
    /// Keeping the 30 offset, the pointer at 60 puts the centre at 90, and (90 + 150) / 300 is 0.8;
    /// at -30 the centre is 0, which gives 0.5. The press alone changes nothing, so just two values
    /// are reported.
    /// </summary>
    [Fact]
    public void Dragging_the_handle_keeps_the_grip_and_reports_each_change()
    {
        var bar = Build(1f);
        var seen = new List<float>();
        bar.onValueChanged += seen.Add;

        // Grabbed 30 below the handle's centre (y 150) and pulled down by 150: the centre goes to 0.
        _ui.Drag(new Vector2(300, 120), new Vector2(300, 60), new Vector2(300, -30));

        Assert.Equal(0.5f, bar.value, 3);
        Assert.Equal([0.8f, 0.5f], seen.Select(v => MathF.Round(v, 3)));
        Assert.False(bar.isDragging);
    }

    /// <summary>
    /// At value 1 the handle covers 100 to 200, so these presses land on the bare track. A press at
    /// -195 lies beyond the centre's lowest point, -150, and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-150f, 0f)]
    [InlineData(-195f, 0f)]
    [InlineData(75f, 0.75f)]
    public void A_press_on_the_track_brings_the_handle_centre_there(float y, float expected)
    {
        var bar = Build(1f);

        _ui.Click(new Vector2(300, y));

        Assert.Equal(expected, bar.value, 3);
    }

    [Fact]
    public void A_horizontal_bar_reads_zero_at_the_left()
    {
        var bar = Build(0f, vertical: false);

        Assert.Equal(-150f, bar.handle!.gameObject.localPosition.X, 3);
        _ui.Click(new Vector2(450, 0));

        Assert.Equal(1f, bar.value, 3);
        Assert.Equal(new Vector2(100, 20), bar.handle.size);
    }

    /// <summary>
    /// With size 1 the travel is zero, so position says nothing about value: the drag must leave
    /// 0.3 as it is and the handle centred.
    /// </summary>
    [Fact]
    public void A_handle_as_long_as_the_track_cannot_move()
    {
        var bar = Build(0.3f);
        bar.size = 1f;

        _ui.Drag(new Vector2(300, 0), new Vector2(300, -200));

        Assert.Equal(0.3f, bar.value, 3);
        Assert.Equal(0f, bar.handle!.gameObject.localPosition.Y, 3);
    }
}
