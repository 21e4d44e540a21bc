namespace Veloria.Board;

public enum GameCommand
{
    /// <summary>The game in its window (or headless with --headless).</summary>
    Play,
    /// <summary>"levels check": the level designer's parser check.</summary>
    LevelsCheck,
    /// <summary>"levels play": a bot plays each level to see that it can be won.</summary>
    LevelsPlay,
    /// <summary>"levels bot": the difficulty bot's verdict on each level.</summary>
    LevelsBot,
    /// <summary>"levels tune": sets limits, colours and stars of levels from the bot's plays to keep to the plan.</summary>
    LevelsTune,
    /// <summary>"levels table": the levels README's table, made from the level files.</summary>
    LevelsTable,
    /// <summary>"play": the headless scenario runner.</summary>
    Scenario,
    /// <summary>"bench moves" / "bench frames".</summary>
    Bench,
    /// <summary>"corpus record FILE": plays the golden corpus and writes it to the file.</summary>
    CorpusRecord,
    /// <summary>"edit [FILE]": the level designer's editor in its own window.</summary>
    Edit,
    /// <summary>"levels format [FILE...] [--check]": level texts as the editor writes them.</summary>
    LevelsFormat,
    /// <summary>"levels verdict FILE": the editor's verdict in a process of its own, a line per play.</summary>
    LevelsVerdict,
}
