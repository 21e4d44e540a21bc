using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Editor;

/// <summary>
/// The game opened from the editor's "Play" (--level-file): every build of the game scene plays the editor's
/// level text instead of the shipped one, a restart plays it again, and leaving the level for the map ends
/// the game, so the designer is back in the editor.
/// </summary>
public sealed class PlaytestSession : Component, IUpdatable
{
    /// <summary>The map must stay up this long before the game ends: a restart passes through it for a moment.</summary>
    public const float LeaveAfterSeconds = 1f;

    private bool _played;
    private float _onMap;

    public static void Attach(World world, string levelText)
    {
        var obj = world.CreateObject("Playtest");
        world.DontDestroyOnLoad(obj);
        obj.AddComponent<PlaytestSession>();
        // Right after the scene is built, before the level controller reads any level.
        world.Scenes.sceneLoaded += name =>
        {
            if (name == GameScenes.Game && LevelManager.In(world) is { } lm) lm.Loader.levelTextOverride = levelText;
        };
    }

    public void Update()
    {
        if (LevelManager.In(world) is not { } lm) return;
        if (lm.gameStatus != GameState.Map)
        {
            _played = true;
            _onMap = 0;
            return;
        }
        if (!_played) return;
        _onMap += Time.unscaledDeltaTime;
        if (_onMap >= LeaveAfterSeconds) world.Quit();
    }
}
