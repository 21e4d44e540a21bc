using System.Globalization;
using Veloria.Board;

namespace Veloria.Flow;

/// <summary>How far a lost level was from its goal, as the failed dialog says it.</summary>
public static class FailedProgress
{
    public static string Describe(LevelManager? lm)
    {
        if (lm == null) return "";
        int score = LevelManager.ScoreIn(lm.world);
        string left = GoalKindLooks.Of(lm.level.goal).Left(lm);
        if (left.Length > 0) return left + "\nScore " + N(score);
        int needed = lm.GetScoresOfTargetStars();
        if (score >= needed) return "Score " + N(score);
        return "Score " + N(score) + " of " + N(needed) + "\n" + N(needed - score) + " points short";
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
