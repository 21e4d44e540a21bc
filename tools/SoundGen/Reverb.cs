/*
 * Turns a dry signal into reverb by sending it through a pre-delay, three diffusers in series and
 * eight damped delay lines that feed back into each other. The constructor passes a single impulse
 * through Run at scale 1, measures the energy of the result and keeps the scale that Process then
 * applies. Delay buffers are local to Run, so each call starts from silence and instances hold
 * only settings. Output is as long as the input, so a caller who wants the tail must pad the input
 * with silence.
 */
namespace SoundGen;

/// <summary>
/// Eight-line feedback delay network with damping and a little input diffusion.
/// Output is the wet signal only, scaled so an impulse's tail has unit energy:
/// the mix amount then reads as a wet-to-dry ratio.
/// </summary>
public sealed class Reverb
{
    private static readonly double[] LineMs = [31.3, 37.9, 41.7, 46.3, 53.1, 59.9, 67.3, 73.7];
    private static readonly double[] DiffuserMs = [4.7, 3.3, 2.1];
    private static readonly double[] OutSigns = [1, -1, 1, -1, -1, 1, -1, 1];
    private const double DiffuserGain = 0.6;

    private readonly int _rate;
    private readonly double _rt60;
    private readonly double _size;
    private readonly double _damp;
    private readonly int _predelay;
    private readonly double _scale;

    public Reverb(int rate, double rt60, double size = 1.0, double dampHz = 6000, double predelayMs = 8)
    {
        _rate = rate;
        _rt60 = rt60;
        _size = size;
        _damp = Math.Exp(-2 * Math.PI * dampHz / rate);
        _predelay = Math.Max(1, (int)(predelayMs * rate / 1000));
        // Lasts one and a half decay times plus 0.2 s, so the tail is about 90 dB down where the
        // measurement stops.
        var impulse = new double[(int)((rt60 * 1.5 + 0.2) * rate)];
        impulse[0] = 1;
        double energy = Run(impulse, 1).Sum(v => v * v);
        _scale = 1 / Math.Sqrt(Math.Max(energy, 1e-12));
    }

    public double[] Process(double[] input) => Run(input, _scale);

    private double[] Run(double[] input, double scale)
    {
        int count = LineMs.Length;
        var lines = new double[count][];
        var index = new int[count];
        var gain = new double[count];
        var low = new double[count];
        var taps = new double[count];
        for (int k = 0; k < count; k++)
        {
            // Loss is set per pass: a 50 ms line with a 1 s decay gets 10^-0.15, about 0.708, and
            // 20 passes multiply to 0.001, which is -60 dB.
            int length = Math.Max(2, (int)(LineMs[k] * _size * _rate / 1000));
            lines[k] = new double[length];
            // Per-line loss that gives the requested decay time whatever the line length.
            gain[k] = Math.Pow(10, -3.0 * length / (_rt60 * _rate));
        }
        var diffusers = DiffuserMs.Select(ms => new double[Math.Max(1, (int)(ms * _rate / 1000))]).ToArray();
        var diffuserIndex = new int[diffusers.Length];
        var pre = new double[_predelay];
        int preIndex = 0;
        double norm = 1 / Math.Sqrt(count);
        var output = new double[input.Length];

        for (int i = 0; i < input.Length; i++)
        {
            // Reading the slot before overwriting it delays the input by exactly the buffer
            // length.
            double x = pre[preIndex];
            pre[preIndex] = input[i];
            preIndex = (preIndex + 1) % pre.Length;

            for (int a = 0; a < diffusers.Length; a++)
            {
                var buffer = diffusers[a];
                double delayed = buffer[diffuserIndex[a]];
                // Allpass step: feedback and feedforward use the same gain with opposite signs,
                // which smears echoes in time but keeps the level of every frequency.
                double v = x + DiffuserGain * delayed;
                buffer[diffuserIndex[a]] = v;
                x = delayed - DiffuserGain * v;
                diffuserIndex[a] = (diffuserIndex[a] + 1) % buffer.Length;
            }

            double y = 0;
            for (int k = 0; k < count; k++)
            {
                double o = lines[k][index[k]];
                low[k] = o + (low[k] - o) * _damp;
                taps[k] = low[k] * gain[k];
                y += taps[k] * OutSigns[k];
            }
            // Mixes in place, so the output sum above must be taken first; norm then undoes the
            // growth by the square root of 8.
            Hadamard(taps);
            for (int k = 0; k < count; k++)
            {
                lines[k][index[k]] = taps[k] * norm + x * ((k & 1) == 0 ? 1 : -1);
                index[k] = (index[k] + 1) % lines[k].Length;
            }
            output[i] = y * scale;
        }
        return output;
    }

    // Lossless mixing between lines: spreads echoes densely without colouring them.
    private static void Hadamard(double[] v)
    {
        // Needs a power-of-two length, so the number of delay lines must stay one; a pair (1, 2)
        // becomes (3, -1).
        for (int h = 1; h < v.Length; h *= 2)
        {
            for (int i = 0; i < v.Length; i += h * 2)
            {
                for (int j = i; j < i + h; j++)
                {
                    double a = v[j];
                    double b = v[j + h];
                    v[j] = a + b;
                    v[j + h] = a - b;
                }
            }
        }
    }
}
