using Veloria.Board;

namespace Veloria.Tests.Board;

public sealed class BotRelaunchTests
{
    [Theory]
    [InlineData(1, 1000, 0, 4, null)]
    [InlineData(10, 1000, 6, 1, 6)]
    [InlineData(20, 500, 3, 1, 3)]
    [InlineData(10, 999, 6, 1, null)]
    public void Only_runs_of_ten_thousand_plays_or_more_relaunch(int files, int plays, int threads, int processes, int? expected)
    {
        var options = new BotOptions
        {
            files = Enumerable.Range(1, files).Select(static i => $"{i}.txt").ToList(),
            plays = plays,
            threads = threads,
            processes = processes,
        };

        Assert.Equal(expected, BotRelaunch.Threads(options, "/nonexistent"));
    }
}
