namespace Veloria.Engine;

/// <summary>Told when the window loses or regains focus, or is minimised.</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}
