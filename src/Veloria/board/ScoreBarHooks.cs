using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Where the board tells the star bar its fill; the heads-up display subscribes.</summary>
public static class ScoreBarHooks
{
    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public Action<float>? displayChanged;
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static event Action<float>? displayChanged { add => Shared.displayChanged += value; remove => Shared.displayChanged -= value; }

    public static void Update(float fill) => Shared.displayChanged?.Invoke(fill);
}
