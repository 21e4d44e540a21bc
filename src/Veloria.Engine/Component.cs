using System.Collections;
using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Life cycle: Awake when first active, OnEnable/OnDisable as it
/// turns on and off, Start before its first frame, OnDestroy at the end of the frame it was destroyed in.
/// Per-frame work is opted into with <see cref="IUpdatable"/>, <see cref="IFixedUpdatable"/> and
/// <see cref="ILateUpdatable"/>.
/// </summary>
public abstract class Component : IRoutineOwner
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public GameObject transform => gameObject;
    public World world => gameObject.world;
    public string name => gameObject.name;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    /// <summary>True once the component has been torn down (at the end of the frame its object was destroyed in).</summary>
    public bool destroyed { get; internal set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            world.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is enabled on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    public GameClock Time => world.Clock;
    public GameRandom Random => world.Random;
    /// <summary>The stream for looks, effects and sounds; never for a rule.</summary>
    public GameRandom CosmeticRandom => world.CosmeticRandom;
    public Input Input => world.Input;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    bool IRoutineOwner.routinesEnded => destroyed;
    bool IRoutineOwner.routinesMayRun => !destroyed && gameObject.activeInHierarchy;
    string IRoutineOwner.routineOwnerName => $"'{gameObject.name}' ({GetType().Name})";

    public Routine StartRoutine(IEnumerator routine) => world.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => world.Routines.StopAll(this);

    public GameObject Instantiate(string templatePath, GameObject? parent = null) =>
        world.Instantiate(templatePath, parent);

    public GameObject Instantiate(string templatePath, Vector3 position, GameObject? parent = null)
    {
        var obj = world.Instantiate(templatePath, parent);
        obj.position = position;
        return obj;
    }

    public static void Destroy(GameObject? obj, float delaySeconds = 0) => obj?.world.Destroy(obj, delaySeconds);
}
