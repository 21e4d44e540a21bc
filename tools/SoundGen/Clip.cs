namespace SoundGen;

/// <summary>A finished sound ready to be written: file name without extension, sample rate, samples.</summary>
public sealed record Clip(string Name, int Rate, double[] Samples);
