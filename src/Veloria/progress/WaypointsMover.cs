using System.Numerics;
using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>
/// Walks its object along the map path: through the path's points between the one nearest the start and the
/// one nearest the goal, then onto the goal, and reports the arrival. A new walk or <see cref="Stop"/> drops the
/// walk under way without reporting it.
/// </summary>
public sealed class WaypointsMover : Component, IUpdatable
{
    /// <summary>The path, as points from its start to its end.</summary>
    public List<Vector3> Waypoints = [];
    /// <summary>World units per second; a long walk goes faster so it never takes more than <see cref="MaxSeconds"/>.</summary>
    public float Speed = 6f;
    public float MaxSeconds = 1.6f;
    /// <summary>Turned to face the way it walks (drawn facing right).</summary>
    public SpriteRenderer? facing;

    private readonly Queue<Vector3> _route = new();
    private Action? _arrived;
    private float _speed;

    public bool isMoving => _route.Count > 0;

    /// <summary>Starts a walk from <paramref name="from"/> (where the object is put) to <paramref name="to"/>.</summary>
    public void Move(Vector3 from, Vector3 to, Action? onArrived)
    {
        Stop();
        gameObject.position = from;
        float length = 0;
        var last = from;
        foreach (var p in Route(from, to))
        {
            length += Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(p.X, p.Y));
            last = p;
            _route.Enqueue(p);
        }
        _speed = MathF.Max(Speed, length / MathF.Max(MaxSeconds, 0.01f));
        _arrived = onArrived;
        if (_route.Count == 0) Arrive();
    }

    public void Stop()
    {
        _route.Clear();
        _arrived = null;
    }

    private IEnumerable<Vector3> Route(Vector3 from, Vector3 to)
    {
        int a = Nearest(from), b = Nearest(to);
        if (a >= 0 && b >= 0 && a != b)
        {
            int step = b > a ? 1 : -1;
            for (int i = a + step; i != b; i += step) yield return KeepDepth(Waypoints[i], from.Z);
        }
        yield return to;
    }

    private static Vector3 KeepDepth(Vector3 p, float z) => new(p.X, p.Y, z);

    private int Nearest(Vector3 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(point.X, point.Y), new Vector2(Waypoints[i].X, Waypoints[i].Y));
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    public void Update()
    {
        float budget = _speed * Time.unscaledDeltaTime;
        while (_route.Count > 0 && budget > 0)
        {
            var here = gameObject.position;
            var next = _route.Peek();
            float distance = Vector3.Distance(here, next);
            if (facing != null && MathF.Abs(next.X - here.X) > 0.01f) facing.flipX = next.X < here.X;
            if (distance > budget)
            {
                gameObject.position = here + (next - here) * (budget / distance);
                return;
            }
            gameObject.position = next;
            budget -= distance;
            _route.Dequeue();
            if (_route.Count == 0) Arrive();
        }
    }

    private void Arrive()
    {
        var arrived = _arrived;
        _arrived = null;
        arrived?.Invoke();
    }
}
