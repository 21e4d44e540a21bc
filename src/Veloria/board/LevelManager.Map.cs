using Veloria.Engine;

namespace Veloria.Board;

// The map and the level share the game scene: the map view shows one and hides the other.
public sealed partial class LevelManager
{
    /// <summary>The map's root object ("Levels"), shown while no level is played.</summary>
    public GameObject? LevelsMap;

    /// <summary>Shows the map (true) or hides it for a level about to be played (false).</summary>
    public void EnableMap(bool enable) => Map.EnableMap(enable);
}
