using System.Globalization;

namespace Veloria.Board;

/// <summary>
/// Reads a level text: keyword lines (tested in a fixed order, by how the line begins) and grid lines of
/// two-digit cells, each perhaps followed by the piece its square starts with. It parses over a copy of the
/// previous level, so keys left out carry over, and it never half-applies a broken text: any problem gives no
/// definition and a list of what is wrong.
/// </summary>
public static class LevelTextParser
{
    public const string NoStarGoal = "a score level needs a GETSTARS line (1, 2 or 3): without one it can never be won";

    /// <summary>False for a score level whose star goal is not 1, 2 or 3: its score goal is out of reach.</summary>
    public static bool HasStarGoal(LevelDefinition def) =>
        def.target != Target.SCORE || def.starsTargetCount is CollectStars.STAR_1 or CollectStars.STARS_2 or CollectStars.STARS_3;

    /// <summary>The largest board side that fits the portrait screen.</summary>
    public const int MaxBoardSide = 12;


    private static readonly string[] Keywords =
        ["MODE", "SIZE ", "LIMIT", "COLOR LIMIT ", "STARS", "COLLECT COUNT ", "COLLECT ITEMS ", "CAGE ", "BOMBS ", "GETSTARS "];

    /// <summary>The parsed level, or null when the text has problems (appended to <paramref name="problems"/>).</summary>
    public static LevelDefinition? Parse(string text, LevelDefinition previous,
        IReadOnlyList<CollectedIngredients> kinds, List<LevelProblem> problems)
    {
        var state = new ParseState(previous.Clone(), kinds, problems);
        state.def.ingrTarget = [];
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // A line of only spaces or a carriage return counts as empty, like a truly empty one.
            if (string.IsNullOrWhiteSpace(lines[n])) continue;
            state.lineNo = n + 1;
            ParseLine(state, lines[n]);
        }
        state.lineNo = 0;
        CheckWhole(state);
        if (state.failed) return null;
        Derive(state.def);
        return state.def;
    }

    private sealed class ParseState(LevelDefinition def, IReadOnlyList<CollectedIngredients> kinds, List<LevelProblem> problems)
    {
        public readonly LevelDefinition def = def;
        public readonly IReadOnlyList<CollectedIngredients> kinds = kinds;
        public int lineNo;
        public int gridRow;
        public bool sized;
        public bool failed;
        public bool sawAnyLine;
        // The last line of each key (0 for none): a whole-text problem is named where the key is or should be.
        public int modeLine, sizeLine, colorLine, countLine, itemsLine;
        private readonly List<int> _problemLines = [];

        public void Problem(string message)
        {
            failed = true;
            problems.Add(new LevelProblem(lineNo, message));
            _problemLines.Add(lineNo);
        }

        /// <summary>Whether a line was already refused, so its key does not also count as missing.</summary>
        public bool Refused(int line) => line > 0 && _problemLines.Contains(line);

        /// <summary>A problem of the whole text, named on the given line (0 for none).</summary>
        public void ProblemAt(int line, string message)
        {
            lineNo = line;
            Problem(message);
            lineNo = 0;
        }
    }

    /// <summary>Whether the line sets a key (rather than being a grid line).</summary>
    public static bool IsKeywordLine(string line) => Keywords.Any(k => line.StartsWith(k, StringComparison.Ordinal));

    private static void ParseLine(ParseState s, string line)
    {
        s.sawAnyLine = true;
        foreach (var keyword in Keywords)
        {
            if (!line.StartsWith(keyword, StringComparison.Ordinal)) continue;
            var value = line.Replace(keyword, "", StringComparison.Ordinal).Trim();
            ApplyKeyword(s, keyword, value);
            return;
        }
        ParseGridLine(s, line);
    }

    private static void ApplyKeyword(ParseState s, string keyword, string value)
    {
        var def = s.def;
        switch (keyword)
        {
            case "MODE":
                s.modeLine = s.lineNo;
                if (Single(s, keyword, value, 0, 5) is { } mode) def.target = (Target)mode;
                break;
            case "SIZE ":
                s.sizeLine = s.lineNo;
                ApplySize(s, value);
                break;
            case "LIMIT":
                if (List(s, keyword, value, 2) is { } limit && InRange(s, "LIMIT kind", limit[0], 0, 1) && InRange(s, "LIMIT", limit[1], 1, 100000))
                {
                    def.limitType = (LIMIT)limit[0];
                    def.Limit = limit[1];
                }
                break;
            case "COLOR LIMIT ":
                s.colorLine = s.lineNo;
                if (Single(s, keyword, value, 1, LevelDefinition.ColorCount) is { } colors) def.colorLimit = colors;
                break;
            case "STARS":
                if (List(s, keyword, value, 3) is { } stars)
                    (def.star1, def.star2, def.star3) = (stars[0], stars[1], stars[2]);
                break;
            case "COLLECT COUNT ":
                s.countLine = s.lineNo;
                if (List(s, keyword, value, 1) is { } counts) ApplyCollectCount(s, counts);
                break;
            case "COLLECT ITEMS ":
                s.itemsLine = s.lineNo;
                if (List(s, keyword, value, 1) is { } items) ApplyCollectItems(s, items);
                break;
            case "CAGE ":
                if (Single(s, keyword, value, 0, 1000) is { } hp) def.cageHP = hp;
                break;
            case "BOMBS ":
                if (List(s, keyword, value, 2) is { } bombs && InRange(s, "bomb count", bombs[0], 0, 100) && InRange(s, "bomb timer", bombs[1], 0, 1000))
                    (def.bombsCollect, def.bombTimer) = (bombs[0], bombs[1]);
                break;
            case "GETSTARS ":
                if (Single(s, keyword, value, 1, 3) is { } star) def.starsTargetCount = (CollectStars)star;
                break;
        }
    }

    private static void ApplySize(ParseState s, string value)
    {
        if (List(s, "SIZE ", value, 2) is not { } size) return;
        if (!InRange(s, "board width", size[0], 1, MaxBoardSide) || !InRange(s, "board height", size[1], 1, MaxBoardSide)) return;
        var def = s.def;
        def.maxCols = size[0];
        def.maxRows = size[1];
        def.levelSquaresFile = new SquareBlocks[def.maxCols * def.maxRows];
        for (int i = 0; i < def.levelSquaresFile.Length; i++) def.levelSquaresFile[i] = new SquareBlocks();
        s.sized = true;
    }

    private static void ApplyCollectCount(ParseState s, int[] counts)
    {
        var def = s.def;
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] < 0) { s.Problem($"COLLECT COUNT: {counts[i]} is below zero"); return; }
            if (i < s.kinds.Count)
            {
                def.ingrTarget.Add(def.target == Target.COLLECT
                    ? new CollectedIngredients { name = s.kinds[i].name, picture = s.kinds[i].picture }
                    : new CollectedIngredients());
            }
            else if (def.target == Target.COLLECT) break;
            else def.ingrTarget.Add(new CollectedIngredients());
            def.ingrTarget[^1].count = counts[i];
        }
    }

    private static void ApplyCollectItems(ParseState s, int[] items)
    {
        var def = s.def;
        for (int i = 0; i < items.Length; i++)
        {
            int v = items[i];
            if (def.target == Target.ITEMS)
            {
                if (i >= LevelDefinition.ColorCount) { s.Problem($"COLLECT ITEMS: at most {LevelDefinition.ColorCount} colours"); return; }
                if (!InRange(s, "COLLECT ITEMS colour", v, 0, LevelDefinition.ColorCount - 1)) return;
                def.collectItems[i] = (CollectItems)(v + 1);
            }
            else if (def.target == Target.COLLECT && i < def.ingrTarget.Count)
            {
                if (!InRange(s, "COLLECT ITEMS ingredient kind", v, 0, s.kinds.Count - 1)) return;
                var record = def.ingrTarget[i];
                record.check = true;
                record.name = s.kinds[v].name;
                record.picture = s.kinds[v].picture;
            }
        }
    }

    private static void ParseGridLine(ParseState s, string line)
    {
        var def = s.def;
        // Under a refused SIZE line the board's shape is unknown: its rows cannot be checked against it.
        if (!s.sized && s.Refused(s.sizeLine)) return;
        if (!s.sized)
        {
            s.Problem("grid line before the SIZE line");
            s.sized = true; // report it once; the rest of the grid is still checked against the carried size
            if (def.levelSquaresFile.Length < def.maxCols * def.maxRows || def.levelSquaresFile.Any(static c => c == null))
                def.levelSquaresFile = Enumerable.Range(0, def.maxCols * def.maxRows).Select(static _ => new SquareBlocks()).ToArray();
        }
        var cells = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(static c => c.Trim().Length > 0).ToArray();
        for (int j = 0; j < cells.Length; j++)
        {
            int index = s.gridRow * def.maxCols + j;
            if (index >= def.levelSquaresFile.Length)
            {
                s.Problem($"grid row {s.gridRow + 1} runs past the end of a {def.maxCols}x{def.maxRows} board");
                break;
            }
            if (ParseCell(s, cells[j], j) is { } cell) def.levelSquaresFile[index] = cell;
        }
        s.gridRow++;
        if (s.gridRow == def.maxRows + 1) s.Problem($"more grid rows than the {def.maxRows} the SIZE line gives");
    }

    private static SquareBlocks? ParseCell(ParseState s, string token, int column)
    {
        if (token.Length < 2 || !char.IsAsciiDigit(token[0]) || !char.IsAsciiDigit(token[1]))
        {
            s.Problem($"cell {column + 1} '{Printable(token)}' is not two digits");
            return null;
        }
        int block = token[0] - '0', obstacle = token[1] - '0';
        if (SquareKinds.Find((SquareTypes)block) == null || SquareKinds.Find((SquareTypes)obstacle) == null)
        {
            s.Problem($"cell {column + 1} '{Printable(token)}': square kinds go from 0 to {MaxKnownKind()}");
            return null;
        }
        // What follows the two digits sets the square's first piece; a line's carriage return is not part of it.
        if (!CellPreset.TryParse(token.AsSpan(2).TrimEnd('\r'), out var preset))
        {
            s.Problem($"cell {column + 1} '{Printable(token)}': {CellPreset.Form}");
            return null;
        }
        return new SquareBlocks { block = (SquareTypes)block, obstacle = (SquareTypes)obstacle, preset = preset };
    }

    private static int MaxKnownKind()
    {
        int max = 0;
        for (int v = 0; v <= SquareKinds.MaxValue; v++)
            if (SquareKinds.Find((SquareTypes)v) != null) max = v;
        return max;
    }

    private static string Printable(string token) => token.Replace("\r", "\\r").Replace("\t", "\\t");

    private static void CheckWhole(ParseState s)
    {
        var def = s.def;
        if (!s.sawAnyLine) { s.Problem("the level text is empty"); return; }
        if (!s.sized && s.sizeLine == 0) s.Problem("no SIZE line");
        if (def.colorLimit < 1 && !s.Refused(s.colorLine)) s.Problem("no COLOR LIMIT line");
        if (def.target == Target.COLLECT && def.ingrTarget.Count == 0 && !s.Refused(s.countLine))
            s.ProblemAt(s.countLine > 0 ? s.countLine : s.modeLine, "an ingredient level needs a COLLECT COUNT line");
        if (def.target == Target.ITEMS && def.collectItems.All(static c => c == CollectItems.None) && !s.Refused(s.itemsLine))
            s.ProblemAt(s.itemsLine > 0 ? s.itemsLine : s.modeLine, "a colour level needs a COLLECT ITEMS line");
        if (s.sized) CheckBoardCanPlay(s);
    }

    /// <summary>Goal counts a board can ever take: this many for each of its squares.</summary>
    public const int MaxCountPerSquare = 10;

    // A board with fewer piece squares than a chain needs can never offer a move, and goal counts beyond what
    // a board can ever hold are a typing slip (whose sum would not even fit a number).
    private static void CheckBoardCanPlay(ParseState s)
    {
        var def = s.def;
        int squares = def.levelSquaresFile.Count(static c => c == null || c.block != SquareTypes.NONE);
        int holding = def.levelSquaresFile.Count(static c => c == null || c.holdsPiece);
        if (holding < BoardRules.MinChain)
        {
            s.lineNo = s.sizeLine;
            s.Problem($"the board has {holding} square{(holding == 1 ? "" : "s")} that can hold a piece; a move needs at least {BoardRules.MinChain}");
        }
        long most = (long)squares * MaxCountPerSquare;
        foreach (var record in def.ingrTarget)
        {
            if (record.count <= most) continue;
            s.lineNo = s.countLine;
            s.Problem($"COLLECT COUNT: {record.count} is more than this board can take (at most {most}, ten for each of its {squares} squares)");
            break;
        }
        s.lineNo = 0;
    }

    private static void Derive(LevelDefinition def)
    {
        def.targetBlocks = 0;
        def.TargetCages = 0;
        foreach (var cell in def.levelSquaresFile)
        {
            if (cell == null) continue;
            if (SquareKinds.Find(cell.block) is { countsForBlocks: true, baseLayers: > 0 } b) def.targetBlocks += b.baseLayers;
            if (SquareKinds.Find(cell.obstacle) is { countsForCages: true }) def.TargetCages++;
        }
    }

    private static int? Single(ParseState s, string keyword, string value, int min, int max)
    {
        if (!TryInt(value, out int v))
        {
            s.Problem($"{keyword.Trim()}: '{Printable(value)}' is not a whole number");
            return null;
        }
        return InRange(s, keyword.Trim(), v, min, max) ? v : null;
    }

    private static int[]? List(ParseState s, string keyword, string value, int atLeast)
    {
        var parts = value.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (TryInt(parts[i].Trim(), out numbers[i])) continue;
            s.Problem($"{keyword.Trim()}: '{Printable(parts[i])}' is not a whole number");
            return null;
        }
        if (numbers.Length >= atLeast) return numbers;
        s.Problem($"{keyword.Trim()}: needs {atLeast} number{(atLeast == 1 ? "" : "s")} separated by '/', found {numbers.Length}");
        return null;
    }

    private static bool InRange(ParseState s, string what, int v, int min, int max)
    {
        if (v >= min && v <= max) return true;
        s.Problem(max < min ? $"{what} {v}: there is none to choose from" : $"{what} {v} is outside {min} to {max}");
        return false;
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
