/*
 * Clicks the sound and music switches in the pause and settings dialogs and checks that the stored
 * setting, the player's volume, the flag on InitScript and the dialog's off marker change
 * together. Each test starts its own board session, opens a dialog and clicks by object path;
 * Volume and Flag pick the matching player and flag from the setting's key.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Flow;

public sealed class SoundSwitchTests
{
    /// <summary>
    /// Any key other than "Sound" reads the music side, here and in Flag.
    /// </summary>
    private static float Volume(World world, string key) => key == "Sound" ? SoundBase.In(world)!.volume : MusicBase.In(world)!.volume;
    private static bool Flag(World world, string key) => key == "Sound" ? InitScript.In(world)!.sound : InitScript.In(world)!.music;

    [Theory]
    [InlineData("MenuPause", "Sound")]
    [InlineData("MenuPause", "Music")]
    [InlineData("Settings", "Sound")]
    [InlineData("Settings", "Music")]
    public void A_switch_stores_its_setting_sets_the_player_and_shows_its_off_marker_again_next_time(string dialog, string key)
    {
        using var s = DialogTestKit.Start();
        if (dialog == "Settings") s.level.gameStatus = GameState.Map;
        s.Open(dialog);
        var marker = s.Dialog(dialog).Find($"Image/{key}/{key}Off")!;
        Assert.False(marker.activeSelf);

        s.Click(dialog, "Image/" + key);
        Assert.Equal(0, PlatformServices.Of(s.world).prefs.GetInt(key));
        Assert.Equal(0f, Volume(s.world, key));
        Assert.False(Flag(s.world, key));
        Assert.True(marker.activeSelf);

        // The marker is hidden by hand while the dialog is closed, so only the reopening can bring
        // it back, from the stored 0.
        s.Dialog(dialog).SetActive(false);
        marker.SetActive(false);
        s.Open(dialog);
        Assert.True(marker.activeSelf);

        s.Click(dialog, "Image/" + key);
        Assert.Equal(1, PlatformServices.Of(s.world).prefs.GetInt(key));
        Assert.Equal(1f, Volume(s.world, key));
        Assert.True(Flag(s.world, key));
        Assert.False(marker.activeSelf);
    }

    [Fact]
    public void The_other_switch_is_left_alone()
    {
        using var s = DialogTestKit.Start();
        s.Open("MenuPause");

        s.Click("MenuPause", "Image/Music");

        // The setting is stored as 1 for on, so a switch that wrote to the wrong key would show up
        // here as 0.
        Assert.Equal(1, PlatformServices.Of(s.world).prefs.GetInt("Sound"));
        Assert.Equal(1f, SoundBase.In(s.world)!.volume);
        Assert.False(s.Dialog("MenuPause").Find("Image/Sound/SoundOff")!.activeSelf);
    }
}
