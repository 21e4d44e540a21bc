using System.Numerics;

namespace Veloria.Board;

/// <summary>What a cell's rules tell the one who shows it (the game's square), and where it is in world space.</summary>
public interface ICellView
{
    Vector3 viewPosition { get; }
    void BurstIceParticles();
    void OnLayerRemoved(SquareTypes kind);
}
