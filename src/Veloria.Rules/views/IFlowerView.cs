using System.Numerics;

namespace Veloria.Board;

/// <summary>What a flower's flight tells the one who shows it.</summary>
public interface IFlowerView
{
    void OnShown();
    void OnFlying();
    void OnMoved(Vector3 p);
    void OnLanded();
}
