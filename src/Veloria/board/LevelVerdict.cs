/*
 * Sums up many bot plays of one level by one skill as a report line, a JSON object and a judgement
 * against the difficulty plan. The figures are worked out from plays each time they are read, with
 * Wilson and Quantile as the shared arithmetic, so nothing needs refreshing. Write and the two
 * ReadPlays methods are two ends of one format: property names and the order of numbers in a step
 * must change together. Reading back needs a JSON written with eachPlay on, because the "each"
 * array is required there.
 */
using System.Text.Json;

namespace Veloria.Board;

/// <summary>What many plays of one level by one skill say: win rate with its 95 % interval, what was left on wins, stars, scores, regenerations.</summary>
public sealed class LevelVerdict
{
    /// <summary>
    /// The two-sided 95 % point of the standard normal distribution.
    /// </summary>
    private const double Z95 = 1.96;

    public required int level;
    public required string file;
    public required BotSkill skill;
    public required LIMIT limitType;
    public required int limit;
    /// <summary>
    /// The scores for one, two and three stars, in that order. Line reads indexes 0 to 2, so a
    /// shorter array throws.
    /// </summary>
    public required int[] thresholds;
    public required IReadOnlyList<BotPlay> plays;

    public int wins => plays.Count(static p => p.won);
    /// <summary>
    /// The cast keeps the fraction, since whole-number division would give 0 for anything short of
    /// winning every play. No plays count as 0 and not as NaN.
    /// </summary>
    public double winRate => plays.Count == 0 ? 0 : (double)wins / plays.Count;

