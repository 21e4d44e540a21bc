/*
 * Checks how TextLayout.Lines breaks text, using a fixed-width measure so that widths can be
 * worked out by hand.
 */
namespace Veloria.Engine.Tests;

public sealed class TextLayoutTests
{
    // Every character 10 units wide, spaces included.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// "a bb" measures 40, so it fits a width of 40 but splits at 39. Zero width breaks only at
    /// newlines, and an overlong word stays whole.
    /// </summary>
    [Theory]
    [InlineData("a bb ccc", 0f, new[] { "a bb ccc" })]
    [InlineData("a bb ccc", 40f, new[] { "a bb", "ccc" })]
    [InlineData("a bb ccc", 39f, new[] { "a", "bb", "ccc" })]
    [InlineData("one\ntwo three", 50f, new[] { "one", "two", "three" })]
    [InlineData("a\r\n\nb", 0f, new[] { "a", "", "b" })]
    [InlineData("supercalifragilistic x", 50f, new[] { "supercalifragilistic", "x" })]
    [InlineData("  spaced   out  words ", 90f, new[] { "spaced", "out words" })]
    [InlineData("", 50f, new[] { "" })]
    public void Breaks_at_newlines_and_between_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Lines(text, width, Measure));
    }
}
