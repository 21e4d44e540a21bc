/*
 * Tests the level map: the layout of its buttons, the stars and locks on them, and how the
 * character moves between levels. Launch stores the given (level, stars) pairs and starts the
 * game; the character then stands on the highest open level. Tests call GoToLevel, OnLevelSelected
 * or Retry and read the outcome from the character's position and from the lists of selected and
 * reached levels. A teleport is done when the call returns, while a walk needs frames to pass
 * before it arrives.
 */
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Progress;

namespace Veloria.Tests.Progress;

public sealed class LevelsMapTests : IDisposable
{
    private readonly MapGame g = new();

    public void Dispose() => g.Dispose();

    [Fact]
    public void The_map_lays_out_a_numbered_button_per_shipped_level_along_the_path_with_level_1_at_the_bottom()
    {
        g.Launch();

        var levels = g.map.GetMapLevels();
        Assert.Equal(Enumerable.Range(1, 100), levels.Select(l => l.Number));
        // The height decides the sideways place: X is PathX of the button's Y, within a hundredth.
        Assert.All(levels, l => Assert.Equal(MapLayout.PathX(l.transform.position.Y), l.transform.position.X, 0.01f));
        // Pairs each level with the next one, so the height must rise strictly and no two buttons
        // may share a height.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second.transform.position.Y > p.First.transform.position.Y));
        Assert.Equal("12", g.h.world.Find("Levels/Level12/Face/Number")!.GetComponent<TextLabel>()!.text);
        // The wallet's developer key gives a star to levels 1 up to one less than the children of "Levels".
        Assert.Equal(101, g.h.world.Find("Levels")!.childCount);
    }

    [Theory]
    [InlineData(0, StarsType.Separated)]
    [InlineData(1, StarsType.Separated)]
    [InlineData(2, StarsType.Separated)]
    [InlineData(3, StarsType.Separated)]
    [InlineData(0, StarsType.Solid)]
    [InlineData(1, StarsType.Solid)]
    [InlineData(2, StarsType.Solid)]
    [InlineData(3, StarsType.Solid)]
    public void A_button_shows_its_stored_stars_in_the_holder_of_the_star_type(int stars, StarsType type)
    {
        // The stars on level 1 open level 2, so its lock is off even in the cases where it has no
        // stars itself.
        g.Launch((1, 3), (2, stars));

        g.map.SetStarsType(type);

        var level = g.Level(2);
        Assert.Equal(type == StarsType.Separated, level.StarsHoster!.activeSelf);
        Assert.Equal(type == StarsType.Solid, level.SolidStarsHoster!.activeSelf);
        // Separate stars add up, so 2 stars light the first and the second, while the solid
        // pictures exclude each other and 2 lights just SolidStars2. Both sets follow the count
        // whatever the type; the type only picks the holder that is shown.
        Assert.Equal([stars > 0, stars > 1, stars > 2], new[] { level.Star1, level.Star2, level.Star3 }.Select(s => s!.activeSelf));
        Assert.Equal([stars == 0, stars == 1, stars == 2, stars == 3],
            new[] { level.SolidStars0, level.SolidStars1, level.SolidStars2, level.SolidStars3 }.Select(s => s!.activeSelf));
        Assert.False(level.Lock!.activeSelf);
    }

    [Fact]
    public void A_locked_button_shows_its_lock_and_no_empty_star_places()
    {
        g.Launch((1, 2));

        // A star on a level opens the next one: level 1 has stars, so 2 is open, and 2 has none,
        // so 3 stays locked.
        Assert.False(g.Level(2).Lock!.activeSelf);
        Assert.True(g.Level(2).StarSlots!.activeSelf);
        Assert.True(g.Level(3).Lock!.activeSelf);
        Assert.False(g.Level(3).StarSlots!.activeSelf);
    }

