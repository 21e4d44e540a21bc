namespace SoundGen;

/// <summary>Final touches shared by every clip: DC removal, limiting, peak level, trimming and fades.</summary>
public static class Mastering
{
    /// <summary>-3 dBFS.</summary>
    public const double PeakTarget = 0.7079457843841379;

    public static void RemoveDc(double[] x, int rate, double hz = 12)
    {
        double a = Math.Exp(-2 * Math.PI * hz / rate);
        double previousIn = 0;
        double previousOut = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = x[i] - previousIn + a * previousOut;
            previousIn = x[i];
            previousOut = y;
            x[i] = y;
        }
    }

    public static double Peak(double[] x)
    {
        double peak = 0;
        foreach (double v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }
        return peak;
    }

    public static void Normalize(double[] x, double target = PeakTarget)
    {
        double peak = Peak(x);
        if (peak <= 0)
        {
            return;
        }
        double gain = target / peak;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= gain;
        }
    }

    /// <summary>Masters a one-shot effect; limitDb is how far the loudest peaks are pressed down.</summary>
    public static double[] FinishEffect(double[] x, int rate, double limitDb)
    {
        var work = (double[])x.Clone();
        RemoveDc(work, rate);
        // Gentle top-end roll-off: keeps sparkle but takes the edge off anything fizzy.
        Biquad.Apply(work, rate, FilterKind.Lowpass, 12000, 0.6);
        if (limitDb > 0)
        {
            Limiter.Apply(work, rate, Peak(work) * Math.Pow(10, -limitDb / 20));
        }
        Normalize(work);

        // Drop the inaudible end of the tail (50 dB under the peak); the fade covers the rest.
        double floor = PeakTarget * 0.00316;
        int last = work.Length - 1;
        while (last > 0 && Math.Abs(work[last]) < floor)
        {
            last--;
        }
        int length = Math.Min(work.Length, last + 1 + rate / 100);
        var output = work[..length];

        double fadeOut = Math.Min(0.08, length / (double)rate * 0.25);
        Fade(output, rate, 0.001, fadeOut);
        Normalize(output);
        return output;
    }

    /// <summary>Masters a loop: linear gain only so the seam stays exact, then starts it on a quiet zero crossing.</summary>
    public static double[] FinishLoop(double[] x, int rate)
    {
        var work = (double[])x.Clone();
        Normalize(work);
        int n = work.Length;
        int best = 0;
        double bestLevel = Math.Abs(work[0]);
        // Look only just before the downbeat so no attack is moved to the end.
        for (int k = 1; k <= rate / 50; k++)
        {
            int i = n - k;
            bool crossing = Math.Sign(work[i]) != Math.Sign(work[(i + 1) % n]);
            double level = Math.Abs(work[i]);
            if (crossing && level < bestLevel)
            {
                best = i;
                bestLevel = level;
            }
        }
        var output = new double[n];
        for (int i = 0; i < n; i++)
        {
            output[i] = work[(best + i) % n];
        }
        return output;
    }

    public static void Fade(double[] x, int rate, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(x.Length, (int)(inSeconds * rate));
        for (int i = 0; i < fadeIn; i++)
        {
            x[i] *= Envelope.Rise((double)i / fadeIn);
        }
        int fadeOut = Math.Min(x.Length, (int)(outSeconds * rate));
        for (int i = 0; i < fadeOut; i++)
        {
            x[x.Length - 1 - i] *= Envelope.Rise((double)i / fadeOut);
        }
    }
}
