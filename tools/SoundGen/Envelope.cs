namespace SoundGen;

/// <summary>ADSR envelope with smooth curves, plus shared percussive shapes.</summary>
public sealed class Envelope(double attack, double decay, double sustain, double release)
{
    public double Attack { get; } = attack;
    public double Decay { get; } = decay;
    public double Sustain { get; } = sustain;
    public double Release { get; } = release;

    /// <summary>Level at time t for a note held for gate seconds.</summary>
    public double At(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < gate)
        {
            return Held(t);
        }
        double u = (t - gate) / Math.Max(Release, 1e-6);
        return u >= 1 ? 0 : Held(gate) * Fall(u);
    }

    /// <summary>Raised-cosine rise from 0 to 1 over u in [0, 1]; no corner, so no click.</summary>
    public static double Rise(double u) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(u, 0, 1));

    /// <summary>Exponential-looking fall from 1 that lands exactly on 0 at u = 1.</summary>
    public static double Fall(double u)
    {
        const double k = 6.9;
        u = Math.Clamp(u, 0, 1);
        return (Math.Exp(-k * u) - Math.Exp(-k)) / (1 - Math.Exp(-k));
    }

    /// <summary>Smooth attack then exponential decay with time constant tau.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }
        return t < attack ? Rise(t / attack) : Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Rise, hold, then fall to zero: for beeps and other held shapes.</summary>
    public static double Gate(double t, double attack, double hold, double release)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < attack)
        {
            return Rise(t / attack);
        }
        return t < attack + hold ? 1 : Fall((t - attack - hold) / release);
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            return Rise(t / Attack);
        }
        return Sustain + (1 - Sustain) * Math.Exp(-4.6 * (t - Attack) / Math.Max(Decay, 1e-6));
    }
}
