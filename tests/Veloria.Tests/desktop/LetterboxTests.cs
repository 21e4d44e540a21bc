/*
 * Checks how the portrait picture is fitted into a window of another shape and how points are
 * carried between the two. Fit gives scale, offset and size; ToLogical and ToWindow then use them
 * in opposite directions. Each case is checked both ways, so the two must stay exact inverses.
 */
using System.Numerics;
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class LetterboxTests
{
    private static readonly Vector2 Portrait = new(720, 1280);

    // window size, a window point, then the expected scale, image offset and logical point
    public static TheoryData<Vector2, Vector2, float, Vector2, Vector2> Cases => new()
    {
        { new(720, 1280), new(360, 640), 1f, new(0, 0), new(360, 640) },
        { new(540, 960), new(0, 0), 0.75f, new(0, 0), new(0, 0) },
        { new(540, 960), new(540, 960), 0.75f, new(0, 0), new(720, 1280) },
        { new(1440, 2560), new(720, 1280), 2f, new(0, 0), new(360, 640) },
        // Landscape monitor: bars left and right, the offset kept to whole pixels.
        { new(1920, 1080), new(656, 0), 0.84375f, new(656, 0), new(0, 0) },
        { new(1920, 1080), new(959.75f, 540), 0.84375f, new(656, 0), new(360, 640) },
        { new(1000, 1000), new(218, 500), 0.78125f, new(218, 0), new(0, 640) },
        // Taller than portrait: bars above and below; a point on a bar lies off the logical screen.
        { new(720, 2000), new(360, 360), 1f, new(0, 360), new(360, 0) },
        { new(720, 2000), new(360, 100), 1f, new(0, 360), new(360, -260) },
        { new(721, 1280), new(360.5f, 640), 1f, new(0, 0), new(360.5f, 640) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Window_points_map_to_logical_pixels(Vector2 window, Vector2 point, float scale, Vector2 offset, Vector2 logical)
    {
        var fit = Letterbox.Fit(window, Portrait);

        // The scale is the smaller of the two side ratios. For 1920 by 1080 that is 1080 / 1280 =
        // 0.84375, which makes the picture 607.5 wide; half the rest is 656.25, and the offset is
        // cut to 656.
        Assert.Equal(scale, fit.scale, 5);
        Assert.Equal(offset, fit.offset);
        Assert.Equal(Portrait * scale, fit.size);
        // Cutting the offset down may leave a wider bar on the far side, but the picture must not
        // reach past the window.
        Assert.True(fit.offset.X + fit.size.X <= window.X + 0.001f && fit.offset.Y + fit.size.Y <= window.Y + 0.001f);
        var mapped = fit.ToLogical(point);
        Assert.Equal(logical.X, mapped.X, 3);
        Assert.Equal(logical.Y, mapped.Y, 3);
        var back = fit.ToWindow(mapped);
        Assert.Equal(point.X, back.X, 3);
        Assert.Equal(point.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, -1)]
    public void A_window_with_no_area_maps_everything_to_the_centre(float w, float h)
    {
        var fit = Letterbox.Fit(new Vector2(w, h), Portrait);

        // With a scale of 0 there is nothing to divide by, so each point gets the middle of 720 by
        // 1280.
        Assert.Equal(0f, fit.scale);
        Assert.Equal(new Vector2(360, 640), fit.ToLogical(new Vector2(10, 10)));
    }
}
