using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>Which parts of the tutorial the player has seen, kept in the preference store ("Tutorial.Chain", "Tutorial.Blocks", ...).</summary>
public static class TutorialProgress
{
    public const string Prefix = "Tutorial.";
    public const string Chain = "Chain";
    /// <summary>The level whose start panel last opened picture pages: opening it again opens no more.</summary>
    public const string PagesLevel = "PagesLevel";

    /// <summary>The level whose start panel last opened picture pages, or 0.</summary>
    public static int PagesShownOn(IPreferenceStore prefs) => prefs.GetInt(Prefix + PagesLevel);

    public static void SetPagesShownOn(IPreferenceStore prefs, int level)
    {
        prefs.SetInt(Prefix + PagesLevel, level);
        prefs.Save();
    }

    public static bool Seen(IPreferenceStore prefs, string part) => prefs.GetInt(Prefix + part) == 1;

    public static void MarkSeen(IPreferenceStore prefs, IEnumerable<string> parts)
    {
        foreach (var part in parts) prefs.SetInt(Prefix + part, 1);
        prefs.Save();
    }

    /// <summary>Shows the whole tutorial again, from the hand on level 1 to every picture page.</summary>
    public static void Reset(IPreferenceStore prefs)
    {
        prefs.DeleteKey(Prefix + Chain);
        prefs.DeleteKey(Prefix + PagesLevel);
        foreach (var page in TutorialPages.All) prefs.DeleteKey(Prefix + page.key);
        prefs.Save();
    }
}
