/*
 * Checks that the countdown to the next life follows the wall clock during a level and survives
 * leaving it. Each test starts from LevelWithThreeLives, which sets three lives and 900 seconds,
 * then moves a manual clock with PlayFor. The result is read from the shop text, from the live
 * InitScript or, when the game is closed, from the saved prefs.
 */
using Veloria.Board;
using Veloria.Platform;
using Veloria.Progress;
using Veloria.Tests.Flow;

namespace Veloria.Tests.Progress;

/// <summary>The life refill runs on wall time wherever the game is: in a level, in its dialogs, across leaving it.</summary>
public sealed class LifeRefillTests
{
    /// <summary>
    /// Moves the clock in whole minutes and runs one frame after each, so the game sees the time
    /// pass in steps. A remainder under 60 seconds is dropped: 90 would advance only 60.
    /// </summary>
    private static void PlayFor(BoardSession s, int seconds)
    {
        var clock = (ManualWallClock)PlatformServices.Of(s.world).wallClock;
        for (int i = 0; i < seconds / 60; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(60));
            s.host.RunFrames(1);
        }
    }

    private static BoardSession LevelWithThreeLives()
    {
        var s = DialogTestKit.Start();
        InitScript.In(s.world)!.Lifes = 3;
        InitScript.In(s.world)!.RestLifeTimer = 900;
        s.host.RunFrames(1);
        return s;
    }

    [Fact]
    public void In_a_level_the_life_shop_counts_down_and_a_life_arrives()
    {
        using var s = LevelWithThreeLives();
        s.Open("LiveShop");
        Assert.Equal("Next life in 15:00", s.Text("LiveShop", "Image/LifeTimer"));

        PlayFor(s, 600);
        Assert.Equal("Next life in 05:00", s.Text("LiveShop", "Image/LifeTimer"));

        // The remaining 300 seconds use up the timer, so the lives go from 3 to 4 and a new
        // countdown begins.
        PlayFor(s, 300);
        Assert.Equal(4, InitScript.In(s.world)!.Lifes);
        Assert.Equal("Next life in 15:59", s.Text("LiveShop", "Image/LifeTimer"));
    }

    [Theory]
    [InlineData("close the game")]
    [InlineData("quit the level")]
    [InlineData("restart the level")]
    public void Time_played_in_a_level_counts_however_the_level_is_left(string how)
    {
        using var s = LevelWithThreeLives();
        PlayFor(s, 600);

        switch (how)
        {
            // Closing leaves no running level to look at, so this case checks the saved values,
            // 900 - 600 = 300 and the exit time, and returns before the shared check below.
            case "close the game":
                s.world.NotifyQuit();
                Assert.Equal(300f, PlatformServices.Of(s.world).prefs.GetFloat("RestLifeTimer"));
                Assert.Equal(PlatformServices.Of(s.world).wallClock.Now, InitScript.ParseDate(PlatformServices.Of(s.world).prefs.GetString("DateOfExit")));
                return;
            case "quit the level":
                s.Click(s.world.Find("Canvas/PauseButton/Pause")!);
                s.Settle();
                s.Click("MenuPause", "Image/Quit");
                s.Settle();
                s.Click("MenuConfirm", "Image/Yes");
                break;
            default:
                s.Click(s.world.Find("Canvas/PauseButton/Pause")!);
                s.Settle();
                s.Click("MenuPause", "Image/Restart");
                break;
        }
        // Leaving takes some frames; the timer must still read 300 after them.
        s.host.RunSeconds(4);

        Assert.Equal(300f, InitScript.In(s.world)!.RestLifeTimer, 1e-3f);
    }
}
