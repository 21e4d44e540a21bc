using System.Text.Json;
using Veloria.Server.Arcade;

namespace Veloria.Server.Tests;

/// <summary>
/// A won play the scenario runner recorded: the golden corpus's first won case without pre-level boosts, read from
/// the game's test fixtures, and its inputs as the arcade's replay takes them.
/// </summary>
internal static class RecordedWin
{
    private static readonly Lazy<ReplayBenchmark.Win> Found = new(() => ReplayBenchmark.Wins(CorpusFile())[0]);

    public static ReplayBenchmark.Win First => Found.Value;

    public static List<string> Inputs(this ReplayBenchmark.Win win) =>
        [.. win.Replay().inputs.Select(i => JsonSerializer.Serialize(i.kind == "release"
            ? (object)new { i.frame, i.kind }
            : i.kind == "boost" ? new { i.frame, i.kind, i.boost, i.col, i.row } : new { i.frame, i.kind, i.col, i.row }))];

    public static string Replay(int level, long seed, IEnumerable<string> inputs) =>
        $"{{\"level\":{level},\"seed\":{seed},\"inputs\":[{string.Join(",", inputs)}]}}";

    private static string CorpusFile() =>
        Path.Combine(RunningService.RepositoryRoot(), "tests", "Veloria.Tests", "board", "fixtures", "golden_corpus.jsonl.gz");
}
