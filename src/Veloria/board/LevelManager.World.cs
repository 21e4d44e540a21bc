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

    /// <summary>The world's <see cref="Score"/>: its board's rules keep it while there is a board.</summary>
    public static int ScoreIn(World world) => SlotsOf(world) is { THIS: { } lm } ? lm.rules.score : SlotsOf(world).Score;

    void IMapLevel.OpenFromMap()
    {
        MenuPlayEvent();
        LoadLevel();
    }

    public void MenuPlayEvent() => SlotsOf(world).OnMenuPlay?.Invoke();
    public void MenuCompleteEvent() => SlotsOf(world).OnMenuComplete?.Invoke();

    internal void RaiseEnterGame() => SlotsOf(world).OnEnterGame?.Invoke();
    internal void RaiseLevelLoaded() => SlotsOf(world).OnLevelLoaded?.Invoke();
    internal void RaiseStartPlay() => SlotsOf(world).OnStartPlay?.Invoke();
    internal void RaiseMapState() => SlotsOf(world).OnMapState?.Invoke();
    internal void RaiseWin() => SlotsOf(world).OnWin?.Invoke();
    internal void RaiseLose() => SlotsOf(world).OnLose?.Invoke();
    internal void RaiseLevelLoadFailed(int number, IReadOnlyList<LevelProblem> problems) =>
        SlotsOf(world).LevelLoadFailed?.Invoke(number, problems);
}
