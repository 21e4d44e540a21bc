using System.Diagnostics;
using Veloria.Desktop;
using Veloria.Engine;

namespace Veloria.Editor;

/// <summary>Drives "bench editor": starts the verdict once the window is up and keeps the time from frame to frame until it ends.</summary>
internal sealed class EditorBenchDriver : Component, IUpdatable
{
    private const int WarmUpFrames = 10, AfterFrames = 90;
    private int _after;

    public EditorStudio studio = null!;
    public WindowHost host = null!;
    private readonly List<double> _intervals = [];
    private long _last;

    public int frames { get; private set; }
    /// <summary>Frames and seconds from the verdict's start to the end.</summary>
    public int measured => _intervals.Count;
    public double seconds => _intervals.Sum() / 1000;

    public void Update()
    {
        frames++;
        long now = Stopwatch.GetTimestamp();
        if (frames == WarmUpFrames)
        {
            studio.StartOrCancelVerdict();
            host.stats.Clear();
        }
        else if (frames > WarmUpFrames) _intervals.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        // A second and a half more: the figures and the plot come in after the last play.
        if (studio.verdict is { finished: true } && ++_after >= AfterFrames) world.Quit();
    }

    /// <summary>The window's own work per frame while the verdict ran.</summary>
    public double Percentile(double q) => host.stats.Percentile(q);

    public double IntervalPercentile(double q)
    {
        if (_intervals.Count == 0) return 0;
        var sorted = _intervals.Order().ToArray();
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(q * (sorted.Length - 1)))];
    }
}
