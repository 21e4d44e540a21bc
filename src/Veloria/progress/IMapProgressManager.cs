namespace Veloria.Progress;

/// <summary>Where the best stars of each map level are kept.</summary>
public interface IMapProgressManager
{
    /// <summary>The stored stars of the level, 0 when none are stored.</summary>
    int LoadLevelStarsCount(int level);

    void SaveLevelStarsCount(int level, int starsCount);

    /// <summary>Forgets the level's stars.</summary>
    void ClearLevelProgress(int level);
}
