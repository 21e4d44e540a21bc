/*
 * Tests a local point against a circle by squared distance, rim included.
 */
using System.Numerics;

namespace Veloria.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    protected override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= radius * radius;
}
