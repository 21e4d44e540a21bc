using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>Opens one level as soon as the game scene has started (the --level switch).</summary>
public sealed class LevelLauncher : Component, IUpdatable
{
    public int level = 1;
    private bool _done;

    public void Update()
    {
        if (_done) return;
        var lm = LevelManager.In(world);
        if (lm == null) return;
        _done = true;
        var prefs = PlatformServices.Of(world).prefs;
        prefs.SetInt("OpenLevel", level);
        prefs.Save();
        lm.gameStatus = GameState.PrepareGame;
    }
}
