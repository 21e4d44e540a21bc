using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Unfolds its panel from the middle line each time it is shown (on real time, so also while paused).</summary>
public sealed class SettingAnimation : Component
{
    public const float Seconds = 0.5f;

    protected override void OnEnable()
    {
        gameObject.localScale = new Vector3(1, 0, 1);
        world.Tweens.ScaleTo(gameObject, Vector3.One, Seconds, Easing.EaseInOutExpo, ignoreTimeScale: true);
    }

    protected override void OnDisable()
    {
        world.Tweens.Kill(gameObject);
        gameObject.localScale = Vector3.One;
    }
}
