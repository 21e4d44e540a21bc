/*
 * Keeps the points, width and colour of a polyline for drawing; set positionCount first, since
 * SetPosition ignores an index outside the current list.
 */
using System.Numerics;

namespace Veloria.Engine;

/// <summary>A thick polyline through world points, with round joints.</summary>
public sealed class LineRenderer : Component, IRenderer
{
    private readonly List<Vector3> _points = [];

    public float width = 0.25f;
    public Color color = Color.White;
    public int sortingOrder { get; set; }

    public IReadOnlyList<Vector3> points => _points;

    public int positionCount
    {
        get => _points.Count;
        set
        {
            // Negative counts become 0; going from 2 to 4 keeps both points and adds two at the
            // origin.
            value = Math.Max(0, value);
            if (_points.Count > value) _points.RemoveRange(value, _points.Count - value);
            while (_points.Count < value) _points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 point)
    {
        if (index >= 0 && index < _points.Count) _points[index] = point;
    }

}
