namespace SoundGen;

/// <summary>Seeded white noise (xorshift64*), so every run writes the same bytes.</summary>
public sealed class Noise
{
    private ulong _state;

    public Noise(ulong seed)
    {
        _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0)
        {
            _state = 1;
        }
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Uniform()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        ulong r = _state * 2685821657736338717UL;
        return (r >> 11) * (1.0 / 9007199254740992.0);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next() => Uniform() * 2 - 1;

    public double Range(double low, double high) => low + (high - low) * Uniform();

    public int Pick(int count) => Math.Min(count - 1, (int)(Uniform() * count));

    /// <summary>Filtered noise burst; the cutoff may move with time for whooshes and falls.</summary>
    public static double[] Burst(int rate, double seconds, ulong seed, FilterKind kind,
        Func<double, double> cutoff, double q, Func<double, double> envelope)
    {
        var rng = new Noise(seed);
        var filter = new Biquad();
        var output = new double[(int)(seconds * rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            if ((i & 7) == 0)
            {
                filter.Set(kind, rate, cutoff(t), q);
            }
            // Scaled to unit RMS so band levels are comparable with tone levels.
            output[i] = filter.Process(rng.Next() * 1.732) * envelope(t);
        }
        Mastering.Fade(output, rate, 0, 0.003);
        return output;
    }
}
