/*
 * Filters audio one sample at a time: Set turns a kind, frequency and q into coefficients, and
 * Process applies them while carrying history in _z1 and _z2. Set leaves that history alone, so a
 * sweep can call it between samples without restarting the filter. One instance therefore serves
 * one signal; Apply makes a fresh one per buffer.
 */
namespace SoundGen;

/// <summary>Second-order filter (RBJ cookbook), coefficients may be changed while running for sweeps.</summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public Biquad()
    {
        // With the other coefficients at zero, the output equals the input until Set is called.
        _b0 = 1;
    }

    public Biquad(FilterKind kind, int rate, double frequency, double q)
    {
        Set(kind, rate, frequency, q);
    }

    public void Set(FilterKind kind, int rate, double frequency, double q)
    {
        // Keeps the frequency below half the sample rate; at 44100 the ceiling is 19845 Hz.
        double f = Math.Clamp(frequency, 10, rate * 0.45);
        double w = 2 * Math.PI * f / rate;
        double cos = Math.Cos(w);
        double alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case FilterKind.Highpass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = (1 + cos) / 2;
                break;
            case FilterKind.Bandpass:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
            // Any other kind is treated as a lowpass.
            default:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = (1 - cos) / 2;
                break;
        }
        double a0 = 1 + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>Filters a whole buffer in place with fixed settings.</summary>
    public static void Apply(double[] x, int rate, FilterKind kind, double frequency, double q = 0.707)
    {
        var filter = new Biquad(kind, rate, frequency, q);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = filter.Process(x[i]);
        }
    }
}
