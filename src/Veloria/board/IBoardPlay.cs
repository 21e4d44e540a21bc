using System.Text.Json;

namespace Veloria.Board;

/// <summary>A level being played headless, with or without its scene: what the corpus and the benchmarks drive.</summary>
public interface IBoardPlay : IDisposable
{
    BoardRules rules { get; }
    /// <summary>Game seconds so far.</summary>
    double time { get; }
    /// <summary>Told when a routine of the level stops on an exception.</summary>
    event Action<Exception>? routineFailed;
    void Step();
    /// <summary>Steps until the condition holds; false when it still does not after the given game seconds.</summary>
    bool RunUntil(Func<bool> condition, double maxSeconds);
    void RunSeconds(double seconds);
    bool Move(ScenarioMove move);
    bool Move(IReadOnlyList<(int col, int row)> path);
    bool RunUntilStill(double maxSeconds = BoardSession.SettleLimitSeconds);
    bool RunUntilEnd(double maxSeconds);
    void WriteSnapshot(Utf8JsonWriter w, int move, bool rejected);
}
