using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>The goal widgets the heads-up display builds, and where they sit in the world.</summary>
public sealed class GoalDisplayHooks
{
    /// <summary>The world's hooks, made on first use.</summary>
    public static GoalDisplayHooks Of(World world) => world.Services.Get<GoalDisplayHooks>();

    public Action<LevelManager>? CollectableTargetBuilder { get; set; }

    public void CreateCollectableTarget(LevelManager lm) => CollectableTargetBuilder?.Invoke(lm);

    /// <summary>A widget's position in world units, whether it sits on a canvas or in the world.</summary>
    public static Vector3 WorldPositionOf(World world, GameObject obj)
    {
        if (world.CanvasOf(obj) == null || world.mainCamera == null) return obj.position;
        var p = obj.position;
        var screen = new Vector2(p.X + world.screenSize.X / 2, world.screenSize.Y / 2 - p.Y);
        return world.mainCamera.ScreenToWorldPoint(screen);
    }
}
