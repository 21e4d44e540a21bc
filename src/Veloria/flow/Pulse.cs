using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>A gentle breathing scale, on real time so it keeps going while the game clock is stopped.</summary>
public sealed class Pulse : Component, IUpdatable
{
    public float amount = 0.06f;
    public float speed = 3f;

    public void Update()
    {
        float s = 1f + amount * MathF.Sin((float)Time.realtimeSinceStartup * speed);
        gameObject.localScale = new Vector3(s, s, 1);
    }
}
