/*
 * Renders single notes sample by sample from t = 0 into a new buffer. Frequencies are in hertz,
 * while gate and ring are in seconds. Every call keeps its phases, filter and noise local, so
 * notes share no state. Marimba and Bell last as long as their ring, whereas Celesta, Pluck, Pad
 * and Bass follow a gate and add a release. Voices that decay exponentially still have some level
 * at the end and need Mastering.Fade; Pad and Bass stop where Envelope.At reaches zero.
 */
namespace SoundGen;

/// <summary>Pitched voices: marimba, FM bell, celesta, pluck, pad and bass. Each returns one finished note.</summary>
public static class Instruments
{
    /// <summary>Marimba bar: fundamental plus the tuned fourth and tenth modes, and a soft mallet tap.</summary>
    public static double[] Marimba(int rate, double freq, double velocity, ulong seed, double ring = 0)
    {
        // Zero or less means the ring comes from the pitch, with low bars ringing longer: 0.32 s
        // at 440 Hz, 0.16 s at 1760 Hz, and 0.64 s held to 0.6 s at 110 Hz.
        if (ring <= 0)
        {
            ring = Math.Clamp(0.32 * Math.Sqrt(440 / freq), 0.12, 0.6);
        }
        double[] ratios = [1.0, 3.98, 9.2];
        // The upper modes grow with velocity on top of the final scaling, so a harder strike is
        // brighter as well as louder.
        double[] amps = [1.0, 0.16 + 0.16 * velocity, 0.04 * velocity];
        double[] taus = [ring, ring * 0.22, ring * 0.07];
        var noise = new Noise(seed);
        var mallet = new Biquad(FilterKind.Lowpass, rate, 1200 + 2000 * velocity, 0.7);
        // After 6.3 time constants the fundamental is down to about 0.2%, so the closing fade has
        // little left to hide.
        var output = new double[(int)((ring * 6.3 + 0.01) * rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double s = 0;
            for (int k = 0; k < ratios.Length; k++)
            {
                double f = freq * ratios[k];
                // Skips modes near or above Nyquist, which would alias. At 22050 Hz the limit is
                // about 9922 Hz, so the 9.2 mode drops out for notes above roughly 1078 Hz.
                if (f < rate * 0.45)
                {
                    s += amps[k] * Math.Exp(-t / taus[k]) * Math.Sin(2 * Math.PI * f * t);
                }
            }
            s *= Envelope.Rise(t / 0.0015);
            // Added after the rise so that the tap keeps its sharp start. Velocity applies here
            // and again on output, so the tap grows with its square.
            s += mallet.Process(noise.Next()) * 0.12 * velocity * Math.Exp(-t / 0.002);
            output[i] = s * velocity;
        }
        Mastering.Fade(output, rate, 0, 0.005);
        return output;
    }

    /// <summary>
    /// FM bell. A ratio of 3.5 gives glassy inharmonic partials; the index fades so the strike is
    /// bright and the ring is pure. The index is cut when sidebands would pass Nyquist.
    /// </summary>
    public static double[] Bell(int rate, double freq, double velocity,
        double ratio = 3.5, double index = 1.0, double ring = 0.5)
    {
        // Long enough for the ring to fall about 55 dB, so nothing is cut off while audible.
        double seconds = ring * 6.3 + 0.002;
        double fm = freq * ratio;
        double limit = rate * 0.45;
        // Treats freq + fm * (index + 1.5) as the top of the spectrum and solves for the index
        // that just fits. At 22050 Hz, a 1200 Hz note with ratio 3.5 would reach 11700 Hz, so its
        // index drops from 1 to about 0.58. The floor of 0 leaves a plain sine.
        if (freq + fm * (index + 1.5) > limit)
        {
            index = Math.Max(0, (limit - freq) / fm - 1.5);
        }
        bool octave = freq * 2 < limit;
        var output = new double[(int)(seconds * rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // The index settles at a fifth of its start value, four times faster than the ring
            // decays, so some colour remains in the tail.
            double idx = index * (0.2 + 0.8 * Math.Exp(-t / (ring * 0.25)));
            double body = Math.Sin(2 * Math.PI * freq * t + idx * Math.Sin(2 * Math.PI * fm * t));
            double s = body * Envelope.Perc(t, 0.001, ring);
            if (octave)
            {
                s += 0.22 * Math.Sin(4 * Math.PI * freq * t) * Envelope.Perc(t, 0.001, ring * 0.35);
            }
            output[i] = s * velocity;
        }
        Mastering.Fade(output, rate, 0, 0.005);
        return output;
    }

    /// <summary>Soft celesta-like lead: harmonic partials with a short bright tine at the strike.</summary>
    public static double[] Celesta(int rate, double freq, double gate, double velocity)
    {
        double ring = Math.Clamp(0.9 * Math.Sqrt(440 / freq), 0.35, 1.4);
        const double release = 0.25;
        // Ends at the release or after five time constants, whichever is sooner, so a long gate on
        // a high note renders no near-silent tail.
        double seconds = Math.Min(gate + release, ring * 5);
        double[] ratios = [1, 2, 3, 7];
        double[] amps = [1, 0.26, 0.07, 0.04];
        // The first three decays scale with pitch, but the seventh harmonic has a fixed 25 ms,
        // which keeps the strike equally short on every note.
        double[] taus = [ring, ring * 0.45, ring * 0.2, 0.025];
        var output = new double[(int)(seconds * rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            double s = 0;
            for (int k = 0; k < ratios.Length; k++)
            {
                double f = freq * ratios[k];
                if (f < rate * 0.45)
                {
                    s += amps[k] * Math.Exp(-t / taus[k]) * Math.Sin(2 * Math.PI * f * t);
                }
            }
            s *= Envelope.Rise(t / 0.002);
            if (t > gate)
            {
                s *= Envelope.Fall((t - gate) / release);
            }
            output[i] = s * velocity;
        }
        Mastering.Fade(output, rate, 0, 0.005);
        return output;
    }

    /// <summary>Plucked string: saw and triangle through a lowpass that closes quickly after the pick.</summary>
    public static double[] Pluck(int rate, double freq, double gate, double velocity, double ring = 0.35)
    {
        const double release = 0.08;
        double seconds = Math.Min(gate + release, ring * 6);
        var filter = new Biquad();
        var output = new double[(int)(seconds * rate)];
        double phase = 0;
        // Phase counts cycles, not radians, so dt is the fraction of a cycle covered by one
        // sample.
        double dt = freq / rate;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // Recomputes the filter every eighth sample to save work. Sample 0 is included, so the
            // filter is set before its first use.
            if ((i & 7) == 0)
            {
                // At velocity 1 the cutoff falls from 8.3 to 1.3 times the pitch, so soft notes
                // start duller. The cap below keeps it under Nyquist for high notes.
                double cutoff = freq * (1.3 + 7 * velocity * Math.Exp(-t / 0.07));
                filter.Set(FilterKind.Lowpass, rate, Math.Min(cutoff, rate * 0.42), 0.8);
            }
            double raw = 0.55 * Oscillators.Saw(phase, dt) + 0.45 * Oscillators.Triangle(phase);
            phase += dt;
            double amp = Envelope.Perc(t, 0.002, ring);
            if (t > gate)
            {
                amp *= Envelope.Fall((t - gate) / release);
            }
            output[i] = filter.Process(raw) * amp * velocity;
        }
        Mastering.Fade(output, rate, 0, 0.004);
        return output;
    }

    /// <summary>Warm pad: three slightly detuned saws and a sine, gently filtered and slowly breathing.</summary>
    public static double[] Pad(int rate, double freq, double gate, double velocity, ulong seed,
        double attack = 0.6, double release = 1.2)
    {
        var env = new Envelope(attack, 1.2, 0.8, release);
        var rng = new Noise(seed);
        double[] detune = [-0.0045, 0, 0.0045];
        // ToArray draws the three start phases once, before the draw for lfoPhase. Left lazy, the
        // query would draw new values on each enumeration.
        var phases = detune.Select(_ => rng.Uniform()).ToArray();
        double sinePhase = 0;
        double cutoff = Math.Min(freq * 3.2, 2200);
        double lfoPhase = rng.Uniform();
        var filter = new Biquad();
        // The envelope reaches zero at gate + release, exactly where the buffer ends, so no extra
        // fade is needed.
        var output = new double[(int)((gate + release) * rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            if ((i & 31) == 0)
            {
                // Moves the cutoff by 15% either way over four seconds; the random phase keeps the
                // notes of a chord from swelling together.
                double breathe = 1 + 0.15 * Math.Sin(2 * Math.PI * (0.25 * t + lfoPhase));
                filter.Set(FilterKind.Lowpass, rate, cutoff * breathe, 0.6);
            }
            double s = 0;
            for (int v = 0; v < detune.Length; v++)
            {
                double dt = freq * (1 + detune[v]) / rate;
                s += Oscillators.Saw(phases[v], dt);
                phases[v] += dt;
            }
            s = s / detune.Length * 0.7 + 0.5 * Oscillators.Sine(sinePhase);
            sinePhase += freq / rate;
            output[i] = filter.Process(s) * env.At(t, gate) * velocity;
        }
        return output;
    }

    /// <summary>Round bass: sine body, a little second harmonic and a brief filtered-saw edge for definition.</summary>
    public static double[] Bass(int rate, double freq, double gate, double velocity)
    {
        var env = new Envelope(0.005, 0.35, 0.55, 0.09);
        var filter = new Biquad();
        var output = new double[(int)((gate + env.Release) * rate)];
        double dt = freq / rate;
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            if ((i & 7) == 0)
            {
                // Only the saw passes through this filter. For a 55 Hz note the cutoff falls from
                // 510 Hz towards 180 Hz, leaving mostly the two sines.
                filter.Set(FilterKind.Lowpass, rate, 180 + freq * 6 * Math.Exp(-t / 0.06), 0.7);
            }
            double s = Oscillators.Sine(phase) + 0.22 * Oscillators.Sine(2 * phase)
                + 0.35 * filter.Process(Oscillators.Saw(phase, dt));
            phase += dt;
            output[i] = s * env.At(t, gate) * velocity;
        }
        return output;
    }
}
