/*
 * Follows a level restart along its timeline and checks the pop animation of buttons. The table of
 * moments states what must be true at each time after the request: cover, selected level, started
 * level and sound. The restart test advances the harness from one moment to the next and compares
 * the live objects with the table. A reload replaces the level manager, so the tests look it up in
 * the world again instead of keeping the first one.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Tests.Flow;

public sealed class LoadManagerTests : IDisposable
{
    private const string Level = "MODE 0\nSIZE 6/6\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 100/200/300\nCAGE 1\n"
        + "10 10 10 10 10 10\n10 10 10 10 10 10\n10 10 10 10 10 10\n10 10 10 10 10 10\n10 10 10 10 10 10\n10 10 10 10 10 10";

    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>What a player sees at one moment of a restart.</summary>
    public sealed record Moment(double at, bool covered, bool selected, bool started, bool silent);

    // The restart of level 3 asked for at 0 s: a 3 s cover while "game" reloads, the level selected on the
    // map, 1 s later the level starts and the sound settings come back.
    private static readonly Moment[] Restart =
    [
        new(0.1, covered: true, selected: false, started: false, silent: true),
        new(2.9, covered: true, selected: false, started: false, silent: true),
        new(3.1, covered: true, selected: true, started: false, silent: true),
        new(3.9, covered: true, selected: true, started: false, silent: true),
        new(4.1, covered: false, selected: true, started: true, silent: false),
    ];

    /// <summary>
    /// Preferences and live volumes get the same values. A restart mutes the live ones and has to
    /// bring them back from the preferences, so a stored 0 must stay 0 afterwards.
    /// </summary>
    private void Launch(int music, int sound)
    {
        h.LaunchGame();
        h.Frames(2);
        h.prefs.SetInt("Music", music);
        h.prefs.SetInt("Sound", sound);
        MusicBase.In(h.world)!.volume = music;
        SoundBase.In(h.world)!.volume = sound;
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, true)]
    public void A_restart_covers_the_reload_then_selects_and_starts_the_level_with_the_stored_volumes(int music, int sound, bool paused)
    {
        Launch(music, sound);
        var oldLevel = LevelManager.In(h.world)!;
        // The paused case makes sure that a restart asked for from the pause state still runs to
        // its end, with the time scale at 1.
        if (paused) oldLevel.gameStatus = GameState.Pause;
        var loader = LoadManager.In(h.world)!;
        double t0 = h.world.Clock.realtimeSinceStartup;

        loader.RestartLevel(3);

        Assert.True(loader.HasRestart);
        Assert.True(loader.LoadingScreen!.activeSelf);
        Assert.Equal(0f, SoundBase.In(h.world)!.volume);
        foreach (var m in Restart)
        {
            // Each wait is worked out from the starting time and not from the previous moment, so
            // the overshoot of whole frames does not add up along the table.
            h.Seconds(t0 + m.at - h.world.Clock.realtimeSinceStartup);
            var lm = LevelManager.In(h.world)!;
            Assert.NotSame(oldLevel, lm);
            // The text has to be set on the new manager's loader, since the old one is gone by the
            // first moment, and before the level starts about 4 s in. Later rounds find it set and
            // leave it.
            lm.Loader.levelTextOverride ??= Level;
            string at = $"at {m.at} s";
            Assert.True(m.covered == loader.LoadingScreen.activeSelf, at);
            Assert.True(m.covered == loader.HasRestart, at);
            Assert.True(m.selected == (h.prefs.GetInt("OpenLevel") == 3), at);
            Assert.True(m.started == (lm.gameStatus == GameState.PrepareGame && lm.currentLevel == 3), at);
            // While the restart is silent both volumes are 0; afterwards they equal the case's own
            // values, so a player who had switched music off does not get it back.
            Assert.Equal(m.silent ? 0f : music, MusicBase.In(h.world)!.volume);
            Assert.Equal(m.silent ? 0f : sound, SoundBase.In(h.world)!.volume);
        }
        // The dialog may be absent or merely inactive; both pass, as a missing object gives null.
        Assert.NotEqual(true, h.world.Find("CanvasGlobal/MenuPlay")?.activeSelf);
        Assert.Equal(1f, h.world.Clock.timeScale);
    }

    [Fact]
    public void A_second_restart_while_one_runs_is_ignored()
    {
        Launch(1, 1);
        var loader = LoadManager.In(h.world)!;
        loader.RestartLevel(3);
        // One second in, the first restart is still behind its 3 s cover, so the second request
        // meets a running one. The further 3.2 s add up to 4.2 s, just past the start of level 3.
        h.Seconds(1);

        loader.RestartLevel(5);
        LevelManager.In(h.world)!.Loader.levelTextOverride = Level;
        h.Seconds(3.2);

        Assert.Equal(3, loader.LoadedLevel);
        Assert.Equal(3, LevelManager.In(h.world)!.currentLevel);
        Assert.True(h.Logged("restart of level 5 ignored", LogLevel.Warning));
    }

    [Fact]
    public void The_pop_scale_grows_then_returns_even_while_the_game_is_paused()
    {
        h.LaunchGame();
        h.Frames(1);
        var button = h.world.CreateObject("Button");
        // With the time scale at 0, game time stands still, so the animation can only advance on
        // real time.
        h.world.Clock.timeScale = 0;

        TransitionManager.In(h.world)!.ScaleAnimation(button);
        // Sampled at 0.2, 0.45 and 0.65 s: the scale has reached 1.2, still holds it, and is back
        // at 1.
        h.Seconds(0.2);
        Assert.Equal(1.2f, button.localScale.X, 3);
        h.Seconds(0.25);
        Assert.Equal(1.2f, button.localScale.X, 3);
        h.Seconds(0.2);
        Assert.Equal(1f, button.localScale.X, 3);
    }
}
