namespace Veloria.Board;

/// <summary>How well the level bot plays.</summary>
public enum BotSkill
{
    /// <summary>Draws a random legal chain: a player who does not read the goal.</summary>
    Weak,
    /// <summary>Draws the best of many random chains for the goal, judged by what the chain touches now.</summary>
    Greedy,
    /// <summary>Tries its best candidate chains on a copy of the board and keeps the one that leaves the best board.</summary>
    Best,
}
