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

    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public TransitionManager? Instance;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static TransitionManager? Instance { get => World.Current?.Services.Find<PerWorld>()?.Instance; private set => Shared.Instance = value; }

    public static void Create(World world) => world.CreateObject("TransitionManager").AddComponent<TransitionManager>();

    protected override void Awake()
    {
        if (Instance is { } first && first != this && first.world == world && first.gameObject.exists)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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
