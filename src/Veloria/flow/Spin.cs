/*
 * Advances the object's rotation by speed times frame time on each update, wrapping at 360 so the
 * angle stays bounded.
 */
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>Turns its object steadily (a decoration).</summary>
public sealed class Spin : Component, IUpdatable
{
    public float degreesPerSecond = 30f;

    public void Update() => gameObject.localRotation = (gameObject.localRotation + degreesPerSecond * Time.deltaTime) % 360f;
}
