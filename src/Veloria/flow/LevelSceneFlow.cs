using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The game scene's answers to what the level asks of the flow: the back key and leaving the level.</summary>
public sealed class LevelSceneFlow(World world) : ILevelFlow
{
    public void BackKey(GameState state)
    {
        // Under the replay cover the state reads Map for a moment: the back key must not quit then.
        if (LoadManager.In(world)?.HasRestart == true) return;
        // An open dialog takes the back key, the topmost one only, and nothing behind it sees it.
        if (AnimationManager.TopmostDialog(world) is { } top)
        {
            top.GetComponent<AnimationManager>()?.OnBackKey();
            return;
        }
        // Leaving from the map asks first: one stray press must not end the game.
        if (state == GameState.Map)
        {
            if (UIManager.In(world)?.QuitConfirm is { exists: true } ask) ask.SetActive(true);
            else world.Quit();
        }
        else if (state == GameState.Playing) world.Find("CanvasGlobal/MenuPause")?.SetActive(true);
    }

    // Back to the map, as leaving the level does.
    public void LeaveLevel() => world.Scenes.LoadScene(GameScenes.Game);
}
