namespace Veloria.Engine;

/// <summary>Called once a frame, before routines resume.</summary>
public interface IUpdatable
{
    void Update();
}
