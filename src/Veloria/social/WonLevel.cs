namespace Veloria.Social;

/// <summary>A level just won: its number, the stars earned and the final score.</summary>
public readonly record struct WonLevel(int level, int stars, int score);
