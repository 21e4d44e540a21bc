using System.Text.Json;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// One level played on the board's rules alone (<see cref="RulesPlay"/>: no engine, no game scene), with the
/// player's data in memory for the best stars and score a win keeps, and the game's log for warnings.
/// </summary>
public sealed class RulesSession : IBoardPlay
{
    public const float StartPanelSeconds = RulesPlay.StartPanelSeconds;
    /// <summary>Where the pre-win flowers take off: the moves counter of the heads-up display, in world space.</summary>
    public static readonly System.Numerics.Vector3 MovesCounter = RulesPlay.MovesCounter;

    private readonly GameBoot _boot;
    private readonly RulesPlay _play;

    private RulesSession(GameBoot boot, RulesPlay play)
    {
        _boot = boot;
        _play = play;
    }

    /// <summary>The rules' own world: their clock, stream and routines.</summary>
    public RuleWorld world => _play.world;
    public BoardRules rules => _play.rules;
    public double time => world.time;

    public event Action<Exception>? routineFailed
    {
        add => world.failed += value;
        remove => world.failed -= value;
    }

    public static RulesSession? Start(string levelText, ulong seed, int levelNumber, out string error,
        bool logToStderr = false, IReadOnlyList<BoostType>? preBoosts = null)
    {
        var boot = GameBoot.StartInMemory(BoardSession.SessionDate, logToStderr);
        var prefs = boot.services.prefs;
        var play = RulesPlay.Start(levelText, seed, levelNumber, out error, preBoosts, Progress.InitScript.DefaultIngredients(NoResources),
            Log.Warn, Log.Error, (level, stars, score) => BestRecords.Keep(prefs, level, stars, score));
        if (play == null)
        {
            boot.Dispose();
            return null;
        }
        return new RulesSession(boot, play);
    }

    // The ingredient kinds are read for their names; their pictures are the game's.
    private static readonly Engine.Resources NoResources = new("");

    public void Step() => world.Step();

    public bool RunUntil(Func<bool> condition, double maxSeconds) => world.RunUntil(condition, maxSeconds);

    public void RunSeconds(double seconds) => world.RunSeconds(seconds);

    /// <summary>True when nothing on the board moves and the level waits for the player.</summary>
    public bool IsStill() => _play.IsStill();

    public bool RunUntilStill(double maxSeconds = BoardSession.SettleLimitSeconds) => _play.RunUntilStill(maxSeconds);

    /// <summary>Runs on until the level is won, lost or left (a board that can never be played goes back to the map).</summary>
    public bool RunUntilEnd(double maxSeconds) => _play.RunUntilEnd(maxSeconds);

    /// <summary>Plays one scenario move: a chain, or a boost; true when it was rejected.</summary>
    public bool Move(ScenarioMove move) => move.isBoost ? UseBoost(move.boost, move.path.Count > 0 ? move.path[0] : null) : Move(move.path);

    /// <summary>Plays one move along the path, a cell every few frames as a pointer would; true when the chain was rejected.</summary>
    public bool Move(IReadOnlyList<(int col, int row)> path) => _play.Move(path);

    /// <summary>Taps the boost's icon (and the cell, for an aimed boost) as a player would; true when it was not used.</summary>
    public bool UseBoost(BoostType type, (int col, int row)? cell) => _play.UseBoost(type, cell);

    public void WriteSnapshot(Utf8JsonWriter w, int move, bool rejected) => BoardSnapshot.Write(w, rules, _boot.services.prefs, move, rejected);

    public void Dispose() => _boot.Dispose();
}