    /// <summary>
    /// The character's level is one past the highest level with stars. A gap does not matter: stars
    /// on 1 and 3 open level 4. With no progress it is level 1, and with all 100 done it stays on
    /// 100, as there is no button after it.
    /// </summary>
    public static TheoryData<(int level, int stars)[], int> Placements => new()
    {
        { [], 1 },
        { [(1, 1)], 2 },
        { [(1, 3), (2, 1), (3, 2)], 4 },
        { [(1, 1), (3, 2)], 4 },
        { [.. Enumerable.Range(1, 40).Select(n => (n, 1))], 41 },
        { [.. Enumerable.Range(1, 100).Select(n => (n, 1))], 100 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_character_stands_on_the_highest_open_level_and_the_camera_looks_at_it(
        (int level, int stars)[] progress, int expected)
    {
        g.Launch(progress);

        Assert.Equal(expected, g.characterLevel);
        var pivot = g.Level(expected).PathPivot!.position;
        Assert.Equal(new Vector2(pivot.X, pivot.Y), new Vector2(g.character.position.X, g.character.position.Y));
        // The camera is kept within the map's bounds by half its view, so near the ends of the map
        // it looks at the clamped point and not at the character itself.
        var half = g.map.MapCamera!.HalfView(g.camera);
        Assert.Equal(g.map.MapCamera.Bounds.Clamp(new Vector2(pivot.X, pivot.Y), half), g.cameraAt);
        // Placing the character at the start is not an arrival and must not be reported as one.
        Assert.Empty(g.reached);
    }

    [Theory]
    [InlineData(TranslationType.Teleportation, "Can't jump to locked level number 3.")]
    [InlineData(TranslationType.Walk, "Can't go to locked level number 3.")]
    public void Going_to_a_locked_level_is_refused_and_the_character_stays(TranslationType how, string refusal)
    {
        g.Launch((1, 1));
        g.map.TranslationType = how;
        var before = g.character.position;

        g.map.GoToLevel(3);
        // Gives a walk started by mistake time to show itself before the position is compared.
        g.h.Seconds(2);

        Assert.True(g.h.Logged(refusal, LogLevel.Warning));
        Assert.Equal(before, g.character.position);
        Assert.Equal(2, g.characterLevel);
        Assert.Empty(g.reached);
    }

    [Fact]
    public void A_teleport_puts_the_character_on_the_level_at_once_and_reports_it()
    {
        g.Launch((1, 1), (2, 1), (3, 1));
        g.map.TranslationType = TranslationType.Teleportation;

        // The character starts on level 4. No frame runs between this call and the asserts, so the
        // jump must be finished on return.
        g.map.GoToLevel(2);

        Assert.Equal(2, g.characterLevel);
        Assert.Equal(g.Level(2).PathPivot!.position, g.character.position);
        Assert.Equal([2], g.reached);
    }

    [Fact]
    public void A_walk_follows_the_path_and_reports_the_level_on_arrival()
    {
        g.Launch((1, 1), (2, 1), (3, 1), (4, 1));
        g.map.TranslationType = TranslationType.Walk;

        g.map.GoToLevel(2);
        var offPath = 0f;
        bool arrivedEarly = false;
        // Takes the distance from the path on each frame, since a straight line between two
        // buttons would show only on the way. Until the character arrives, its level is still 5,
        // the one it left.
        for (int frame = 0; frame < 20; frame++)
        {
            g.h.Frames(1);
            var p = g.character.position;
            offPath = MathF.Max(offPath, MathF.Abs(p.X - MapLayout.PathX(p.Y)));
            arrivedEarly |= g.reached.Count > 0;
        }
        Assert.False(arrivedEarly);
        Assert.Equal(5, g.characterLevel);
        Assert.True(offPath < 0.05f, $"the character left the path by {offPath}");

        g.h.Seconds(2);

        Assert.Equal(2, g.characterLevel);
        Assert.Equal(g.Level(2).PathPivot!.position, g.character.position);
        Assert.Equal([2], g.reached);
    }

    [Fact]
    public void A_new_walk_turns_round_where_the_character_is_and_only_the_last_one_arrives()
    {
        g.Launch((1, 1), (2, 1), (3, 1), (4, 1));

        // Sets off from level 5 towards 1 and is sent to 4 on the way.
        g.map.GoToLevel(1);
        g.h.Frames(15);
        var midway = g.character.position;
        g.map.GoToLevel(4);
        g.h.Frames(1);

        // One frame after the new order the character is still close to where it was, so the
        // second walk began there and not at a level.
        Assert.True(Vector3.Distance(midway, g.character.position) < 0.5f);
        g.h.Seconds(2);
        Assert.Equal(4, g.characterLevel);
        Assert.Equal([4], g.reached);
    }

    [Theory]
    [InlineData(false, 2, new[] { 2 })]
    [InlineData(true, 3, new int[0])]
    public void Selecting_a_level_announces_it_and_moves_the_character_unless_a_click_only_selects(
        bool confirmation, int characterAfter, int[] reachedAfter)
    {
        g.Launch((1, 1), (2, 1));
        g.map.IsConfirmationEnabled = confirmation;
        g.map.TranslationType = TranslationType.Teleportation;

        // The character starts on level 3. With confirmation on, the click is announced in
        // selected, but nothing moves.
        g.map.OnLevelSelected(2);

        Assert.Equal([2], g.selected);
        Assert.Equal(characterAfter, g.characterLevel);
        Assert.Equal(reachedAfter, g.reached);
    }

    [Fact]
    public void Retry_announces_even_a_locked_level_but_the_character_cannot_go_there()
    {
        g.Launch((1, 1));

        // Both calls name the locked level 5, yet it is announced once, and the attempt to walk
        // there ends in the usual warning.
        g.map.Retry(5);
        g.map.OnLevelSelected(5);
        g.h.Seconds(2);

        Assert.Equal([5], g.selected);
        Assert.Equal(2, g.characterLevel);
        Assert.True(g.h.Logged("Can't go to locked level number 5.", LogLevel.Warning));
    }

    [Fact]
    public void A_number_without_a_button_gives_no_level_and_the_character_stays()
    {
        g.Launch((1, 1));

        Assert.Null(g.map.GetLevel(101));
        Assert.Null(g.map.GetLevel(0));
        g.map.GoToLevel(0);
        g.h.Seconds(2);

        Assert.Equal(2, g.characterLevel);
        Assert.Empty(g.reached);
    }

    [Fact]
    public void Becoming_active_redraws_a_generated_map_from_the_store()
    {
        g.Launch();
        var levels = g.h.world.Find("Levels")!;
        // Changes the store behind a map already drawn, so only a redraw can show the 2 stars.
        g.h.prefs.SetInt(PlayerPrefsMapProgressManager.GetLevelKey(1), 2);

        // With the flag off, becoming active reads nothing and level 1 keeps 0 stars. With it on,
        // the stars are read again and the character moves on to level 2, which they open.
        g.map.IsGenerated = false;
        levels.SetActive(false);
        levels.SetActive(true);
        Assert.Equal(0, g.Level(1).StarsCount);

        g.map.IsGenerated = true;
        levels.SetActive(false);
        levels.SetActive(true);
        Assert.Equal(2, g.Level(1).StarsCount);
        Assert.Equal(2, g.characterLevel);
    }

    [Fact]
    public void The_live_map_is_forgotten_when_it_is_destroyed()
    {
        g.Launch();
        var map = g.map;

        Component.Destroy(map.gameObject);
        // The destruction is given a frame to take effect before the map is looked up.
        g.h.Frames(1);

        Assert.Null(LevelsMap.In(g.h.world));
        g.h.world.Run(() => Assert.Null(LevelsMap._instance));
    }
}
