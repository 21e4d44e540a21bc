/*
 * Toggles the larger text setting in the open settings dialog and checks the stored value, the
 * button's caption and the live font sizes, first switched on and then off again.
 */
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Tests.Flow;

public sealed class LargerTextTests
{
    [Fact]
    public void The_larger_text_setting_grows_small_interface_text_and_is_stored_and_undone()
    {
        using var s = DialogTestKit.Start();
        s.Open("Settings");
        var caption = s.Dialog("Settings").Find("Image/SoundCaption")!.GetComponent<TextLabel>()!;
        var title = s.Dialog("Settings").Find("Image/Title/Text")!.GetComponent<TextLabel>()!;
        float titleSize = title.fontSize;
        Assert.Equal(26f, caption.fontSize);
        Assert.Equal("Larger text: off", s.Text("Settings", "Image/LargerText/Text"));

        s.Click("Settings", "Image/LargerText");
        s.host.Step();

        Assert.Equal(1, PlatformServices.Of(s.world).prefs.GetInt("LargeText"));
        // The caption grows by 18 percent, 26 * 1.18 = 30.68, whereas the title keeps its size.
        // Switching off must give exactly 26 again, so the growth may not build up over repeated
        // toggles.
        Assert.Equal(30.68f, caption.fontSize, 2);
        Assert.Equal(titleSize, title.fontSize);
        Assert.Equal("Larger text: on", s.Text("Settings", "Image/LargerText/Text"));

        s.Click("Settings", "Image/LargerText");
        s.host.Step();

        Assert.Equal(0, PlatformServices.Of(s.world).prefs.GetInt("LargeText"));
        Assert.Equal(26f, caption.fontSize);
    }
}
