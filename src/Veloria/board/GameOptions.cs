namespace Veloria.Board;

/// <summary>What the command line asked for. It lives with the board, below the editor and the root: most commands play boards.</summary>
public sealed class GameOptions
{
    public GameCommand command = GameCommand.Play;
    public string? dataDir;
    public bool dev;
    /// <summary>The game's debug lines go to the log and the terminal.</summary>
    public bool debug;
    public int? level;
    public string? screenshot;
    public int? frames;
    public bool headless;
    public ulong? seed;
    /// <summary>Level files for "levels check"; empty for every shipped level.</summary>
    public List<string> files = [];
    public string? levelFile;
    /// <summary>The number the level file plays as: --level, else the number its name is, else <see cref="UnnumberedLevel"/>.</summary>
    public int playtestLevel => level ?? (levelFile == null ? UnnumberedLevel : LevelFile.NumberOf(levelFile) ?? UnnumberedLevel);
    /// <summary>A level file whose name is not a number is no level of the map: none of a level's lessons or facts.</summary>
    public const int UnnumberedLevel = 0;
    public string? colors;
    public string? moves;
    public bool untilEnd;
    /// <summary>"levels format --check": only say whether each file is in the editor's form.</summary>
    public bool formatCheck;
    public string? preboosts;
    public string? benchKind;
    /// <summary>What "levels bot" plays and writes; its level files are in <see cref="files"/>.</summary>
    public BotOptions bot = new();
    public double? seconds;
    /// <summary>Seconds "levels play" and the scenario runner wait before each move (0: none), as a player thinks.</summary>
    public double think;
    /// <summary>Worlds played at once, one per thread (the moves benchmark).</summary>
    public int? threads;
    /// <summary>Drawing resolution over the logical screen (1 to 4); more is smoother and slower.</summary>
    public int supersample = 1;
    /// <summary>What an arcade launched the game with (--submit-score-url, --token, --session-id).</summary>
    public Platform.LaunchExtras launchExtras = new();
}
