namespace Veloria.Engine;

/// <summary>Told once when the game is about to exit (window closed, SIGTERM, Ctrl+C).</summary>
public interface IApplicationQuitHandler
{
    void OnApplicationQuit();
}
