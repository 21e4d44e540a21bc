using System.Text.Json;

namespace Veloria.Board;

/// <summary>A level being played headless, with or without its scene: what the corpus and the benchmarks drive.</summary>
public interface IBoardPlay : IDisposable
{
    BoardRules rules { get; }
    Engine.World world { get; }
    Engine.HeadlessHost host { get; }
    bool Move(ScenarioMove move);
    bool Move(IReadOnlyList<(int col, int row)> path);
    bool RunUntilStill(double maxSeconds = BoardSession.SettleLimitSeconds);
    bool RunUntilEnd(double maxSeconds);
    void WriteSnapshot(Utf8JsonWriter w, int move, bool rejected);
}
