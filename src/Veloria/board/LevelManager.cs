using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// The level controller: one per game scene, reached through <see cref="THIS"/>. It holds the parsed level and
/// the board's rules, and hands the rest to its roles (see LevelManager.Level.cs): the board view, destruction's
/// looks, the chain input, the boosts' panel, the heads-up display, the level loader, the state machine, the
/// outcome flow, the no-moves view and the map view. This file keeps the accessors older code was written
/// against, which resolve through the world running on the thread.
/// </summary>
public sealed partial class LevelManager : Component, IUpdatable, IBoardView
{
    // These statics, and the events, resolve through the world running on this thread (World.Current's Services).
    internal sealed class PerWorld
    {
        public LevelManager? THIS, Instance;
        public int Score;
        public Action? OnMapState, OnEnterGame, OnLevelLoaded, OnMenuPlay, OnMenuComplete, OnStartPlay, OnWin, OnLose;
        public Action<int, IReadOnlyList<LevelProblem>>? LevelLoadFailed;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    /// <summary>A world's slots, for its board pieces to keep: they read the controller every frame.</summary>
    internal static PerWorld SlotsOf(World world) => world.Services.Get<PerWorld>();

    // A controller registers itself with its own world as it wakes (see Register); these only read.
    public static LevelManager? THIS => World.Current is { } running ? In(running) : null;

    public static LevelManager? Instance => World.Current?.Services.Find<PerWorld>()?.Instance;

    /// <summary>The score of the level being played (the board's rules keep it while there is a board).</summary>
    public static int Score
    {
        get => Shared is { THIS: { } lm } ? lm.rules.score : Shared.Score;
        set
        {
            var shared = Shared;
            if (shared.THIS is { } lm) lm.rules.score = value;
            else shared.Score = value;
        }
    }

    public static event Action? OnMapState { add => Shared.OnMapState += value; remove => Shared.OnMapState -= value; }
    public static event Action? OnEnterGame { add => Shared.OnEnterGame += value; remove => Shared.OnEnterGame -= value; }
    public static event Action? OnLevelLoaded { add => Shared.OnLevelLoaded += value; remove => Shared.OnLevelLoaded -= value; }
    public static event Action? OnMenuPlay { add => Shared.OnMenuPlay += value; remove => Shared.OnMenuPlay -= value; }
    public static event Action? OnMenuComplete { add => Shared.OnMenuComplete += value; remove => Shared.OnMenuComplete -= value; }
    public static event Action? OnStartPlay { add => Shared.OnStartPlay += value; remove => Shared.OnStartPlay -= value; }
    public static event Action? OnWin { add => Shared.OnWin += value; remove => Shared.OnWin -= value; }
    public static event Action? OnLose { add => Shared.OnLose += value; remove => Shared.OnLose -= value; }

    /// <summary>Raised when a level could not be opened, for the map to tell the player.</summary>
    public static event Action<int, IReadOnlyList<LevelProblem>>? LevelLoadFailed { add => Shared.LevelLoadFailed += value; remove => Shared.LevelLoadFailed -= value; }
}
