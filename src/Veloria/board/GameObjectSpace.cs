using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>The board's space as a scene object: the board root the squares and pieces are children of.</summary>
public sealed class GameObjectSpace(GameObject root) : IBoardSpace
{
    public GameObject root { get; } = root;

    public Vector3 position { get => root.position; set => root.position = value; }
    public Vector3 TransformPoint(Vector3 local) => root.TransformPoint(local);
    public Vector3 InverseTransformPoint(Vector3 world) => root.InverseTransformPoint(world);
}
