namespace SoundGen;

/// <summary>Unpitched and wooden hits shared by the effects and the level music.</summary>
public static class Percussion
{
    /// <summary>Soft kick: a sine that drops quickly in pitch, with a muted click.</summary>
    public static double[] Kick(int rate, double velocity, ulong seed)
    {
        var noise = new Noise(seed);
        var click = new Biquad(FilterKind.Lowpass, rate, 1500, 0.7);
        var output = new double[(int)(0.3 * rate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double f = 48 + 95 * Math.Exp(-t / 0.028);
            double s = Oscillators.Sine(phase) * Envelope.Perc(t, 0.002, 0.11);
            phase += f / rate;
            s += click.Process(noise.Next()) * 0.15 * Math.Exp(-t / 0.003);
            output[i] = s * velocity;
        }
        Mastering.Fade(output, rate, 0, 0.02);
        return output;
    }

    /// <summary>Shaker: a short breath of high noise.</summary>
    public static double[] Shaker(int rate, double velocity, ulong seed)
    {
        var output = Noise.Burst(rate, 0.09, seed, FilterKind.Highpass, _ => 5200, 0.7,
            t => Envelope.Perc(t, 0.006, 0.02));
        Mastering.Fade(output, rate, 0, 0.01);
        return Scale(output, velocity);
    }

    /// <summary>Finger-snap like rim: band of noise with a faint woody tone and a second tiny flam.</summary>
    public static double[] Snap(int rate, double velocity, ulong seed)
    {
        double seconds = 0.22;
        var mixer = new Mixer(rate, seconds);
        mixer.Add(Noise.Burst(rate, seconds, seed, FilterKind.Bandpass, _ => 1700, 1.1,
            t => Envelope.Perc(t, 0.001, 0.04)), 0, 0.8);
        mixer.Add(Noise.Burst(rate, 0.1, seed + 1, FilterKind.Bandpass, _ => 2100, 1.4,
            t => Envelope.Perc(t, 0.001, 0.02)), 0.009, 0.4);
        mixer.Add(Oscillators.Sweep(rate, 0.15, t => 250 + 60 * Math.Exp(-t / 0.01),
            t => Envelope.Perc(t, 0.001, 0.03)), 0, 0.35);
        var output = mixer.Samples;
        Mastering.Fade(output, rate, 0, 0.03);
        return Scale(output, velocity);
    }

    /// <summary>Small wood block: a few inharmonic modes that die almost at once, plus a soft tap.</summary>
    public static double[] WoodTick(int rate, double freq, double velocity, ulong seed)
    {
        double[] ratios = [1.0, 2.58, 4.3];
        double[] amps = [0.7, 0.22, 0.07];
        double[] taus = [0.024, 0.011, 0.006];
        var noise = new Noise(seed);
        var tap = new Biquad(FilterKind.Lowpass, rate, 2600, 0.7);
        var output = new double[(int)(0.16 * rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double s = 0;
            for (int k = 0; k < ratios.Length; k++)
            {
                s += amps[k] * Math.Exp(-t / taus[k]) * Math.Sin(2 * Math.PI * freq * ratios[k] * t);
            }
            s *= Envelope.Rise(t / 0.0008);
            s += tap.Process(noise.Next()) * 0.18 * Math.Exp(-t / 0.0025);
            output[i] = s * velocity;
        }
        Mastering.Fade(output, rate, 0, 0.02);
        return output;
    }

    private static double[] Scale(double[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= gain;
        }
        return x;
    }
}
