using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The level's character reacting to play: the animator flag "hasMatch" is raised on every score and
/// lowered when pieces start to fall. A raised flag starts the happy clip, which plays to its end.
/// </summary>
public sealed class CharacterMovement : Component, IUpdatable
{
    public const string HasMatch = "hasMatch";

    // Per world: the character reacting in the level being shown.
    private sealed class PerWorld
    {
        public CharacterMovement? instance;
    }

    /// <summary>The reacting character of the world running on this thread, for code written against this name.</summary>
    public static CharacterMovement? instance => World.Current is { } current ? In(current) : null;

    /// <summary>The world's reacting character, or null when none is shown.</summary>
    public static CharacterMovement? In(World world) => world.Services.Find<PerWorld>()?.instance;

    public Animator? anim;

    protected override void OnEnable()
    {
        world.Services.Get<PerWorld>().instance = this;
        CharacterHooks.Of(world).ScoreChanged += UpdateWin;
        CharacterHooks.Of(world).hasMatchCleared += UpdateStop;
    }

    protected override void OnDisable()
    {
        CharacterHooks.Of(world).ScoreChanged -= UpdateWin;
        CharacterHooks.Of(world).hasMatchCleared -= UpdateStop;
    }

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void OnDestroy()
    {
        var state = world.Services.Get<PerWorld>();
        if (state.instance == this) state.instance = null;
    }

    public void UpdateWin() => FindAnimator()?.SetBool(HasMatch, true);

    public void UpdateStop() => FindAnimator()?.SetBool(HasMatch, false);

    public void Update()
    {
        var a = FindAnimator();
        if (a == null || !a.GetBool(HasMatch) || a.currentState == CharacterAnimations.Happy) return;
        a.Play(CharacterAnimations.Happy);
    }

    // A score can come before the first frame of the character.
    private Animator? FindAnimator() => anim ??= GetComponent<Animator>();
}
