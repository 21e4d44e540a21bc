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
        string left = lm.target switch
        {
            Target.BLOCKS => Left(lm.targetBlocks, "block", "blocks"),
            Target.CAGES => Left(lm.TargetCages, "cage", "cages"),
            Target.BOMBS => Left(Math.Max(0, lm.bombsCollect - lm.TargetBombs), "time bomb", "time bombs"),
            Target.COLLECT => Left(lm.GetRestIngredients(), "ingredient", "ingredients"),
            Target.ITEMS => Left(lm.GetRestIngredients(), "piece", "pieces"),
            _ => "",
        };
        if (left.Length > 0) return left + "\nScore " + N(score);
        int needed = lm.GetScoresOfTargetStars();
        if (score >= needed) return "Score " + N(score);
        return "Score " + N(score) + " of " + N(needed) + "\n" + N(needed - score) + " points short";
    }

    private static string Left(int count, string one, string many) =>
        count <= 0 ? "" : N(count) + " " + (count == 1 ? one : many) + " left";

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
