using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Board;

public sealed partial class LevelManager : IMapLevel
{
    /// <summary>
    /// The world's level controller, or null outside a game scene: what a component asks with its own world
    /// instead of <see cref="THIS"/>, which resolves through whichever world runs on the thread.
    /// </summary>
    public static LevelManager? In(World world) => world.Services.Find<PerWorld>()?.THIS;

    void IMapLevel.OpenFromMap()
    {
        MenuPlayEvent();
        LoadLevel();
    }
}
