using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The few animator clips of the dialogs: the failed banner's sway, the best-score pulse and the life reward.</summary>
public static class DialogAnimations
{
    public const float BestScoreSeconds = 0.9f;
    public const float LifeSeconds = 0.8f;

    /// <summary>"bannerFailed": a slow sway for ever.</summary>
    public static readonly AnimatorController FailedBanner = new AnimatorController()
        .State(new AnimationClip("bannerFailed", 2.4f, loop: true)
        {
            sample = static (a, t) => a.gameObject.localRotation = 3.5f * MathF.Sin(t * MathF.Tau),
        }, entry: true);

    /// <summary>"BestScoreAnim": the new best score swells twice.</summary>
    public static readonly AnimatorController BestScore = new AnimatorController()
        .State(new AnimationClip("BestScoreAnim", BestScoreSeconds) { sample = static (a, t) => Swell(a, t, 2, 0.22f) });

    /// <summary>"LifeAnimation": the lives count swells; at its end the counter label pays the reward.</summary>
    public static readonly AnimatorController LifeReward = new AnimatorController()
        .State(new AnimationClip("LifeAnimation", LifeSeconds) { sample = static (a, t) => Swell(a, t, 1, 0.45f) }
            .WithEvent(LifeSeconds, "AnimationCallback"));

    private static void Swell(Animator a, float t, int times, float amount)
    {
        float s = 1 + amount * MathF.Abs(MathF.Sin(MathF.Min(t, 1) * MathF.PI * times));
        a.gameObject.localScale = new Vector3(s, s, 1);
    }
}
