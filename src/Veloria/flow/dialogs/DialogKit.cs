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
    // The look and the simplest parts are the platform's dialog look, so screens below the flow can share them.
    public const int DimOrder = DialogLook.DimOrder, PanelOrder = DialogLook.PanelOrder, TileOrder = DialogLook.TileOrder,
        ContentOrder = DialogLook.ContentOrder, ButtonOrder = DialogLook.ButtonOrder, TitleOrder = DialogLook.TitleOrder;

    public const int MenuLayer = DialogLook.MenuLayer, ConfirmLayer = DialogLook.ConfirmLayer, ShopLayer = DialogLook.ShopLayer,
        InfoLayer = DialogLook.InfoLayer, RewardLayer = DialogLook.RewardLayer;

    public static readonly Color Violet = DialogLook.Violet;
    public static readonly Color Green = DialogLook.Green;
    public static readonly Color Pink = DialogLook.Pink;
    public static readonly Color Gold = DialogLook.Gold;
    public static readonly Color Blue = DialogLook.Blue;
    public static readonly Color Ink = DialogLook.Ink;
    public static readonly Color CaptionColor = DialogLook.CaptionColor;
    public static readonly Color Tile = DialogLook.Tile;
    public static readonly Color DimColor = DialogLook.DimColor;
    public static readonly Vector2 DimSize = DialogLook.DimSize;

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
    public static Button Pill(GameObject parent, string name, string caption, Vector2 position, Vector2 size, Color tint, Action onClick) =>
        Pill(parent, name, caption, position, size, tint, onClick, out _);

    /// <summary>A pill button, handing over the label of its caption.</summary>
    public static Button Pill(GameObject parent, string name, string caption, Vector2 position, Vector2 size, Color tint, Action onClick,
        out TextLabel label)
    {
        var button = UiBuilder.Button(parent, name, caption, position, size, tint, onClick, out label, ButtonOrder);
        label.fontSize = MathF.Min(size.Y * 0.4f, 40);
        label.outline = 3f;
        label.outlineColor = HudStyle.Rim;
        return button;
    }

    /// <summary>A pill button with its caption on the left and a gem price ("Price") on the right.</summary>
    public static Button PricePill(GameObject parent, string name, string caption, int price, Vector2 position, Vector2 size,
        Color tint, Action onClick) =>
        PricePill(parent, name, caption, price, position, size, tint, onClick, out _);

    /// <summary>A price pill, handing over the label of its caption.</summary>
    public static Button PricePill(GameObject parent, string name, string caption, int price, Vector2 position, Vector2 size,
        Color tint, Action onClick, out TextLabel text)
    {
        var button = Pill(parent, name, caption, position, size, tint, onClick, out text);
        var obj = button.gameObject;
        text.gameObject.localPosition = new Vector3(-size.X * 0.14f, 4, 0);
        // The caption keeps clear of the gem and the price on its right.
        text.fitBox = new Vector2(size.X * 0.72f - 40, size.Y - 16);
        UiBuilder.Image(obj, "Gem", "Sprites/ui/gem", new Vector2(size.X * 0.25f, 2), new Vector2(50, 50), order: ButtonOrder + 1);
        var label = UiBuilder.Label(obj, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(size.X * 0.25f + 52, 4), MathF.Min(size.Y * 0.4f, 38), Color.White, outline: 3f, order: ButtonOrder + 1);
        label.outlineColor = HudStyle.Rim;
        return button;
    }

    /// <summary>A round picture button (close, home, replay ...).</summary>
    public static Button Icon(GameObject parent, string name, string sprite, Vector2 position, float size, Action onClick) =>
        DialogLook.Icon(parent, name, sprite, position, size, onClick);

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
        float wrap = 0, int order = ContentOrder) => DialogLook.Text(parent, name, text, position, size, color, wrap, order);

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
