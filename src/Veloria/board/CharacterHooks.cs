using Veloria.Engine;

namespace Veloria.Board;

/// <summary>What the board tells the level's character; the character listens when it exists.</summary>
public static class CharacterHooks
{
    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public Action? hasMatchCleared;
        public Action? scoreChanged;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static event Action? hasMatchCleared { add => Shared.hasMatchCleared += value; remove => Shared.hasMatchCleared -= value; }
    public static event Action? ScoreChanged { add => Shared.scoreChanged += value; remove => Shared.scoreChanged -= value; }

    public static void ClearHasMatch() => Shared.hasMatchCleared?.Invoke();
    public static void NotifyScoreChanged() => Shared.scoreChanged?.Invoke();
}
