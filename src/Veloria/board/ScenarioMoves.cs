/*
 * Turns the scenario runner's text arguments into moves, pre-level boosts and a colour grid. Each
 * public parser returns null and a message in its error output on the first bad token, so a caller
 * gets a whole result or none. For moves, each part is tried as a boost first and read as a chain
 * path only if its name is not a known boost. Only the syntax is checked here; whether a cell lies
 * on the board is left to the caller, which knows the level's size.
 */
using System.Globalization;

namespace Veloria.Board;

/// <summary>
/// The scenario runner's move list: moves separated by ";", each a pointer path of "col,row" cells
/// separated by spaces.
/// </summary>
public static class ScenarioMoves
{
    public static List<ScenarioMove>? Parse(string text, out string error)
    {
        error = "";
        var moves = new List<ScenarioMove>();
        foreach (var part in text.Split(';'))
        {
            // Blank parts are skipped and not counted, so in "1,1;;x" the bad cell is reported as
            // move 2.
            if (part.Trim().Length == 0) continue;
            var boost = ParseBoost(part.Trim(), moves.Count + 1, out error);
            // The error is tested before the result, because null with no error means "not a
            // boost" and a boost given a needless cell comes back non-null with an error.
            if (error != "") return null;
            if (boost != null) { moves.Add(boost); continue; }
            var path = new List<(int, int)>();
            foreach (var cell in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var xy = cell.Split(',');
                // Spaces separate cells, so "1, 2" splits into "1," and "2" and fails here.
                if (xy.Length != 2 || !Int(xy[0], out int c) || !Int(xy[1], out int r))
                {
                    error = $"move {moves.Count + 1}: '{cell}' is not a col,row cell";
                    return null;
                }
                path.Add((c, r));
            }
            moves.Add(new ScenarioMove(path));
        }
        return moves;
    }

    // "bomb@c,r", "shovel@c,r", "energy@c,r", "extramoves", "extratime"; anything else is a chain path.
    private static ScenarioMove? ParseBoost(string part, int number, out string error)
    {
        error = "";
        int at = part.IndexOf('@');
        string name = at < 0 ? part : part[..at];
        if (!BoostNames.TryInPlay(name, out var type)) return null;
        bool aimed = type is BoostType.Bomb or BoostType.Shovel or BoostType.Energy;
        if (!aimed)
        {
            if (at >= 0) error = $"move {number}: {name} takes no cell";
            return new ScenarioMove([], type);
        }
        // Without an "@" the array is empty and fails the same length check as a malformed cell;
        // "bomb@3,4" gives column 3, row 4.
        var xy = at < 0 ? [] : part[(at + 1)..].Split(',');
        if (xy.Length != 2 || !Int(xy[0], out int c) || !Int(xy[1], out int r))
        {
            error = $"move {number}: {name} needs a cell, as {name}@col,row";
            return null;
        }
        return new ScenarioMove([(c, r)], type);
    }

    /// <summary>The pre-level boosts: a comma-separated list of "stripes" and "colorful".</summary>
    public static List<BoostType>? ParsePreBoosts(string text, out string error)
    {
        error = "";
        var list = new List<BoostType>();
        foreach (var name in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!BoostNames.TryBeforePlay(name, out var type))
            {
                error = $"unknown pre-level boost '{name}' (stripes, colorful)";
                return null;
            }
            // A repeated boost is kept once, at its first place.
            if (!list.Contains(type)) list.Add(type);
        }
        return list;
    }

    /// <summary>
    /// A leading minus parses, so negative cells get through to the caller's bounds check.
    /// </summary>
    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    /// <summary>The colour grid: rows separated by "/", digits by spaces, "-" to keep the generated piece.</summary>
    public static List<List<int?>>? ParseColors(string text, out string error)
    {
        error = "";
        var rows = new List<List<int?>>();
        // Empty rows are kept, so "1 2//3" gives three rows and the later ones hold their
        // position.
        foreach (var line in text.Split('/'))
        {
            var row = new List<int?>();
            foreach (var cell in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (cell == "-") { row.Add(null); continue; }
                // No sign is accepted, so only the upper bound needs testing.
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
