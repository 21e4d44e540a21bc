namespace Veloria.Board;

/// <summary>
/// What the level asks of the scene flow above it. The flow gives its own when it builds the game scene, so the
/// board never names the dialogs, the loader or the scenes.
/// </summary>
public interface ILevelFlow
{
    /// <summary>The back key was let go while the level was in <paramref name="state"/>.</summary>
    void BackKey(GameState state);

    /// <summary>Leaves the level for the map, as the player leaving does.</summary>
    void LeaveLevel();
}
