using ScottPlot;
using StbImageSharp;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Editor;

/// <summary>The verdict's small plot: each skill's win rate with its 95 % interval, over the plan's band for the level.</summary>
public static class VerdictPlot
{
    public static byte[] Png(IReadOnlyList<LevelVerdict> verdicts, DifficultyPlan plan, int level, int width, int height)
    {
        var plt = new Plot();
        plt.FigureBackground.Color = new ScottPlot.Color(255, 250, 240);
        plt.DataBackground.Color = ScottPlot.Colors.White;
        double right = verdicts.Count + 0.5;
        // Each model's planned band stands behind its own point (a model the verdict did not play is left out).
        for (int i = 0; i < verdicts.Count; i++)
        {
            if (plan.For(level, verdicts[i].skill) is not { } band) continue;
            var r = plt.Add.Rectangle(i + 0.55, i + 1.45, band.low * 100, band.high * 100);
            r.FillStyle.Color = ScottPlot.Colors.SeaGreen.WithAlpha(0.25);
            r.LineStyle.Width = 0;
        }
        var colours = new Dictionary<BotSkill, ScottPlot.Color>
        {
            [BotSkill.Weak] = ScottPlot.Colors.Gray, [BotSkill.Novice] = ScottPlot.Colors.SeaGreen, [BotSkill.Casual] = ScottPlot.Colors.DarkGoldenRod, [BotSkill.Greedy] = ScottPlot.Colors.RoyalBlue, [BotSkill.Best] = ScottPlot.Colors.OrangeRed,
        };
        for (int i = 0; i < verdicts.Count; i++)
        {
            var v = verdicts[i];
            var (low, high) = LevelVerdict.Wilson(v.wins, v.plays.Count);
            var colour = colours.GetValueOrDefault(v.skill, ScottPlot.Colors.Purple);
            double[] x = [i + 1.0], y = [v.winRate * 100];
            var bar = plt.Add.ErrorBar(x, y, new[] { (v.winRate - low) * 100 });
            bar.YErrorPositive = [(high - v.winRate) * 100];
            bar.Color = colour;
            bar.LineWidth = 2;
            var dot = plt.Add.Scatter(x, y);
            dot.Color = colour;
            dot.MarkerSize = 10;
        }
        var ticks = verdicts.Select((v, i) => new Tick(i + 1, v.skill.ToString().ToLowerInvariant())).ToArray();
        plt.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plt.Axes.SetLimits(0.5, right, 0, 102);
        plt.YLabel("win rate (%)", size: 11);
        plt.Title($"level {level}: win rate against the plan", size: 13);
        return plt.GetImageBytes(width, height, ImageFormat.Png);
    }

    /// <summary>The plot's pixels, for a picture the window can draw (made on any thread: the plotting takes a while the first time).</summary>
    public static PixelImage Pixels(IReadOnlyList<LevelVerdict> verdicts, DifficultyPlan plan, int level, int width, int height)
    {
        var image = ImageResult.FromMemory(Png(verdicts, plan, level, width, height), ColorComponents.RedGreenBlueAlpha);
        return new PixelImage(image.Width, image.Height, image.Data);
    }
}
