/*
 * Checks the frame-time figures over a limited window of recent frames, and their zero values
 * before a frame is recorded.
 */
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_use_nearest_rank_over_the_kept_frames()
    {
        var stats = new FrameStats(capacity: 100);
        for (int i = 1; i <= 100; i++) stats.Record(i, spritesDrawn: i % 7);

        Assert.Equal((50.0, 99.0, 100.0, 6), (stats.p50, stats.p99, stats.max, stats.spritesMax));

        // Past the capacity the oldest frames give way.
        for (int i = 0; i < 50; i++) stats.Record(1000, spritesDrawn: 0);
        // The window now holds 51 to 100 and fifty times 1000, so rank 50 of 100 is 100;
        // totalFrames still counts the dropped frames.
        Assert.Equal((100, 150L), (stats.count, stats.totalFrames));
        Assert.Equal((100.0, 1000.0), (stats.p50, stats.max));
    }

    [Fact]
    public void No_frames_reads_as_zero()
    {
        var stats = new FrameStats();

        Assert.Equal((0.0, 0.0, 0.0, 0), (stats.p50, stats.p99, stats.max, stats.spritesMax));
    }
}
