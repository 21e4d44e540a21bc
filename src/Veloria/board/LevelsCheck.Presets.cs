namespace Veloria.Board;

// The pieces a level sets on its squares at the start: each must fit the square and the level it is on.
public static partial class LevelsCheck
{
    /// <summary>The longest countdown a set bomb may start with, as for the level's own bombs.</summary>
    public const int MaxPresetTimer = 1000;

    /// <summary>One problem per set piece that does not fit, named on its grid line with its cell's number there.</summary>
    public static List<LevelProblem> PresetProblems(LevelDefinition def, string text)
    {
        var problems = new List<LevelProblem>();
        foreach (var (index, line, column, token) in GridCells(text, def.maxCols))
        {
            if (index >= def.levelSquaresFile.Length || def.levelSquaresFile[index] is not { preset: { } preset } cell) continue;
            if (PresetProblem(def, cell, preset) is { } why) problems.Add(new LevelProblem(line, $"cell {column} '{token}': {why}"));
        }
        return problems;
    }

    private static string? PresetProblem(LevelDefinition def, SquareBlocks cell, CellPreset preset)
    {
        if (!cell.holdsPiece) return "this square holds no piece, so none can be set on it";
        if (preset.color is { } c && c >= def.colorLimit)
            return $"colour {c} is not in play: COLOR LIMIT {def.colorLimit} gives colours 0 to {def.colorLimit - 1}";
        if (preset.ingredient is { } i)
        {
            if (!def.goal.dropsIngredients) return "an ingredient can only be set on an ingredient level (MODE 1)";
            if (i >= def.ingrTarget.Count)
                return def.ingrTarget.Count == 1
                    ? $"ingredient {i}: the level has one ingredient goal, ingredient 0"
                    : $"ingredient {i}: the level has {def.ingrTarget.Count} ingredient goals, ingredients 0 to {def.ingrTarget.Count - 1}";
        }
        if (preset.bombTimer is { } t && (t < 1 || t > MaxPresetTimer)) return $"bomb timer {t} is outside 1 to {MaxPresetTimer}";
        return null;
    }

    // Every cell of the grid as the game's reader places it: its index on the board, its line, its number on
    // that line (from 1) and its text.
    private static IEnumerable<(int index, int line, int column, string token)> GridCells(string text, int cols)
    {
        var lines = text.Split('\n');
        int row = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            if (string.IsNullOrWhiteSpace(lines[n]) || LevelTextParser.IsKeywordLine(lines[n])) continue;
            var cells = lines[n].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            for (int j = 0; j < cells.Length; j++) yield return (row * cols + j, n + 1, j + 1, cells[j]);
            row++;
        }
    }
}
