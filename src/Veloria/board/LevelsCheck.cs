using System.Text.RegularExpressions;

namespace Veloria.Board;

/// <summary>The level designer's check: parses level texts with the game's own parser and lists every problem.</summary>
public static partial class LevelsCheck
{
    /// <summary>Prints "FILE:LINE: what is wrong" per problem and a summary; 0 when all are sound, 1 otherwise.</summary>
    public static int Run(IReadOnlyList<string> files, string resourcesRoot, TextWriter output)
    {
        var list = files.Count > 0 ? files : ShippedLevels(resourcesRoot);
        if (list.Count == 0)
        {
            output.WriteLine($"no level files to check in {Path.Combine(resourcesRoot, "Levels")}");
            return 1;
        }
        var kinds = Progress.InitScript.DefaultIngredients(new Engine.Resources(resourcesRoot));
        int problems = 0, bad = 0;
        foreach (var file in list)
        {
            var found = Check(file, kinds);
            foreach (var p in found) output.WriteLine($"{file}:{p.line}: {p.message}");
            problems += found.Count;
            if (found.Count > 0) bad++;
        }
        output.WriteLine(problems == 0
            ? $"{list.Count} level file{(list.Count == 1 ? "" : "s")} checked, all sound"
            : $"{list.Count} level file{(list.Count == 1 ? "" : "s")} checked, {problems} problem{(problems == 1 ? "" : "s")} in {bad}");
        return problems == 0 ? 0 : 1;
    }

    public static List<LevelProblem> Check(string file, IReadOnlyList<CollectedIngredients> kinds)
    {
        if (LevelFile.Read(file, out var unreadable) is not { } text) return [new LevelProblem(0, $"cannot read: {unreadable}")];
        var problems = new List<LevelProblem>();
        var def = LevelTextParser.Parse(text, new LevelDefinition(), kinds, problems);
        if (def != null && !HasStarGoal(def)) problems.Add(new LevelProblem(ModeLine(text), NoStarGoal));
        if (def != null && !ChainCanBeDrawn(def)) problems.Add(new LevelProblem(FirstGridLine(text), NoChain));
        if (def != null) problems.AddRange(PresetProblems(def, text));
        return problems;
    }

    public const string NoStarGoal = LevelTextParser.NoStarGoal;
    public const string NoChain = "no three squares that hold a piece touch (diagonals count), so no chain can ever be drawn";

    /// <summary>
    /// False when no three squares that start with a piece touch by a side or a corner. Nothing opens a square up
    /// before the first chain, so such a board never offers a move, whatever its colours.
    /// </summary>
    public static bool ChainCanBeDrawn(LevelDefinition def)
    {
        int cols = def.maxCols, rows = def.maxRows;
        bool Holds(int i) => i < def.levelSquaresFile.Length && def.levelSquaresFile[i] is not { holdsPiece: false };
        var seen = new bool[cols * rows];
        var stack = new Stack<int>();
        for (int start = 0; start < seen.Length; start++)
        {
            if (seen[start] || !Holds(start)) continue;
            seen[start] = true;
            stack.Push(start);
            int size = 0;
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                if (++size >= ChainInput.MinChain) return true;
                for (int dr = -1; dr <= 1; dr++)
                    for (int dc = -1; dc <= 1; dc++)
                    {
                        int c = i % cols + dc, r = i / cols + dr;
                        if (c < 0 || r < 0 || c >= cols || r >= rows || seen[r * cols + c] || !Holds(r * cols + c)) continue;
                        seen[r * cols + c] = true;
                        stack.Push(r * cols + c);
                    }
            }
        }
        return false;
    }

    /// <summary>False for a score level whose star goal is not 1, 2 or 3: its score goal is out of reach.</summary>
    public static bool HasStarGoal(LevelDefinition def) => LevelTextParser.HasStarGoal(def);

    // The line that made it a score level: the last MODE line, or none (0) when the goal was left at score.
    private static int ModeLine(string text)
    {
        var lines = text.Split('\n');
        for (int n = lines.Length - 1; n >= 0; n--)
            if (lines[n].StartsWith("MODE", StringComparison.Ordinal)) return n + 1;
        return 0;
    }

    // Where the board begins: the first line that is neither blank nor a key, or none (0).
    private static int FirstGridLine(string text)
    {
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
            if (!string.IsNullOrWhiteSpace(lines[n]) && !LevelTextParser.IsKeywordLine(lines[n])) return n + 1;
        return 0;
    }

    /// <summary>Every shipped level text, in level order.</summary>
    public static List<string> ShippedLevels(string resourcesRoot)
    {
        var folder = Path.Combine(resourcesRoot, "Levels");
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.txt")
            .Where(f => NumberName().IsMatch(Path.GetFileNameWithoutExtension(f)))
            .OrderBy(f => int.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture))
            .ToList();
    }

    [GeneratedRegex("^[0-9]{1,6}$")]
    private static partial Regex NumberName();
}
