using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Tests.Flow;

/// <summary>Where a text or a picture lands on the canvas, as the window draws it, for the text-fit tests.</summary>
internal readonly record struct DrawnBox(string name, float left, float bottom, float right, float top)
{
    public bool Inside(DrawnBox outer) =>
        left >= outer.left - 0.5f && right <= outer.right + 0.5f && bottom >= outer.bottom - 0.5f && top <= outer.top + 0.5f;

    public bool Overlaps(DrawnBox other) =>
        MathF.Min(right, other.right) - MathF.Max(left, other.left) > 1 && MathF.Min(top, other.top) - MathF.Max(bottom, other.bottom) > 1;

    public DrawnBox Inset(float by) => this with { left = left + by, bottom = bottom + by, right = right - by, top = top - by };

    public override string ToString() => FormattableString.Invariant($"'{name}' [{left:0}, {bottom:0} .. {right:0}, {top:0}]");

    // The block of lines as the window lays it out: centred on the label, one font size tall plus a step per further line.
    public static DrawnBox Of(TextLabel label)
    {
        var obj = label.gameObject;
        float scale = MathF.Abs(obj.lossyScale.Y);
        var lines = TextLayout.Lines(label.text, label.wrapWidth > 0 ? label.wrapWidth / label.fontSize : 0, TextWidths.Em);
        float widestEm = lines.Max(TextWidths.Em);
        float box = (label.wrapWidth > 0 ? label.wrapWidth / label.fontSize : widestEm) * label.fontSize * scale;
        float size = label.fontSize * scale *
            TextLayout.FitScale(widestEm * label.fontSize, TextLayout.Height(lines.Count) * label.fontSize, label.fitBox);
        float widest = widestEm * size;
        float height = TextLayout.Height(lines.Count) * size;
        var p = obj.position;
        float left = label.align switch
        {
            TextAlign.Left => p.X - box / 2,
            TextAlign.Right => p.X + box / 2 - widest,
            _ => p.X - widest / 2,
        };
        return new DrawnBox(PathOf(obj), left, p.Y - height / 2, left + widest, p.Y + height / 2);
    }

    public static DrawnBox Of(UiImage image)
    {
        var obj = image.gameObject;
        var scale = obj.lossyScale;
        var half = new Vector2(image.size.X * MathF.Abs(scale.X), image.size.Y * MathF.Abs(scale.Y)) / 2;
        var p = obj.position;
        return new DrawnBox(PathOf(obj), p.X - half.X, p.Y - half.Y, p.X + half.X, p.Y + half.Y);
    }

    // The picture a text is drawn on: the nearest one above it in the tree (a button, a tile, the panel).
    public static UiImage? Holder(TextLabel label)
    {
        for (var o = label.gameObject.parent; o != null; o = o.parent)
            if (o.GetComponent<UiImage>() is { } image && image.sprite != null || o.GetComponent<UiImage>() is { color.a: > 0.5f })
                return o.GetComponent<UiImage>();
        return null;
    }

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null && o.GetComponent<Canvas>() == null; o = o.parent) names.Add(o.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
