using Veloria.Engine;

namespace Veloria.Social;

/// <summary>
/// A world's won levels, as the social layer hears of them: the board raises one once a won level's stars and
/// score are final; the social manager posts the score and saves the progress.
/// </summary>
public sealed class LevelWins
{
    public event Action<WonLevel>? won;

    /// <summary>The world's won-level event, made on first use.</summary>
    public static LevelWins Of(World world) => world.Services.Get<LevelWins>();

    public void Raise(WonLevel level) => won?.Invoke(level);
}
