/*
 * Runs HandBackSchedule over frames 1 to 200 and collects those in which memory is due to go back.
 * The cases give frames as short text, which Frames turns into numbers.
 */
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class HandBackScheduleTests
{
    // Frames in which a picture loads, and the frames of the first 200 in which loading's memory goes back.
    [Theory]
    [InlineData("", "")]
    [InlineData("5", "30")]
    [InlineData("40", "40")]
    [InlineData("3..100", "30,60,90,120")]
    [InlineData("3..100,150", "30,60,90,120,150")]
    [InlineData("10,20,25", "30")]
    [InlineData("10,30,31", "30,60")]
    public void Memory_goes_back_every_30_frames_while_loading_and_once_after(string loads, string expected)
    {
        var loaded = Frames(loads).ToHashSet();
        var schedule = new HandBackSchedule();
        var due = new List<long>();

        for (long frame = 1; frame <= 200; frame++)
        {
            // Loading is told before Due is asked, so a load counts in its own frame. That is why
            // a lone load at 40, already 30 frames from the start, is due at 40, while one at 5
            // waits until 30.
            if (loaded.Contains(frame)) schedule.Loaded(frame);
            if (schedule.Due(frame)) due.Add(frame);
        }

        Assert.Equal(Frames(expected), due);
    }

    // "3..6,9" is frames 3, 4, 5, 6 and 9.
    private static List<long> Frames(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(part => part.Split("..") is [var from, var to]
                ? Enumerable.Range(int.Parse(from), int.Parse(to) - int.Parse(from) + 1).Select(f => (long)f)
                : [long.Parse(part)])
            .ToList();
}
