using Veloria.Engine;

namespace Veloria.Board;

/// <summary>Where the board tells the star bar its fill; the heads-up display subscribes.</summary>
public sealed class ScoreBarHooks
{
    /// <summary>The world's hooks, made on first use.</summary>
    public static ScoreBarHooks Of(World world) => world.Services.Get<ScoreBarHooks>();

    public event Action<float>? displayChanged;

    public void Update(float fill) => displayChanged?.Invoke(fill);
}
