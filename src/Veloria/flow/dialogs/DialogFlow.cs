using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The scene-flow steps the dialogs start, in one place.</summary>
public static class DialogFlow
{
    /// <summary>Plays the level again through the restart loader; without one, back to the map.</summary>
    public static void RestartLevel(World world, int level)
    {
        if (LoadManager.In(world) is { gameObject.destroyed: false } loader && loader.world == world)
        {
            loader.RestartLevel(level);
            return;
        }
        Log.Warn($"restart of level {level}: no restart loader in this scene, back to the map");
        world.Scenes.LoadScene(GameScenes.Game);
    }
}
