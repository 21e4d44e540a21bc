using System.Numerics;

namespace Veloria.Board;

/// <summary>The board's own space in the world: where its cells and pieces lie.</summary>
public interface IBoardSpace
{
    Vector3 position { get; set; }
    Vector3 TransformPoint(Vector3 local);
    Vector3 InverseTransformPoint(Vector3 world);
}
