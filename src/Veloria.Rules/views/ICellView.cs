namespace Veloria.Board;

/// <summary>What a cell's rules tell the one who shows it (the game's square).</summary>
public interface ICellView
{
    void BurstIceParticles();
    void OnLayerRemoved(SquareTypes kind);
}
