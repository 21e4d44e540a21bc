namespace SoundGen;

/// <summary>
/// A loop being built: parts are placed by beat onto a dry bus and a reverb send.
/// Rendering folds everything that rings past the end back onto the start, so the loop is seamless.
/// </summary>
public sealed class Arrangement
{
    private readonly Mixer _dry;
    private readonly Mixer _send;

    public Arrangement(int rate, double bpm, int beats, double tailSeconds = 6)
    {
        Rate = rate;
        BeatSeconds = 60.0 / bpm;
        LoopSamples = (int)Math.Round(beats * BeatSeconds * rate);
        double seconds = beats * BeatSeconds + tailSeconds;
        _dry = new Mixer(rate, seconds);
        _send = new Mixer(rate, seconds);
    }

    public int Rate { get; }

    public double BeatSeconds { get; }

    public int LoopSamples { get; }

    /// <summary>Plays notes with a voice that receives the note and its held length in seconds.</summary>
    public void Play(IEnumerable<Note> notes, Func<Note, double, double[]> voice, double gain, double send)
    {
        foreach (var note in notes)
        {
            Hit(note.Beat, voice(note, note.Length * BeatSeconds), gain, send);
        }
    }

    public void Hit(double beat, double[] sound, double gain, double send)
    {
        double at = beat * BeatSeconds;
        _dry.Add(sound, at, gain);
        if (send > 0)
        {
            _send.Add(sound, at, gain * send);
        }
    }

    public double[] Render(Reverb reverb)
    {
        var wet = reverb.Process(_send.Samples);
        var mix = new double[_dry.Samples.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = _dry.Samples[i] + wet[i];
        }
        // Everything up to here is linear, so folding the tail gives exactly the steady looped sound.
        Mastering.RemoveDc(mix, Rate);
        return Mastering.FinishLoop(Mixer.Fold(mix, LoopSamples), Rate);
    }
}
