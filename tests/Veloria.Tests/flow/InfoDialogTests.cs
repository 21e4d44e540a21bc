/*
 * Drives the rating, about and licence dialogs by clicks and frames, and tests the text helpers
 * beneath them directly. The rating test swaps the platform's launcher for one that records its
 * calls, so no browser starts. The about tests read the lines the scrolling text has already
 * wrapped and watch its scroll bar over time. The remaining cases pin down wrapping by character
 * count, wrapping by font width, and the joining of continued licence lines.
 */
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Tests.Platform;

namespace Veloria.Tests.Flow;

public sealed class InfoDialogTests
{
    /// <summary>
    /// Only absolute http and https addresses pass. Blank text, other schemes, an address without a
    /// scheme and "--help", which a program could take for an option, must not reach the launcher.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/rate?id=veloria&lang=en", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("  https://example.org/a b  ", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("--help", false)]
    [InlineData("example.org/rate", false)]
    public void Rating_opens_only_web_addresses_as_one_argument_and_remembers_the_player_rated(string address, bool opened)
    {
        using var log = new LogCapture();
        using var s = DialogTestKit.Start();
        PlatformServices.Of(s.world).settings.RateUrl = address;
        var launched = new List<(string program, string argument)>();
        // The launcher in place is kept and put back in the finally block, so a failing click does
        // not leave the recording one installed.
        var previous = PlatformServices.Of(s.world).urlLauncher;
        PlatformServices.Of(s.world).urlLauncher = (p, a) =>
        {
            launched.Add((p, a));
            return true;
        };
        try
        {
            s.Open("Rate");
            s.Click("Rate", "Image/Rate");
        }
        finally
        {
            PlatformServices.Of(s.world).urlLauncher = previous;
        }

        if (opened)
        {
            var (program, argument) = Assert.Single(launched);
            Assert.Equal("xdg-open", program);
            Assert.Equal(new Uri(address.Trim()).AbsoluteUri, argument);
        }
        else
        {
            Assert.Empty(launched);
            Assert.Single(log.Lines("open address:"));
        }
        // These two hold for refused addresses as well: the click counts as rated and closes the
        // dialog whether or not anything was launched.
        Assert.Equal(1, PlatformServices.Of(s.world).prefs.GetInt("Rated"));
        Assert.False(s.Dialog("Rate").activeSelf);
    }

    [Fact]
    public void About_shows_the_name_the_version_and_the_whole_font_licence_in_lines_that_fit()
    {
        using var s = DialogTestKit.Start();
        s.Open("About");

        Assert.Equal("Veloria Vaziz", s.Text("About", "Image/Name"));
        Assert.StartsWith("Version ", s.Text("About", "Image/Version"));
        Assert.DoesNotContain("unknown", s.Text("About", "Image/Version"));
        var lines = s.Dialog("About").Find("Image/Licence/Text")!.GetComponent<ScrollingText>()!.lines.Select(l => l.text).ToList();
        // 470 pixels at size 21: no line is wider, so none wraps into the next.
        Assert.All(lines, l => Assert.True(TextWidths.Em(l) * 21 <= 470, l));
        // Joining the wrapped lines again lets the search find a phrase that was split across two
        // of them. Single words are compared whole, while the packaging terms must not occur even
        // inside a longer word.
        var text = string.Join(" ", lines);
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("Bitstream", words);
        Assert.Contains("\"Vera\".", words);
        foreach (var packaging in new[] { "@", "/usr/", "Upstream", "debian", "Format:", "GPL" })
            Assert.DoesNotContain(packaging, text, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("made for Veloria Vaziz", s.Text("About", "Image/Credits"));
    }

    [Fact]
    public void The_licence_rolls_down_from_the_top_and_starts_over_and_a_held_bar_stops_it()
    {
        using var s = DialogTestKit.Start();
        s.Open("About");
        var bar = s.Dialog("About").Find("Image/Licence/Scrollbar")!.GetComponent<Veloria.Engine.ScrollBar>()!;
        var roll = s.Dialog("About").Find("Image/Licence")!.GetComponent<CustomScroll>()!;
        float start = bar.value;

        s.host.RunSeconds(1);
        Assert.True(bar.value < start);
        // The bar runs from 1 at the top down towards 0. Placed just above the end, it must pass
        // it within 0.2 s and jump back, so a value over 0.9 means the text has started over.
        bar.value = 0.001f;
        s.host.RunSeconds(0.2);
        Assert.True(bar.value > 0.9f);
        Assert.True(roll.scrollSpeed > 0);
    }

    /// <summary>
    /// "a b" fills 3 characters exactly, so "c" moves to the next line. A line holding only a dot
    /// becomes an empty line, and a word of 8 letters is cut into 3, 3 and 2.
    /// </summary>
    [Theory]
    [InlineData("a b c", 3, new[] { "a b", "c" })]
    [InlineData("one\n.\ntwo", 10, new[] { "one", "", "two" })]
    [InlineData("abcdefgh", 3, new[] { "abc", "def", "gh" })]
    public void Long_text_is_broken_at_spaces_and_overlong_words_are_cut(string text, int chars, string[] expected)
    {
        Assert.Equal(expected, ScrollingText.Wrap(text, chars));
    }

    /// <summary>
    /// Two W take 2.206 em and fit into 2.5, while a third would make 3.309, so "WWWW" is cut in
    /// the middle. The eight "i" take 2.744 em, and it is the space between them that pushes the
    /// line past 3.
    /// </summary>
    [Theory]
    [InlineData("iiii iiii", 3f, new[] { "iiii", "iiii" })]
    [InlineData("WW ii", 3.3f, new[] { "WW ii" })]
    [InlineData("WWWW", 2.5f, new[] { "WW", "WW" })]
    public void Text_is_broken_by_the_fonts_widths(string text, float widthEm, string[] expected)
    {
        // "i" is 0.343 em and "W" 1.103 em in the shipped font.
        Assert.Equal(expected, ScrollingText.Wrap(text, widthEm, TextWidths.Em));
    }

    /// <summary>
    /// A line that starts with a blank continues the one before it, a blank with a single dot makes
    /// an empty line, and an unindented line such as "Files: *" starts anew.
    /// </summary>
    [Fact]
    public void Continued_licence_lines_join_into_paragraphs()
    {
        Assert.Equal("License: x a b\n\nc\nFiles: *", InfoDialogs.Paragraphs("License: x\n a\n b\n .\n c\nFiles: *"));
    }
}
