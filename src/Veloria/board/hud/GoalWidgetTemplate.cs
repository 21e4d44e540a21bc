using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// The goal widget template ("Prefabs/CollectGUIObj"): an icon with the running count under it (level look),
/// or on a large background with the full amount (dialog look), and a tick for a reached goal.
/// </summary>
public static class GoalWidgetTemplate
{
    public const string StarSprite = "Sprites/ui/star_on";
    public const string BombSprite = "Sprites/items/bomb_0";
    public const string BlockSprite = "Sprites/board/block";
    public const string CageSprite = "Sprites/board/cage";

    /// <summary>The widget's frame; the goal panel lays widgets out by its width.</summary>
    public const float Width = 90f, Height = 120f;
    public const float IconSize = 70f;
    private static readonly Vector2 IconAt = new(0, 16);

    public static void Register(World world) =>
        world.Resources.RegisterTemplate(HudPresenter.CollectGuiTemplate, Build);

    public static GameObject Build(World world)
    {
        var root = world.CreateObject("CollectGUIObj");
        var gui = root.AddComponent<TargetGUI>();
        var r = world.Resources;
        gui.star = r.GetSprite(StarSprite);
        gui.bomb = r.GetSprite(BombSprite);

        var big = UiBuilder.Image(root, "BigBack", "Sprites/ui/panel", new Vector2(0, -8), new Vector2(176, 176),
            HudStyle.Tile, order: 11, slice: 48);
        var small = UiBuilder.Image(root, "Small", "Sprites/items/timer_badge", new Vector2(0, 14), new Vector2(90, 90), order: 11);
        // A board square under the icons of obstacles that sit on one; a pale block alone vanishes on the pale card.
        gui.tile = UiBuilder.Image(root, "Tile", "Sprites/board/square_dark", IconAt, new Vector2(IconSize, IconSize), order: 12).gameObject;
        gui.tile.SetActive(false);
        gui.image = UiBuilder.Image(root, "Image", null, IconAt, new Vector2(IconSize, IconSize), order: 13);
        var count = HudStyle.Number(root, "CountIngr", new Vector2(0, -40), 34, HudStyle.Ink, order: 14);
        count.gameObject.AddComponent<HudCounter>();
        var forMenu = HudStyle.Number(root, "CountIngrForMenu", new Vector2(0, -52), 36, HudStyle.Ink, order: 14);
        forMenu.gameObject.AddComponent<HudCounter>();
        var check = UiBuilder.Image(root, "Check", "Sprites/ui/check", new Vector2(0, -36), new Vector2(44, 44), order: 15);

        gui.bigBack = big.gameObject;
        gui.small = small.gameObject;
        gui.text = count.gameObject;
        gui.textForMenu = forMenu.gameObject;
        gui.check = check.gameObject;
        check.gameObject.SetActive(false);
        gui.SetBack(false);
        return root;
    }

    /// <summary>A fixed widget of one goal kind whose counter follows that goal's counter ("TargetBlocks", "CountStar", ...).</summary>
    /// <param name="onTile">Draws the icon over a board square, for the obstacles that sit on one.</param>
    public static GameObject BuildFixed(World world, GameObject parent, string name, string counterName, string sprite,
        bool onTile = false)
    {
        var widget = Build(world);
        widget.name = name;
        widget.SetParent(parent);
        widget.localPosition = Vector3.Zero;
        var gui = widget.GetComponent<TargetGUI>()!;
        gui.SetSprite(world.Resources.GetSprite(sprite));
        gui.tile!.SetActive(onTile);
        var count = gui.text!;
        count.name = counterName;
        count.GetComponent<HudCounter>()!.totalFromLevel = true;
        widget.SetActive(false);
        return widget;
    }
}
