using Veloria.Platform;

namespace Veloria.Board;

/// <summary>The player's best stars and score per level, kept when a level is won.</summary>
public static class BestRecords
{
    /// <summary>Keeps the stars and the score of a won level where they beat the saved ones.</summary>
    public static void Keep(int level, int stars, int score)
    {
        var starsKey = Progress.InitScript.GetLevelKey(level);
        if (PlayerPrefs.GetInt(starsKey) < stars) PlayerPrefs.SetInt(starsKey, stars);
        var scoreKey = "Score" + level;
        if (score > PlayerPrefs.GetInt(scoreKey)) PlayerPrefs.SetInt(scoreKey, score);
        PlayerPrefs.Save();
    }
}
