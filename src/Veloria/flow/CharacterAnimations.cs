using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The characters' clips: they pop in, breathe and blink while idle, and hop for joy when the player scores.</summary>
public static class CharacterAnimations
{
    public const string Appear = "appear";
    public const string Idle = "idle";
    public const string Happy = "happy";
    public const float AppearSeconds = 0.45f;
    public const float IdleSeconds = 4f;
    public const float HappySeconds = 1f;

    public static readonly AnimatorController Controller = new AnimatorController()
        .State(new AnimationClip(Appear, AppearSeconds) { visualOnly = true, sample = (a, t) => Look(a)?.PoseAppear(t), next = Idle }, entry: true)
        .State(new AnimationClip(Idle, IdleSeconds, loop: true) { visualOnly = true, sample = (a, t) => Look(a)?.PoseIdle(t) })
        .State(new AnimationClip(Happy, HappySeconds) { visualOnly = true, sample = (a, t) => Look(a)?.PoseHappy(t), next = Idle });

    private static CharacterLook? Look(Animator a) => a.GetComponent<CharacterLook>();
}
