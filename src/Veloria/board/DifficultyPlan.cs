using System.Globalization;
using System.Text.RegularExpressions;

namespace Veloria.Board;

/// <summary>
/// The planned difficulty curve: level ranges and the greedy bot's target win-rate band for each, read from
/// the table in the levels folder's README (rows like "| 11–15 | 70–90 % | ... |"), so the plan is written once.
/// </summary>
public sealed partial class DifficultyPlan
{
    /// <summary>No level may fall below these win rates.</summary>
    public const double GreedyFloor = 0.15, BestFloor = 0.40;

    public sealed record Band(int from, int to, double low, double high);

    public IReadOnlyList<Band> bands { get; }

    public DifficultyPlan(IReadOnlyList<Band> bands) => this.bands = bands;

    public static DifficultyPlan Empty { get; } = new([]);

    public Band? For(int level) => bands.FirstOrDefault(b => level >= b.from && level <= b.to);

    /// <summary>The plan in a README text; rows that are not a range and a band are skipped.</summary>
    public static DifficultyPlan Parse(string markdown)
    {
        var list = new List<Band>();
        foreach (var line in markdown.Replace("\r", "").Split('\n'))
        {
            var m = Row().Match(line);
            if (!m.Success) continue;
            int from = Int(m.Groups["from"].Value);
            int to = m.Groups["to"].Success ? Int(m.Groups["to"].Value) : from;
            double low = Int(m.Groups["low"].Value) / 100.0, high = Int(m.Groups["high"].Value) / 100.0;
            if (to >= from && high >= low) list.Add(new Band(from, to, low, high));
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

    [GeneratedRegex(@"^\|\s*(?<from>\d+)(\s*[–-]\s*(?<to>\d+))?\s*\|\s*(?<low>\d+)\s*[–-]\s*(?<high>\d+)\s*%\s*\|")]
    private static partial Regex Row();
}
