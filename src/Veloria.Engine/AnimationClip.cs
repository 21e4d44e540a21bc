namespace Veloria.Engine;

/// <summary>
/// A named animation: a length, an optional pose function of the normalised time (scale, tint, offset),
/// and events that call methods on the animated object.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = Math.Max(0f, length);
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public List<AnimationEvent> events { get; } = [];
    /// <summary>Poses the object at a normalised time 0..1 of the clip.</summary>
    public Action<Animator, float>? sample { get; init; }
    /// <summary>State entered when a one-pass clip ends; null to hold its last pose.</summary>
    public string? next { get; init; }
    /// <summary>Its pose is only seen: a world that skips visual-only work does not apply it (events still fire).</summary>
    public bool visualOnly { get; init; }

    public AnimationClip WithEvent(float time, string method)
    {
        events.Add(new AnimationEvent(time, method));
        return this;
    }
}
