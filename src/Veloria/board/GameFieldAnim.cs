using System.Collections;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The board's entry: when a level's board is built it rises from below the screen and settles with a
/// small overshoot. The board's rules time the entry (no chain meanwhile, then the pre-level boosts); this only
/// shows it.
/// </summary>
public sealed class GameFieldAnim : Component
{
    public const string EnterState = "Enter";
    public const float EnterSeconds = BoardRules.EntrySeconds;
    public static readonly Vector3 EnterFrom = new(0, -14f, 0);

    public static readonly AnimatorController Controller = new AnimatorController()
        .State(new AnimationClip("Idle", 0f), entry: true)
        .State(new AnimationClip(EnterState, EnterSeconds) { sample = (a, t) => a.GetComponent<GameFieldAnim>()?.Pose(t) });

    private Vector3 _rest;
    private bool _entering;
    private Animator? _anim;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>() ?? AddComponent<Animator>();
        _anim.controller = Controller;
    }

    protected override void OnEnable() => LevelManager.SlotsOf(world).OnLevelLoaded += Play;

    protected override void OnDisable()
    {
        LevelManager.SlotsOf(world).OnLevelLoaded -= Play;
        if (_entering) Settle();
    }

    /// <summary>Shows the entry the board's rules began, from where the board was built.</summary>
    public void Play()
    {
        var lm = LevelManager.In(world);
        if (lm == null || _anim == null || !lm.Loader.boardJustBuilt) return;
        lm.Loader.boardJustBuilt = false;
        _rest = gameObject.position;
        _entering = true;
        _anim.Play(EnterState);
    }

    private void Pose(float t)
    {
        gameObject.position = _rest + EnterFrom * (1f - SoftBack(t));
    }

    /// <summary>An ease-out that passes its end by about 4 % and comes back: a settle, not a bounce.</summary>
    public static float SoftBack(float t)
    {
        const float c1 = 0.9f;
        float u = Math.Clamp(t, 0f, 1f) - 1f;
        return 1f + (c1 + 1f) * u * u * u + c1 * u * u;
    }

    /// <summary>The end of the entry: the board rests where it was built.</summary>
    public void EndAnimGamField()
    {
        if (!_entering) return;
        _entering = false;
        gameObject.position = _rest;
    }

    private void Settle()
    {
        EndAnimGamField();
        LevelManager.In(world)?.rules.CancelEntry();
    }
}
