using Veloria.Flow;
using Veloria.Platform;
using Veloria.Tests.Platform;

namespace Veloria.Tests.Flow;

public sealed class PrivacyPolicyDialogTests
{
    // the stored page ("" for none); the first lines the dialog shows
    [Theory]
    [InlineData("<html><head><title>x</title></head><body><h1>Privacy</h1>\n<p class=\"a\">We keep your stars &amp; scores.</p></body></html>",
        new[] { "", "Privacy", "", "We keep your stars & scores." })]
    [InlineData("", new[] { "", "The privacy policy has not been", "downloaded yet. The game fetches it", "from its service when it starts with a", "connection.", "" })]
    public void About_opens_the_stored_policy_as_plain_text(string page, string[] lines)
    {
        using var log = new LogCapture();
        using var s = DialogTestKit.Start();
        if (page.Length > 0) PlatformServices.Of(s.world).prefs.SetString("privacy_policy", page);
        s.Open("About");

        s.Click("About", "Image/Privacy");
        s.Settle();

        Assert.True(s.Dialog("PrivacyPolicy").activeSelf);
        var shown = s.Dialog("PrivacyPolicy").Find("Image/Policy/Text")!.GetComponent<ScrollingText>()!.lines.Select(l => l.text);
        Assert.Equal(lines, shown.Take(lines.Length));
        // At the page's top nothing lies above the first line: it is drawn in full ink, not faded.
        var first = s.Dialog("PrivacyPolicy").Find("Image/Policy/Text")!.GetComponent<ScrollingText>()!.lines[1];
        Assert.Equal(DialogKit.Ink.a, first.color.a);
        Assert.NotEmpty(log.Lines("loadPrivacyPolicy()"));
    }
}
