/*
 * Checks how stars are stored per level and what follows from them: which levels are locked, what
 * a completed level saves and where the character stands. Some tests use the progress store or the
 * static lock rule directly on the harness's prefs, without launching the map; the others launch
 * it through MapGame, change progress and compare prefs with the level buttons. The last one swaps
 * in a store held in memory to show that the map reads progress through the interface.
 */
using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Tests.Progress;

public sealed class MapProgressTests : IDisposable
{
    private readonly MapGame g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Reads the prefs directly and not through the map's store, so it shows what was really
    /// written there; a missing record reads as 0.
    /// </summary>
    private int Stored(int level) => g.h.prefs.GetInt(PlayerPrefsMapProgressManager.GetLevelKey(level));

    /// <summary>
    /// Three digits are a minimum, not a limit: 1 is padded to 001, while 1000 keeps its four
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(1, "Level.001.StarsCount")]
    [InlineData(42, "Level.042.StarsCount")]
    [InlineData(120, "Level.120.StarsCount")]
    [InlineData(1000, "Level.1000.StarsCount")]
    public void The_star_record_of_a_level_is_keyed_by_its_number_in_three_digits(int level, string key)
    {
        var store = new PlayerPrefsMapProgressManager(g.h.services);

        Assert.Equal(0, store.LoadLevelStarsCount(level));
        store.SaveLevelStarsCount(level, 2);
        Assert.Equal(2, g.h.prefs.GetInt(key));
        // InitScript builds this key too, and both must agree, or stars saved under one would not
        // be found under the other.
        Assert.Equal(key, InitScript.GetLevelKey(level));
        // Clearing removes the key itself and does not write a 0, though both load as 0.
        store.ClearLevelProgress(level);
        Assert.False(g.h.prefs.HasKey(key));
        Assert.Equal(0, store.LoadLevelStarsCount(level));
    }

    /// <summary>
    /// Only the level just before counts, not the level's own stars: in the gap case level 3 has
    /// two stars yet is locked because level 2 has none, while level 4 is open. Level 1 and numbers
    /// below it are open with nothing stored.
    /// </summary>
    public static TheoryData<(int level, int stars)[], int[], int[]> Progressions => new()
    {
        // stored stars, levels open, levels locked
        { [], [1, 0, -3], [2, 3] },
        { [(1, 1)], [1, 2], [3] },
        { [(1, 3), (2, 2), (3, 1)], [2, 3, 4], [5, 40] },
        // a gap, as after a cloud restore: level 3 won, level 2 not
        { [(1, 1), (3, 2)], [2, 4], [3, 5] },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void A_level_opens_once_the_level_before_it_has_a_star(
        (int level, int stars)[] progress, int[] open, int[] locked)
    {
        foreach (var (level, stars) in progress) g.h.prefs.SetInt(PlayerPrefsMapProgressManager.GetLevelKey(level), stars);

        var stored = new PlayerPrefsMapProgressManager(g.h.services);
        foreach (int n in open) Assert.False(LevelsMap.IsLevelLocked(stored, n), $"level {n} should be open");
        foreach (int n in locked) Assert.True(LevelsMap.IsLevelLocked(stored, n), $"level {n} should be locked");
    }

    /// <summary>
    /// Stars must be 1 to 3, and a lower result never replaces a better one: 2 after 3 keeps 3.
    /// Level 6 is refused because level 5 has no stars in that row. A refusal logs a warning and
    /// leaves the record as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1, null)]
    [InlineData(5, 0, 3, 3, null)]
    [InlineData(5, 3, 2, 3, null)]
    [InlineData(5, 1, 3, 3, null)]
    [InlineData(5, 2, 4, 2, "Can't complete level 5. Invalid stars count 4.")]
    [InlineData(5, 2, 0, 2, "Can't complete level 5. Invalid stars count 0.")]
    [InlineData(6, 0, 2, 0, "Can't complete locked level 6.")]
    public void Completing_a_level_keeps_its_best_stars_and_refuses_what_cannot_be(
        int level, int before, int stars, int after, string? refusal)
    {
        // Levels 1 to 4 won once, then the level under test as given.
        g.Launch([.. Enumerable.Range(1, 4).Where(n => n != level).Select(n => (n, 1)), (level, before)]);

        g.map.CompleteLevel(level, stars);

        Assert.Equal(after, Stored(level));
        if (refusal != null) Assert.True(g.h.Logged(refusal, LogLevel.Warning), refusal);
        // The button must show the stored count, and the next level stays locked exactly when that
        // count is 0. A refused result after an earlier win therefore still leaves the next level
        // open.
        Assert.Equal(after, g.Level(level).StarsCount);
        Assert.Equal(after == 0, g.Level(level + 1).IsLocked);
    }

    [Fact]
    public void A_one_star_win_on_level_1_opens_level_2_and_the_next_redraw_moves_the_character_there()
    {
        g.Launch();
        Assert.True(g.Level(2).Lock!.activeSelf);

        g.map.CompleteLevel(1);

        Assert.Equal(1, Stored(1));
        Assert.False(g.Level(2).Lock!.activeSelf);
        // Completing the level updates the record and the lock at once, but the character stays on
        // level 1 until Reset places it again.
        Assert.Equal(1, g.characterLevel);
        g.map.Reset();
        Assert.Equal(2, g.characterLevel);
    }

    [Fact]
    public void Clearing_all_progress_forgets_every_level_and_brings_the_character_home()
    {
        // Level 40 lies far beyond the run of won levels, so a clear that stopped at the first
        // level without stars would leave its key behind.
        g.Launch((1, 3), (2, 2), (3, 1), (40, 3));

        g.map.ClearAllProgress();

        foreach (var level in g.map.GetMapLevels())
            Assert.False(g.h.prefs.HasKey(PlayerPrefsMapProgressManager.GetLevelKey(level.Number)));
        Assert.Equal(1, g.characterLevel);
        Assert.Equal([1], g.map.GetMapLevels().Where(l => !l.IsLocked).Select(l => l.Number));
    }

    [Fact]
    public void A_replaced_progress_store_decides_the_locks_and_the_stars()
    {
        var store = new MemoryProgress();
        store.SaveLevelStarsCount(1, 2);
        store.SaveLevelStarsCount(2, 1);
        g.Launch();

        // The map is already built from prefs here, so Reset is needed to redraw it from the new
        // store. Wins on levels 1 and 2 then put the character on 3, while the prefs stay empty.
        LevelsMap.OverrideMapProgressManager(g.h.world, store);
        g.map.Reset();

        Assert.Equal(3, g.characterLevel);
        Assert.Equal(2, g.Level(1).StarsCount);
        Assert.Equal(0, Stored(1));
    }

    /// <summary>
    /// An unknown level loads as 0 stars, the same answer the prefs store gives, so the lock rule
    /// works unchanged.
    /// </summary>
    private sealed class MemoryProgress : IMapProgressManager
    {
        private readonly Dictionary<int, int> _stars = [];
        public int LoadLevelStarsCount(int level) => _stars.GetValueOrDefault(level);
        public void SaveLevelStarsCount(int level, int starsCount) => _stars[level] = starsCount;
        public void ClearLevelProgress(int level) => _stars.Remove(level);
    }
}
