namespace Veloria.Engine;

/// <summary>
/// How a label's text is laid out, the same for the window that draws it and for code that checks it fits:
/// lines broken at newlines and, with a width, between words (a word longer than the width keeps its own line),
/// drawn one font size tall plus <see cref="LineSpacing"/> font sizes per further line.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between the baselines of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    public static List<string> Lines(string text, float wrapWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0 || measure(paragraph) <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > wrapWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>Height of <paramref name="lineCount"/> lines at font size one.</summary>
    public static float Height(int lineCount) => 1 + LineSpacing * Math.Max(0, lineCount - 1);

    /// <summary>
    /// The factor (at most 1) a block <paramref name="width"/> wide and <paramref name="height"/> tall is drawn at so
    /// that it fits <paramref name="fitBox"/>; a zero side of the box leaves that side free.
    /// </summary>
    public static float FitScale(float width, float height, System.Numerics.Vector2 fitBox)
    {
        float scale = 1;
        if (fitBox.X > 0 && width > fitBox.X) scale = fitBox.X / width;
        if (fitBox.Y > 0 && height * scale > fitBox.Y) scale = fitBox.Y / height;
        return scale;
    }
}
