/*
 * Sorts its keys by time once, then Evaluate finds the segment holding t and eases between its two
 * ends; without keys it returns 0.
 */
namespace Veloria.Board;

/// <summary>A smooth curve through keys (time, value), flat beyond its ends.</summary>
public sealed class Curve
{
    private readonly (float t, float v)[] _keys;

    public Curve(params (float t, float v)[] keys) => _keys = keys.OrderBy(static k => k.t).ToArray();

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0;
        if (t <= _keys[0].t) return _keys[0].v;
        for (int i = 1; i < _keys.Length; i++)
        {
            var (t1, v1) = _keys[i];
            if (t > t1) continue;
            var (t0, v0) = _keys[i - 1];
            float u = t1 <= t0 ? 1 : (t - t0) / (t1 - t0);
            // With keys (0, 0) and (1, 10), t = 0.25 gives a weight of 0.15625 and the value
            // 1.5625.
            return v0 + (v1 - v0) * (u * u * (3 - 2 * u));
        }
        return _keys[^1].v;
    }
}
