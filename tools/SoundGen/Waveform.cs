namespace SoundGen;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    /// <summary>Triangle built from its first odd harmonics, kept under Nyquist: for fast sweeps.</summary>
    SoftTriangle,
}
