using Microsoft.Extensions.Options;
using Veloria.Server.Arcade;

namespace Veloria.Server.Tests;

/// <summary>A replay's frames count: each chain and boost begins no sooner than its frame, so thinking costs a time level's seconds.</summary>
public sealed class ReplayVerifierTests
{
    // the level and seed of a won play the scenario runner recorded, the frames its last chain comes later by; the verdict
    [Theory]
    [InlineData(10, 1, 0, "")]
    [InlineData(10, 1, 10_000, "the replay does not end in a win")]
    [InlineData(1, 1, 10_000, "")]
    public void A_chain_waits_for_its_frame_so_a_time_level_runs_out_under_a_long_think(int level, long seed, int later, string verdict)
    {
        var won = ReplayBenchmark.Wins(Path.Combine(RunningService.RepositoryRoot(), "tests", "Veloria.Tests", "board", "fixtures", "golden_corpus.jsonl.gz"))
            .Single(w => w.level == level && w.seed == seed);
        var inputs = won.Replay().inputs.ToList();
        int last = inputs.FindLastIndex(static i => i.kind == "press");
        var replay = new ArcadeReplay(level, seed, [.. inputs.Select((i, n) => n < last ? i : i with { frame = i.frame + later })]);

        Assert.Equal(verdict, new ReplayVerifier(Options.Create(new ArcadeOptions())).Check(replay, won.score));
    }
}
