namespace Veloria.Board;

/// <summary>
/// The bot's player models, by name. Each is data (<see cref="BotModel.For"/>): how it picks a chain and how long
/// it takes to find and draw one.
/// </summary>
public enum BotSkill
{
    /// <summary>Draws a random legal chain: a player who does not read the goal.</summary>
    Weak,
    /// <summary>Draws the best of many random chains for the goal, judged by what the chain touches now.</summary>
    Greedy,
    /// <summary>Tries its best candidate chains on a copy of the board and keeps the one that leaves the best board.</summary>
    Best,
    /// <summary>A newcomer: aims at the goal but sees only the obvious chains, likes long ones and goal pieces, and picks with noise.</summary>
    Novice,
    /// <summary>A relaxed player: mostly long chains, little aim, now and then any short chain.</summary>
    Casual,
}
