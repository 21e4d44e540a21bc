using Veloria.Engine;

namespace Veloria.Board;

/// <summary>What the board tells the level's character; the character listens when it exists.</summary>
public sealed class CharacterHooks
{
    /// <summary>The world's hooks, made on first use.</summary>
    public static CharacterHooks Of(World world) => world.Services.Get<CharacterHooks>();

    public event Action? hasMatchCleared;
    public event Action? ScoreChanged;

    public void ClearHasMatch() => hasMatchCleared?.Invoke();
    public void NotifyScoreChanged() => ScoreChanged?.Invoke();
}
