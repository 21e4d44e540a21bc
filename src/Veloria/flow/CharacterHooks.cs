namespace Veloria.Flow;

/// <summary>What the board tells the level's character; the character listens when it exists.</summary>
public static class CharacterHooks
{
    public static event Action? hasMatchCleared;
    public static event Action? scoreChanged;

    public static void ClearHasMatch() => hasMatchCleared?.Invoke();
    public static void ScoreChanged() => scoreChanged?.Invoke();
}
