/*
 * Holds one animation of an object's position or scale: fixed end points, duration and easing,
 * plus the elapsed time and done flag that change as it runs. TweenRunner adds up the time and
 * calls Apply with the progress, and Apply writes the eased value to the target.
 */
using System.Numerics;

namespace Veloria.Engine;

/// <summary>One running move or scale of an object; dropped when its object is destroyed.</summary>
public sealed class Tween
{
    internal Tween(GameObject target, TweenKind kind, Vector3 from, Vector3 to, float duration, Easing easing)
    {
        this.target = target;
        this.kind = kind;
        this.from = from;
        this.to = to;
        // A negative duration becomes 0, which the runner handles without dividing by it.
        this.duration = Math.Max(0f, duration);
        this.easing = easing;
    }

    public GameObject target { get; }
    public TweenKind kind { get; }
    public Vector3 from { get; }
    public Vector3 to { get; }
    public float duration { get; }
    public Easing easing { get; }
    /// <summary>Goes back and forth for ever instead of ending.</summary>
    public bool pingPong { get; init; }
    public bool ignoreTimeScale { get; init; }
    public Action? onComplete { get; init; }
    public float elapsed { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>
    /// Leaves the target where it stands; a tween killed before its end does not run onComplete.
    /// </summary>
    public void Kill() => isDone = true;

    internal void Apply(float t)
    {
        var v = Vector3.Lerp(from, to, EasingCurves.Evaluate(easing, t));
        switch (kind)
        {
            case TweenKind.Move: target.position = v; break;
            case TweenKind.MoveLocal: target.localPosition = v; break;
            case TweenKind.Scale: target.localScale = v; break;
        }
    }
}
