using System.Collections;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The pop-scale effect of interface elements; one per scene, a second one in the same scene removes itself.</summary>
public sealed class TransitionManager : Component
{
    public const float PopScale = 1.2f;
    /// <summary>Scale units per second of both halves of the pop.</summary>
    public const float TweenSpeed = 5f;
    public const float HoldSeconds = 0.5f;

    // Per world: the scene's one pop effect.
    private sealed class PerWorld
    {
        public TransitionManager? Instance;
    }

    /// <summary>The pop effect of the world running on this thread, for code written against this name.</summary>
    public static TransitionManager? Instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's pop effect, or null when its scene has none.</summary>
    public static TransitionManager? In(World world) => world.Services.Find<PerWorld>()?.Instance;

    public static void Create(World world) => world.CreateObject("TransitionManager").AddComponent<TransitionManager>();

    protected override void Awake()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.Instance is { } first && first != this && first.gameObject.exists)
        {
            Destroy(gameObject);
            return;
        }
        state.Instance = this;
    }

    protected override void OnDestroy()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.Instance == this) state.Instance = null;
    }

    /// <summary>Grows the object to 1.2 and, half a second later, back to 1; on real time, so it plays in the pause menu too.</summary>
    public void ScaleAnimation(GameObject go) => StartRoutine(ScaleCor(go));

    private IEnumerator ScaleCor(GameObject go)
    {
        ScaleAtSpeed(go, new Vector3(PopScale, PopScale, PopScale));
        yield return new WaitForSecondsRealtime(HoldSeconds);
        if (go.destroyed) yield break;
        ScaleAtSpeed(go, Vector3.One);
    }

    private void ScaleAtSpeed(GameObject go, Vector3 to)
    {
        float time = Vector3.Distance(go.localScale, to) / TweenSpeed;
        world.Tweens.ScaleTo(go, to, time, Easing.Linear, ignoreTimeScale: true);
    }
}
