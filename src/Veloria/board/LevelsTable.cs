/*
 * Builds a Markdown table with one row per level from the parsed level texts. Run picks the files
 * and ingredient kinds and prints what Lines returns. Lines walks the files in level order with
 * one set of everything shown so far, so the Introduces column depends on that order and on which
 * files are given. Shown and Board turn a definition into short phrases, and these phrases are
 * both the printed words and the keys by which a novelty is recognised.
 */
using System.Globalization;

namespace Veloria.Board;

/// <summary>
/// The levels README's table of levels, made from the level files: goal, limit, colours, size, stars, what each
/// level shows first and every element on its board. "levels table" prints it; a test keeps the README's copy equal.
/// </summary>
public static class LevelsTable
{
    /// <summary>
    /// The eight columns here, the eight cells of Rule and the row built in Lines must stay in
    /// step.
    /// </summary>
    public const string Header = "| # | Goal | Limit | Colours | Board (cols×rows) | Stars | Introduces | Elements |";
    public const string Rule = "|---|---|---|---|---|---|---|---|";

    // Board elements in the order a player meets them, by what the cell holds.
    private static readonly (SquareTypes type, bool underCage, string words)[] Elements =
    [
        (SquareTypes.NONE, false, "holes"), (SquareTypes.BLOCK, false, "blocks"), (SquareTypes.DOUBLEBLOCK, false, "double blocks"),
        (SquareTypes.WIREBLOCK, false, "cages"), (SquareTypes.BLOCK, true, "blocks under cages"), (SquareTypes.SOLIDBLOCK, false, "solid blocks"),
        (SquareTypes.DOUBLESOLIDBLOCK, false, "double solid blocks"), (SquareTypes.UNDESTROYABLE, false, "undestroyable squares"),
        (SquareTypes.THRIVING, false, "thriving blocks"),
    ];

    /// <summary>The header, its rule and one row per level, the files taken in level order.</summary>
    public static List<string> Lines(IEnumerable<string> files, List<CollectedIngredients> kinds)
    {
        var lines = new List<string> { Header, Rule };
        // Kept across all files of one call, so a phrase is new only in the first level that shows
        // it.
        var seen = new HashSet<string>();
        foreach (var file in files.OrderBy(LevelsBot.LevelNumber))
        {
            // Parse problems go into a list that is dropped; LevelsCheck is the command that
            // reports them.
            var def = LevelTextParser.Parse(File.ReadAllText(file), new LevelDefinition(), kinds, [])!;
            var shown = Shown(def);
            // Add returns true only for a phrase not yet in the set, so this filter also records
            // it; ToList makes that happen once, right here.
            var first = shown.Where(seen.Add).ToList();
            var elements = Board(def);
            // Matches both "cages" and "blocks under cages", so the hit points appear whenever
            // either is listed.
            string cage = elements.Any(static e => e.Contains("cage", StringComparison.Ordinal)) ? Inv($" (cage HP {def.cageHP})") : "";
            lines.Add(Inv($"| {LevelsBot.LevelNumber(file)} | {Goal(def)} | {def.Limit} {(def.limitType == LIMIT.TIME ? "s" : "moves")} | {def.colorLimit} | {def.maxCols}×{def.maxRows} | {def.star1}/{def.star2}/{def.star3} | {(first.Count == 0 ? "" : string.Join(", ", first))} | {(elements.Count == 0 ? "open board" : string.Join(", ", elements) + cage)} |"));
        }
        return lines;
    }

    /// <summary>Everything the level shows a player: goal, limit, colours, bombs and board elements.</summary>
    private static List<string> Shown(LevelDefinition def)
    {
        // The number is part of the phrase, so the first level with 5 colours introduces "5
        // colours" even if 4 and 6 came earlier.
        var list = new List<string> { GoalKind(def.target), def.limitType == LIMIT.TIME ? "a time limit" : "a move limit", Inv($"{def.colorLimit} colours") };
        // Only kinds with a positive count matter; two or more of them make this a novelty of its
        // own.
        if (def.target == Target.COLLECT && def.ingrTarget.Count(static i => i.count > 0) > 1) list.Add("several kinds of ingredient");
        list.AddRange(Board(def));
        return list;
    }

