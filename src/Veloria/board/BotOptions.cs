namespace Veloria.Board;

/// <summary>What "levels bot" was asked for.</summary>
public sealed class BotOptions
{
    public const int DefaultPlays = 1000;

    public List<string> files = [];
    public int plays = DefaultPlays;
    /// <summary>True when --plays was given, so a command with its own default keeps an explicit count.</summary>
    public bool playsGiven;
    /// <summary>The first seed played; a bot process given a share of the plays starts at its own.</summary>
    public int firstSeed = 1;
    /// <summary>Worker threads, each playing in its own world; 0 for one per core.</summary>
    public int threads;
    /// <summary>Bot processes to spread the plays over (each with its own threads); 0 or 1 for this process alone.</summary>
    public int processes;
    public List<BotSkill> skills = [BotSkill.Greedy];
    public string? json;
    public string? plot;
    /// <summary>Plays with the limit lifted, to see how many moves or seconds a level needs.</summary>
    public bool liftLimit;
    /// <summary>Writes every play into the JSON too.</summary>
    public bool eachPlay;
}
