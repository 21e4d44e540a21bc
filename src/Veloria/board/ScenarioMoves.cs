using System.Globalization;

namespace Veloria.Board;

/// <summary>
/// The scenario runner's move list: moves separated by ";", each a pointer path of "col,row" cells
/// separated by spaces.
/// </summary>
public static class ScenarioMoves
{
    public static List<List<(int col, int row)>>? Parse(string text, out string error)
    {
        error = "";
        var moves = new List<List<(int, int)>>();
        foreach (var part in text.Split(';'))
        {
            if (part.Trim().Length == 0) continue;
            var path = new List<(int, int)>();
            foreach (var cell in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var xy = cell.Split(',');
                if (xy.Length != 2 || !Int(xy[0], out int c) || !Int(xy[1], out int r))
                {
                    error = $"move {moves.Count + 1}: '{cell}' is not a col,row cell";
                    return null;
                }
                path.Add((c, r));
            }
            moves.Add(path);
        }
        return moves;
    }

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    /// <summary>The colour grid: rows separated by "/", digits by spaces, "-" to keep the generated piece.</summary>
    public static List<List<int?>>? ParseColors(string text, out string error)
    {
        error = "";
        var rows = new List<List<int?>>();
        foreach (var line in text.Split('/'))
        {
            var row = new List<int?>();
            foreach (var cell in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (cell == "-") { row.Add(null); continue; }
                if (!int.TryParse(cell, NumberStyles.None, CultureInfo.InvariantCulture, out int c) || c >= LevelDefinition.ColorCount)
                {
                    error = $"colour '{cell}' in row {rows.Count + 1} is not a colour 0 to {LevelDefinition.ColorCount - 1} or '-'";
                    return null;
                }
                row.Add(c);
            }
            rows.Add(row);
        }
        return rows;
    }
}
