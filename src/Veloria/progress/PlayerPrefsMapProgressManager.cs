using System.Globalization;
using Veloria.Platform;

namespace Veloria.Progress;

/// <summary>The map's progress in the preference store, one star record per level.</summary>
public sealed class PlayerPrefsMapProgressManager(PlatformServices services) : IMapProgressManager
{
    /// <summary>"Level.001.StarsCount" for level 1: the same record the wallet and the win write.</summary>
    public static string GetLevelKey(int number) =>
        string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", number);

    // Read at each use: the store may be replaced while the game runs.
    private IPreferenceStore prefs => services.prefs;

    public int LoadLevelStarsCount(int level) => prefs.GetInt(GetLevelKey(level));

    public void SaveLevelStarsCount(int level, int starsCount) => prefs.SetInt(GetLevelKey(level), starsCount);

    public void ClearLevelProgress(int level) => prefs.DeleteKey(GetLevelKey(level));
}