    /// <summary>The Wilson score interval: sound near 0 % and 100 % and for few plays.</summary>
    public static (double low, double high) Wilson(int wins, int n)
    {
        // Without plays nothing is known, so the interval is the whole range.
        if (n == 0) return (0, 1);
        double p = (double)wins / n, z2 = Z95 * Z95;
        // The centre is pulled from p towards one half, the more so the fewer the plays. For 8
        // wins in 10, p is 0.8, the centre about 0.717 and the half width about 0.227, which gives
        // roughly 0.490 to 0.943.
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n)) / (1 + z2 / n);
        // At no wins, or at all wins, one end falls exactly on 0 or 1 in theory; the clamp takes
        // off what floating-point rounding may add beyond it.
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The q-quantile (0 to 1) by linear interpolation between ranks; 0 for no values.</summary>
    public static double Quantile(IEnumerable<double> values, double q)
    {
        var sorted = values.OrderBy(static v => v).ToArray();
        if (sorted.Length == 0) return 0;
        // For 10, 20, 40, 80 and q 0.5, pos is 1.5, so the result lies halfway between ranks 1 and
        // 2: 20 + 20 × 0.5 = 30. When pos is whole, lo equals hi and that value is returned as it
        // is. A q outside 0 to 1 would index outside the array.
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }

    /// <summary>
    /// Lost plays are left out, so the quantiles built on this describe wins only and are 0 when
    /// there are none.
    /// </summary>
    private IEnumerable<BotPlay> Won => plays.Where(static p => p.won);
    public double LeftQuantile(double q) => Quantile(Won.Select(static p => (double)p.left), q);
    public double WinScoreQuantile(double q) => Quantile(Won.Select(static p => (double)p.score), q);
    /// <summary>
    /// A share of the wins, not of all plays, with exactly this many stars: 2 three-star plays
    /// among 8 wins give 0.25, however many were lost.
    /// </summary>
    public double StarShare(int stars) => wins == 0 ? 0 : (double)Won.Count(p => p.stars == stars) / wins;
    public int regenerations => plays.Sum(static p => p.regenerations);
    /// <summary>
    /// Widened before adding, because Sum over int throws on overflow.
    /// </summary>
    public long moves => plays.Sum(static p => (long)p.moves);

    /// <summary>The one line a designer reads.</summary>
    public string Line(DifficultyPlan plan)
    {
        var (low, high) = Wilson(wins, plays.Count);
        string unit = limitType == LIMIT.TIME ? "s" : "moves";
        string text = Inv($"{level,4} {skill.ToString().ToLowerInvariant(),-6} win {winRate * 100,5:F1} % [{low * 100:F1}–{high * 100:F1}]")
            + Inv($"  left {unit} p50 {LeftQuantile(0.5):0.#} p10 {LeftQuantile(0.1):0.#} of {limit}")
            + Inv($"  stars {StarShare(1) * 100:F0}/{StarShare(2) * 100:F0}/{StarShare(3) * 100:F0} %")
            + Inv($"  score p50 {WinScoreQuantile(0.5):F0} vs {thresholds[0]}/{thresholds[1]}/{thresholds[2]}")
            + Inv($"  regen {regenerations}");
        return text + Judgement(plan);
    }

    /// <summary>
    /// Gives no text when the plan has no band for this level and skill. Keeps alone decides
    /// whether the rate is in the band; the comparison with band.low only picks the word, so a
    /// rejected rate that is not below it reads as ABOVE.
    /// </summary>
    private string Judgement(DifficultyPlan plan)
    {
        if (plan.For(level, skill) is not { } band) return "";
        string range = Inv($"{band.low * 100:F0}–{band.high * 100:F0} %");
        if (plan.Keeps(level, skill, winRate)) return $"  in band {range}";
        return winRate < band.low ? $"  BELOW band {range}" : $"  ABOVE band {range}";
    }

    public bool InPlan(DifficultyPlan plan) => plan.Keeps(level, skill, winRate);

    /// <summary>Lost plays that ran out of moves or seconds rather than to a bomb.</summary>
    public int outOfLimit => plays.Count(static p => !p.won && !p.bombLost);

    /// <summary>
    /// Writes one whole object at the writer's current position, so the caller must be where a JSON
    /// value may stand, such as inside an open array. Rates and shares are rounded to four places;
    /// quantiles are written as computed.
    /// </summary>
    public void Write(Utf8JsonWriter w, bool eachPlay)
    {
        var (low, high) = Wilson(wins, plays.Count);
        w.WriteStartObject();
        w.WriteNumber("level", level);
        w.WriteString("file", file);
        w.WriteString("skill", skill.ToString().ToLowerInvariant());
        w.WriteString("limitType", limitType == LIMIT.TIME ? "seconds" : "moves");
        w.WriteNumber("limit", limit);
        w.WriteNumber("plays", plays.Count);
        w.WriteNumber("wins", wins);
        w.WriteNumber("winRate", Math.Round(winRate, 4));
        w.WriteNumber("winLow", Math.Round(low, 4));
        w.WriteNumber("winHigh", Math.Round(high, 4));
        w.WriteNumber("leftMedian", LeftQuantile(0.5));
        w.WriteNumber("leftP10", LeftQuantile(0.1));
        w.WriteStartArray("starShares");
        for (int s = 1; s <= 3; s++) w.WriteNumberValue(Math.Round(StarShare(s), 4));
        w.WriteEndArray();
        w.WriteNumber("winScoreMedian", WinScoreQuantile(0.5));
        w.WriteNumber("winScoreP80", WinScoreQuantile(0.8));
        w.WriteNumber("scoreMedian", Quantile(plays.Select(static p => (double)p.score), 0.5));
        w.WriteStartArray("thresholds");
        foreach (var t in thresholds) w.WriteNumberValue(t);
        w.WriteEndArray();
        w.WriteNumber("regenerations", regenerations);
        w.WriteNumber("bombLosses", plays.Count(static p => p.bombLost));
        w.WriteNumber("outOfLimitLosses", outOfLimit);
        w.WriteNumber("moves", moves);
        if (eachPlay) WritePlays(w);
        w.WriteEndObject();
    }

    // Every play, for tuning tools: the score and, with the limit lifted, where the goal was met and the trace.
    private void WritePlays(Utf8JsonWriter w)
    {
        w.WriteStartArray("each");
        foreach (var p in plays)
        {
            w.WriteStartObject();
            w.WriteNumber("seed", p.seed);
            w.WriteBoolean("won", p.won);
            w.WriteNumber("moves", p.moves);
            w.WriteNumber("left", p.left);
            w.WriteNumber("stars", p.stars);
            w.WriteNumber("score", p.score);
            w.WriteNumber("regenerations", p.regenerations);
            w.WriteBoolean("bombLost", p.bombLost);
            // A missing goal or trace is left out altogether and not written as null; the reader
            // takes the absent property back to null.
            if (p.goal is { } g) WriteStep(w, "goal", g);
            if (p.trace != null)
            {
                w.WriteStartArray("trace");
                foreach (var s in p.trace)
                {
                    // A step is a bare array of moves, seconds and score. It has no names, so this
                    // order must match WriteStep and Step.
                    w.WriteStartArray();
                    w.WriteNumberValue(s.moves);
                    w.WriteNumberValue(s.seconds);
                    w.WriteNumberValue(s.score);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>The plays of every level and skill in a JSON written with every play, by level number and skill.</summary>
    public static Dictionary<(int level, BotSkill skill), List<BotPlay>> ReadPlays(JsonElement root)
    {
        var result = new Dictionary<(int, BotSkill), List<BotPlay>>();
        // Both methods walk the same "levels" array, so the list at i belongs to the entry at i.
        // If a level number and skill occur twice, the later entry replaces the earlier one;
        // ReadPlaysInOrder keeps both.
        var order = ReadPlaysInOrder(root);
        int i = 0;
        foreach (var level in root.GetProperty("levels").EnumerateArray())
            result[(level.GetProperty("level").GetInt32(), Enum.Parse<BotSkill>(level.GetProperty("skill").GetString()!, ignoreCase: true))] = order[i++];
        return result;
    }

    /// <summary>The plays of each verdict of a JSON written with every play, in the order it lists them.</summary>
    public static List<List<BotPlay>> ReadPlaysInOrder(JsonElement root)
    {
        var result = new List<List<BotPlay>>();
        foreach (var level in root.GetProperty("levels").EnumerateArray())
        {
            var plays = new List<BotPlay>();
            // GetProperty throws when "each" is absent, so a JSON written without the single plays
            // fails here and does not read as empty.
            foreach (var p in level.GetProperty("each").EnumerateArray())
            {
                BotStep? goal = p.TryGetProperty("goal", out var g) ? Step(g) : null;
                List<BotStep>? trace = p.TryGetProperty("trace", out var t) ? t.EnumerateArray().Select(Step).ToList() : null;
                plays.Add(new BotPlay(p.GetProperty("seed").GetInt32(), p.GetProperty("won").GetBoolean(), p.GetProperty("moves").GetInt32(),
                    p.GetProperty("left").GetInt32(), p.GetProperty("stars").GetInt32(), p.GetProperty("score").GetInt32(),
                    p.GetProperty("regenerations").GetInt32(), p.GetProperty("bombLost").GetBoolean(), trace, goal));
            }
            result.Add(plays);
        }
        return result;
    }

    /// <summary>
    /// Reads by position what WriteStep writes. The three are all whole numbers, so a swapped pair
    /// would raise no error.
    /// </summary>
    private static BotStep Step(JsonElement e) => new(e[0].GetInt32(), e[1].GetInt32(), e[2].GetInt32());

    private static void WriteStep(Utf8JsonWriter w, string name, BotStep s)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(s.moves);
        w.WriteNumberValue(s.seconds);
        w.WriteNumberValue(s.score);
        w.WriteEndArray();
    }

    /// <summary>
    /// Keeps the decimal point the same whatever the machine's culture.
    /// </summary>
    private static string Inv(FormattableString s) => FormattableString.Invariant(s);
}
