using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>Which parts of the tutorial the player has seen, kept in the preference store ("Tutorial.Chain", "Tutorial.Blocks", ...).</summary>
public static class TutorialProgress
{
    public const string Prefix = "Tutorial.";
    public const string Chain = "Chain";
    /// <summary>The level whose start panel last opened picture pages: opening it again opens no more.</summary>
    public const string PagesLevel = "PagesLevel";

    public static int pagesShownOn
    {
        get => PlayerPrefs.GetInt(Prefix + PagesLevel);
        set
        {
            PlayerPrefs.SetInt(Prefix + PagesLevel, value);
            PlayerPrefs.Save();
        }
    }

    public static bool Seen(string part) => PlayerPrefs.GetInt(Prefix + part) == 1;

    public static void MarkSeen(IEnumerable<string> parts)
    {
        foreach (var part in parts) PlayerPrefs.SetInt(Prefix + part, 1);
        PlayerPrefs.Save();
    }

    /// <summary>Shows the whole tutorial again, from the hand on level 1 to every picture page.</summary>
    public static void Reset()
    {
        PlayerPrefs.DeleteKey(Prefix + Chain);
        PlayerPrefs.DeleteKey(Prefix + PagesLevel);
        foreach (var page in TutorialPages.All) PlayerPrefs.DeleteKey(Prefix + page.key);
        PlayerPrefs.Save();
    }
}
