/*
 * Checks which interface element receives the pointer when several lie under it, and when the
 * pointer counts as being over the interface. Tests lay out canvases, pictures and buttons through
 * UiScene, press and release at a canvas point, then compare the names the click handlers added to
 * the shared list. Layout order matters: with equal sorting orders, the element created later in
 * the tree is on top.
 */
using System.Numerics;
using Veloria.Engine.Tests.Support;

namespace Veloria.Engine.Tests;

public class UiBlockingTests
{
    private readonly HeadlessHost _host = Harness.Create();
    private readonly UiScene _ui;
    private readonly List<string> _clicks = [];

    public UiBlockingTests() => _ui = new UiScene(_host);

    private static readonly Vector2 Spot = new(100, 200);

    [Theory]
    // Two buttons over the same spot; "First" is created (and so in tree order) before "Second".
    [InlineData("same order: later in the tree", "Second")]
    [InlineData("higher picture order first in the tree", "First")]
    [InlineData("higher canvas order beats picture order", "First")]
    [InlineData("nested canvas with a higher order", "First")]
    [InlineData("nested canvas with a lower order", "Second")]
    public void Of_overlapping_buttons_the_one_drawn_on_top_takes_the_click(string arrangement, string expected)
    {
        // The base canvas has order 10, which leaves room for the cases to place another canvas
        // above it (20, 30) or below it (5).
        var canvas = _ui.Canvas("Canvas", 10);
        GameObject firstParent = canvas, secondParent = canvas;
        int firstOrder = 0, secondOrder = 0;
        switch (arrangement)
        {
            case "higher picture order first in the tree": firstOrder = 5; break;
            case "higher canvas order beats picture order":
                firstParent = _ui.Canvas("Top", 20);
                // Gives the second button a far higher picture order, which must still lose
                // because canvas order (20 against 10) is compared first.
                secondOrder = 50;
                break;
            // A nested canvas is ranked by its own order and not its parent's: 30 lifts "First"
            // over "Second" here, and 5 sinks it in the next case.
            case "nested canvas with a higher order": firstParent = _ui.Canvas("Popup", 30, canvas); break;
            case "nested canvas with a lower order": firstParent = _ui.Canvas("Under", 5, canvas); break;
        }
        var first = _ui.Button(firstParent, "First", Spot, _clicks, firstOrder);
        var second = _ui.Button(secondParent, "Second", Spot, _clicks, secondOrder);

        _ui.Hold(Spot);
        // Checked while the pointer is still down, so the press itself must pick the top button,
        // not just the final click.
        Assert.Equal(expected == "First", first.pressed);
        Assert.Equal(expected == "Second", second.pressed);
        _ui.Release(Spot);

        Assert.Equal([expected], _clicks);
    }

    [Fact]
    public void A_dialog_backdrop_swallows_presses_for_the_buttons_behind_it_while_it_is_shown()
    {
        var level = _ui.Canvas("Canvas", 10);
        var behind = _ui.Button(level, "Behind", Spot, _clicks);
        var dialogs = _ui.Canvas("CanvasGlobal", 20);
        // Centred and as large as the 720 x 1280 screen, so it lies under every pointer position
        // on it.
        var dim = _ui.Image(dialogs, "Dim", Vector2.Zero, new Vector2(720, 1280));
        dim.color = new Color(0, 0, 0, 0.5f);
        // Has the same canvas and picture order as the backdrop, so it takes clicks over it by
        // being created later.
        var inDialog = _ui.Button(dialogs, "Close", new Vector2(-200, -300), _clicks);

        _ui.Hold(Spot);
        Assert.False(behind.hovered);
        _ui.Release(Spot);
        _ui.Click(new Vector2(-200, -300));
        Assert.Equal(["Close"], _clicks);
        // This point is inside the backdrop, whose half size is 360 x 640, but clear of both
        // buttons, so the backdrop alone makes the answer true.
        Assert.True(_ui.OverUiAt(new Vector2(300, -600)));
        Assert.True(inDialog.isActiveAndEnabled);

        dim.gameObject.SetActive(false);
        _ui.Click(Spot);
        Assert.Equal(["Close", "Behind"], _clicks);
    }

    /// <summary>
    /// A cover with raycasts off, or with alpha 0, lets the click through; it blocks when it is
    /// both a raycast target and at least partly opaque.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, true)]
    [InlineData(true, 0.5f, false)]
    [InlineData(true, 0f, true)]
    public void A_picture_blocks_only_as_a_visible_raycast_target(bool raycast, float alpha, bool clickReachesButton)
    {
        var canvas = _ui.Canvas("Canvas");
        _ui.Button(canvas, "Play", Spot, _clicks);
        var cover = _ui.Image(canvas, "Cover", Spot, new Vector2(300, 300), order: 1, raycast: raycast);
        cover.color = new Color(1, 1, 1, alpha);

        _ui.Click(Spot);

        Assert.Equal(clickReachesButton ? ["Play"] : [], _clicks);
    }

    [Fact]
    public void A_press_on_a_picture_inside_a_button_goes_to_the_button_and_a_locked_button_keeps_it()
    {
        var canvas = _ui.Canvas("Canvas");
        _ui.Button(canvas, "Below", Spot, _clicks);
        var button = _ui.Button(canvas, "Buy", Spot, _clicks);
        // Placed at the button's own centre and above its picture, so the pointer hits the icon
        // first and the press has to pass up to the parent button.
        _ui.Image(button.gameObject, "Icon", Vector2.Zero, new Vector2(40, 40), order: 3);

        _ui.Click(Spot);
        // A locked button ignores the click but still absorbs it. Without that, "Below" would
        // appear in the list after the second click.
        button.interactable = false;
        _ui.Click(Spot);

        Assert.Equal(["Buy"], _clicks);
    }

    [Fact]
    public void The_pointer_is_over_ui_over_any_raycast_picture_and_not_over_labels_or_the_world()
    {
        var canvas = _ui.Canvas("Canvas");
        _ui.Image(canvas, "Card", Spot, new Vector2(100, 100));
        var label = _ui.world.CreateObject("Caption", canvas);
        label.localPosition = new Vector3(-200, 0, 0);
        label.AddComponent<TextLabel>().text = "SCORE";
        // Has no canvas above it, so it doesn't count as interface even though it is large enough
        // to lie under both test points.
        _ui.world.CreateObject("Tile").AddComponent<UiImage>().size = new Vector2(5000, 5000);

        Assert.True(_ui.OverUiAt(Spot));
        Assert.False(_ui.OverUiAt(new Vector2(-200, 0)));
        Assert.Null(_ui.world.Ui.RaycastTarget(new Vector2(-200, 0)));
        Assert.Equal("Card", _ui.world.Ui.RaycastTarget(Spot)?.gameObject.name);
    }
}
