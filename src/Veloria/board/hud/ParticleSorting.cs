using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Puts the particle effect of its object at a drawing order (the engine has one sorting layer, layer 0).</summary>
public sealed class ParticleSorting : Component
{
    public int sortingOrder;

    protected override void Start()
    {
        if (GetComponent<ParticleEmitter>() is { } emitter) emitter.sortingOrder = sortingOrder;
    }
}
