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

    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public CharacterMovement? instance;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static CharacterMovement? instance { get => World.Current?.Services.Find<PerWorld>()?.instance; set => Shared.instance = value; }

    public Animator? anim;

    protected override void OnEnable()
    {
        instance = this;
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
        if (instance == this) instance = null;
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
