namespace Veloria.Engine;

/// <summary>Yield from a routine to wait this many game seconds (scaled: a time scale of 0 holds it).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
