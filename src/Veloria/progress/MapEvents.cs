using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>
/// The map's announcements in one world. They outlive a map torn down with its scene, so a listener may
/// subscribe before the map is built.
/// </summary>
public sealed class MapEvents
{
    /// <summary>Raised for a clicked open level (the wallet opens it) and by <see cref="LevelsMap.Retry"/>.</summary>
    public event EventHandler<LevelReachedEventArgs>? LevelSelected;

    /// <summary>Raised when the character has arrived at a level (not for the quiet placement on a redraw).</summary>
    public event EventHandler<LevelReachedEventArgs>? LevelReached;

    /// <summary>The world's announcements.</summary>
    public static MapEvents Of(World world) => world.Services.Get<MapEvents>();

    public void RaiseSelected(LevelsMap? map, int number) => LevelSelected?.Invoke(map, new LevelReachedEventArgs(number));

    public void RaiseReached(LevelsMap map, int number) => LevelReached?.Invoke(map, new LevelReachedEventArgs(number));
}
