using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Drifts a cloud of the map sideways, coming back in on the other side once it has left the view.</summary>
public sealed class MapCloudDrift : Component, IUpdatable
{
    /// <summary>World units per second; negative drifts left.</summary>
    public float speed = 0.25f;
    /// <summary>The cloud wraps around once its centre is this far from the map's middle.</summary>
    public float reach = 11f;

    public void Update()
    {
        var p = gameObject.localPosition;
        float x = p.X + speed * Time.unscaledDeltaTime;
        if (x > reach) x -= 2 * reach;
        else if (x < -reach) x += 2 * reach;
        gameObject.localPosition = p with { X = x };
    }
}
