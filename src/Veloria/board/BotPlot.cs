/*
 * Draws win rates in percent against level number and writes the picture to a PNG. Save works from
 * back to front: the plan's bands go in first, then their legend entries, then one curve with
 * error bars per skill found in the verdicts. Bands and curves share a colour table keyed by
 * skill, and rates arrive as fractions that are multiplied by 100.
 */
using ScottPlot;

namespace Veloria.Board;

/// <summary>The win-rate curve of each model over the level numbers, with its planned bands behind it, as a PNG.</summary>
public static class BotPlot
{
    public const int Width = 1800, Height = 700;
    /// <summary>A plan row over more levels than this is a floor or a ceiling: drawn as a line, not a box.</summary>
    private const int BoxedLevels = 20;

    /// <summary>
    /// Looked up by indexer, so a skill in the plan or verdicts without an entry here throws.
    /// </summary>
    private static readonly Dictionary<BotSkill, Color> Palette = new()
    {
        [BotSkill.Novice] = Colors.SeaGreen, [BotSkill.Casual] = Colors.DarkGoldenRod, [BotSkill.Weak] = Colors.Gray,
        [BotSkill.Greedy] = Colors.RoyalBlue, [BotSkill.Best] = Colors.OrangeRed,
    };

    public static void Save(string path, IReadOnlyList<LevelVerdict> verdicts, DifficultyPlan plan)
    {
        var plt = new Plot();
        foreach (var band in plan.bands)
        {
            var color = Palette[band.skill];
            // Levels 1 to 20 differ by 19 and get a box; 1 to 21 differ by 20 and get lines.
            if (band.to - band.from < BoxedLevels)
            {
                // Half a level each side makes levels 5 to 8 fill 4.5 to 8.5, so a one-level band
                // still has width.
                var r = plt.Add.Rectangle(band.from - 0.5, band.to + 0.5, band.low * 100, band.high * 100);
                r.FillStyle.Color = color.WithAlpha(0.18);
                r.LineStyle.Width = 0;
                continue;
            }
            foreach (double edge in (double[])[band.low, band.high])
            {
                // An edge at 0 or 1 bounds nothing, so only a real floor or ceiling is drawn.
                if (edge is <= 0 or >= 1) continue;
                var line = plt.Add.Line(band.from - 0.5, edge * 100, band.to + 0.5, edge * 100);
                line.LinePattern = LinePattern.Dotted;
                line.Color = color;
            }
        }
        foreach (var skill in plan.skills)
            plt.Legend.ManualItems.Add(new LegendItem { LabelText = $"planned {skill.ToString().ToLowerInvariant()} bands", FillColor = Palette[skill].WithAlpha(0.25) });
        foreach (var group in verdicts.GroupBy(static v => v.skill))
        {
            var list = group.OrderBy(static v => v.level).ToList();
            double[] xs = list.Select(static v => (double)v.level).ToArray();
            double[] ys = list.Select(static v => v.winRate * 100).ToArray();
            var color = Palette[group.Key];
            // Error bars take lengths, not positions: rate 0.60 with a lower bound of 0.50 reaches
            // down 10. The Wilson interval is generally lopsided, so the upward length is set
            // separately.
            var bars = plt.Add.ErrorBar(xs, ys, list.Select(static v => (v.winRate - LevelVerdict.Wilson(v.wins, v.plays.Count).low) * 100).ToArray());
            bars.YErrorPositive = list.Select(static v => (LevelVerdict.Wilson(v.wins, v.plays.Count).high - v.winRate) * 100).ToArray();
            bars.Color = color.WithAlpha(0.6);
            var line = plt.Add.Scatter(xs, ys);
            line.Color = color;
            line.MarkerSize = 5;
            line.LineWidth = 1.5f;
            line.LegendText = $"{group.Key.ToString().ToLowerInvariant()} win rate ({list[0].plays.Count} plays per level, 95 % interval)";
        }
        // Max throws on an empty list, hence the fallback to level 1.
        int last = verdicts.Count == 0 ? 1 : verdicts.Max(static v => v.level);
        plt.Axes.SetLimits(0.5, last + 0.5, 0, 102);
        plt.Title("Win rate by level and player model");
        plt.XLabel("level");
        plt.YLabel("win rate (%)");
        plt.Legend.Alignment = Alignment.LowerLeft;
        plt.ShowLegend();
        plt.SavePng(path, Width, Height);
    }
}
