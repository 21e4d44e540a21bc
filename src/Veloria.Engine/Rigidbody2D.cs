using System.Numerics;

namespace Veloria.Engine;

/// <summary>A falling, spinning body: enough physics for debris tumbling off the board.</summary>
public sealed class Rigidbody2D : Component, IFixedUpdatable
{
    public Vector2 velocity;
    public float angularVelocity;
    public float gravityScale = 1f;
    public float mass = 1f;

    /// <summary>A force in the body's own axes, applied over one fixed step.</summary>
    public void AddRelativeForce(Vector2 force)
    {
        var (sin, cos) = MathF.SinCos(gameObject.rotation * (MathF.PI / 180f));
        var worldForce = new Vector2(force.X * cos - force.Y * sin, force.X * sin + force.Y * cos);
        velocity += worldForce / mass * GameClock.FixedStep;
    }

    public void FixedUpdate()
    {
        float dt = Time.deltaTime;
        velocity += Physics2D.Gravity * gravityScale * dt;
        gameObject.position += new Vector3(velocity * dt, 0);
        gameObject.localRotation += angularVelocity * dt;
    }
}