    /// <summary>
    /// Lists each kind of element once, however many cells hold it, in the order of Elements; an
    /// empty list becomes "open board" in the row.
    /// </summary>
    private static List<string> Board(LevelDefinition def)
    {
        // Only the first cols × rows cells belong to the board; entries beyond them are ignored.
        var cells = def.levelSquaresFile.Take(def.maxCols * def.maxRows).ToList();
        var list = new List<string>();
        foreach (var (type, underCage, words) in Elements)
        {
            // A caged block counts only as "blocks under cages", whether single or double, and not
            // as "blocks" or "cages"; "cages" needs a cage on an otherwise empty square. The last
            // case finds an element stored as the cell's block, or as an obstacle over an empty,
            // block or double block square.
            bool has = cells.Any(c => type switch
            {
                SquareTypes.NONE => c.block == SquareTypes.NONE,
                SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK when !underCage => c.block == type && c.obstacle != SquareTypes.WIREBLOCK,
                SquareTypes.BLOCK => c.block is SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK && c.obstacle == SquareTypes.WIREBLOCK,
                SquareTypes.WIREBLOCK => c.block == SquareTypes.EMPTY && c.obstacle == SquareTypes.WIREBLOCK || c.block == SquareTypes.WIREBLOCK,
                _ => c.block == type || c.block is SquareTypes.EMPTY or SquareTypes.BLOCK or SquareTypes.DOUBLEBLOCK && c.obstacle == type,
            });
            if (has) list.Add(words);
        }
        // Bombs are read from the goal, not from the cells, and go ahead of the board elements.
        if (def.target == Target.BOMBS) list.Insert(0, "time bombs");
        return list;
    }

    private static string GoalKind(Target t) => t switch
    {
        Target.SCORE => "the score goal",
        Target.COLLECT => "the ingredients goal",
        Target.ITEMS => "the colours goal",
        Target.BLOCKS => "the blocks goal",
        Target.CAGES => "the cages goal",
        _ => "the bombs goal",
    };

    /// <summary>
    /// A score goal names the threshold of its star count: with 2 stars and star2 at 3000 it reads
    /// "Score 3000 (2 stars)". For colours the index is paired before the filter, so counts 0 and
    /// 12 still read collectItems[1] for the 12; a stored value of 3 prints as colour 2.
    /// </summary>
    private static string Goal(LevelDefinition def) => def.target switch
    {
        Target.SCORE => Inv($"Score {((int)def.starsTargetCount switch { 1 => def.star1, 2 => def.star2, _ => def.star3 })} ({(int)def.starsTargetCount} star{((int)def.starsTargetCount == 1 ? "" : "s")})"),
        Target.BLOCKS => "Clear the blocks",
        Target.CAGES => "Break the cages",
        Target.BOMBS => Inv($"Defuse {def.bombsCollect} bombs (timer {def.bombTimer})"),
        Target.COLLECT => "Bring down " + string.Join(", ", def.ingrTarget.Where(static i => i.count > 0).Select(static i => Inv($"{i.count} {Plural(i.name.ToLowerInvariant(), i.count)}"))),
        _ => "Collect " + string.Join(", ", def.ingrTarget.Select((t, i) => (t, i)).Where(static x => x.t.count > 0)
            .Select(x => Inv($"{x.t.count} of colour {(int)def.collectItems[x.i] - 1}"))),
    };

    /// <summary>"levels table": the table of the shipped levels, or of the files given, on standard output.</summary>
    public static int Run(IReadOnlyList<string> files, string resourcesRoot, TextWriter output)
    {
        var list = files.Count > 0 ? files : LevelsCheck.ShippedLevels(resourcesRoot);
        var kinds = Progress.InitScript.DefaultIngredients(new Engine.Resources(resourcesRoot));
        foreach (var line in Lines(list, kinds)) output.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// A final y after a consonant becomes ies: 2 of "berry" give "berries", but "key" gives
    /// "keys". The vowel test knows lower case only, so the caller lowers the name first.
    /// </summary>
    private static string Plural(string name, int count) =>
        count == 1 ? name : name.EndsWith('y') && name.Length > 1 && !"aeiou".Contains(name[^2]) ? name[..^1] + "ies" : name + "s";

    /// <summary>
    /// Keeps number formatting independent of the machine's culture, so the same levels give the
    /// same text everywhere.
    /// </summary>
    private static string Inv(FormattableString s) => FormattableString.Invariant(s);
}
