/*
 * Encodes samples in memory as a 44-byte header plus two bytes each, then writes the file in one
 * call.
 */
namespace SoundGen;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class WavWriter
{
    public static void Write(string path, double[] samples, int rate)
    {
        File.WriteAllBytes(path, Encode(samples, rate));
    }

    public static byte[] Encode(double[] samples, int rate)
    {
        int dataBytes = samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(stream))
        {
            w.Write("RIFF"u8);
            // Counts what follows this field: the 44 header bytes less the first 8, plus the data.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write((short)1); // mono
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (double s in samples)
            {
                // Clamping before the cast makes loud samples clip at full scale, so 1.5 gives
                // 32767.
                w.Write((short)Math.Clamp(Math.Round(s * 32767.0), -32768, 32767));
            }
        }
        return stream.ToArray();
    }
}
