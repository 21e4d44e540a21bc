using Veloria.Board;

namespace Veloria.Editor;

/// <summary>"levels format": each level text as the editor writes it, or with --check whether each already is.</summary>
public static class LevelsFormat
{
    /// <summary>0 when every file could be read (and, with check, is in the editor's form); 1 otherwise.</summary>
    public static int Run(IReadOnlyList<string> files, string resourcesRoot, bool check, TextWriter output, TextWriter errors)
    {
        var list = files.Count > 0 ? files : LevelsCheck.ShippedLevels(resourcesRoot);
        if (list.Count == 0)
        {
            errors.WriteLine($"veloria levels format: no level files in {Path.Combine(resourcesRoot, "Levels")}");
            return 1;
        }
        int differ = 0, unread = 0;
        foreach (var file in list)
        {
            if (LevelFile.Read(file, out var problem) is not { } text)
            {
                errors.WriteLine($"{file}: cannot read: {problem}");
                unread++;
                continue;
            }
            var formatted = LevelDocument.Read(text).Text();
            if (check)
            {
                if (formatted == text) continue;
                differ++;
                output.WriteLine($"{file}: differs from the editor's form (line {FirstDifference(text, formatted)})");
                continue;
            }
            if (list.Count > 1) output.Write($"==> {file} <==\n");
            output.Write(formatted);
        }
        if (check) output.WriteLine($"{list.Count} level file{(list.Count == 1 ? "" : "s")} checked, {(differ == 0 ? "all in the editor's form" : $"{differ} differ{(differ == 1 ? "s" : "")}")}");
        return differ + unread == 0 ? 0 : 1;
    }

    /// <summary>The first line (from 1) where two texts differ.</summary>
    public static int FirstDifference(string a, string b)
    {
        var x = a.Split('\n');
        var y = b.Split('\n');
        for (int i = 0; i < Math.Min(x.Length, y.Length); i++)
            if (x[i] != y[i]) return i + 1;
        return Math.Min(x.Length, y.Length) + 1;
    }
}
