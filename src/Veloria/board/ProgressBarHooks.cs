using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Where level preparation resets the star bar; the heads-up display subscribes.</summary>
public sealed class ProgressBarHooks
{
    /// <summary>The world's hooks, made on first use.</summary>
    public static ProgressBarHooks Of(World world) => world.Services.Get<ProgressBarHooks>();

    public event Action? ResetRequested;

    public void Reset() => ResetRequested?.Invoke();
}
