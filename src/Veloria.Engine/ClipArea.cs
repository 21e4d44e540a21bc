using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// Cuts the sprites of its object and of its children to a rectangle given in its parent's space, so the
/// rectangle moves with the parent (a board sliding in). Labels whose centre lies outside it are not drawn.
/// </summary>
public sealed class ClipArea : Component
{
    public Vector2 min, max;

    /// <summary>The rectangle in world units.</summary>
    public (Vector2 min, Vector2 max) worldRect
    {
        get
        {
            var space = gameObject.parent;
            var a = space?.TransformPoint(new Vector3(min, 0)) ?? new Vector3(min, 0);
            var b = space?.TransformPoint(new Vector3(max, 0)) ?? new Vector3(max, 0);
            var lo = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            var hi = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            return (lo, hi);
        }
    }

    /// <summary>The nearest enabled clip area on the object or above it, or null.</summary>
    public static ClipArea? Of(GameObject obj)
    {
        // Asked for every sprite drawn: an index loop, as enumerating the read-only list would allocate.
        for (var o = obj; o != null; o = o.parent)
        {
            var components = o.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ClipArea area && area.enabled) return area;
        }
        return null;
    }
}
