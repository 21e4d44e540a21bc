using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>The goal widgets the heads-up display builds, and where they sit in the world.</summary>
public static class GoalDisplayHooks
{
    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public Action<LevelManager>? collectableTargetBuilder;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static Action<LevelManager>? CollectableTargetBuilder { get => Shared.collectableTargetBuilder; set => Shared.collectableTargetBuilder = value; }

    public static void CreateCollectableTarget(LevelManager lm) => CollectableTargetBuilder?.Invoke(lm);

    /// <summary>A widget's position in world units, whether it sits on a canvas or in the world.</summary>
    public static Vector3 WorldPositionOf(World world, GameObject obj)
    {
        if (world.CanvasOf(obj) == null || world.mainCamera == null) return obj.position;
        var p = obj.position;
        var screen = new Vector2(p.X + world.screenSize.X / 2, world.screenSize.Y / 2 - p.Y);
        return world.mainCamera.ScreenToWorldPoint(screen);
    }
}
