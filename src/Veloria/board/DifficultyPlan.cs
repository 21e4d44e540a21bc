using System.Globalization;
using System.Text.RegularExpressions;

namespace Veloria.Board;

/// <summary>
/// The planned difficulty curve: level ranges, the player model each band is for, and its target win-rate band,
/// read from the table in the levels folder's README (rows like "| 11–15 | greedy | 70–90 % | ... |"), so the plan
/// is written once. Several rows may hold for one level: a level keeps to all of them.
/// </summary>
public sealed partial class DifficultyPlan
{
    /// <summary>The least win rates the shipped plan holds every level to (its "1–100" rows), for callers that want one number.</summary>
    public const double GreedyFloor = 0.35, BestFloor = 0.40;

    /// <summary>One row: levels from–to, the model, its win-rate band and the row's role words ("hard", "relief", ...).</summary>
    public sealed record Band(int from, int to, BotSkill skill, double low, double high, string role = "");

    public IReadOnlyList<Band> bands { get; }

    public DifficultyPlan(IReadOnlyList<Band> bands) => this.bands = bands;

    public static DifficultyPlan Empty { get; } = new([]);

    /// <summary>The models the plan says something about, in the order they first appear.</summary>
    public IReadOnlyList<BotSkill> skills => bands.Select(static b => b.skill).Distinct().ToList();

    /// <summary>
    /// What every row for this level and model asks at once (the narrowest band, with the role of the row over
    /// the fewest levels), or null when none does.
    /// </summary>
    public Band? For(int level, BotSkill skill = BotSkill.Greedy)
    {
        var rows = bands.Where(b => level >= b.from && level <= b.to && b.skill == skill).ToList();
        if (rows.Count == 0) return null;
        var own = rows.MinBy(static b => b.to - b.from)!;
        return new Band(level, level, skill, rows.Max(static b => b.low), rows.Min(static b => b.high), own.role);
    }

    /// <summary>Whether a measured win rate keeps to the plan for this level and model (true when the plan is silent).</summary>
    public bool Keeps(int level, BotSkill skill, double winRate) =>
        For(level, skill) is not { } b || (winRate >= b.low - 1e-9 && winRate <= b.high + 1e-9);

    /// <summary>The plan in a README text; rows that are not a range, a model and a band are skipped.</summary>
    public static DifficultyPlan Parse(string markdown)
    {
        var list = new List<Band>();
        foreach (var line in markdown.Replace("\r", "").Split('\n'))
        {
            var m = Row().Match(line);
            if (!m.Success || BotModel.Named(m.Groups["model"].Value) is not { } skill) continue;
            int from = Int(m.Groups["from"].Value);
            int to = m.Groups["to"].Success ? Int(m.Groups["to"].Value) : from;
            double low = Int(m.Groups["low"].Value) / 100.0, high = Int(m.Groups["high"].Value) / 100.0;
            if (to >= from && high >= low && high <= 1) list.Add(new Band(from, to, skill, low, high, m.Groups["role"].Value.Trim()));
        }
        return new DifficultyPlan(list);
    }

    /// <summary>The plan of the levels folder, or an empty plan when its README is missing.</summary>
    public static DifficultyPlan Load(string resourcesRoot)
    {
        var file = Path.Combine(resourcesRoot, "Levels", "README.md");
        try { return File.Exists(file) ? Parse(File.ReadAllText(file)) : Empty; }
        catch (IOException) { return Empty; }
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^\|\s*(?<from>\d+)(\s*[–-]\s*(?<to>\d+))?\s*\|\s*`?(?<model>[a-z]+)`?\s*\|\s*(?<low>\d+)\s*[–-]\s*(?<high>\d+)\s*%\s*\|(?<role>[^|]*)")]
    private static partial Regex Row();
}
