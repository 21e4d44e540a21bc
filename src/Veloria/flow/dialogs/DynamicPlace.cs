using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Keeps its object at a place worked out each frame (a button that moves aside for another one).</summary>
public sealed class DynamicPlace : Component, IUpdatable
{
    public Func<Vector2>? place;

    protected override void OnEnable() => Update();

    public void Update()
    {
        if (place == null) return;
        var p = place();
        gameObject.localPosition = new Vector3(p, gameObject.localPosition.Z);
    }
}
