using System.Text.RegularExpressions;
using Veloria.Board;

namespace Veloria.Editor;

/// <summary>A problem the level check found in the text the editor writes, and what it points at.</summary>
public sealed partial record EditorProblem(LevelProblem problem, ProblemTarget target)
{
    public string message => problem.message;

    /// <summary>The target of a check problem: its line is a key's line or a grid row; "cell N" on a row names the square.</summary>
    public static EditorProblem Locate(LevelProblem problem, LevelDocument doc)
    {
        int line = problem.line;
        if (line <= 0) return new(problem, ProblemTarget.Whole);
        if (line <= doc.keys.Count) return new(problem, new ProblemTarget(doc.keys[line - 1], null, null));
        int row = line - doc.keys.Count - 1;
        if (row >= doc.rows) return new(problem, ProblemTarget.Whole);
        var m = CellNumber().Match(problem.message);
        int? col = m.Success && int.TryParse(m.Groups[1].Value, out int n) && n >= 1 && n <= doc.cols ? n - 1 : null;
        return new(problem, new ProblemTarget(null, row, col));
    }

    [GeneratedRegex(@"\bcell (\d+)\b")]
    private static partial Regex CellNumber();
}
