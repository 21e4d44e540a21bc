namespace Veloria.Board;

/// <summary>
/// One play of a level by the bot. <see cref="left"/> is the moves or seconds left when the goal was met.
/// With the limit lifted, <see cref="trace"/> holds the moves, seconds and score after every move and
/// <see cref="goal"/> the same at the moment the goal was met (null when it never was).
/// </summary>
public sealed record BotPlay(int seed, bool won, int moves, int left, int stars, int score, int regenerations, bool bombLost,
    IReadOnlyList<BotStep>? trace = null, BotStep? goal = null);

/// <summary>Moves and seconds used and the score at one point of a play.</summary>
public readonly record struct BotStep(int moves, int seconds, int score);
