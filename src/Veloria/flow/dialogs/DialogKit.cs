using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The parts every dialog is made of, in one look: a full-screen dim that swallows the pointer, a cream panel
/// with a violet rim ("Image"), a title ribbon, pill buttons in tints and round icon buttons. Each dialog has
/// its own canvas so that one opened over another draws, and takes the pointer, entirely above it.
/// </summary>
public static class DialogKit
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

    /// <summary>A hidden dialog under <paramref name="parent"/>: its canvas, dim, panel "Image" and behaviour.</summary>
    public static Dialog Create(GameObject parent, string name, int layer, Vector2 panelSize, float panelY = 0, bool popPanel = true)
    {
        var root = UiBuilder.Node(parent, name, Vector2.Zero);
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = layer;
        var dim = UiBuilder.Image(root, "Dim", null, Vector2.Zero, DimSize, DimColor, DimOrder, raycast: true);
        var panel = UiBuilder.Image(root, "Image", "Sprites/ui/panel", new Vector2(0, panelY), panelSize, order: PanelOrder,
            raycast: true, slice: 48);
        var manager = root.AddComponent<AnimationManager>();
        manager.backdrop = dim;
        manager.panel = popPanel ? panel.gameObject : null;
        return new Dialog(root, panel.gameObject, panelSize, manager);
    }

    /// <summary>A tile window of scrolling text with a draggable bar at its right edge (a licence, a policy).</summary>
    public static ScrollingText ScrollWindow(GameObject parent, string name, Vector2 at, Vector2 size, float lineHeight)
    {
        var window = TileBox(parent, name, at, size).gameObject;
        float inner = size.Y - 40;
        var track = UiBuilder.Image(window, "Scrollbar", null, new Vector2(size.X / 2 - 28, 0), new Vector2(18, inner),
            Color.FromHex(0xD6C8F2), ContentOrder, raycast: true);
        var handle = UiBuilder.Image(track.gameObject, "Handle", null, Vector2.Zero, new Vector2(18, 80),
            Color.FromHex(0x8A58E6), ContentOrder + 1, raycast: true);
        var bar = track.gameObject.AddComponent<ScrollBar>();
        bar.handle = handle;
        var text = UiBuilder.Node(window, "Text", new Vector2(-12, 0)).AddComponent<ScrollingText>();
        text.scrollbar = bar;
        text.windowHeight = inner;
        text.lineHeight = lineHeight;
        text.textWidth = size.X - 70;
        return text;
    }

    /// <summary>The title ribbon across the panel's top edge.</summary>
    public static TextLabel Title(Dialog d, string text, Color tint, float width = 470)
    {
        var ribbon = UiBuilder.Image(d.panel, "Title", "Sprites/ui/ribbon", new Vector2(0, d.size.Y / 2 - 4),
            new Vector2(width, width * 144f / 512f), tint, TitleOrder);
        var label = UiBuilder.Label(ribbon.gameObject, "Text", text, new Vector2(0, width * 0.02f), width * 0.095f, Color.White,
            outline: 3.5f, order: TitleOrder + 1);
        label.outlineColor = HudStyle.Rim;
        // The ribbon's ends fold back: a long title stays on its flat middle.
        label.fitBox = new Vector2(width * 0.8f, 0);
        return label;
    }

    /// <summary>A pill button with a white caption.</summary>
    public static Button Pill(GameObject parent, string name, string caption, Vector2 position, Vector2 size, Color tint, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, caption, position, size, tint, onClick, ButtonOrder);
        var label = button.gameObject.FindChild("Text")?.GetComponent<TextLabel>();
        if (label != null)
        {
            label.fontSize = MathF.Min(size.Y * 0.4f, 40);
            label.outline = 3f;
            label.outlineColor = HudStyle.Rim;
        }
        return button;
    }

    /// <summary>A pill button with its caption on the left and a gem price ("Price") on the right.</summary>
    public static Button PricePill(GameObject parent, string name, string caption, int price, Vector2 position, Vector2 size,
        Color tint, Action onClick)
    {
        var button = Pill(parent, name, caption, position, size, tint, onClick);
        var obj = button.gameObject;
        var text = obj.FindChild("Text")!;
        text.localPosition = new Vector3(-size.X * 0.14f, 4, 0);
        // The caption keeps clear of the gem and the price on its right.
        text.GetComponent<TextLabel>()!.fitBox = new Vector2(size.X * 0.72f - 40, size.Y - 16);
        UiBuilder.Image(obj, "Gem", "Sprites/ui/gem", new Vector2(size.X * 0.25f, 2), new Vector2(50, 50), order: ButtonOrder + 1);
        var label = UiBuilder.Label(obj, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(size.X * 0.25f + 52, 4), MathF.Min(size.Y * 0.4f, 38), Color.White, outline: 3f, order: ButtonOrder + 1);
        label.outlineColor = HudStyle.Rim;
        return button;
    }

    /// <summary>A round picture button (close, home, replay ...).</summary>
    public static Button Icon(GameObject parent, string name, string sprite, Vector2 position, float size, Action onClick)
    {
        var img = UiBuilder.Image(parent, name, sprite, position, new Vector2(size, size), order: ButtonOrder, raycast: true);
        var button = img.gameObject.AddComponent<Button>();
        button.onClick += onClick;
        return button;
    }

    /// <summary>Makes <paramref name="button"/> the one the back key presses on this dialog (one without a close button).</summary>
    public static Button Back(Dialog d, Button button)
    {
        d.manager.backButton = button;
        return button;
    }

    /// <summary>The red close button in the panel's top-right corner.</summary>
    public static Button Close(Dialog d, Action onClick)
    {
        var button = Icon(d.panel, "Close", "Sprites/ui/close", new Vector2(d.size.X / 2 - 22, d.size.Y / 2 - 22), 80, onClick);
        d.root.AddComponent<CoveredCloseButton>().close = button.gameObject;
        d.manager.backButton = button;
        return button;
    }

    public static TextLabel Text(GameObject parent, string name, string text, Vector2 position, float size, Color? color = null,
        float wrap = 0, int order = ContentOrder)
    {
        var label = UiBuilder.Label(parent, name, text, position, size, color ?? Ink, order: order);
        label.wrapWidth = wrap;
        return label;
    }

    /// <summary>
    /// Places <paramref name="labels"/> one under another, <paramref name="gap"/> apart, as a block centred between
    /// <paramref name="top"/> and <paramref name="bottom"/>; each takes the room it needs with larger text on, so at
    /// either size no line reaches the next label.
    /// </summary>
    public static void Stack(float top, float bottom, float gap, params TextLabel[] labels)
    {
        var heights = labels.Select(TallestHeight).ToArray();
        float y = (top + bottom + heights.Sum() + gap * (labels.Length - 1)) / 2;
        for (int i = 0; i < labels.Length; i++)
        {
            var at = labels[i].gameObject.localPosition;
            labels[i].gameObject.localPosition = new Vector3(at.X, y - heights[i] / 2, at.Z);
            y -= heights[i] + gap;
        }
    }

    // The label's height at the larger text size, broken as the window breaks it.
    private static float TallestHeight(TextLabel label)
    {
        float size = label.fontSize <= LargerText.SmallText ? label.fontSize * LargerText.Scale : label.fontSize;
        var lines = TextLayout.Lines(label.text, label.wrapWidth > 0 ? label.wrapWidth / size : 0, TextWidths.Em);
        return TextLayout.Height(lines.Count) * size;
    }

    /// <summary>A small violet caption over a group ("GOALS", "SCORE").</summary>
    public static TextLabel Caption(GameObject parent, string name, string text, Vector2 position, float size = 26) =>
        Text(parent, name, text, position, size, CaptionColor);

    /// <summary>A pale inset tile that groups content on the panel.</summary>
    public static UiImage TileBox(GameObject parent, string name, Vector2 position, Vector2 size) =>
        UiBuilder.Image(parent, name, null, position, size, Tile, TileOrder);

    /// <summary>"You have (gem) N": the player's gems, under a price (the number follows the wallet).</summary>
    public static void GemsRow(GameObject parent, Vector2 position)
    {
        var row = UiBuilder.Node(parent, "GemsRow", position);
        var label = Text(row, "Caption", "You have", new Vector2(-44, 0), 26, CaptionColor);
        label.align = TextAlign.Right;
        label.wrapWidth = 160;
        UiBuilder.Image(row, "Gem", "Sprites/ui/gem", new Vector2(60, 2), new Vector2(40, 40), order: ContentOrder);
        var gems = Text(row, "Gems", "", new Vector2(140, 0), 28, Ink);
        gems.align = TextAlign.Left;
        gems.wrapWidth = 100;
        gems.gameObject.AddComponent<Board.HudCounter>();
    }

    /// <summary>The sound or music switch: the "on" picture, with its "off" marker drawn over it while off.</summary>
    public static GameObject Switch(Dialog d, string name, string onSprite, string offSprite, string caption, Vector2 position,
        Func<GameObject, Action> toggle)
    {
        var img = UiBuilder.Image(d.panel, name, onSprite, position, new Vector2(120, 120), order: ButtonOrder, raycast: true);
        var off = UiBuilder.Image(img.gameObject, name + "Off", offSprite, Vector2.Zero, new Vector2(120, 120), order: ButtonOrder + 1);
        off.gameObject.SetActive(false);
        img.gameObject.AddComponent<Button>().onClick += toggle(off.gameObject);
        Caption(d.panel, name + "Caption", caption, position + new Vector2(0, -84), 26);
        return img.gameObject;
    }
}
