namespace Veloria.Engine;

/// <summary>Called once a frame after all updates, routines, tweens and animators of the frame.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
