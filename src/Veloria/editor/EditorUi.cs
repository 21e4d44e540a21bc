using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Editor;

/// <summary>The editor's look: the game's own panels, buttons and inks, in the landscape window's sizes.</summary>
public static class EditorUi
{
    public static readonly Vector2 Screen = new(1600, 900);
    public static readonly Color Ink = UiBuilder.Ink;
    public static readonly Color Cream = UiBuilder.Cream;
    public static readonly Color Gold = UiBuilder.Gold;
    public static readonly Color Backdrop = Color.FromHex(0x3B2A6B);
    public static readonly Color Violet = Color.FromHex(0x7A5CC9);
    public static readonly Color Teal = Color.FromHex(0x2FA38F);
    public static readonly Color Trouble = Color.FromHex(0xE0413A);
    public static readonly Color Muted = Color.FromHex(0x6F6390);

    public static GameObject Node(GameObject parent, string name, Vector2 at) => UiBuilder.Node(parent, name, at);

    public static UiImage Panel(GameObject parent, string name, Vector2 at, Vector2 size, Color? tint = null) =>
        UiBuilder.Image(parent, name, "Sprites/ui/panel", at, size, tint ?? Cream, order: 0, raycast: false, slice: 48);

    /// <summary>A plain rounded box drawn in code (no picture), for marks, bars and backdrops.</summary>
    public static UiImage Box(GameObject parent, string name, Vector2 at, Vector2 size, Color color, int order = 1, bool raycast = false) =>
        UiBuilder.Image(parent, name, null, at, size, color, order, raycast);

    /// <summary>Text starting at the left edge of a box of the given width centred on <paramref name="at"/>.</summary>
    public static TextLabel Text(GameObject parent, string name, string text, Vector2 at, float size, Color color, float width = 0,
        TextAlign align = TextAlign.Left, int order = 10)
    {
        var label = UiBuilder.Label(parent, name, text, at, size, color, order: order);
        label.align = align;
        label.wrapWidth = width;
        return label;
    }

    /// <summary>The size (at most <paramref name="size"/>) at which <paramref name="text"/> fits <paramref name="room"/> on one line.</summary>
    public static float FitSize(string text, float size, float room) =>
        text.Length == 0 ? size : MathF.Min(size, room / TextWidths.Em(text));

    /// <summary>The parts after <paramref name="lead"/>, joined by commas into lines of <paramref name="room"/> at <paramref name="size"/>; a part is never broken.</summary>
    public static List<string> LinesOf(string lead, IReadOnlyList<string> parts, float size, float room)
    {
        var lines = new List<string>();
        string current = lead + parts[0];
        foreach (var part in parts.Skip(1))
        {
            if (TextWidths.Em(current + ", " + part) * size <= room) { current += ", " + part; continue; }
            lines.Add(current + ",");
            current = part;
        }
        lines.Add(current);
        return lines;
    }

    /// <summary>Below this height the game's button picture would squash its rounded ends: smaller buttons are drawn in code.</summary>
    public const float PictureButtonHeight = 64;

    public static Button Button(GameObject parent, string name, string caption, Vector2 at, Vector2 size, Color tint, Action onClick, int order = 5)
    {
        if (size.Y >= PictureButtonHeight) return UiBuilder.Button(parent, name, caption, at, size, tint, onClick, order);
        // The game's button in code: a darker rim below a rounded face, the caption with the same outline.
        var node = Node(parent, name, at);
        Box(node, "Rim", new Vector2(0, -3), size, Color.Lerp(tint, Ink, 0.45f), order);
        var face = Box(node, "Face", new Vector2(0, 1), size - new Vector2(0, 4), tint, order, raycast: true);
        var button = face.gameObject.AddComponent<Button>();
        button.onClick += onClick;
        var label = UiBuilder.Label(face.gameObject, "Text", caption, new Vector2(0, 1), MathF.Min(MathF.Min(22, size.Y * 0.52f), caption.Length == 0 ? 22 : (size.X - 8) / (caption.Length * 0.62f)), Color.White, outline: 2f, order: order + 1);
        label.outlineColor = Color.Lerp(tint, Ink, 0.7f);
        return button;
    }
}
