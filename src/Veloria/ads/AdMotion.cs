using System.Numerics;
using Veloria.Engine;

namespace Veloria.Ads;

/// <summary>
/// Moves a part of an ad creative: a bob up and down, a turn and a breathing scale around where it was put.
/// On real time, because the game clock is stopped while an ad is on screen.
/// </summary>
public sealed class AdMotion : Component, IUpdatable
{
    public float bob;
    public float bobSpeed = 2f;
    public float degreesPerSecond;
    public float pulse;
    public float pulseSpeed = 3f;
    public float phase;

    private Vector3 _rest;
    private bool _placed;

    public void Update()
    {
        if (!_placed)
        {
            _rest = gameObject.localPosition;
            _placed = true;
        }
        float t = (float)Time.realtimeSinceStartup + phase;
        gameObject.localPosition = _rest + new Vector3(0, bob * MathF.Sin(t * bobSpeed), 0);
        if (degreesPerSecond != 0) gameObject.localRotation = (t * degreesPerSecond) % 360f;
        float s = 1f + pulse * MathF.Sin(t * pulseSpeed);
        gameObject.localScale = new Vector3(s, s, 1);
    }
}
