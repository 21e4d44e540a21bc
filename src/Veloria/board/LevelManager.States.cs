/*
 * Runs the side effects of entering a game state: music, popups, clock scale, board preparation
 * and the raised events. EnterState picks the work by state; entering the map either shows it or
 * moves straight on to PrepareGame when a test level was requested. PrepareGame calls
 * ResetBeforeLevel before reading the level text, and falls back to OnLevelFailedToLoad if that
 * fails. The win counter raised here later decides when the map asks for a rating.
 */
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

// The state machine: what entering each state does.
public sealed partial class LevelManager
{
    public void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Map:
                EnterMap();
                break;
            case GameState.PrepareGame:
                MusicBase.Instance?.Play(1);
                PrepareGame();
                break;
            case GameState.Playing:
                // Undoes the zero time scale set by Pause; no other case in this switch changes
                // it.
                world.Clock.timeScale = 1;
                break;
            case GameState.GameOver:
                MusicBase.Instance?.Stop();
                PlayFirst(SoundBase.Instance?.gameOver);
                ShowPopup("MenuFailed");
                RaiseLose();
                break;
            case GameState.Pause:
                world.Clock.timeScale = 0;
                HidePopup("MenuConfirmRestart");
                break;
            case GameState.PreWinAnimations:
                MusicBase.Instance?.Stop();
                PlayWinFanfare();
                break;
            case GameState.Win:
                // EnterMap reads this count to time the rating prompt.
                passLevelCounter++;
                MenuCompleteEvent();
                ShowPopup("MenuComplete");
                RaiseWin();
                break;
            case GameState.WaitForPopup:
                // The board build starts before handlers of the loaded event run.
                InitLevel();
                RaiseLevelLoaded();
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
            case GameState.Restart:
                MusicBase.Instance?.Stop();
                PlayFirst(SoundBase.Instance?.gameOver);
                ShowPopup("MenuConfirmRestart");
                RaiseLose();
                break;
        }
        // Every case breaks out to here, so states without a case are reported too.
        InitScript.Instance?.CheckAdsEvents(state);
    }

    private void EnterMap()
    {
        if (PlayerPrefs.GetInt("OpenLevelTest") > 0)
        {
            gameStatus = GameState.PrepareGame;
            // The request is cleared and saved so that it opens a level only once.
            PlayerPrefs.SetInt("OpenLevelTest", 0);
            PlayerPrefs.Save();
        }
        else
        {
            MusicBase.Instance?.Play(0);
            EnableMapHook(true);
            RaiseMapState();
        }
        var wallet = InitScript.Instance;
        // Zero wins would also pass the remainder test, and a zero interval would divide by zero,
        // so both are ruled out first. With an interval of 3, the prompt comes at 3, 6 and 9 wins
        // until "Rated" is set.
        if (wallet != null && passLevelCounter > 0 && wallet.ShowRateEvery > 0
            && passLevelCounter % wallet.ShowRateEvery == 0 && PlayerPrefs.GetInt("Rated") == 0)
            wallet.ShowRate();
    }

    private static void PlayFirst(AudioClip[]? clips)
    {
        if (clips is { Length: > 0 }) SoundBase.Instance?.PlaySound(clips[0]);
    }

    private void ShowPopup(string name) => world.Find("CanvasGlobal/" + name)?.SetActive(true);

    private void HidePopup(string name) => world.Find("CanvasGlobal/" + name)?.SetActive(false);

    /// <summary>The level text was missing or broken: nothing was built, the life is given back and the map stays usable.</summary>
    private void OnLevelFailedToLoad()
    {
        // Returns the life PrepareGame spent before it tried to load the level.
        InitScript.Instance?.AddLife(1);
        // The map is shown by hand below, without EnterMap's test-level check, music or rating
        // prompt.
        StatusWithoutEntering = GameState.Map;
        EnableMapHook(true);
        RaiseMapState();
        RaiseLevelLoadFailed(currentLevel, lastLoadProblems);
    }

    /// <summary>Raised when a level could not be opened, for the map to tell the player.</summary>
    public static event Action<int, IReadOnlyList<LevelProblem>>? LevelLoadFailed { add => Shared.LevelLoadFailed += value; remove => Shared.LevelLoadFailed -= value; }

    private void ResetBeforeLevel()
    {
        Boosts.ActivatedBoost = null;
        // A count left from the last level would bring this one closer to MaxReshufflesInARow.
        rules.reshufflesInARow = 0;
        Score = 0;
        stars = 0;
        Boosts.highlightedItems = [];
        ProgressBarHooks.Of(world).Reset();
    }

    /// <summary>The start panel.</summary>
    private void ShowStartPanel() => world.Find("Canvas/PrePlay")?.SetActive(true);

    private void EnableMapHook(bool on) => EnableMap(on);
}
