namespace Veloria.Flow;

/// <summary>
/// Advance widths of the shipped font (DejaVu Sans Bold) for printable ASCII, in ems, so text can be broken
/// into lines that fit before anything is drawn. Other characters count as a wide letter.
/// </summary>
public static class TextWidths
{
    private const float Other = 0.85f;

    // ' ' (32) to '~' (126), read from the font's horizontal metrics.
    private static readonly float[] Ascii =
    [
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.38f, 0.415f, 0.38f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.4f, 0.4f, 0.838f, 0.838f, 0.838f, 0.58f,
        1.0f, 0.774f, 0.762f, 0.734f, 0.83f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.85f,
        0.733f, 0.85f, 0.77f, 0.72f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.5f,
        0.5f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    ];

    /// <summary>The width of <paramref name="text"/> at a font size of one.</summary>
    public static float Em(string text)
    {
        float width = 0;
        foreach (char c in text)
            width += c >= ' ' && c <= '~' ? Ascii[c - ' '] : Other;
        return width;
    }
}
