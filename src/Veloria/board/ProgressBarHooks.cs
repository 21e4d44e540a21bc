using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Where level preparation resets the star bar; the heads-up display subscribes.</summary>
public static class ProgressBarHooks
{
    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public Action? reset;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static event Action? reset { add => Shared.reset += value; remove => Shared.reset -= value; }

    public static void Reset() => Shared.reset?.Invoke();
}
