/*
 * Runs the game headlessly from its splash scene and checks its way through the loading screen
 * into the game, along with the fade, the loading bar's hold, the start level and the back key.
 * Tests that need a running game call LaunchFromSplash first: it builds the world on the harness's
 * services, runs one frame and keeps the host. Host then moves time on by frames or seconds, and
 * the assertions read the world's active scene and objects.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Tests.Flow;

public sealed class SceneFlowTests : IDisposable
{
    private const double Frame = HeadlessHost.DefaultFrameTime;
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private HeadlessHost? _host;
    /// <summary>
    /// Throws until LaunchFromSplash has run, so a test that forgets to launch stops with a clear
    /// message instead of a null reference.
    /// </summary>
    private HeadlessHost Host => _host ?? throw new InvalidOperationException("launch first");

    /// <summary>The game as the window starts it, from its first scene; after this the first scene is built.</summary>
    private World LaunchFromSplash(int? level = null)
    {
        // The world shares the harness's services, which is why a test can read through h.prefs
        // what the game stored.
        _host = new HeadlessHost(GameProgram.CreateWorld(1, new ScriptedInput(), startLevel: level, services: h.services));
        _host.RunFrames(1);
        return _host.world;
    }

    [Fact]
    public void The_scenes_come_in_order_splash_for_two_seconds_then_the_loading_bar_then_the_game()
    {
        var world = LaunchFromSplash();
        var seen = new List<(string scene, double at)>();
        // Subscribed after the splash has loaded, so the list holds just the scenes that follow
        // it.
        world.Scenes.sceneLoaded += s => seen.Add((s, world.Clock.realtimeSinceStartup));
        Assert.Equal(SceneFlow.Splash, world.Scenes.activeScene);

        // Has to cover the splash's SceneSeconds plus the 200 frames of the bar; a longer splash
        // or a slower bar would leave the list short.
        Host.RunSeconds(6);

        Assert.Equal([LoadingScene.Name, GameScenes.Game], seen.Select(s => s.scene));
        Assert.Equal(Fader.SceneSeconds, seen[0].at, 3 * Frame);
        // The bar moves one step of 200 a frame from the loading screen's first frame.
        Assert.Equal(Fader.SceneSeconds + 200 * Frame, seen[1].at, 4 * Frame);
        Assert.NotNull(LevelManager.In(world));
        Assert.Equal(GameState.Map, LevelManager.In(world)!.gameStatus);
    }

    [Fact]
    public void A_window_can_build_the_splash_before_its_first_frame()
    {
        var world = GameProgram.CreateWorld(1, new ScriptedInput(), services: h.services);
        Assert.Equal("", world.Scenes.activeScene);

        // Builds the queued scene without running a frame, so the cover still has its starting
        // alpha of 0.5 below.
        world.Scenes.LoadPendingNow();

        Assert.Equal(SceneFlow.Splash, world.Scenes.activeScene);
        Assert.NotNull(world.mainCamera);
        Assert.Equal(0.5f, world.FindObjectOfType<Fader>()!.targetImage!.color.a);
    }

    [Fact]
    public void The_level_switch_opens_the_level_straight_away_and_only_once()
    {
        // With a start level the single launch frame already ends in the game scene, past both the
        // splash and the loading bar.
        var world = LaunchFromSplash(level: 3);
        Assert.Equal(GameScenes.Game, world.Scenes.activeScene);
        Host.RunFrames(3);
        Assert.Equal(3, h.prefs.GetInt("OpenLevel"));

        // Back to the map reloads "game": it must not open the level again.
        LoadManager.In(world)!.BackToMap();
        Host.RunFrames(3);
        Assert.Null(world.FindObjectOfType<LevelLauncher>());
        Assert.Equal(GameState.Map, LevelManager.In(world)!.gameStatus);
    }

    [Fact]
    public void The_loader_outlives_every_scene_and_a_second_copy_removes_itself()
    {
        var world = LaunchFromSplash();
        var first = LoadManager.In(world);
        Assert.NotNull(first);

        Host.RunSeconds(6);

        Assert.Equal(GameScenes.Game, world.Scenes.activeScene);
        Assert.Same(first, LoadManager.In(world));
        Assert.Single(world.FindObjectsOfType<LoadManager>());
        Assert.Single(world.FindObjectsOfType<TransitionManager>());
    }

    // The fade starts on the splash's first frame, one frame after the launch, from the half-dark cover.
    [Theory]
    [InlineData(1.1f, 0, 0.5)]
    [InlineData(1.1f, 0.5, 0.295)]
    [InlineData(1.1f, 1.2, 0)]
    [InlineData(3f, 1.95, 0.145)]
    public void The_splash_cover_clears_along_a_smooth_step(float duration, double seconds, double alpha)
    {
        var world = LaunchFromSplash();
        var fader = world.FindObjectOfType<Fader>()!;
        // Takes effect for the whole curve, because the fade has not begun yet after the launch
        // frame.
        fader.duration = duration;

        Host.RunSeconds(seconds);

        Assert.Equal(SceneFlow.Splash, world.Scenes.activeScene);
        // Alpha is 0.5 * (1 - (3t² - 2t³)). For a duration of 3 and 1.95 seconds, t is about
        // 0.645, the step about 0.71 and the alpha about 0.145.
        Assert.Equal(alpha, fader.targetImage!.color.a, 0.02);
    }

    [Fact]
    public void A_fade_longer_than_the_splash_is_cut_short_by_the_loading_screen()
    {
        var world = LaunchFromSplash();
        var fader = world.FindObjectOfType<Fader>()!;
        fader.duration = 3f;
        // Taken while the splash still exists, since its objects are destroyed with the scene and
        // the final alpha is read afterwards.
        var cover = fader.targetImage!;

        Host.RunSeconds(Fader.SceneSeconds + 0.1);

        Assert.Equal(LoadingScene.Name, world.Scenes.activeScene);
        Assert.True(cover.gameObject.destroyed);
        // Two of three seconds give t = 0.667 and a step of 0.741, so the cover stops near 0.13
        // instead of reaching 0.
        Assert.True(cover.color.a > 0.1f);
    }

    /// <summary>
    /// At t = 0.25 the step is 3 * 0.0625 - 2 * 0.015625 = 0.15625, leaving 0.84375. A t past 1 is
    /// clamped, so 1.5 gives 0 like 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.84375f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_fade_eases_from_opaque_to_clear(float t, float alpha) =>
        Assert.Equal(alpha, Fader.SmoothStep(1f, 0f, t), 4);

    [Fact]
    public void A_held_loading_bar_waits_short_of_full_until_released()
    {
        var world = LaunchFromSplash();
        Host.RunSeconds(Fader.SceneSeconds + 0.1);
        var bar = LoadingBar.In(world)!;
        bar.Hold("startup check");

        // Long enough for the bar to reach the ceiling and rest there; the hold is lifted below
        // with the same text it was placed with.
        Host.RunSeconds(3);
        Assert.Equal(LoadingScene.Name, world.Scenes.activeScene);
        Assert.Equal(LoadingBar.HeldCeiling, bar.progress, 3);
        Assert.Equal(LoadingBar.HeldCeiling, bar.fill!.fillAmount, 3);

        bar.Release("startup check");
        Host.RunSeconds(0.5);
        Assert.Equal(GameScenes.Game, world.Scenes.activeScene);
    }

    /// <summary>
    /// The first time falls within the splash, the second shortly after the loading screen has
    /// replaced it.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(Fader.SceneSeconds + 0.2)]
    public void The_back_key_leaves_the_game_from_the_splash_and_the_loading_screen(double seconds)
    {
        var world = LaunchFromSplash();
        Host.RunSeconds(seconds);
        var input = Host.input;

        // The key is down for one step and up for the next, so the game sees a full press and
        // release.
        input.SetKey(Key.Escape, true);
        Host.Step();
        input.SetKey(Key.Escape, false);
        Host.Step();

        Assert.True(world.quitRequested);
    }
}
