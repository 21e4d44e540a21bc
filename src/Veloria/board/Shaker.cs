/*
 * Begin arms a countdown; each Update offsets the object from its saved position until time runs
 * out, then restores it exactly.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Jitters its object around where it stood, then puts it back.</summary>
public sealed class Shaker : Component, IUpdatable
{
    private Vector3 _home;
    private float _left;
    private float _amount;

    public void Begin(float amount, float seconds)
    {
        // A shake begun during another keeps the first saved position; saving the jittered one
        // would leave the object displaced.
        if (_left <= 0) _home = gameObject.localPosition;
        _amount = amount;
        _left = seconds;
    }

    public void Update()
    {
        if (_left <= 0) return;
        _left -= Time.deltaTime;
        if (_left <= 0)
        {
            gameObject.localPosition = _home;
            return;
        }
        var j = BoardEffects.Jitter(world, _amount * 0.3f);
        gameObject.localPosition = _home + new Vector3(j, 0);
    }
}
