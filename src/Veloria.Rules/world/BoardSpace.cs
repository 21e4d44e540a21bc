using System.Numerics;

namespace Veloria.Board;

/// <summary>The board's space with no scene around it: a plain offset.</summary>
public sealed class BoardSpace : IBoardSpace
{
    public Vector3 position { get; set; }
    public Vector3 TransformPoint(Vector3 local) => position + local;
    public Vector3 InverseTransformPoint(Vector3 world) => world - position;
}
