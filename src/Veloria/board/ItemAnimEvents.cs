using Veloria.Engine;

namespace Veloria.Board;

/// <summary>On an explosion: forwards the end of its animation to the piece it belongs to.</summary>
public sealed class ItemAnimEvents : Component
{
    public Item? item;
    public string particles = BoardTemplates.ExplosionParticles;

    public void SetAnimationDestroyingFinished() => item?.SetAnimationDestroyingFinished();
}
