/*
 * Drives the switch between the map and a level, and the notices the map shows. A MapGame holds
 * the running game; Launch starts it from a list of (level, stars) pairs, and EnableMap(false) or
 * EnableMap(true) then hides or shows the map. Frames and Seconds let the game react before the
 * asserts look at cameras, panels and stored values. Whatever a launch should find, such as a
 * replaced preference store, has to be in place before Launch is called.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Progress;

public sealed class EnableMapTests : IDisposable
{
    private readonly MapGame g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Looked up on each use, and the lookup has to reach inactive objects too, since the tests
    /// read activeSelf after the map is hidden.
    /// </summary>
    private GameObject levels => g.h.world.Find("Levels")!;

    [Theory]
    [InlineData(720, 1280, 13.5f)]
    [InlineData(1080, 1920, 13.5f)]
    [InlineData(800, 1280, 12.2f)]
    [InlineData(640, 960, 11.2f)]
    [InlineData(960, 1280, 10.25f)]
    [InlineData(768, 1280, 12.5f)]
    [InlineData(1280, 1280, 10.25f)]
    [InlineData(600, 1280, 10.25f)]
    [InlineData(0, 1280, 10.25f)]
    public void The_map_camera_size_follows_the_screen_shape(float width, float height, float size)
    {
        // Only the ratio counts: 720 by 1280 and 1080 by 1920 are both 0.5625 and give 13.5.
        // Ratios without a size of their own, such as 600 by 1280, a square or a zero width, get
        // 10.25, the size that 3:4 also has.
        Assert.Equal(size, MapView.MapCameraSize(new Vector2(width, height)));
    }

    [Fact]
    public void Hiding_the_map_for_a_level_sets_the_level_camera_and_clears_the_old_board()
    {
        g.Launch((1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1));
        // The camera must start away from the origin, or the reset to (0, 0, -10) below would
        // prove nothing.
        Assert.NotEqual(0f, g.cameraAt.Y);
        var oldPiece = g.h.world.CreateObject("OldPiece", g.lm.GameField);
        // Moves the clock on ten minutes, so an exit time left from the launch would differ from
        // NowText below.
        g.h.Later(600);

        g.lm.EnableMap(false);
        g.h.Frames(1);

        Assert.Equal(InitScript.In(g.h.world)!.NowText(), InitScript.In(g.h.world)!.DateOfExit);
        Assert.Equal(new Vector3(0, 0, -10), g.camera.gameObject.position);
        Assert.Equal(10.05f, g.camera.orthographicSize);
        Assert.False(levels.activeSelf);
        Assert.True(g.lm.Map.LevelInterface!.activeSelf);
        Assert.False(g.map.MapCamera!.enabled);
        Assert.True(oldPiece.destroyed);
        Assert.True(g.h.world.Find("CanvasGlobal")!.activeSelf);
        Assert.True(g.h.world.Find("Canvas")!.activeSelf);
    }

    [Fact]
    public void Showing_the_map_again_hides_the_board_and_looks_at_the_character()
    {
        g.Launch((1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1));
        g.lm.EnableMap(false);
        g.lm.GameField!.SetActive(true);
        // Written straight to the store while the map is hidden: the character stood on level 9,
        // and only a fresh read on showing the map can move it to 10.
        g.h.prefs.SetInt(PlayerPrefsMapProgressManager.GetLevelKey(9), 2);

        g.lm.EnableMap(true);
        g.h.Frames(1);

        Assert.True(levels.activeSelf);
        Assert.False(g.lm.Map.LevelInterface!.activeSelf);
        Assert.False(g.lm.GameField.activeSelf);
        Assert.True(g.map.MapCamera!.enabled);
        Assert.Equal(13.5f, g.camera.orthographicSize);
        Assert.Equal(10, g.characterLevel);
        Assert.Equal(2, g.Level(9).StarsCount);
        Assert.Equal(g.Level(10).transform.position.Y, g.cameraAt.Y, 3);
    }

    [Fact]
    public void A_level_that_cannot_be_opened_is_told_on_the_map_for_a_few_seconds()
    {
        g.Launch();
        g.h.prefs.SetInt("OpenLevel", 999);

        // Setting the status starts the preparation of the level, whose number comes from
        // "OpenLevel" in the store.
        g.lm.gameStatus = GameState.PrepareGame;
        g.h.Frames(1);

        var panel = g.h.world.Find("Levels/Map/Notice/Panel")!;
        Assert.True(levels.activeSelf);
        Assert.True(panel.activeSelf);
        Assert.Equal("Level 999 could not be opened", panel.Find("Message")!.GetComponent<TextLabel>()!.text);
        g.h.Seconds(4);
        Assert.False(panel.activeSelf);
    }

    // The store as the game found it on disk: what the map then shows, and the notice told once.
    [Theory]
    [InlineData("read-only folder", 3, "Changes cannot be saved: the data folder is read-only")]
    [InlineData("damaged file", 0, "Saved progress could not be read and was put aside")]
    public void What_became_of_the_saved_progress_is_told_on_the_map_once(string found, int starsShown, string notice)
    {
        // Declared before the store, so it is disposed after it: the database is closed by the
        // time the folder is deleted.
        using var folder = new Veloria.Tests.Platform.TempFolder();
        var clock = new ManualWallClock(GameHarness.StartTime);
        if (found == "damaged file") File.WriteAllText(folder.File(SqlitePreferenceStore.FileName), "not a database, long enough to be sure of it");
        else
        {
            // Closed before the folder is locked, because its writes need a writable folder.
            // "Lauched" keeps the game from treating the start as a first launch.
            using (var earlier = new SqlitePreferenceStore(folder.Path, clock))
            {
                earlier.SetInt("Lauched", 1);
                earlier.SetInt("Lifes", 5);
                earlier.SetInt(PlayerPrefsMapProgressManager.GetLevelKey(1), 3);
            }
            // Where the folder cannot be locked, the case ends here and passes without checking
            // anything.
            if (!folder.MakeReadOnly()) return;
        }
        using var store = new SqlitePreferenceStore(folder.Path, clock);
        g.h.services.prefs = store;
        var panel = () => g.h.world.Find("Levels/Map/Notice/Panel")!;

        g.Launch();

        Assert.Equal(starsShown, g.Level(1).StarsCount);
        Assert.True(panel().activeSelf);
        Assert.Equal(notice, panel().Find("Message")!.GetComponent<TextLabel>()!.text);
        g.h.Seconds(8);
        Assert.False(panel().activeSelf);

        // A second launch on the same store object: the folder is still read-only or the file was
        // still damaged, but the notice must not come back.
        g.h.LaunchGame();
        g.h.Frames(2);
        g.lm.EnableMap(true);
        g.h.Frames(2);
        Assert.False(panel().activeSelf);
    }

    [Fact]
    public void The_wallet_bar_shows_lives_gems_and_the_stars_earned()
    {
        g.Launch((1, 3), (2, 2), (3, 1));
        // 5 starting lives less 2 leave 3, and the stars add up to 3 + 2 + 1 = 6. The timer
        // pattern takes both 16:00 and 15:59, as the countdown may just have begun.
        InitScript.In(g.h.world)!.SpendLife(2);
        g.h.Frames(2);

        string Text(string path) => g.h.world.Find("Levels/Map/WalletBar/" + path)!.GetComponent<TextLabel>()!.text;
        Assert.Equal("3", Text("Lives/Count"));
        Assert.Equal("20", Text("Gems/Count"));
        Assert.Equal("6", Text("Stars/Count"));
        Assert.Matches(@"^1[56]:\d\d$", Text("Lives/LifeTimer"));
    }

    [Fact]
    public void The_wallet_opens_a_level_chosen_on_the_map_only_while_it_is_active()
    {
        g.Launch((1, 1));
        var wallet = InitScript.In(g.h.world)!;

        // With the wallet inactive, a selection on the map leaves the saved level at 0.
        wallet.gameObject.SetActive(false);
        g.map.OnLevelSelected(2);
        Assert.Equal(0, g.openLevelSaved);

        wallet.gameObject.SetActive(true);
        g.map.OnLevelSelected(2);
        Assert.Equal(2, g.openLevelSaved);
        Assert.Equal(2, InitScript.In(g.h.world)!.openLevel);
    }
}
