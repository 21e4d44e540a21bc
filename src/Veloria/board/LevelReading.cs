using Veloria.Engine;

namespace Veloria.Board;

/// <summary>A level text as the game opens it: parsed, its problems logged, a score level that can never be won told.</summary>
public static class LevelReading
{
    /// <summary>The text read over <paramref name="into"/>; a broken text gives none.</summary>
    public static LevelDefinition? Read(string text, LevelDefinition into, IReadOnlyList<CollectedIngredients> kinds, int number, List<LevelProblem> problems)
    {
        var parsed = LevelTextParser.Parse(text, into, kinds, problems);
        if (parsed == null)
        {
            foreach (var p in problems) Log.Warn($"level {number}, {p}");
            return null;
        }
        if (!LevelsCheck.HasStarGoal(parsed)) Log.Warn($"level {number}: {LevelsCheck.NoStarGoal}");
        return parsed;
    }
}
