using System.Numerics;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Puts the level's host at its stand point above the board whenever this object becomes active in a level.</summary>
public sealed class Character : Component
{
    public static readonly Vector3 StandPoint = new(0, 5.1f, 0);

    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public Character? instance;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static Character? instance { get => World.Current?.Services.Find<PerWorld>()?.instance; set => Shared.instance = value; }

    /// <summary>The seven character templates, by character index.</summary>
    public string[] morrin = CharacterRoster.TemplatePaths();

    /// <summary>The character standing now, if any.</summary>
    public GameObject? current { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        var lm = LevelManager.In(world);
        if (lm == null) return;
        int k = CharacterRoster.IndexOf(lm.currentLevel);
        if (k >= morrin.Length)
        {
            Log.Warn($"no character template for index {k}");
            return;
        }
        RemoveCurrent();
        current = Instantiate(morrin[k], gameObject);
        current.position = StandPoint;
        current.rotation = 0;
    }

    // A level left without a reload must not leave its host behind for the next one.
    protected override void OnDisable() => RemoveCurrent();

    private void RemoveCurrent()
    {
        if (current != null) Destroy(current);
        current = null;
    }
}
