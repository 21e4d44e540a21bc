namespace SoundGen;

/// <summary>Basic waveforms (phase in cycles) and a pitch-sweep renderer.</summary>
public static class Oscillators
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    /// <summary>Starts at zero and rises, so a note begun at phase 0 does not click.</summary>
    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4;
    }

    /// <summary>Additive triangle (harmonics 1, 3, 5, 7) that drops any harmonic above Nyquist.</summary>
    public static double SoftTriangle(double phase, double dt)
    {
        double s = 0;
        double sign = 1;
        for (int k = 1; k <= 7; k += 2)
        {
            if (k * dt >= 0.45)
            {
                break;
            }
            s += sign * Sine(k * phase) / (k * k);
            sign = -sign;
        }
        return s * 8 / (Math.PI * Math.PI);
    }

    /// <summary>Saw with a polyBLEP-smoothed jump; dt is the phase step per sample.</summary>
    public static double Saw(double phase, double dt)
    {
        double p = phase - Math.Floor(phase);
        return 2 * p - 1 - PolyBlep(p, dt);
    }

    public static double Wave(Waveform wave, double phase, double dt) => wave switch
    {
        Waveform.Triangle => Triangle(phase),
        Waveform.Saw => Saw(phase, dt),
        Waveform.SoftTriangle => SoftTriangle(phase, dt),
        _ => Sine(phase),
    };

    /// <summary>Renders a tone whose frequency and level follow the given functions of time.</summary>
    public static double[] Sweep(int rate, double seconds, Func<double, double> frequency,
        Func<double, double> envelope, Waveform wave = Waveform.Sine)
    {
        var output = new double[(int)(seconds * rate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double dt = frequency(t) / rate;
            output[i] = Wave(wave, phase, dt) * envelope(t);
            phase += dt;
            if (phase > 1e6)
            {
                phase -= Math.Floor(phase);
            }
        }
        Mastering.Fade(output, rate, 0, 0.003);
        return output;
    }

    // Correction that removes most of the aliasing a naive saw edge would cause.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
