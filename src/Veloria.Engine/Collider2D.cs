using System.Numerics;

namespace Veloria.Engine;

/// <summary>A shape for point tests; the object's <see cref="GameObject.layer"/> names the layer it is tested on.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;


    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = gameObject.InverseTransformPoint(new Vector3(worldPoint, gameObject.position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    // The same test from the point already taken into the parent's space (depth plays no part in it), for
    // a scan over many colliders under one parent.
    internal bool OverlapPointInParent(Vector3 inParent)
    {
        var local = gameObject.FromParentSpace(inParent);
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    protected abstract bool ContainsLocal(Vector2 local);
}
