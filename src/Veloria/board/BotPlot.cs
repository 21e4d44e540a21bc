using ScottPlot;

namespace Veloria.Board;

/// <summary>The win-rate curve of each skill over the level numbers, with the planned bands behind it, as a PNG.</summary>
public static class BotPlot
{
    public const int Width = 1800, Height = 700;

    public static void Save(string path, IReadOnlyList<LevelVerdict> verdicts, DifficultyPlan plan)
    {
        var plt = new Plot();
        foreach (var band in plan.bands)
        {
            var r = plt.Add.Rectangle(band.from - 0.5, band.to + 0.5, band.low * 100, band.high * 100);
            r.FillStyle.Color = Colors.SeaGreen.WithAlpha(0.25);
            r.LineStyle.Width = 0;
        }
        if (plan.bands.Count > 0) plt.Legend.ManualItems.Add(new LegendItem { LabelText = "planned greedy band", FillColor = Colors.SeaGreen.WithAlpha(0.25) });
        var floor = plt.Add.HorizontalLine(DifficultyPlan.GreedyFloor * 100);
        floor.LineStyle.Pattern = LinePattern.Dotted;
        floor.LineColor = Colors.Gray;
        var palette = new Dictionary<BotSkill, Color>
        {
            [BotSkill.Novice] = Colors.SeaGreen, [BotSkill.Casual] = Colors.DarkGoldenRod, [BotSkill.Weak] = Colors.Gray,
            [BotSkill.Greedy] = Colors.RoyalBlue, [BotSkill.Best] = Colors.OrangeRed,
        };
        foreach (var group in verdicts.GroupBy(static v => v.skill))
        {
            var list = group.OrderBy(static v => v.level).ToList();
            double[] xs = list.Select(static v => (double)v.level).ToArray();
            double[] ys = list.Select(static v => v.winRate * 100).ToArray();
            var color = palette[group.Key];
            var bars = plt.Add.ErrorBar(xs, ys, list.Select(static v => (v.winRate - LevelVerdict.Wilson(v.wins, v.plays.Count).low) * 100).ToArray());
            bars.YErrorPositive = list.Select(static v => (LevelVerdict.Wilson(v.wins, v.plays.Count).high - v.winRate) * 100).ToArray();
            bars.Color = color.WithAlpha(0.6);
            var line = plt.Add.Scatter(xs, ys);
            line.Color = color;
            line.MarkerSize = 5;
            line.LineWidth = 1.5f;
            line.LegendText = $"{group.Key.ToString().ToLowerInvariant()} win rate ({list[0].plays.Count} plays per level, 95 % interval)";
        }
        int last = verdicts.Count == 0 ? 1 : verdicts.Max(static v => v.level);
        plt.Axes.SetLimits(0.5, last + 0.5, 0, 102);
        plt.Title("Win rate by level");
        plt.XLabel("level");
        plt.YLabel("win rate (%)");
        plt.Legend.Alignment = Alignment.LowerLeft;
        plt.ShowLegend();
        plt.SavePng(path, Width, Height);
    }
}
