using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>On the splash and the loading screen there is nothing to go back to: the back key leaves the game, as on the map.</summary>
public sealed class QuitOnBackKey : Component, IUpdatable
{
    public void Update()
    {
        if (Input.backKeyReleased) world.Quit();
    }
}
