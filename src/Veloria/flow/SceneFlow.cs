using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The scenes before "game" (the splash, then "LoadingScene") and the parts of "game" that belong to the
/// scene flow: the restart loader, the pop-scale helper and the level's scenery (background, character,
/// the board's entry animation).
/// </summary>
public static class SceneFlow
{
    public const string Splash = "splash";

    /// <summary>The scenes in the order a player meets them.</summary>
    public static readonly string[] Order = [Splash, LoadingScene.Name, GameScenes.Game];

    public static void Register(World world)
    {
        world.Scenes.Register(Splash, SplashScene.Build);
        world.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        CharacterRoster.RegisterTemplates(world);
        BombExplosion.RegisterTemplate(world);
        world.Scenes.sceneLoaded += name =>
        {
            if (name == GameScenes.Game) DressGameScene(world);
        };
    }

    // Runs right after "game" is built, before any of its objects has started.
    private static void DressGameScene(World world)
    {
        GameScenes.ForgetStartLevel(world);
        LoadManager.Create(world);
        TransitionManager.Create(world);
        LevelScenery.Build(world);
        var board = LevelManager.In(world)?.GameField;
        if (board == null) Log.Warn("scene object 'GameField' not found: the board has no entry animation");
        else board.AddComponent<GameFieldAnim>();
    }
}
