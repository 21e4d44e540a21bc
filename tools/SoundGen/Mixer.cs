namespace SoundGen;

/// <summary>A mono bus that sounds are summed into at given times.</summary>
public sealed class Mixer
{
    public Mixer(int rate, double seconds)
    {
        Rate = rate;
        Samples = new double[(int)Math.Ceiling(seconds * rate)];
    }

    public int Rate { get; }

    public double[] Samples { get; }

    public void Add(double[] source, double atSeconds, double gain = 1)
    {
        int start = (int)Math.Round(atSeconds * Rate);
        for (int i = 0; i < source.Length; i++)
        {
            int at = start + i;
            if (at < 0)
            {
                continue;
            }
            if (at >= Samples.Length)
            {
                break;
            }
            Samples[at] += source[i] * gain;
        }
    }

    /// <summary>Wraps everything past the period back onto the start, so tails ring into the next loop pass.</summary>
    public static double[] Fold(double[] samples, int period)
    {
        var output = new double[period];
        for (int i = 0; i < samples.Length; i++)
        {
            output[i % period] += samples[i];
        }
        return output;
    }
}
