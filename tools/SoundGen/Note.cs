namespace SoundGen;

/// <summary>A note in a part: start and length in beats, MIDI pitch, velocity 0..1.</summary>
public readonly record struct Note(double Beat, double Length, int Midi, double Velocity = 0.8);
