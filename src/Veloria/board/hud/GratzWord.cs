using System.Collections;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>A praise word for a long chain: when shown it pops in, stays a moment and hides itself.</summary>
public sealed class GratzWord : Component
{
    public float popSeconds = 0.3f;
    public float staySeconds = 1f;

    protected override void OnEnable()
    {
        gameObject.localScale = new Vector3(0.2f, 0.2f, 1);
        world.Tweens.ScaleTo(gameObject, Vector3.One, popSeconds, Easing.EaseOutBack);
        StartRoutine(StayThenHide());
    }

    protected override void OnDisable() => world.Tweens.Kill(gameObject);

    private IEnumerator StayThenHide()
    {
        yield return new WaitForSeconds(popSeconds + staySeconds);
        gameObject.SetActive(false);
    }
}
