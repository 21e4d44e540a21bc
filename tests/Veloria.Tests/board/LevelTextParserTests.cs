/*
 * Checks how a level text becomes a LevelDefinition, and how the level controller finds and loads
 * such texts. The first class calls the parser directly: Basics supplies the required header
 * lines, Parse insists on a clean result, and Describe flattens a definition into one string, so
 * that two can be compared or one shown to be unchanged. The second class launches a small game
 * with three level texts of its own and picks one through the OpenLevel preference. Both rely on
 * the same rule: a refused text reports its problems and leaves the earlier level as it was.
 */
using System.Text;
using Veloria.Board;
using Veloria.Platform;

namespace Veloria.Tests.Board;

public sealed class LevelTextParserTests
{
    private static readonly string[] Basics =
        ["MODE 0", "SIZE 3/2", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 100/200/300"];

    /// <summary>
    /// The order matters, because COLLECT ITEMS names a kind by its index here: 3 is Pear.
    /// </summary>
    private static readonly string[] KindNames = ["Acorn", "Cherry", "Mushroom", "Pear"];

    /// <summary>
    /// Makes new records on each call, so a test that changes one can't affect another test's
    /// kinds.
    /// </summary>
    private static List<CollectedIngredients> Kinds(int count) =>
        KindNames.Take(count).Select(n => new CollectedIngredients { name = n }).ToList();

    private static string Text(params string[] lines) => string.Join("\n", lines);

    /// <summary>A sound score level of the given grid lines.</summary>
    private static string Level(params string[] grid) => Text([.. Basics, .. grid]);

    /// <summary>
    /// For texts that must be accepted: a definition that comes back along with a reported problem
    /// fails too. Without a previous level the text starts from an empty definition and has nothing
    /// to inherit.
    /// </summary>
    private static LevelDefinition Parse(string text, LevelDefinition? previous = null, int kinds = 4)
    {
        var problems = new List<LevelProblem>();
        var def = LevelTextParser.Parse(text, previous ?? new LevelDefinition(), Kinds(kinds), problems);
        Assert.True(def != null, string.Join("; ", problems));
        Assert.Empty(problems);
        return def;
    }

    /// <summary>Everything a level text sets, as one text to compare.</summary>
    internal static string Describe(LevelDefinition d)
    {
        // Tests for "nothing changed" compare only this string, so a value the parser sets but
        // this leaves out could change without failing them. A missing cell is written as "--",
        // which keeps it apart from a cell of kind 0.
        var s = new StringBuilder();
        s.Append($"{d.target} {d.maxCols}x{d.maxRows} {d.limitType}:{d.Limit} colors {d.colorLimit} stars {d.star1}/{d.star2}/{d.star3} ");
        s.Append($"cage {d.cageHP} bombs {d.bombsCollect}/{d.bombTimer} getstars {d.starsTargetCount} ");
        s.Append($"blocks {d.targetBlocks} cages {d.TargetCages} items {string.Join(",", d.collectItems)} goals ");
        foreach (var g in d.ingrTarget) s.Append($"[{g.name} {g.check} {g.count}]");
        s.Append(" grid ");
        foreach (var c in d.levelSquaresFile) s.Append(c == null ? "-- " : $"{(int)c.block}{(int)c.obstacle}{c.preset} ");
        return s.ToString();
    }

    /// <summary>
    /// The text uses many kinds of line, so a stray carriage return is tried after header numbers,
    /// after lists and after the last cell of a grid row.
    /// </summary>
    [Fact]
    public void Carriage_returns_before_line_feeds_change_nothing()
    {
        var lf = Text("MODE 1", "SIZE 3/2", "LIMIT 1/90", "COLOR LIMIT 4", "STARS 10/20/30", "COLLECT COUNT 2/3",
            "COLLECT ITEMS 1/0", "CAGE 2", "BOMBS 1/6", "GETSTARS 2", "10 20 13", "60 03 10");

        Assert.Equal(Describe(Parse(lf)), Describe(Parse(lf.Replace("\n", "\r\n"))));
    }

    [Fact]
    public void A_9_by_9_board_of_cells_10_is_81_plain_squares()
    {
        var row = string.Join(" ", Enumerable.Repeat("10", 9));
        var def = Parse(Text(["MODE 0", "SIZE 9/9", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3", .. Enumerable.Repeat(row, 9)]));

        Assert.Equal((9, 9), (def.maxCols, def.maxRows));
        Assert.Equal(81, def.levelSquaresFile.Length);
        Assert.All(def.levelSquaresFile, c => Assert.Equal((SquareTypes.EMPTY, SquareTypes.NONE), (c.block, c.obstacle)));
        Assert.Equal(0, def.targetBlocks);
        Assert.Equal(0, def.TargetCages);
    }

    /// <summary>
    /// The first digit is the block and the second the obstacle: 61 is a DOUBLEBLOCK with an EMPTY
    /// obstacle. Two spaces in a row don't count as a cell, so 04 is still column 1, and the third
    /// cell of that row, never written, is read as 10. Cell takes the column first, then the row.
    /// </summary>
    [Fact]
    public void Cells_are_read_row_by_row_and_unwritten_cells_are_plain()
    {
        var def = Parse(Level("20  04", "61 77 85"));

        Assert.Equal((SquareTypes.BLOCK, SquareTypes.NONE), (def.Cell(0, 0)!.block, def.Cell(0, 0)!.obstacle));
        Assert.Equal((SquareTypes.NONE, SquareTypes.SOLIDBLOCK), (def.Cell(1, 0)!.block, def.Cell(1, 0)!.obstacle));
        Assert.Equal((SquareTypes.EMPTY, SquareTypes.NONE), (def.Cell(2, 0)!.block, def.Cell(2, 0)!.obstacle));
        Assert.Equal((SquareTypes.DOUBLEBLOCK, SquareTypes.EMPTY), (def.Cell(0, 1)!.block, def.Cell(0, 1)!.obstacle));
        Assert.Equal((SquareTypes.THRIVING, SquareTypes.DOUBLESOLIDBLOCK), (def.Cell(2, 1)!.block, def.Cell(2, 1)!.obstacle));
    }

    /// <summary>
    /// The letters are c for colour, i for ingredient and b for a bomb's timer, and a part not
    /// written stays null. For 20c5b12 the digits 20 still set the square, while c5b12 gives colour
    /// 5 and timer 12; the preset must also print itself back as the same suffix.
    /// </summary>
    [Theory]
    [InlineData("10c2", 2, null, null)]
    [InlineData("10b8", null, null, 8)]
    [InlineData("20c5b12", 5, null, 12)]
    [InlineData("13i1", null, 1, null)]
    [InlineData("10b9999", null, null, 9999)]
    public void A_suffix_after_the_two_digits_sets_the_piece_the_square_starts_with(string cell, int? color, int? ingredient, int? timer)
    {
        var def = Parse(Level($"10 {cell} 10", "10 10 10"));

        Assert.Equal(new CellPreset(color, ingredient, timer), def.Cell(1, 0)!.preset);
        Assert.Equal(cell[..2], $"{(int)def.Cell(1, 0)!.block}{(int)def.Cell(1, 0)!.obstacle}");
        Assert.Null(def.Cell(0, 0)!.preset);
        Assert.Equal(cell[2..], def.Cell(1, 0)!.preset!.ToString());
    }

    [Fact]
    public void A_preset_on_the_last_cell_of_a_carriage_returned_line_is_read_and_carried_to_a_copy()
    {
        var def = Parse(Level("10 10 10c1b4", "10 10 10").Replace("\n", "\r\n"));

        // OfBomb takes the timer before the colour, the reverse of the text: c1b4 is OfBomb(4, 1).
        Assert.Equal(CellPreset.OfBomb(4, 1), def.Cell(2, 0)!.preset);
        Assert.Equal(CellPreset.OfBomb(4, 1), def.Clone().Cell(2, 0)!.preset);
    }

    /// <summary>
    /// Parse also fails on any reported problem, so this proves as well that each of the 100 levels
    /// can be read with four ingredient kinds.
    /// </summary>
    [Fact]
    public void Every_shipped_level_has_no_preset()
    {
        var files = LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot);
        Assert.Equal(100, files.Count);
        foreach (var file in files)
            Assert.All(Parse(File.ReadAllText(file)).levelSquaresFile, c => Assert.Null(c.preset));
    }

    /// <summary>
    /// In the last case the cells 20 60 20 and 60 20 10 add 1 + 2 + 1 and 2 + 1 + 0, which makes 7.
    /// </summary>
    [Theory]
    [InlineData("10 10 10", "10 10 10", 0)]
    [InlineData("20 10 10", "10 10 10", 1)]
    [InlineData("60 10 10", "10 10 10", 2)]
    [InlineData("20 60 20", "60 20 10", 7)]
    public void TargetBlocks_counts_one_per_cell_20_and_two_per_cell_60(string row0, string row1, int blocks)
    {
        Assert.Equal(blocks, Parse(Level(row0, row1)).targetBlocks);
    }

    /// <summary>
    /// Only the second digit counts: 33 is one cage, not two, and 31 and 30 are none.
    /// </summary>
    [Theory]
    [InlineData("13 10 10", 1)]
    [InlineData("03 10 10", 1)]
    [InlineData("33 10 10", 1)]
    [InlineData("13 03 33", 3)]
    [InlineData("31 30 10", 0)]
    public void TargetCages_counts_every_second_digit_3(string row0, int cages)
    {
        Assert.Equal(cages, Parse(Level(row0, "10 10 10")).TargetCages);
    }

    /// <summary>
    /// Colour 0 must differ from an empty slot, whose value is also 0, hence the plus one: 0/3 is
    /// stored as 1 and 4, and the other four of the six slots stay 0. The MODE 2 line comes after
    /// the MODE 0 of Basics and replaces it.
    /// </summary>
    [Fact]
    public void A_colour_goal_stores_each_colour_plus_one()
    {
        var def = Parse(Text([.. Basics, "MODE 2", "COLLECT ITEMS 0/3"]));

        Assert.Equal(new[] { 1, 4, 0, 0, 0, 0 }, def.collectItems.Select(c => (int)c).ToArray());
        Assert.Empty(def.ingrTarget);
    }

    /// <summary>
    /// The shorter list decides: five counts with four kinds give four records, and two counts with
    /// four kinds give two. Without a COLLECT ITEMS line the kinds are taken in order and check
    /// stays false.
    /// </summary>
    [Theory]
    [InlineData(4, "5/6/7/8/9", 4)]
    [InlineData(3, "5/6/7/8", 3)]
    [InlineData(4, "5/6", 2)]
    public void An_ingredient_goal_makes_one_record_per_count_up_to_the_number_of_kinds(int kinds, string counts, int records)
    {
        var def = Parse(Text([.. Basics, "MODE 1", "COLLECT COUNT " + counts]), kinds: kinds);

        Assert.Equal(records, def.ingrTarget.Count);
        Assert.Equal(Kinds(kinds).Take(records).Select(k => k.name), def.ingrTarget.Select(g => g.name));
        Assert.Equal(counts.Split('/').Take(records).Select(int.Parse), def.ingrTarget.Select(g => g.count));
        Assert.All(def.ingrTarget, g => Assert.False(g.check));
    }

    /// <summary>
    /// There are two counts, so the third index in 3/3/0 is ignored and both goals become Pear.
    /// Renaming a goal must not rename the kind it came from, and the kinds' own counts must stay
    /// 0, as the list is shared by later parses.
    /// </summary>
    [Fact]
    public void COLLECT_ITEMS_picks_the_kind_of_each_ingredient_goal_on_a_copy_of_it()
    {
        var kinds = Kinds(4);
        var problems = new List<LevelProblem>();
        var def = LevelTextParser.Parse(Text([.. Basics, "MODE 1", "COLLECT COUNT 2/3", "COLLECT ITEMS 3/3/0"]), new LevelDefinition(), kinds, problems)!;

        Assert.Equal(new[] { "Pear 2 True", "Pear 3 True" }, def.ingrTarget.Select(g => $"{g.name} {g.count} {g.check}"));
        def.ingrTarget[0].name = "changed";
        Assert.Equal("Pear", kinds[3].name);
        Assert.All(kinds, k => Assert.Equal(0, k.count));
    }

    /// <summary>
    /// Under MODE 0 the number of kinds sets no limit: all six counts are kept although only four
    /// kinds exist.
    /// </summary>
    [Fact]
    public void Other_goals_make_blank_records_for_every_count_and_ignore_COLLECT_ITEMS()
    {
        var def = Parse(Text([.. Basics, "COLLECT COUNT 1/2/3/4/5/6", "COLLECT ITEMS 2/2"]));

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, def.ingrTarget.Select(g => g.count));
        Assert.All(def.ingrTarget, g => Assert.Equal(("", false), (g.name, g.check)));
        Assert.All(def.collectItems, c => Assert.Equal(CollectItems.None, c));
    }

    /// <summary>
    /// The second text has only a size and a grid, so its other values can come only from the first
    /// level. Its two cages are counted afresh, 2 and not 1 + 2, and the first definition must
    /// still show its own single cage, which proves that the parser doesn't write into the level it
    /// inherits from.
    /// </summary>
    [Fact]
    public void Keys_a_text_leaves_out_keep_the_previous_level_values()
    {
        var first = Parse(Level("13 10 10", "10 10 10") + "\nCAGE 3\nBOMBS 2/9\nGETSTARS 3");
        var second = Parse(Text("SIZE 3/1", "13 13 10"), first);

        Assert.Equal(3, second.cageHP);
        Assert.Equal((2, 9), (second.bombsCollect, second.bombTimer));
        Assert.Equal(CollectStars.STARS_3, second.starsTargetCount);
        Assert.Equal((LIMIT.MOVES, 20, 5), (second.limitType, second.Limit, second.colorLimit));
        Assert.Equal((100, 200, 300), (second.star1, second.star2, second.star3));
        Assert.Equal(2, second.TargetCages);
        Assert.Equal(3, first.cageHP);
        Assert.Equal(1, first.TargetCages);
    }

    /// <summary>
    /// Goal records are the exception to inheriting: a text without counts ends with none, while
    /// the earlier definition keeps its two.
    /// </summary>
    [Fact]
    public void The_goal_records_are_replaced_by_each_text()
    {
        var first = Parse(Text([.. Basics, "MODE 1", "COLLECT COUNT 4/4"]));
        var second = Parse(Level("10 10 10"), first);

        Assert.Empty(second.ingrTarget);
        Assert.Equal(2, first.ingrTarget.Count);
    }

    /// <summary>
    /// COLOR LIMIT contains LIMIT, and GETSTARS contains STARS, so matching a keyword anywhere in
    /// the line would set the wrong value. The space after LIMIT or STARS may be missing. A
    /// "getstars 0" is the enum's unset value, which has no name and so prints as a number.
    /// </summary>
    [Theory]
    [InlineData("COLOR LIMIT 4", "limit MOVES:20 colors 4 stars 100/200/300 getstars 0")]
    [InlineData("LIMIT 1/45", "limit TIME:45 colors 5 stars 100/200/300 getstars 0")]
    [InlineData("GETSTARS 2", "limit MOVES:20 colors 5 stars 100/200/300 getstars STARS_2")]
    [InlineData("STARS 7/8/9", "limit MOVES:20 colors 5 stars 7/8/9 getstars 0")]
    [InlineData("LIMIT0/12", "limit MOVES:12 colors 5 stars 100/200/300 getstars 0")]
    [InlineData("STARS1/2/3", "limit MOVES:20 colors 5 stars 1/2/3 getstars 0")]
    public void Keywords_are_told_apart_by_how_the_line_begins(string line, string expected)
    {
        var d = Parse(Text([.. Basics, line]));

        Assert.Equal(expected, $"limit {d.limitType}:{d.Limit} colors {d.colorLimit} stars {d.star1}/{d.star2}/{d.star3} getstars {d.starsTargetCount}");
    }

    public static TheoryData<string, string, int, string> BrokenTexts => new()
    {
        // what is wrong, the text, the line named, part of the message
        { "bad digits", Level("10 10 10", "10 1x 10"), 7, "'1x' is not two digits" },
        { "one character", Level("10 1 10", "10 10 10"), 6, "'1' is not two digits" },
        { "kind 9", Level("10 90 10", "10 10 10"), 6, "square kinds go from 0 to 8" },
        { "an unknown letter", Level("10 10x2 10", "10 10 10"), 6, "cell 2 '10x2': after the two digits come c<colour>" },
        { "a letter without its number", Level("10 10 10", "10 10c 10"), 7, "cell 2 '10c'" },
        { "a colour of two digits", Level("10 10 10c12", "10 10 10"), 6, "cell 3 '10c12'" },
        { "timer before colour", Level("10 10b8c2 10", "10 10 10"), 6, "'10b8c2'" },
        { "an ingredient that is a bomb", Level("10 10 10", "10 10i1b3 10"), 7, "'10i1b3'" },
        { "a timer of five digits", Level("10 10b12345 10", "10 10 10"), 6, "'10b12345'" },
        { "an old third digit", Level("100 10 10", "10 10 10"), 6, "cell 1 '100'" },
        { "too many rows", Level("10 10 10", "10 10 10", "10 10 10"), 8, "more grid rows" },
        { "a row past the end", Level("10 10 10", "10 10 10 10"), 7, "runs past the end" },
        { "missing SIZE", Text("MODE 0", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3", "10 10 10"), 5, "grid line before the SIZE line" },
        { "SIZE without its space", Text("MODE 0", "SIZE3/2", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3"), 2, "grid line before the SIZE line" },
        { "no SIZE and no grid", Text("MODE 0", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3"), 0, "no SIZE line" },
        { "no COLOR LIMIT", Text("MODE 0", "SIZE 3/2", "LIMIT 0/20", "STARS 1/2/3"), 0, "no COLOR LIMIT line" },
        { "LIMIT 0/abc", Text("MODE 0", "SIZE 3/2", "LIMIT 0/abc", "COLOR LIMIT 5", "STARS 1/2/3"), 3, "'abc' is not a whole number" },
        { "STARS 1/2", Text("MODE 0", "SIZE 3/2", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2"), 5, "needs 3 numbers" },
        { "empty text", "", 0, "empty" },
        { "only blank lines", "\n  \r\n\n", 0, "empty" },
        { "missing ingredient kind", Text([.. Basics, "MODE 1", "COLLECT COUNT 5/5", "COLLECT ITEMS 0/4"]), 8, "ingredient kind 4" },
        { "7 colours", Text([.. Basics, "MODE 2", "COLLECT ITEMS 0/1/2/3/4/5/0"]), 7, "at most 6 colours" },
        { "blank lines keep the numbering", "MODE 0\n\nSIZE 3/2\r\n\r\nLIMIT x/1\nCOLOR LIMIT 5\nSTARS 1/2/3", 5, "'x' is not a whole number" },
        // A 3 × 2 board takes at most 60 of a kind: ten per square.
        { "a count past ten per square", Text([.. Basics, "MODE 2", "COLLECT COUNT 61/1", "COLLECT ITEMS 0/1"]), 7, "COLLECT COUNT: 61 is more than" },
        { "counts past the integer range", Text([.. Basics, "MODE 2", "COLLECT COUNT 2147483647/2147483647", "COLLECT ITEMS 0/2"]), 7, "2147483647 is more than" },
        { "a 1 × 1 board", Text("MODE 0", "SIZE 1/1", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3", "10"), 2, "1 square that can hold a piece" },
        { "a hole leaves two", Text("MODE 0", "SIZE 3/1", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3", "10 00 10"), 2, "2 squares that can hold a piece" },
        { "solid and undestroyable blocks leave one", Text("MODE 0", "SIZE 3/1", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3", "14 10 17"), 2, "1 square that" },
        { "every square taken by an obstacle", Text("MODE 0", "SIZE 3/2", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3", "14 15 17", "18 64 27"), 2, "0 squares that" },
    };

    /// <summary>
    /// A text may report several problems, so this only looks for one with the right line and
    /// wording. The first parse starts from an empty definition, where a missing key can't be
    /// supplied by an earlier level.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_text_gives_no_level_a_numbered_problem_and_leaves_the_previous_one_alone(string what, string text, int line, string message)
    {
        var fresh = new LevelDefinition();
        var freshBefore = Describe(fresh);
        var problems = new List<LevelProblem>();

        // Written as a comparison inside Assert.True so that a failure can name the case.
        Assert.True(LevelTextParser.Parse(text, fresh, Kinds(4), problems) == null, what);

        Assert.Contains(problems, p => p.line == line && p.message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(freshBefore, Describe(fresh));

        // Over a full previous level (which may supply a key the text lacks) the previous one stays as it was.
        var previous = Parse(Text("MODE 1", "SIZE 2/2", "LIMIT 1/60", "COLOR LIMIT 3", "STARS 5/6/7", "COLLECT COUNT 1/2",
            "COLLECT ITEMS 1/2", "CAGE 4", "BOMBS 1/5", "GETSTARS 1", "20 13", "60 10"));
        var before = Describe(previous);
        LevelTextParser.Parse(text, previous, Kinds(4), []);
        Assert.Equal(before, Describe(previous));
    }

    // Every problem is said once, on the line that has it; a refused line does not also count as a missing one.
    public static TheoryData<string, string> OneProblemEach => new()
    {
        { Text([.. Basics, "MODE 1", "COLLECT COUNT 5/x"]), "7: COLLECT COUNT: 'x' is not a whole number" },
        { Text([.. Basics, "MODE 1", "COLLECT COUNT -1"]), "7: COLLECT COUNT: -1 is below zero" },
        { Text([.. Basics, "MODE 1"]), "6: an ingredient level needs a COLLECT COUNT line" },
        { Text([.. Basics, "MODE 2", "COLLECT ITEMS 9"]), "7: COLLECT ITEMS colour 9 is outside 0 to 5" },
        { Text([.. Basics, "MODE 2"]), "6: a colour level needs a COLLECT ITEMS line" },
        { Text("MODE 0", "SIZE 3/2", "LIMIT 0/20", "COLOR LIMIT 9", "STARS 1/2/3"), "4: COLOR LIMIT 9 is outside 1 to 6" },
        { Text("MODE 0", "SIZE 20/2", "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3", "10 10 10", "10 10 10"), "2: board width 20 is outside 1 to 12" },
    };

    /// <summary>
    /// The whole list is compared, so a follow-on problem fails the test. With SIZE 20/2 the width
    /// is reported alone, without complaints about the grid rows below it, and COLOR LIMIT 9 isn't
    /// also called missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneProblemEach))]
    public void Each_problem_is_said_once_with_its_line(string text, string expected)
    {
        var problems = new List<LevelProblem>();

        Assert.Null(LevelTextParser.Parse(text, new LevelDefinition(), Kinds(4), problems));

        Assert.Equal([expected], problems.Select(static p => $"{p.line}: {p.message}"));
    }

    /// <summary>
    /// The same omission is refused over an empty definition; here the 5 comes from the first
    /// level.
    /// </summary>
    [Fact]
    public void No_COLOR_LIMIT_is_fine_when_the_previous_level_gave_one()
    {
        var first = Parse(Level("10 10 10"));

        Assert.Equal(5, Parse(Text("SIZE 3/1", "10 10 10"), first).colorLimit);
    }

    // The smallest boards and the largest counts a level may have.
    [Theory]
    [InlineData("SIZE 3/1", "10 13 10", "COLLECT COUNT 30/30")]
    [InlineData("SIZE 3/2", "00 00 00", "COLLECT COUNT 30")]
    [InlineData("SIZE 2/2", "30 40", "COLLECT COUNT 0/40")]
    public void Three_squares_that_hold_pieces_and_ten_of_a_kind_per_square_are_enough(string size, string row, string counts)
    {
        // The limit holds for each count by itself: a 3 by 1 board accepts 30/30, although the sum
        // is 60, and a caged square still counts as one that holds a piece. In the 3 by 2 case the
        // first row is all holes and the unwritten second row supplies the three squares. A count
        // of zero is accepted.
        var def = Parse(Text("MODE 2", size, "LIMIT 0/20", "COLOR LIMIT 5", "STARS 1/2/3", counts, "COLLECT ITEMS 0/1", row));

        Assert.Equal(counts.Split(' ')[2].Split('/').Select(int.Parse), def.ingrTarget.Select(static g => g.count));
    }
}

/// <summary>Finding and loading level texts through the level controller.</summary>
public sealed class LevelLoadingTests : IDisposable
{
    /// <summary>
    /// Its single cell 20 is what makes targetBlocks 1 once it is loaded.
    /// </summary>
    private const string Sound = "MODE 0\nSIZE 3/2\nLIMIT 0/20\nCOLOR LIMIT 5\nSTARS 100/200/300\n10 10 10\n20 10 10";
    /// <summary>
    /// Has no grid lines, so its 25 squares are all unwritten ones, and three counts make three
    /// goal records.
    /// </summary>
    private const string Ingredients = "MODE 1\nSIZE 5/5\nLIMIT 0/25\nCOLOR LIMIT 4\nSTARS 1/2/3\nCOLLECT COUNT 3/4/5\nCOLLECT ITEMS 0/1/2";
    private const string Broken = "MODE 0\nSIZE 3/2\nLIMIT 0/abc\nCOLOR LIMIT 5\nSTARS 1/2/3";

    /// <summary>
    /// The test framework builds a new instance of this class for each test case, so preferences
    /// and loaded levels don't carry over.
    /// </summary>
    private readonly GameHarness h = new();
    private readonly LevelManager level;

    /// <summary>
    /// The levels must be in the resources folder before the launch. Numbers 1 to 3 exist; 7 is
    /// used below as a missing one.
    /// </summary>
    public LevelLoadingTests()
    {
        h.LaunchEmpty(h.ResourcesWithLevels((1, Sound), (2, Broken), (3, Ingredients)));
        level = h.Add<LevelManager>("LevelManager");
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// With null the preference isn't written at all, which must act the same as a stored 0.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    public void No_or_zero_OpenLevel_loads_level_1(int? open)
    {
        if (open != null) h.prefs.SetInt("OpenLevel", open.Value);

        Assert.True(level.LoadLevel());

        Assert.Same(level, LevelManager.In(h.world));
        Assert.Equal(1, level.currentLevel);
        Assert.True(level.levelLoaded);
        Assert.Equal((3, 2, 1), (level.maxCols, level.maxRows, level.targetBlocks));
        Assert.Equal(0, level.NumIngredients);
    }

    [Fact]
    public void The_number_of_goal_records_becomes_NumIngredients()
    {
        h.prefs.SetInt("OpenLevel", 3);

        Assert.True(level.LoadLevel());

        Assert.Equal(3, level.currentLevel);
        Assert.Equal(3, level.NumIngredients);
        Assert.Equal(new[] { "Acorn", "Cherry", "Mushroom" }, level.ingrTarget.Select(g => g.name));
    }

    /// <summary>
    /// Loading only makes room, 5 × 5 = 25 slots; the slots are still null when LoadLevel returns.
    /// </summary>
    [Fact]
    public void Reading_a_new_size_allocates_the_board_squares()
    {
        h.prefs.SetInt("OpenLevel", 3);

        Assert.True(level.LoadLevel());

        Assert.Equal(25, level.squaresArray.Length);
        Assert.All(level.squaresArray, s => Assert.Null(s));
    }

    /// <summary>
    /// Level 1 is loaded first so that there is something to keep. A problem inside a text is
    /// logged with its line, a missing text without one.
    /// </summary>
    [Theory]
    [InlineData(2, "level 2, line 3: LIMIT: 'abc' is not a whole number")]
    [InlineData(7, "level 7: no level text exists")]
    public void A_broken_or_missing_level_returns_false_logs_and_keeps_the_loaded_one(int number, string logged)
    {
        Assert.True(level.LoadLevel());
        var before = LevelTextParserTests.Describe(level.level);
        h.prefs.SetInt("OpenLevel", number);

        Assert.False(level.LoadLevel());

        Assert.False(level.levelLoaded);
        // After a failed load the number is already the requested one while the definition is
        // still level 1's, so levelLoaded has to be checked before the two are used together.
        Assert.Equal(number, level.currentLevel);
        Assert.Equal(before, LevelTextParserTests.Describe(level.level));
        Assert.Contains(logged, h.LogLines());
        Assert.NotEmpty(level.Loader.lastLoadProblems);
    }
}
