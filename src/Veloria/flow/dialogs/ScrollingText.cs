using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// Lines of text in a window that a scroll bar moves through: value 1 shows the first lines, 0 the last.
/// Lines fade out at the window's top and bottom edges where more text lies beyond, and are hidden beyond them.
/// </summary>
public sealed class ScrollingText : Component, IUpdatable
{
    public ScrollBar? scrollbar;
    public float windowHeight = 400;
    public float lineHeight = 26;
    /// <summary>Lines fade over this distance inside the window's edges.</summary>
    public float fade = 40;
    /// <summary>Width the lines are left-aligned in.</summary>
    public float textWidth = 540;
    public List<TextLabel> lines = [];
    private readonly List<Color> _colors = [];

    /// <summary>Adds one label per line, at the given size and colour.</summary>
    public void SetLines(IReadOnlyList<string> text, float fontSize, Color color, int order)
    {
        foreach (var old in lines) Destroy(old.gameObject);
        lines.Clear();
        _colors.Clear();
        // One label per drawn line: a line too wide for the window is broken here (a little inside the labels'
        // width), or the label would break it again and draw its second line over the next label.
        var broken = new List<string>();
        foreach (var line in text) broken.AddRange(line.Length == 0 ? [""] : Wrap(line, (textWidth - 10) / fontSize, TextWidths.Em));
        foreach (var line in broken)
        {
            var label = UiBuilder.Label(gameObject, "Line" + lines.Count, line, Vector2.Zero, fontSize, color, order: order);
            label.align = TextAlign.Left;
            label.wrapWidth = textWidth;
            lines.Add(label);
            _colors.Add(color);
        }
        if (scrollbar != null) scrollbar.size = Math.Clamp(windowHeight / MathF.Max(contentHeight, 1), 0.08f, 1f);
        Layout();
    }

    public float contentHeight => lines.Count * lineHeight;

    protected override void OnEnable() => Layout();

    public void Update() => Layout();

    private void Layout()
    {
        float travel = MathF.Max(0, contentHeight - windowHeight);
        float offset = (1 - (scrollbar?.value ?? 1)) * travel;
        float top = windowHeight / 2;
        for (int i = 0; i < lines.Count; i++)
        {
            float y = top - lineHeight / 2 - i * lineHeight + offset;
            var label = lines[i];
            label.gameObject.localPosition = new Vector3(0, y, 0);
            float fromTop = top - y - lineHeight / 2, fromBottom = top + y - lineHeight / 2;
            // An edge fades the lines near it only where more lie beyond it: at the top of the text its first
            // line is read in full. A line past an edge is hidden either way.
            if (offset <= 0.5f && fromTop >= 0) fromTop = fade;
            if (offset >= travel - 0.5f && fromBottom >= 0) fromBottom = fade;
            float alpha = Math.Clamp(MathF.Min(fromTop, fromBottom) / fade, 0, 1);
            label.gameObject.SetActive(alpha > 0);
            label.color = _colors[i].WithAlpha(_colors[i].a * alpha);
        }
    }

    /// <summary>Breaks text into lines of at most <paramref name="maxChars"/> characters at spaces; blank lines are kept.</summary>
    public static List<string> Wrap(string text, int maxChars) => Wrap(text, maxChars, static s => s.Length);

    /// <summary>Breaks text at spaces into lines no wider than <paramref name="maxWidth"/> by <paramref name="measure"/>; blank lines are kept.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var result = new List<string>();
        foreach (var raw in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line == ".")
            {
                result.Add("");
                continue;
            }
            var current = "";
            foreach (var whole in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var word = whole;
                // A word wider than a line (an address) is cut across lines.
                while (measure(word) > maxWidth && word.Length > 1)
                {
                    if (current.Length > 0) result.Add(current);
                    int fit = 1;
                    while (fit < word.Length && measure(word[..(fit + 1)]) <= maxWidth) fit++;
                    result.Add(word[..fit]);
                    current = "";
                    word = word[fit..];
                }
                if (current.Length > 0 && measure(current + " " + word) > maxWidth)
                {
                    result.Add(current);
                    current = "";
                }
                current = current.Length == 0 ? word : current + " " + word;
            }
            result.Add(current);
        }
        return result;
    }
}
