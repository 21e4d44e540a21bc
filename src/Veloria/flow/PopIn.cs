using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Each time its object is shown it grows in with a small overshoot and sets off its sparkles.</summary>
public sealed class PopIn : Component
{
    public float fromScale = 0.3f;
    public float seconds = 0.35f;
    public ParticleEmitter? sparkles;

    protected override void OnEnable()
    {
        gameObject.localScale = new Vector3(fromScale, fromScale, 1);
        world.Tweens.ScaleTo(gameObject, Vector3.One, seconds, Easing.EaseOutBack);
        sparkles?.Play();
    }

    protected override void OnDisable() => world.Tweens.Kill(gameObject);
}
