using System.Numerics;
using Veloria.Engine;

namespace Veloria.Platform;

/// <summary>The heads-up display's colours and text styles: cream cards, violet ink, gold stars.</summary>
public static class HudStyle
{
    public static readonly Color Ink = UiBuilder.Ink;
    public static readonly Color Caption = Color.FromHex(0x7A5AB8);
    public static readonly Color Tile = new(0.95f, 0.92f, 1f);
    public static readonly Color Gold = UiBuilder.Gold;
    public static readonly Color Rim = new(0.16f, 0.07f, 0.3f, 0.95f);

    /// <summary>A counter or value text (its <c>HudCounter</c>, if any, writes the text).</summary>
    public static TextLabel Number(GameObject parent, string name, Vector2 position, float size, Color color,
        float outline = 0, int order = 12)
    {
        var label = UiBuilder.Label(parent, name, "", position, size, color, outline, order);
        label.outlineColor = Rim;
        return label;
    }

    /// <summary>A small upper-case caption over a value.</summary>
    public static TextLabel Title(GameObject parent, string name, string text, Vector2 position, float size = 22, int order = 12) =>
        UiBuilder.Label(parent, name, text, position, size, Caption, order: order);

    /// <summary>A cream card (nine-sliced panel).</summary>
    public static UiImage Card(GameObject parent, string name, Vector2 position, Vector2 size, int order = 10) =>
        UiBuilder.Image(parent, name, "Sprites/ui/panel", position, size, order: order, raycast: true, slice: 48);
}
