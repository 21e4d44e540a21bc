/*
 * Names the response that a Biquad is set up to give.
 */
namespace SoundGen;

public enum FilterKind
{
    Lowpass,
    Highpass,
    Bandpass,
}
