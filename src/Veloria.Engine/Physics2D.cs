using System.Numerics;

namespace Veloria.Engine;

/// <summary>Point tests against the colliders of active objects on a named layer.</summary>
public sealed class Physics2D
{
    private readonly List<Collider2D> _colliders = [];

    public static readonly Vector2 Gravity = new(0, -9.81f);

    internal void Register(Collider2D c) => _colliders.Add(c);
    internal void Unregister(Collider2D c) => _colliders.Remove(c);

    /// <summary>The collider on that layer under the point, the one created last when several overlap.</summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint, string? layer = null)
    {
        // Most colliders share a parent (the board's pieces): the point is taken into a parent's space once.
        GameObject? lastParent = null;
        var inParent = new Vector3(worldPoint, 0);
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled) continue;
            if (layer != null && c.gameObject.layer != layer) continue;
            var parent = c.gameObject.parent;
            if (parent == null) inParent = new Vector3(worldPoint, 0);
            else if (parent != lastParent) inParent = parent.InverseTransformPoint(new Vector3(worldPoint, 0));
            lastParent = parent;
            if (c.OverlapPointInParent(inParent)) return c;
        }
        return null;
    }

    public List<Collider2D> OverlapPointAll(Vector2 worldPoint, string? layer = null)
    {
        var hits = new List<Collider2D>();
        foreach (var c in _colliders)
            if (c.isActiveAndEnabled && (layer == null || c.gameObject.layer == layer) && c.OverlapPoint(worldPoint))
                hits.Add(c);
        return hits;
    }
}
