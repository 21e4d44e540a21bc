/*
 * Checks the button gesture from press to release, the states a button shows on the way, and the
 * mapping between screen, canvas and world points. Unlike tests that work in canvas points, these
 * set the pointer in screen pixels, so they exercise the conversion too. MakeButton builds the
 * scene, Press and Release each set the input and step one frame, and the clicks list records what
 * fired.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class UiSystemTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private World world => _host.world;

    // Screen is 720 x 1280, origin top-left, y down; the canvas origin is the screen centre, y up.
    private static readonly Vector2 OnButton = new(460, 440);
    /// <summary>
    /// Maps to canvas (145, 155). The button spans x 50 to 150 and y 150 to 250, so this is 5
    /// points inside its right and bottom edges.
    /// </summary>
    private static readonly Vector2 OnButtonEdge = new(505, 485);
    /// <summary>
    /// The screen centre, canvas (0, 0), which lies outside the button.
    /// </summary>
    private static readonly Vector2 OffButton = new(360, 640);

    /// <summary>
    /// Holds the canvas from the latest MakeButton call; a test that makes two buttons reaches the
    /// second one's canvas through it.
    /// </summary>
    private GameObject _canvas = null!;

    /// <summary>A 100 x 100 button at canvas point (100, 200).</summary>
    private Button MakeButton(List<string> clicks, string name = "Play")
    {
        // Each call makes a canvas of its own, so two buttons from two calls overlap at the same
        // spot on different canvases.
        _canvas = world.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
        var obj = world.CreateObject(name, _canvas);
        obj.localPosition = new Vector3(100, 200, 0);
        obj.AddComponent<UiImage>().size = new Vector2(100, 100);
        var button = obj.AddComponent<Button>();
        button.onClick += () => clicks.Add(name);
        return button;
    }

    /// <summary>
    /// Calling this again without a Release keeps the pointer down and moves it, which is how the
    /// tests drag.
    /// </summary>
    private void Press(Vector2 at)
    {
        _host.input.pointerPosition = at;
        _host.input.pointerHeld = true;
        _host.Step();
    }

    private void Release(Vector2 at)
    {
        _host.input.pointerPosition = at;
        _host.input.pointerHeld = false;
        _host.Step();
    }

    /// <summary>
    /// Press point, release point and whether a click is expected: both ends have to be on the
    /// button.
    /// </summary>
    public static TheoryData<Vector2, Vector2, bool> Gestures => new()
    {
        { OnButton, OnButton, true },
        { OnButtonEdge, OnButton, true },
        { OnButton, OffButton, false },
        { OffButton, OnButton, false },
        { OffButton, OffButton, false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_button_is_clicked_by_a_press_and_a_release_both_over_it(Vector2 press, Vector2 release, bool clicked)
    {
        var clicks = new List<string>();
        MakeButton(clicks);

        Press(press);
        // A further frame with the pointer held shows that holding alone never clicks; the click
        // waits for the release.
        _host.Step();
        Assert.Empty(clicks);
        Release(release);
        // Extra frames after the release would reveal a click that fires more than once.
        _host.RunFrames(2);

        Assert.Equal(clicked ? ["Play"] : [], clicks);
    }

    [Fact]
    public void Dragging_off_and_back_before_release_still_clicks_but_pressed_shows_only_while_over()
    {
        var clicks = new List<string>();
        var button = MakeButton(clicks);

        Press(OnButton);
        Assert.True(button.pressed);
        Assert.Equal(button.pressedColor, button.currentTint);
        // The pointer is still held, so this drags off the button. It loses the pressed look but
        // keeps the gesture, which is why coming back and releasing still clicks.
        Press(OffButton);
        Assert.False(button.pressed);
        Assert.False(button.hovered);
        Press(OnButton);
        Release(OnButton);

        Assert.Equal(["Play"], clicks);
        Assert.False(button.pressed);
        // The pointer rests on the button after the release, so the tint goes to the hover colour
        // rather than back to normal.
        Assert.True(button.hovered);
        Assert.Equal(button.hoverColor, button.currentTint);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("parent inactive")]
    public void A_button_that_cannot_be_used_is_not_clicked(string how)
    {
        var clicks = new List<string>();
        var button = MakeButton(clicks);
        switch (how)
        {
            case "not interactable": button.interactable = false; break;
            case "inactive": button.gameObject.SetActive(false); break;
            case "disabled": button.enabled = false; break;
            // Leaves the button's own flags alone, so this case depends on the state inherited
            // from the canvas.
            case "parent inactive": _canvas.SetActive(false); break;
        }

        Press(OnButton);
        Release(OnButton);
        // Calling Click directly must obey the same conditions as the pointer, so code can't
        // trigger a button that the user couldn't.
        button.Click();

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_hidden_between_press_and_release_is_not_clicked()
    {
        var clicks = new List<string>();
        var button = MakeButton(clicks);

        Press(OnButton);
        // The press was accepted while the button was active, so its state has to be considered
        // again at the release.
        button.gameObject.SetActive(false);
        Release(OnButton);

        Assert.Empty(clicks);
    }

    [Fact]
    public void Of_overlapping_buttons_the_one_on_the_higher_canvas_takes_the_click()
    {
        var clicks = new List<string>();
        MakeButton(clicks, "Below");
        var above = MakeButton(clicks, "Above");
        // Raises the canvas of "Above", since the second MakeButton call replaced the field; the
        // last assertion confirms that link.
        _canvas.GetComponent<Canvas>()!.sortingOrder = 5;

        Press(OnButton);
        Release(OnButton);

        Assert.Equal(["Above"], clicks);
        Assert.Same(_canvas, above.gameObject.parent);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_frame_goes_on()
    {
        using var capture = new LogCapture();
        var clicks = new List<string>();
        var button = MakeButton(clicks);
        // Added after the recording handler, and delegates run in the order they were added, so
        // "Play" is listed before this one throws.
        button.onClick += () => throw new InvalidOperationException("click failed");

        Press(OnButton);
        var ex = Record.Exception(() => Release(OnButton));

        Assert.Null(ex);
        Assert.Equal(["Play"], clicks);
        Assert.Contains(capture.Errors, e => e.Contains("click failed"));
    }

    [Fact]
    public void The_pointer_is_over_ui_only_over_a_visible_raycast_image_on_a_canvas()
    {
        var clicks = new List<string>();
        var image = MakeButton(clicks).GetComponent<UiImage>()!;
        // Covers the screen but has no canvas, so any true answer below must come from the
        // button's picture.
        var worldSprite = world.CreateObject("board-tile");
        worldSprite.AddComponent<UiImage>().size = new Vector2(10000, 10000);

        bool OverAt(Vector2 screen)
        {
            _host.input.pointerPosition = screen;
            _host.Step();
            return world.Ui.IsPointerOverUi();
        }

        Assert.True(OverAt(OnButton));
        Assert.False(OverAt(OffButton));

        image.raycastTarget = false;
        Assert.False(OverAt(OnButton));
        image.raycastTarget = true;
        // The picture is still a raycast target here, so full transparency is the reason it stops
        // counting.
        image.color = Color.Clear;
        Assert.False(OverAt(OnButton));
        image.color = Color.White;
        image.gameObject.SetActive(false);
        Assert.False(OverAt(OnButton));
    }

    [Fact]
    public void Screen_points_map_to_canvas_points_from_the_centre_with_y_up()
    {
        // The conversion is (x - 360, 640 - y): the centre gives (0, 0), the top left corner gives
        // (-360, 640), and (460, 440) gives (100, 200).
        Assert.Equal(Vector2.Zero, world.Ui.ScreenToCanvas(new Vector2(360, 640)));
        Assert.Equal(new Vector2(-360, 640), world.Ui.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(100, 200), world.Ui.ScreenToCanvas(OnButton));
    }

    [Fact]
    public void The_camera_maps_screen_and_world_points_both_ways()
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.gameObject.position = new Vector3(2, -1, -10);
        // Half the height of the view in world units. The top middle of the screen is therefore 8
        // above the camera's y of -1, which gives (2, 7).
        camera.orthographicSize = 8;

        var worldPoint = camera.ScreenToWorldPoint(new Vector2(360, 0));
        Assert.Equal(2f, worldPoint.X, 4);
        Assert.Equal(7f, worldPoint.Y, 4);
        var back = camera.WorldToScreenPoint(new Vector3(3.5f, -2, 0));
        // Feeding the screen point straight back must return the starting point, including z = 0,
        // although the camera stands at z = -10.
        Assert.Equal(new Vector3(3.5f, -2, 0), camera.ScreenToWorldPoint(back));
        Assert.Same(camera, world.mainCamera);
    }
}
