using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// Star scores from the plays, as the levels README sets them: one star at the score 95 % of greedy's winning
/// plays reach, two at greedy's median winning score, three at the 80th percentile of best's winning scores,
/// rounded to 50; on a score level the star that is the goal keeps its score and the others fit around it.
/// </summary>
public static class StarSuggestion
{
    public const int Rounding = 50;
    private const double OneStarQuantile = 0.05, TwoStarQuantile = 0.5, ThreeStarQuantile = 0.8;

    /// <param name="goalStar">The star that is a score level's goal (1 to 3), or 0 on any other goal.</param>
    /// <returns>The three scores, or null when no skill won a play.</returns>
    public static int[]? From(IReadOnlyList<LevelVerdict> verdicts, int[] current, int goalStar)
    {
        var low = verdicts.FirstOrDefault(static v => v.skill == BotSkill.Greedy && v.wins > 0) ?? verdicts.FirstOrDefault(static v => v.wins > 0);
        var high = verdicts.FirstOrDefault(static v => v.skill == BotSkill.Best && v.wins > 0) ?? verdicts.LastOrDefault(static v => v.wins > 0);
        if (low == null || high == null) return null;
        int[] stars =
        [
            Round(low.WinScoreQuantile(OneStarQuantile)),
            Round(low.WinScoreQuantile(TwoStarQuantile)),
            Round(high.WinScoreQuantile(ThreeStarQuantile)),
        ];
        if (goalStar is >= 1 and <= 3) stars[goalStar - 1] = current[goalStar - 1];
        int fixedAt = goalStar is >= 1 and <= 3 ? goalStar - 1 : 0;
        // Each star needs more than the one below it: stars above the fixed one rise, those below fall.
        for (int i = fixedAt + 1; i < 3; i++) stars[i] = Math.Max(stars[i], stars[i - 1] + Rounding);
        for (int i = fixedAt - 1; i >= 0; i--) stars[i] = Math.Max(0, Math.Min(stars[i], stars[i + 1] - Rounding));
        return stars;
    }

    private static int Round(double score) => (int)Math.Round(score / Rounding, MidpointRounding.AwayFromZero) * Rounding;
}
