using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Board;

// The state machine: what entering each state does.
public sealed partial class LevelManager
{
    private void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Map:
                MusicBase.Instance?.Play(0);
                EnableMapHook(true);
                RaiseMapState();
                break;
            case GameState.PrepareGame:
                MusicBase.Instance?.Play(1);
                PrepareGame();
                break;
            case GameState.WaitForPopup:
                InitLevel();
                RaiseLevelLoaded();
                break;
            case GameState.Playing:
                world.Clock.timeScale = 1;
                break;
            case GameState.Pause:
                world.Clock.timeScale = 0;
                break;
        }
    }

    /// <summary>The level text was missing or broken: nothing was built; the map stays usable.</summary>
    private void OnLevelFailedToLoad()
    {
        InitScript_RefundLife();
        GameStatus = GameState.Map;
        EnableMapHook(true);
        RaiseMapState();
    }

    private static void InitScript_RefundLife() => Progress.InitScript.Instance?.AddLife(1);

    private void ResetBeforeLevel()
    {
        Score = 0;
        stars = 0;
        highlightedItems = [];
    }

    /// <summary>The start panel; the goal display comes with the heads-up display.</summary>
    private void ShowStartPanel() => world.Find("Canvas/PrePlay")?.SetActive(true);

    private void EnableMapHook(bool on) => world.Find("Levels")?.SetActive(on);
}
