/*
 * Checks the map camera: the limits that keep its view on the map, dragging and gliding under a
 * finger, and the places where a finger must not move it. Pointer moves are given in screen pixels
 * through g and camera positions are read in world units, with unitsPerPixel linking the two.
 * Tests that drag first put the camera at a known height with SetPosition.
 */
using System.Numerics;
using Veloria.Flow;
using Veloria.Progress;

namespace Veloria.Tests.Progress;

public sealed class MapCameraTests : IDisposable
{
    private readonly MapGame g = new();

    public void Dispose() => g.Dispose();

    private MapCamera mapCamera => g.map.MapCamera!;
    private float unitsPerPixel => g.camera.unitsPerPixel;

    /// <summary>
    /// Half the view is 13.5 units high, so y -20 is held at 13.5. An expected y of -1 stands for
    /// the highest allowed centre, which is worked out from the bounds in the test because
    /// attribute values must be constants.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0, 50)]
    [InlineData(3, 50, 0, 50)]
    [InlineData(0, -20, 0, 13.5f)]
    [InlineData(0, 5000, 0, -1)]
    public void The_view_stays_inside_the_map(float x, float y, float expectedX, float expectedY)
    {
        g.Launch();
        float top = mapCamera.Bounds.yMax;

        mapCamera.SetPosition(new Vector2(x, y));

        var at = g.cameraAt;
        Assert.Equal(expectedX, at.X, 1);
        Assert.Equal(expectedY < 0 ? top - 13.5f : expectedY, at.Y, 3);
    }

    /// <summary>
    /// In a 10 by 10 map with half views of 2 the centre may run from 2 to 8. In the last case the
    /// height of 4 cannot hold a view of 6, so y goes to the middle, 2, while x is still held at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 2, 2, 2, 2)]
    [InlineData(-3, 4, 10, 10, 2, 2, 2, 4)]
    [InlineData(30, 30, 10, 10, 2, 2, 8, 8)]
    [InlineData(1, 1, 10, 4, 3, 3, 3, 2)]
    public void Bounds_keep_the_whole_view_inside_and_centre_an_axis_too_small_for_it(
        float x, float y, float width, float height, float halfW, float halfH, float expectedX, float expectedY)
    {
        var bounds = new MapBounds(0, 0, width, height);

        Assert.Equal(new Vector2(expectedX, expectedY), bounds.Clamp(new Vector2(x, y), new Vector2(halfW, halfH)));
    }

    [Fact]
    public void A_finger_drags_the_map_with_it_and_the_map_glides_on_after_release()
    {
        g.Launch();
        mapCamera.SetPosition(new Vector2(0, 50));

        g.DragHeld(new Vector2(360, 500), new Vector2(360, 800), 10);
        // Screen y grows downwards, so a finger moving 300 pixels down pulls the map down and the
        // camera rises by the same distance in world units.
        Assert.Equal(50 + 300 * unitsPerPixel, g.cameraAt.Y, 3);

        g.Release();
        float afterRelease = g.cameraAt.Y;
        g.h.Seconds(2);
        float glide = g.cameraAt.Y - afterRelease;

        Assert.True(glide > 1f, $"the map should glide on after a fling, it moved {glide}");
        // The glide must come to a full stop, not just become slow; the exact comparison after
        // another second relies on it.
        Assert.Equal(Vector2.Zero, mapCamera.velocity);
        float settled = g.cameraAt.Y;
        g.h.Seconds(1);
        Assert.Equal(settled, g.cameraAt.Y);
    }

    [Fact]
    public void A_fling_past_the_top_stops_at_the_last_screen()
    {
        g.Launch();
        // The highest centre is 13.5 below the top, so starting 20 below leaves 6.5 units for the
        // fling to use up.
        mapCamera.SetPosition(new Vector2(0, mapCamera.Bounds.yMax - 20));

        g.DragHeld(new Vector2(360, 300), new Vector2(360, 1200), 4);
        g.Release();
        g.h.Seconds(2);

        Assert.Equal(mapCamera.Bounds.yMax - g.camera.orthographicSize, g.cameraAt.Y, 3);
    }

    [Fact]
    public void A_finger_on_the_wallet_bar_or_under_a_popup_does_not_move_the_map()
    {
        g.Launch();
        mapCamera.SetPosition(new Vector2(0, 50));

        // Turns the canvas point (-218, 574) into pixels: the canvas centre is at (360, 640) and
        // screen y grows downwards, which gives (142, 66).
        g.DragHeld(new Vector2(-218 + 360, 640 - 574), new Vector2(-218 + 360, 400), 10);
        g.Release();
        Assert.Equal(50, g.cameraAt.Y, 3);

        // A bare object under CanvasGlobal is enough to count as an open popup, whatever its name.
        // The drag that follows starts away from the wallet bar, so it is the popup that blocks
        // it.
        g.h.world.CreateObject("SomePopup", g.h.world.Find("CanvasGlobal"));
        g.h.Frames(1);
        g.DragHeld(new Vector2(40, 900), new Vector2(40, 1200), 10);
        g.Release();
        Assert.Equal(50, g.cameraAt.Y, 3);
    }

    [Fact]
    public void The_map_camera_takes_the_size_for_the_screen_and_starts_over_level_1()
    {
        g.Launch();

        Assert.Equal(13.5f, g.camera.orthographicSize);
        // The centre sits exactly half a view up, so the bottom edge of the screen lies at height
        // 0.
        Assert.Equal(new Vector2(0, 13.5f), g.cameraAt);
        Assert.Equal(MapLayout.Bounds(g.Level(100).transform.position.Y), mapCamera.Bounds);
    }
}
