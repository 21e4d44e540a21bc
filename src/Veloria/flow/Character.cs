using System.Numerics;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Puts the level's host at its stand point above the board whenever this object becomes active in a level.</summary>
public sealed class Character : Component
{
    public static readonly Vector3 StandPoint = new(0, 5.1f, 0);

    // Per world: the character stand of the level being shown.
    private sealed class PerWorld
    {
        public Character? instance;
    }

    /// <summary>The world's character stand, or null when none is built.</summary>
    public static Character? In(World world) => world.Services.Find<PerWorld>()?.instance;

    /// <summary>The seven character templates, by character index.</summary>
    public string[] morrin = CharacterRoster.TemplatePaths();

    /// <summary>The character standing now, if any.</summary>
    public GameObject? current { get; private set; }

    protected override void Awake() => world.Services.Get<PerWorld>().instance = this;

    protected override void OnDestroy()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.instance == this) state.instance = null;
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
