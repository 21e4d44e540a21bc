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

    // A short threaded run is started again without the instrumented recompilation, a long one with the threaded
    // collector; one thread (or one play) or one CPU runs in place, and so does a long run already under the server collector.
    [Theory]
    [InlineData(1, 1000, 8, 15, false, "DOTNET_TieredPGO=0")]
    [InlineData(1, 1000, 0, 15, false, "DOTNET_TieredPGO=0")]
    [InlineData(10, 1000, 6, 15, false, "DOTNET_GCHeapCount=6 DOTNET_GCNoAffinitize=1 DOTNET_GCgen0size=0x4000000 DOTNET_gcServer=1")]
    [InlineData(10, 1000, 6, 15, true, null)]
    [InlineData(1, 1000, 1, 15, false, null)]
    [InlineData(1, 1000, 0, 1, false, null)]
    [InlineData(1, 1000, 8, 1, false, null)]
    [InlineData(1, 1, 8, 15, false, null)]
    [InlineData(2, 1, 8, 15, false, "DOTNET_TieredPGO=0")]
    public void A_threaded_run_starts_again_under_the_settings_its_length_needs(int files, int plays, int threads, int processors, bool server, string? expected)
    {
        var options = new BotOptions
        {
            files = Enumerable.Range(1, files).Select(static i => $"{i}.txt").ToList(),
            plays = plays,
            threads = threads,
        };

        var settings = BotRelaunch.Environment(options, "/nonexistent", processors, server);

        Assert.Equal(expected, settings == null ? null : string.Join(' ', settings.OrderBy(static s => s.Key, StringComparer.Ordinal).Select(static s => $"{s.Key}={s.Value}")));
    }
}
