using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Where level preparation resets the star bar; the heads-up display subscribes.</summary>
public static class ProgressBarHooks
{
    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public Action? resetRequested;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static event Action? ResetRequested { add => Shared.resetRequested += value; remove => Shared.resetRequested -= value; }

    public static void Reset() => Shared.resetRequested?.Invoke();
}
