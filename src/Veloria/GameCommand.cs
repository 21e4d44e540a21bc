namespace Veloria;

public enum GameCommand
{
    /// <summary>The game in its window (or headless with --headless).</summary>
    Play,
    /// <summary>"levels check": the level designer's parser check.</summary>
    LevelsCheck,
    /// <summary>"play": the headless scenario runner.</summary>
    Scenario,
    /// <summary>"bench moves" / "bench frames".</summary>
    Bench,
}
