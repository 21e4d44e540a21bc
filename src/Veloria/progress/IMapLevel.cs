using Veloria.Board;

namespace Veloria.Progress;

/// <summary>
/// The level controller as the wallet sees it: the state its ad events count in, and the level a map click opens.
/// The builder of the game scene passes it in.
/// </summary>
public interface IMapLevel
{
    GameState gameStatus { get; }

    /// <summary>Opens the level the map selected: the play menu is told and the level is read.</summary>
    void OpenFromMap();
}
