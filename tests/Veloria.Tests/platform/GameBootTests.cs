using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class GameBootTests
{
    // The editor's log: a line written a minute after another carries its own time, not the start's.
    [Fact]
    public void An_in_memory_boot_on_a_running_clock_stamps_each_line_when_it_is_written()
    {
        var clock = new ManualWallClock(new DateTime(2027, 1, 3, 10, 2, 11, 250));
        var log = new StringWriter();
        using (GameBoot.StartInMemory(clock, log))
        {
            Log.Info("audio: off");
            clock.Advance(TimeSpan.FromSeconds(64.5));
            Log.Info("stop signal received");
        }

        // The log is shared with tests running alongside: only this test's lines are looked at.
        var lines = log.ToString().Split(Environment.NewLine).Where(l => l.EndsWith("audio: off") || l.EndsWith("stop signal received"));
        Assert.Equal(["2027-01-03 10:02:11.250 INFO audio: off", "2027-01-03 10:03:15.750 INFO stop signal received"], lines);
    }
}
