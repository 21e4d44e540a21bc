namespace Veloria.Engine;

/// <summary>Called once per fixed step (0.02 s of game time).</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
