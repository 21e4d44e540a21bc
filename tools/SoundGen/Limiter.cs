namespace SoundGen;

/// <summary>Look-ahead peak limiter: the gain ramps down before a peak arrives, so it never overshoots or clicks.</summary>
public static class Limiter
{
    public static void Apply(double[] x, int rate, double threshold, double lookaheadMs = 2.5, double releaseMs = 80)
    {
        int n = x.Length;
        int reach = Math.Max(2, (int)(lookaheadMs * rate / 1000));
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(x[i]);
            need[i] = a > threshold ? threshold / a : 1;
        }

        var floor = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            int end = Math.Min(n - 1, i + reach);
            for (int j = Math.Max(0, i - reach); j <= end; j++)
            {
                m = Math.Min(m, need[j]);
            }
            floor[i] = m;
        }

        // Averaging over half the reach keeps every sample's gain at or below what its peak needs.
        int half = reach / 2;
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++)
        {
            prefix[i + 1] = prefix[i] + floor[i];
        }
        double release = Math.Exp(-1.0 / (releaseMs * rate / 1000));
        double g = 1;
        for (int i = 0; i < n; i++)
        {
            int lo = Math.Max(0, i - half);
            int hi = Math.Min(n - 1, i + half);
            double target = (prefix[hi + 1] - prefix[lo]) / (hi - lo + 1);
            g = target < g ? target : target + (g - target) * release;
            x[i] *= g;
        }
    }
}
