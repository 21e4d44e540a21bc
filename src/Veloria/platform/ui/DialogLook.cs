using System.Numerics;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>
/// The dialogs' look and their simplest parts (text, round icon buttons), for any screen that should look like a
/// dialog without being one (an ad's card). The dialogs themselves are built by the game flow's dialog kit.
/// </summary>
public static class DialogLook
{
    // Sorting orders inside a dialog's canvas.
    public const int DimOrder = 0, PanelOrder = 2, TileOrder = 3, ContentOrder = 4, ButtonOrder = 5, TitleOrder = 7;

    // Canvas orders: everything above the level (10) and the global canvas (20); confirmations over menus, shops over both.
    public const int MenuLayer = 30, ConfirmLayer = 40, ShopLayer = 50, InfoLayer = 55, RewardLayer = 60;

    public static readonly Color Violet = Color.FromHex(0xA982F5);
    public static readonly Color Green = Color.FromHex(0x4CC764);
    public static readonly Color Pink = Color.FromHex(0xFF6B9A);
    public static readonly Color Gold = Color.FromHex(0xFFB938);
    public static readonly Color Blue = Color.FromHex(0x5AA2FF);
    public static readonly Color Ink = UiBuilder.Ink;
    public static readonly Color CaptionColor = HudStyle.Caption;
    public static readonly Color Tile = new(0.93f, 0.89f, 1f);
    public static readonly Color DimColor = new(0.06f, 0.02f, 0.14f, 0f);
    /// <summary>Larger than the screen so the dim still covers it while a popping dialog is scaled down.</summary>
    public static readonly Vector2 DimSize = new(1400, 2400);

    /// <summary>A round picture button (close, home, replay ...).</summary>
    public static Button Icon(GameObject parent, string name, string sprite, Vector2 position, float size, Action onClick)
    {
        var img = UiBuilder.Image(parent, name, sprite, position, new Vector2(size, size), order: ButtonOrder, raycast: true);
        var button = img.gameObject.AddComponent<Button>();
        button.onClick += onClick;
        return button;
    }

    public static TextLabel Text(GameObject parent, string name, string text, Vector2 position, float size, Color? color = null,
        float wrap = 0, int order = ContentOrder)
    {
        var label = UiBuilder.Label(parent, name, text, position, size, color ?? Ink, order: order);
        label.wrapWidth = wrap;
        return label;
    }
}
