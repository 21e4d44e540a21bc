using System.Globalization;
using System.Text;

namespace Veloria.Board;

/// <summary>
/// The piece a level sets on one square at the start instead of a random one, written after the cell's two
/// digits: "c2" a piece of colour 2, "b8" a time bomb counting down from 8 (of a random colour), "c2b8" both,
/// "i1" an ingredient of kind 1. Readers that take only a cell's first two characters skip it.
/// </summary>
public sealed record CellPreset(int? color, int? ingredient, int? bombTimer)
{
    /// <summary>The longest bomb timer the suffix can write: four digits.</summary>
    public const int MaxTimerDigits = 4;

    public static CellPreset OfColor(int color) => new(color, null, null);
    public static CellPreset OfIngredient(int kind) => new(null, kind, null);
    public static CellPreset OfBomb(int timer, int? color = null) => new(color, null, timer);

    public const string Form = "after the two digits come c<colour>, b<timer>, both as c2b8, or i<ingredient>";

    /// <summary>The suffix as a cell writes it, colour before timer ("c2b8", "i0").</summary>
    public override string ToString()
    {
        var w = new StringBuilder();
        if (ingredient is { } i) w.Append('i').Append(i.ToString(CultureInfo.InvariantCulture));
        if (color is { } c) w.Append('c').Append(c.ToString(CultureInfo.InvariantCulture));
        if (bombTimer is { } t) w.Append('b').Append(t.ToString(CultureInfo.InvariantCulture));
        return w.ToString();
    }

    /// <summary>
    /// Reads a suffix: empty gives no preset; otherwise "i" and one digit, or "c" and one digit and/or "b" and one to
    /// four digits, in that order. False for anything else.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> suffix, out CellPreset? preset)
    {
        preset = null;
        if (suffix.IsEmpty) return true;
        int at = 0;
        if (suffix[0] == 'i')
        {
            if (!Number(suffix, ref at, 1, out int kind) || at != suffix.Length) return false;
            preset = OfIngredient(kind);
            return true;
        }
        int? color = null, timer = null;
        if (suffix[at] == 'c')
        {
            if (!Number(suffix, ref at, 1, out int c)) return false;
            color = c;
        }
        if (at < suffix.Length && suffix[at] == 'b')
        {
            if (!Number(suffix, ref at, MaxTimerDigits, out int t)) return false;
            timer = t;
        }
        if (at != suffix.Length || (color == null && timer == null)) return false;
        preset = new CellPreset(color, null, timer);
        return true;
    }

    // The letter at `at`, then one to `most` digits; `at` moves past them.
    private static bool Number(ReadOnlySpan<char> text, ref int at, int most, out int value)
    {
        value = 0;
        int start = ++at;
        while (at < text.Length && char.IsAsciiDigit(text[at]) && at - start < most) value = value * 10 + (text[at++] - '0');
        return at > start && (at == text.Length || !char.IsAsciiDigit(text[at]));
    }
}
