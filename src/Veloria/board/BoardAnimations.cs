using System.Collections.Concurrent;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The animation controllers of pieces, layers and effects. They only show: the rules wait their own
/// <see cref="AppearTime"/> and <see cref="DestroyTime"/>, so a clip replaced before its end changes nothing.
/// </summary>
public static class BoardAnimations
{
    /// <summary>Seconds from a piece's appearance to its taking a pending kind.</summary>
    public const float AppearTime = RuleTime.AppearTime;
    /// <summary>Seconds an ordinary piece spends being destroyed before its square takes the blow.</summary>
    public const float DestroyTime = RuleTime.DestroyTime;
    /// <summary>Slack on timed waits, so a sum of fixed steps that falls a hair short still counts.</summary>
    public const double TimeTolerance = RuleTime.TimeTolerance;

    /// <summary>
    /// Fixed steps until the rule clock reaches <paramref name="at"/>: how a rule waits out a named duration, never
    /// on a clip's event (a replaced clip would never send it).
    /// </summary>
    public static IEnumerable<object> FixedStepsUntil(GameClock clock, double at)
    {
        while (clock.time + TimeTolerance < at) yield return WaitForFixedUpdate.Instance;
    }

    public static readonly AnimatorController Piece = new AnimatorController()
        .State(new AnimationClip("appear", AppearTime) { visualOnly = true, sample = (a, t) => PoseSprite(a, EasingCurves.Evaluate(Easing.EaseOutBack, t) * 0.7f + 0.3f, 1f) }, entry: true)
        .State(new AnimationClip("Idle", 0.8f, loop: true) { visualOnly = true, sample = (a, t) => PoseSprite(a, 1.06f + 0.05f * MathF.Sin(t * MathF.Tau), 1f) })
        .State(new AnimationClip("IdleStop", 0f) { visualOnly = true, sample = (a, _) => PoseSprite(a, 1f, 1f) })
        .State(new AnimationClip("destroy", DestroyTime) { visualOnly = true, sample = (a, t) => PoseSprite(a, 1f + 0.4f * t, 1f - t) })
        .State(new AnimationClip("disAppear", 0.4f) { visualOnly = true, sample = (a, t) => PoseSprite(a, 1f - t, 1f - t) })
        .State(new AnimationClip("stop", 0.18f) { visualOnly = true, sample = Land })
        .State(new AnimationClip("tip", TipSeconds) { visualOnly = true, sample = Tip, next = "IdleStop" })
        .Trigger("appear", "appear").Trigger("Idle", "Idle").Trigger("IdleStop", "IdleStop").Trigger("destroy", "destroy")
        .Trigger("disAppear", "disAppear").Trigger("stop", "stop").Trigger("tip", "tip");

    public static readonly AnimatorController Layer = new AnimatorController()
        .State(new AnimationClip("BrickRotate", 1.5f) { visualOnly = true, sample = (a, t) => { a.gameObject.localRotation = 540f * t; Fade(a, 1f - t * t); } });

    public static readonly AnimatorController Explosion = new AnimatorController()
        .State(new AnimationClip("explode", 0.35f)
        {
            visualOnly = true,
            sample = (a, t) =>
            {
                float s = 0.5f + 1.1f * EasingCurves.Evaluate(Easing.EaseOutQuad, t);
                a.gameObject.localScale = new Vector3(s, s, 1);
                Fade(a, 1f - t);
            },
        })
        .Trigger("stop", "explode");

    public static readonly AnimatorController Flicker = new AnimatorController()
        .State(new AnimationClip("flicker", 0.3f, loop: true)
        {
            visualOnly = true,
            sample = (a, t) =>
            {
                float s = 1f + 0.15f * MathF.Sin(t * MathF.Tau * 2);
                a.gameObject.localScale = new Vector3(0.2f * s, 0.2f * s, 1);
            },
        }, entry: true);

    public static readonly AnimatorController Spin = new AnimatorController()
        .State(new AnimationClip("spin", 1.2f, loop: true) { visualOnly = true, sample = (a, t) => a.gameObject.localRotation = -360f * t }, entry: true);

    public static readonly AnimatorController Beam = new AnimatorController()
        .State(new AnimationClip("beam", 0.6f)
        {
            visualOnly = true,
            sample = (a, t) =>
            {
                a.gameObject.localScale = new Vector3(1f, 1.3f - 1.1f * t, 1);
                Fade(a, 1f - t * t);
            },
        }, entry: true);

    private static readonly ConcurrentDictionary<(float, float), AnimatorController> Flashes = new();

    /// <summary>Swells from 0.4 to <paramref name="grow"/> and fades out over the given seconds.</summary>
    public static AnimatorController FlashController(float seconds, float grow) => Flashes.GetOrAdd((seconds, grow), key =>
        new AnimatorController().State(new AnimationClip("flash", key.Item1)
        {
            visualOnly = true,
            sample = (a, t) =>
            {
                float s = 0.4f + (key.Item2 - 0.4f) * EasingCurves.Evaluate(Easing.EaseOutQuad, t);
                a.gameObject.localScale = new Vector3(s, s, 1);
                Fade(a, 1f - t);
            },
        }, entry: true));

    private static void PoseSprite(Animator a, float scale, float alpha)
    {
        var r = a.GetComponent<Item>()?.sprRenderer;
        if (r == null) return;
        r.gameObject.localScale = new Vector3(scale, scale, 1);
        r.color = r.color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    private static void Land(Animator a, float t)
    {
        var r = a.GetComponent<Item>()?.sprRenderer;
        if (r == null) return;
        float squash = 0.14f * MathF.Sin(t * MathF.PI) * (1 - t);
        r.gameObject.localScale = new Vector3(1 + squash, 1 - squash, 1);
    }

    /// <summary>The hint's look: long and strong enough for a new player to see at once, short of the next hint.</summary>
    public const float TipSeconds = 1.4f;
    public const float TipSwell = 0.26f, TipGlowAlpha = 0.9f;

    // Two swells with a small wobble, a glow behind that comes up fast and stays, and a report to the line
    // that joins the hinted pieces.
    private static void Tip(Animator a, float t)
    {
        var item = a.GetComponent<Item>();
        var r = item?.sprRenderer;
        if (item == null || r == null) return;
        // On the first level the hand draws a chain of its own: a hint at another one would contradict it.
        if (item.world.Services.Find<IHintBlocker>() is { blocksHints: true })
        {
            r.gameObject.localRotation = 0;
            r.gameObject.localScale = Vector3.One;
            item.tipGlow?.gameObject.SetActive(false);
            return;
        }
        r.gameObject.localRotation = 8f * MathF.Sin(t * MathF.Tau * 2) * (1 - t);
        float s = 1f + TipSwell * MathF.Abs(MathF.Sin(t * MathF.Tau));
        r.gameObject.localScale = new Vector3(s, s, 1);
        // The ring and the line point at a move, so only while the player can make one.
        bool playing = LevelManager.In(item.world)?.gameStatus == GameState.Playing;
        float strength = playing ? Math.Clamp(3f * MathF.Sin(t * MathF.PI), 0f, 1f) : 0f;
        if (item.tipGlow is { } glow)
        {
            glow.gameObject.SetActive(strength > 0);
            glow.color = glow.color.WithAlpha(TipGlowAlpha * strength);
        }
        TipsManager.In(item.world)?.hintLine?.Show(item, strength);
    }

    private static void Fade(Animator a, float alpha)
    {
        var r = a.GetComponent<SpriteRenderer>();
        if (r != null) r.color = r.color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}
