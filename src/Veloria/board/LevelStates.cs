/*
 * Turns a change of game state into what the player sees and hears: music, clock speed, popups,
 * sounds and the controller's events. The rules call EnterState through the controller's
 * IBoardView; it runs the case for the state and then reports the state to InitScript.
 * LevelFailedToLoad is a separate way back to the map for a level that could not be opened. Music,
 * sounds, popups and InitScript are looked up in the world at each use and skipped when absent.
 */
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// The level's state machine as the player meets it: what entering each state shows and plays (the map, the
/// music, the popups, the events others listen to), and telling the ad events of every change.
/// </summary>
public sealed class LevelStates(LevelManager lm, BoardRules rules)
{
    private World world => lm.world;
    private IPreferenceStore prefs => PlatformServices.Of(world).prefs;

    /// <summary>Levels won since the game started; every so many the rating prompt shows on the map.</summary>
    public int passLevelCounter;

    /// <summary>
    /// A state without a case shows nothing here but still reaches CheckAdsEvents.
    /// </summary>
    public void EnterState(GameState state)
    {
        var music = MusicBase.In(world);
        switch (state)
        {
            case GameState.Map:
                EnterMap();
                break;
            case GameState.PrepareGame:
                music?.Play(1);
                lm.Loader.PrepareGame();
                break;
            case GameState.Playing:
                // Undoes the 0 set by Pause. No other case here restarts the clock, so the way out
                // of a pause has to pass through Playing.
                world.Clock.timeScale = 1;
                break;
            case GameState.GameOver:
                music?.Stop();
                PlayFirst(SoundBase.In(world)?.gameOver);
                ShowPopup("MenuFailed");
                lm.RaiseLose();
                break;
            case GameState.Pause:
                world.Clock.timeScale = 0;
                HidePopup("MenuConfirmRestart");
                break;
            case GameState.PreWinAnimations:
                music?.Stop();
                lm.Outcome.PlayWinFanfare();
                break;
            case GameState.Win:
                // Counted on entering Win, so the next EnterMap tests the rating prompt against
                // the new total.
                passLevelCounter++;
                lm.MenuCompleteEvent();
                ShowPopup("MenuComplete");
                lm.RaiseWin();
                Social.LevelWins.Of(world).Raise(new Social.WonLevel(lm.currentLevel, lm.stars, LevelManager.ScoreIn(world)));
                break;
            case GameState.WaitForPopup:
                // The level is set up before the event, so listeners to OnLevelLoaded run after
                // InitLevel.
                lm.Loader.InitLevel();
                lm.RaiseLevelLoaded();
                break;
            case GameState.PreFailed:
                ShowPopup("PreFailed");
                break;
            case GameState.FunFacts:
                ShowPopup("MenuFacts");
                break;
            case GameState.ConfirmAction:
                ShowPopup("MenuConfirm");
                break;
            case GameState.Help:
                ShowPopup("HelpInfo");
                break;
            // Raises OnLose just as GameOver does, so its listeners hear a restart as a loss; only
            // the popup differs.
            case GameState.Restart:
                music?.Stop();
                PlayFirst(SoundBase.In(world)?.gameOver);
                ShowPopup("MenuConfirmRestart");
                lm.RaiseLose();
                break;
        }
        InitScript.In(world)?.CheckAdsEvents(state);
    }

    private void EnterMap()
    {
        // A positive OpenLevelTest goes straight to PrepareGame in place of showing the map. It is
        // set back to 0 and saved, so one request opens one level.
        if (prefs.GetInt("OpenLevelTest") > 0)
        {
            lm.gameStatus = GameState.PrepareGame;
            prefs.SetInt("OpenLevelTest", 0);
            prefs.Save();
        }
        else
        {
            MusicBase.In(world)?.Play(0);
            lm.EnableMap(true);
            lm.RaiseMapState();
        }
        // With ShowRateEvery at 5 the prompt comes at 5, 10, 15 wins. The test on the counter
        // keeps 0 wins from matching, as 0 % 5 is 0, and the test on ShowRateEvery prevents a
        // division by zero.
        var wallet = InitScript.In(world);
        if (wallet != null && passLevelCounter > 0 && wallet.ShowRateEvery > 0
            && passLevelCounter % wallet.ShowRateEvery == 0 && prefs.GetInt("Rated") == 0)
            wallet.ShowRate();
    }

    private void PlayFirst(AudioClip[]? clips)
    {
        // The pattern rejects both null, as when the world has no SoundBase, and an empty array,
        // so clips[0] exists.
        if (clips is { Length: > 0 }) SoundBase.In(world)?.PlaySound(clips[0]);
    }

    public void ShowPopup(string name) => world.Find("CanvasGlobal/" + name)?.SetActive(true);

    public void HidePopup(string name) => world.Find("CanvasGlobal/" + name)?.SetActive(false);

    /// <summary>The level text was missing or broken: nothing was built, the life is given back and the map stays usable.</summary>
    public void LevelFailedToLoad()
    {
        InitScript.In(world)?.AddLife(1);
        // The map is shown by the lines below and not through EnterMap, so this method starts no
        // map music and asks for no rating. OnMapState is raised before LevelLoadFailed, so the
        // map's listeners run before the failure is told.
        rules.SetStatus(GameState.Map, enter: false);
        lm.EnableMap(true);
        lm.RaiseMapState();
        lm.RaiseLevelLoadFailed(lm.currentLevel, lm.Loader.lastLoadProblems);
    }
}
