namespace Veloria.Desktop;

/// <summary>
/// Per-frame work time and sprite count of the latest frames (a bounded window, so a long session does not grow),
/// with the percentiles a benchmark prints.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _ms;
    private readonly int[] _sprites;
    private int _next;

    public FrameStats(int capacity = 100_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _ms = new double[capacity];
        _sprites = new int[capacity];
    }

    /// <summary>Frames kept (at most the capacity).</summary>
    public int count { get; private set; }
    /// <summary>Frames recorded since the start or the last clear, kept or not.</summary>
    public long totalFrames { get; private set; }

    public void Record(double milliseconds, int spritesDrawn)
    {
        _ms[_next] = milliseconds;
        _sprites[_next] = spritesDrawn;
        _next = (_next + 1) % _ms.Length;
        if (count < _ms.Length) count++;
        totalFrames++;
    }

    public void Clear()
    {
        _next = 0;
        count = 0;
        totalFrames = 0;
    }

    /// <summary>Nearest-rank percentile of the kept frame times, q in 0..1; 0 with no frames.</summary>
    public double Percentile(double q)
    {
        if (count == 0) return 0;
        var sorted = new double[count];
        Array.Copy(_ms, sorted, count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(q, 0, 1) * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }

    public double p50 => Percentile(0.50);
    public double p99 => Percentile(0.99);

    public double max
    {
        get
        {
            double m = 0;
            for (int i = 0; i < count; i++) m = Math.Max(m, _ms[i]);
            return m;
        }
    }

    public int spritesMax
    {
        get
        {
            int m = 0;
            for (int i = 0; i < count; i++) m = Math.Max(m, _sprites[i]);
            return m;
        }
    }

    public string Summary() =>
        FormattableString.Invariant($"frames={count} p50={p50:F2}ms p99={p99:F2}ms max={max:F2}ms sprites_max={spritesMax}");
}
