using System.Globalization;
using System.Text.Json;
using Veloria.Board;
using Veloria.Platform;

namespace Veloria.Tests.Board;

/// <summary>The recorded corpus of shipped levels, seeds, moves and boosts replays byte for byte.</summary>
public sealed class GoldenCorpusTests
{
    /// <summary>
    /// Static, so the file is unpacked once and shared by every test, although xUnit builds a new
    /// instance of the class for each one.
    /// </summary>
    private static readonly string Recorded = GoldenCorpus.Read(Path.Combine(AppContext.BaseDirectory, "board", "fixtures", "golden_corpus.jsonl.gz"));
    private static string LevelsFolder => Path.Combine(GameBoot.ResourcesRoot, "Levels");

    /// <summary>
    /// Single throws when no case or more than one matches, so a level file name and a seed
    /// together must identify one case.
    /// </summary>
    private static GoldenCorpus.Case Case(string level, ulong seed) =>
        GoldenCorpus.Cases(LevelsFolder).Single(c => Path.GetFileName(c.levelFile) == level && c.seed == seed);

    private static string Play(GoldenCorpus.Case c, Action<BoardSession>? beforeMove = null, bool rulesOnly = true)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        GoldenCorpus.Play(GameProgram.GameSceneWorld, c, text, beforeMove, rulesOnly);
        return text.ToString();
    }

    /// <summary>The recorded lines of one case, its header first.</summary>
    private static string RecordedCase(GoldenCorpus.Case c)
    {
        var lines = Recorded.Split('\n');
        // The comma after the seed is part of the match, so seed 1 does not also find seed 12.
        string head = $"{{\"level\":\"{Path.GetFileName(c.levelFile)}\",\"seed\":{c.seed},";
        int start = Array.FindIndex(lines, l => l.StartsWith(head, StringComparison.Ordinal));
        Assert.True(start >= 0, $"no recorded case {head}");
        // A case ends at the next header, or at the empty string that Split leaves after the last
        // line feed. Without that final line feed the last case would have no end and the slice
        // would throw.
        int end = Array.FindIndex(lines, start + 1, l => l.StartsWith("{\"level\":", StringComparison.Ordinal) || l.Length == 0);
        // The range stops before the end line, and Join puts no line feed after the last line, so
        // one is added to match what a replay writes.
        return string.Join("\n", lines[start..end]) + "\n";
    }

    // In the game's scene (as the window plays it, without the looks), and on the board's rules alone.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_case_replays_as_recorded(bool onRulesAlone)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        if (onRulesAlone) GoldenCorpus.WriteOnRules(GoldenCorpus.Cases(LevelsFolder), text);
        else GoldenCorpus.Write(GameProgram.GameSceneWorld, GoldenCorpus.Cases(LevelsFolder), text);
        string now = text.ToString();
        if (now == Recorded) return;
        var a = Recorded.Split('\n');
        var b = now.Split('\n');
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        string caseLine = a.Take(i + 1).LastOrDefault(l => l.StartsWith("{\"level\":", StringComparison.Ordinal)) ?? "";
        Assert.Fail($"line {i + 1} differs (case {caseLine[..Math.Min(caseLine.Length, 80)]}):\nrecorded {Cut(a, i)}\nnow      {Cut(b, i)}");
    }

    private static string Cut(string[] lines, int i) => i < lines.Length ? lines[i][..Math.Min(lines[i].Length, 300)] : "(end)";

    [Fact]
    public void The_corpus_covers_wins_losses_time_levels_boosts_and_the_pre_win_phase()
    {
        var heads = Recorded.Split('\n').Where(static l => l.StartsWith("{\"level\":", StringComparison.Ordinal))
            .Select(static l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(300, heads.Count);
        Assert.All(heads, static h => Assert.False(h.TryGetProperty("end", out _)));
        Assert.Contains(heads, static h => h.GetProperty("moves").GetString()!.Contains("bomb@", StringComparison.Ordinal));
        Assert.Contains(heads, static h => h.GetProperty("moves").GetString()!.Contains("extratime", StringComparison.Ordinal));
        Assert.Contains(heads, static h => h.GetProperty("preboosts").GetString() == "colorful");
        Assert.Contains("\"gameStatus\":\"Win\"", Recorded);
        Assert.Contains("\"gameStatus\":\"GameOver\"", Recorded);
    }

    // Level 6 takes striped pre-level boosts, 16 and 40 are moves levels with an aimed boost each, 17 is a time level
    // (its clock runs between the moves, with extra time and a bomb).
    public static TheoryData<string, ulong> ReplayedCases => new() { { "6.txt", 3UL }, { "16.txt", 1UL }, { "17.txt", 1UL }, { "40.txt", 2UL } };

    [Theory]
    [MemberData(nameof(ReplayedCases))]
    public void A_case_is_what_the_scenario_runner_prints_for_its_moves(string level, ulong seed)
    {
        var c = Case(level, seed);
        string recorded = RecordedCase(c);
        var head = JsonDocument.Parse(recorded[..recorded.IndexOf('\n')]).RootElement;
        var options = CommandLine.Parse(["play", "--level-file", c.levelFile, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--level", c.levelNumber.ToString(CultureInfo.InvariantCulture), "--moves", head.GetProperty("moves").GetString()!, "--until-end",
            .. c.preboosts == "" ? Array.Empty<string>() : ["--preboosts", c.preboosts]], out var error)!;
        Assert.True(options != null, error);
        var stdout = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };

        Assert.Equal(0, ScenarioRunner.Run(options, GameProgram.GameSceneWorld, stdout, new StringWriter()));
        Assert.Equal(recorded[(recorded.IndexOf('\n') + 1)..], stdout.ToString());
    }

    // The corpus is played skipping visual-only work; with every look played the rules go the same, and the pointer
    // is picked as in the window: pieces and squares found under it by their colliders, not from the grid.
    [Theory]
    [MemberData(nameof(ReplayedCases))]
    public void Playing_every_look_changes_nothing_the_runner_prints(string level, ulong seed)
    {
        var c = Case(level, seed);
        Assert.Equal(RecordedCase(c), Play(c, rulesOnly: false));
    }

    // Every move the cosmetic stream is reseeded and drawn from at length: explosion angles, breathing,
    // jitter, knock-off forces, sounds and particles all change; what the runner prints does not.
    [Theory]
    [InlineData("6.txt", 3UL)]
    [InlineData("16.txt", 1UL)]
    [InlineData("33.txt", 2UL)]
    public void Changing_every_cosmetic_draw_leaves_the_runner_output_alone(string level, ulong seed)
    {
        var c = Case(level, seed);
        int moves = 0;
        string meddled = Play(c, s =>
        {
            // The first call seeds with 1000 and draws 97 numbers, the second seeds with 1001 and
            // draws 194, so each move starts from a different place in the stream.
            s.world.CosmeticRandom.Reseed((ulong)(1000 + moves++));
            for (int i = 0; i < 97 * moves; i++) s.world.CosmeticRandom.NextUInt();
        });

        // Shows that the callback really ran; with no calls the comparison below would pass
        // without testing anything.
        Assert.True(moves > 5, $"only {moves} moves");
        Assert.Equal(RecordedCase(c), meddled);
    }
}
