using Veloria.Platform;

namespace Veloria.Board;

/// <summary>The player's best stars and score per level, kept when a level is won.</summary>
public static class BestRecords
{
    /// <summary>Keeps the stars and the score of a won level where they beat the saved ones.</summary>
    public static void Keep(IPreferenceStore prefs, int level, int stars, int score)
    {
        var starsKey = Progress.InitScript.GetLevelKey(level);
        if (prefs.GetInt(starsKey) < stars) prefs.SetInt(starsKey, stars);
        var scoreKey = "Score" + level;
        if (score > prefs.GetInt(scoreKey)) prefs.SetInt(scoreKey, score);
        prefs.Save();
    }
}
