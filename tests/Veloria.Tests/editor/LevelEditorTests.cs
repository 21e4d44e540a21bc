/*
 * Drives the level editor's model directly and compares its text with the rows and header lines
 * expected. Most tests get an editor from the Editor helper, which writes a text into the test's
 * own folder and opens it with the shared checker, then paint or set fields and read the rows back
 * through Grid. Others cover the levels format command, which must agree with what the editor
 * saves, and the placing of a problem at a square, row or control. Coordinates go column first
 * when painting, but row first in a ProblemTarget.
 */
using Veloria.Board;
using Veloria.Editor;
using Veloria.Platform;

namespace Veloria.Tests.Editor;

/// <summary>The editor's model with no window: painting, the level's lines, undo, the check's problems, saving and the autosave.</summary>
public sealed class LevelEditorTests : IDisposable
{
    private static readonly LevelTextCheck Checker = new(GameBoot.ResourcesRoot);
    private readonly string _folder = Directory.CreateTempSubdirectory("veloria-editor-test").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Five columns by four rows. The odd width matters to the mirror tests: column 2 is its own
    /// mirror image.
    /// </summary>
    private const string SmallScore =
        "MODE 0\nSIZE 5/4\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 100/200/300\nBOMBS 0/0\nGETSTARS 1\n" +
        "10 10 10 10 10\n10 10 10 10 10\n10 10 10 10 10\n10 10 10 10 10\n";

    private LevelEditor Editor(string text = SmallScore, string name = "7.txt")
    {
        var file = Path.Combine(_folder, name);
        File.WriteAllText(file, text);
        return LevelEditor.Open(file, Checker.Check);
    }

    /// <summary>
    /// Header lines start with a letter and rows with a digit, so this finds the rows however many
    /// header lines a goal kind has.
    /// </summary>
    private static string[] Grid(LevelEditor e) => e.text.Split('\n').Where(l => l.Length > 0 && char.IsAsciiDigit(l[0])).ToArray();

    /// <summary>
    /// Written as 20 in the level text; the hole below is 00 and a plain empty square 10.
    /// </summary>
    private static readonly GridCell Block = new(SquareTypes.BLOCK, SquareTypes.NONE);
    private static readonly GridCell Hole = new(SquareTypes.NONE, SquareTypes.NONE);

    public static TheoryData<string> Shipped()
    {
        var data = new TheoryData<string>();
        // Only the file name is passed on, so each shipped level is a test case of its own, named
        // after its file.
        foreach (var file in LevelsCheck.ShippedLevels(GameBoot.ResourcesRoot)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_level_opened_and_saved_unchanged_keeps_its_bytes(string name)
    {
        var source = Path.Combine(GameBoot.ResourcesRoot, "Levels", name);
        var bytes = File.ReadAllBytes(source);
        // The level is copied into the test's folder first, so saving can't touch the shipped
        // file.
        var e = Editor(File.ReadAllText(source), name);

        Assert.False(e.dirty);
        Assert.Empty(e.problems);
        e.Save();

        Assert.Equal(bytes, File.ReadAllBytes(e.file));
    }

    [Fact]
    public void Every_shipped_level_is_in_the_form_levels_format_writes()
    {
        var output = new StringWriter();

        // An empty file list means the shipped levels; check mode compares without printing them
        // in the new form.
        Assert.Equal(0, LevelsFormat.Run([], GameBoot.ResourcesRoot, check: true, output, TextWriter.Null));
        Assert.Contains("all in the editor's form", output.ToString());
    }

    [Theory]
    [InlineData("MODE 0\r\nSIZE 2/2\r\nLIMIT 0 / 20\r\n10 10\r\n10 10\r\n", "MODE 0\nSIZE 2/2\nLIMIT 0/20\n10 10\n10 10\n", 1)]
    [InlineData("MODE 0\nSIZE 2/2\n\n10   203\n10 10", "MODE 0\nSIZE 2/2\n10 20\n10 10\n", 3)]
    [InlineData("SIZE 3/1\nMODE 2\n10 10\n", "SIZE 3/1\nMODE 2\n10 10 10\n", 3)]
    public void Levels_format_writes_the_editor_form_and_check_names_the_first_line_that_differs(string text, string formatted, int line)
    {
        var file = Path.Combine(_folder, "odd.txt");
        File.WriteAllText(file, text);
        var printed = new StringWriter();
        var checkedOut = new StringWriter();

        // Without check, a named file is printed in the editor's form and left alone on disk,
        // which is why the check run after it still finds a difference and returns 1.
        Assert.Equal(0, LevelsFormat.Run([file], GameBoot.ResourcesRoot, check: false, printed, TextWriter.Null));
        Assert.Equal(1, LevelsFormat.Run([file], GameBoot.ResourcesRoot, check: true, checkedOut, TextWriter.Null));

        // In the cases, 203 is cut to 20, a blank line goes, a missing last line break is added,
        // and a row of two cells in a board three wide is filled up with 10.
        Assert.Equal(formatted, printed.ToString());
        Assert.Contains($"odd.txt: differs from the editor's form (line {line})", checkedOut.ToString());
    }

    [Fact]
    public void A_mirrored_stroke_paints_both_sides_and_undoes_in_one_step()
    {
        var e = Editor();
        e.mirror = true;

        e.BeginStroke();
        // Column c is mirrored at 4 - c on this board: 0 paints 4 as well, and 1 paints 3.
        e.StrokeTo(0, 1, Block);
        e.StrokeTo(1, 1, Block);
        e.StrokeTo(1, 2, Block);
        e.EndStroke();

        Assert.Equal(["10 10 10 10 10", "20 20 10 20 20", "10 20 10 20 10", "10 10 10 10 10"], Grid(e));
        Assert.True(e.dirty);
        // Everything between BeginStroke and EndStroke is one undo step, mirrored squares
        // included.
        Assert.True(e.Undo());
        Assert.Equal(SmallScore, e.text);
        Assert.False(e.dirty);
        Assert.True(e.Redo());
        Assert.Equal("20 20 10 20 20", Grid(e)[1]);
    }

    [Fact]
    public void A_rectangle_fills_from_either_corner_and_its_mirror_with_it()
    {
        var e = Editor();
        e.mirror = true;

        // The corners come in reverse, (1, 3) to (0, 2), and still mean columns 0 to 1 and rows 2
        // to 3; the mirror adds columns 3 to 4.
        e.Fill(1, 3, 0, 2, Hole);

        Assert.Equal(["10 10 10 10 10", "10 10 10 10 10", "00 00 10 00 00", "00 00 10 00 00"], Grid(e));
    }

    // Colours and bombs go together, an ingredient is neither, the eraser takes the piece off; mirrored as squares are.
    [Fact]
    public void Set_pieces_paint_mirrored_combine_a_colour_with_a_bomb_and_erase()
    {
        // The ingredient needs the goal kind that collects, so the star goal's line is exchanged
        // for a collect count.
        var e = Editor(SmallScore.Replace("MODE 0", "MODE 1\nCOLLECT COUNT 2/2").Replace("GETSTARS 1\n", ""));
        e.mirror = true;

        e.BeginStroke();
        e.StrokeTo(0, 0, PieceEntry.Color(2));
        e.StrokeTo(1, 0, PieceEntry.Color(2));
        e.EndStroke();
        e.Paint(0, 0, PieceEntry.Bomb(8));
        // Here the bomb comes before the colour, while at (0, 0) the colour came first; both
        // orders give a square with the two. Column 2 is its own mirror.
        e.Paint(2, 1, PieceEntry.Bomb(12));
        e.Paint(2, 1, PieceEntry.Color(3));
        e.Fill(0, 3, 1, 3, PieceEntry.Ingredient(1));
        // The eraser is mirrored too, so columns 1 and 3 lose their ingredients and 0 and 4 keep
        // theirs.
        e.Paint(1, 3, PieceEntry.Eraser);

        Assert.Equal(["10c2b8 10c2 10 10c2 10c2b8", "10 10 10c3b12 10 10", "10 10 10 10 10", "10i1 10 10 10 10i1"], Grid(e));
        Assert.Equal([], e.problems.Select(p => p.message));
        // Six steps were made: the stroke, four single paints and the fill. Five undos leave just
        // the stroke. Count is used for its side effect, and also proves that each Undo returned
        // true.
        Assert.Equal(5, Enumerable.Range(0, 5).Count(_ => e.Undo()));
        Assert.Equal(["10c2 10c2 10 10c2 10c2", "10 10 10 10 10"], Grid(e)[..2]);
        Assert.True(e.Undo());
        Assert.False(e.canUndo);
        Assert.True(e.Redo());
        Assert.Equal("10c2 10c2 10 10c2 10c2", Grid(e)[0]);
    }

    // Squares painted over a set piece keep it while they hold a piece; a piece painted where none can be is none.
    [Fact]
    public void A_square_that_holds_no_piece_takes_no_set_piece()
    {
        var e = Editor();
        e.Fill(0, 0, 2, 0, PieceEntry.Color(1));

        e.Paint(0, 0, PaletteEntry.All.Single(p => p.name == "block under a cage"));
        e.Paint(1, 0, PaletteEntry.All.Single(p => p.name == "solid"));
        e.Paint(2, 0, PaletteEntry.All.Single(p => p.name == "hole"));
        // A hole can't hold a piece, so nothing changes and Paint returns false.
        Assert.False(e.Paint(2, 0, PieceEntry.Bomb(3)));

        // Only the caged block still holds a piece and keeps its c1; the solid square and the hole
        // lose it.
        Assert.Equal("23c1 14 00 10 10", Grid(e)[0]);
    }

    // A text with set pieces reads and writes back as it was; a suffix the game refuses is named by the check.
    [Fact]
    public void Set_pieces_read_and_write_back_and_a_broken_one_is_told_at_its_square()
    {
        // The replaced pair of rows occurs twice in the level, so rows 3 and 4 repeat rows 1 and
        // 2, broken cell included.
        var text = SmallScore.Replace("10 10 10 10 10\n10 10 10 10 10\n", "10c0 13c3b9 10b20 13c3b9 10c0\n10 10 10 10 10x\n");
        var e = Editor(text);

        // The editor reads the broken 10x as a plain 10; the checker below gets the raw text and
        // so still sees it.
        Assert.Equal(["10c0 13c3b9 10b20 13c3b9 10c0", "10 10 10 10 10", "10c0 13c3b9 10b20 13c3b9 10c0", "10 10 10 10 10"], Grid(e));
        var broken = Checker.Check(text)[0];
        Assert.Equal("line 9: cell 5 '10x': after the two digits come c<colour>, b<timer>, both as c2b8, or i<ingredient>", broken.ToString());
        Assert.Equal(new ProblemTarget(null, 1, 4), EditorProblem.Locate(broken, e.document).target);
    }

    public static TheoryData<string> Changes() => new() { "paint", "fill", "resize", "field", "mode", "goal", "stars", "piece", "pieces" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_kind_of_change_undoes_and_redoes_exactly(string change)
    {
        var e = Editor();
        var fields = LevelField.For(e.document);
        // Each arm has to return true, so a change that did nothing fails here instead of passing
        // as a trivial undo. "stars" has no arm by name and takes the last one.
        Assert.True(change switch
        {
            "paint" => e.Paint(4, 0, Block),
            "fill" => e.Fill(0, 0, 4, 3, Block),
            "resize" => e.Resize(7, 2),
            "field" => e.SetField(fields.Single(f => f.label == "moves"), 31),
            "mode" => e.SetField(fields.Single(f => f.key == LevelDocument.Mode), 2),
            "goal" => e.SetField(fields.Single(f => f.key == LevelDocument.Mode), 1) && e.AddGoal(),
            "piece" => e.Paint(2, 1, PieceEntry.Bomb(5)),
            "pieces" => e.Fill(0, 0, 4, 3, PieceEntry.Color(3)),
            _ => e.SetStars(150, 250, 350),
        });
        var after = e.text;

        while (e.canUndo) e.Undo();
        // The "goal" change takes two steps, so the loops run until nothing is left to undo or
        // redo.
        Assert.Equal(SmallScore, e.text);
        while (e.canRedo) e.Redo();

        Assert.Equal(after, e.text);
    }

    [Fact]
    public void A_goal_kind_brings_its_own_lines_in_their_usual_place_and_drops_the_others()
    {
        var e = Editor();

        e.SetField(LevelField.For(e.document).Single(f => f.key == LevelDocument.Mode), 2);

        // GETSTARS belongs to the star goal and is gone, while the two collect lines appear
        // between STARS and BOMBS, not at the end.
        Assert.Equal("MODE 2\nSIZE 5/4\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 100/200/300\nCOLLECT COUNT 15/15\nCOLLECT ITEMS 0/1\nBOMBS 0/0\n",
            string.Join("", e.text.Split('\n').Take(8).Select(l => l + "\n")));
    }

    [Theory]
    [InlineData(0, "goal,limit kind,moves,colours,1 star,2 stars,3 stars,goal star,time bombs,bomb timer")]
    [InlineData(1, "goal,limit kind,moves,colours,1 star,2 stars,3 stars,goal 1 count,goal 1 ingredient,time bombs,bomb timer")]
    [InlineData(2, "goal,limit kind,moves,colours,1 star,2 stars,3 stars,goal 1 count,goal 1 colour,goal 2 count,goal 2 colour,time bombs,bomb timer")]
    [InlineData(5, "goal,limit kind,moves,colours,1 star,2 stars,3 stars,time bombs,bomb timer")]
    public void The_side_panel_has_a_control_for_each_line_the_goal_reads(int mode, string labels)
    {
        var e = Editor();

        e.SetField(LevelField.For(e.document).Single(f => f.key == LevelDocument.Mode), mode);

        // The fields are asked for again after the change, since the list depends on the goal kind
        // then in the document.
        Assert.Equal(labels, string.Join(',', LevelField.For(e.document).Select(f => f.label)));
    }

    [Theory]
    [InlineData("moves", 0, 1)]
    [InlineData("moves", 5000, 200)]
    [InlineData("colours", 9, 6)]
    [InlineData("goal star", 0, 1)]
    [InlineData("bomb timer", -4, 0)]
    public void A_control_keeps_its_number_inside_the_formats_limits(string label, int asked, int kept)
    {
        var e = Editor();
        var field = LevelField.For(e.document).Single(f => f.label == label);

        // A number outside the range is moved to the nearest limit, not refused: 5000 moves become
        // 200, and a timer of -4 becomes 0.
        e.SetField(field, asked);

        Assert.Equal(kept, e.document.Number(field.key, field.index));
    }

    [Fact]
    public void The_first_cage_brings_its_hit_points_line()
    {
        var e = Editor();

        e.Paint(2, 2, new GridCell(SquareTypes.BLOCK, SquareTypes.WIREBLOCK));

        // CAGE wasn't in the text before; painting the cage adds it with 2 hit points, in its
        // place before BOMBS.
        Assert.Contains("STARS 100/200/300\nCAGE 2\nBOMBS 0/0\n", e.text);
        Assert.Contains(LevelField.For(e.document), f => f.key == LevelDocument.Cage);
    }

    [Fact]
    public void A_board_of_holes_is_told_at_the_size_control_and_goes_away_with_undo()
    {
        var e = Editor();

        e.Fill(0, 0, 4, 3, Hole);

        var problem = Assert.Single(e.problems);
        // No single square is to blame for a board without room for pieces, so the target has a
        // key but no row or column.
        Assert.Equal(new ProblemTarget(LevelDocument.Size, null, null), problem.target);
        Assert.Contains("0 squares that can hold a piece", problem.message);
        e.Undo();
        Assert.Empty(e.problems);
    }

    [Fact]
    public void A_goal_count_beyond_the_board_is_told_at_the_goal_control()
    {
        var e = Editor();
        e.SetField(LevelField.For(e.document).Single(f => f.key == LevelDocument.Mode), 1);

        // Change edits the document directly and skips the limits SetField keeps, which is how 999
        // gets in at all.
        e.Change(d => d.Set(LevelDocument.CollectCount, 999));

        Assert.Equal(LevelDocument.CollectCount, Assert.Single(e.problems).target.key);
    }

    [Theory]
    [InlineData(8, "cell 4 'x1' is not two digits", null, 0, 3)]
    [InlineData(11, "grid row 4 runs past the end", null, 3, null)]
    [InlineData(3, "LIMIT 0 is outside 1 to 100000", "LIMIT", null, null)]
    [InlineData(0, "the level text is empty", null, null, null)]
    public void A_problem_points_at_the_square_row_or_control_of_its_line(int line, string message, string? key, int? row, int? col)
    {
        var doc = LevelDocument.Read(SmallScore);

        var located = EditorProblem.Locate(new LevelProblem(line, message), doc);

        Assert.Equal(new ProblemTarget(key, row, col), located.target);
    }

    [Fact]
    public void Each_change_is_autosaved_beside_the_file_and_a_new_editor_recovers_it()
    {
        var e = Editor();
        e.Paint(0, 0, Block);

        Assert.Equal(e.text, File.ReadAllText(e.file + ".autosave"));
        // The level file itself keeps its old text until Save.
        Assert.Equal(SmallScore, File.ReadAllText(e.file));
        // As after a crash: the next editor of the file finds the work.
        var found = LevelEditor.RecoverableAutosave(e.file);
        // Open reads the level file only; the autosaved work comes in through Recover, and counts
        // as unsaved until saved.
        var next = LevelEditor.Open(e.file, Checker.Check);
        next.Recover(found!);

        Assert.Equal("20 10 10 10 10", Grid(next)[0]);
        Assert.True(next.dirty);
        next.Save();
        Assert.Equal(next.text, File.ReadAllText(e.file));
        // Saving removes the autosave, so the next opening has nothing to offer.
        Assert.False(File.Exists(e.file + ".autosave"));
        Assert.Null(LevelEditor.RecoverableAutosave(e.file));
    }

    [Fact]
    public void Undoing_back_to_the_saved_level_leaves_no_autosave()
    {
        var e = Editor();
        e.Paint(0, 0, Block);

        e.Undo();

        // Back at the saved text the editor is clean again, and the autosave the paint left is
        // deleted.
        Assert.False(e.dirty);
        Assert.False(File.Exists(e.file + ".autosave"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("huge")]
    public void A_path_that_holds_no_level_text_is_refused_with_a_reason_not_read(string kind)
    {
        var path = Path.Combine(_folder, kind);
        // A folder can't be read as text, and the other path holds two million digits, far more
        // than a level needs.
        if (kind == "folder") Directory.CreateDirectory(path);
        else File.WriteAllText(path, new string('1', 2 * 1024 * 1024));
        var errors = new StringWriter();

        // Assert.Throws wants exactly IOException. .NET reports opening a folder as
        // UnauthorizedAccessException, so the editor has to turn that into the one its callers
        // expect.
        Assert.Throws<IOException>(() => LevelEditor.Open(path, Checker.Check));
        // The format command doesn't throw for the same path: it returns 1 and writes the reason
        // to the error writer.
        Assert.Equal(1, LevelsFormat.Run([path], GameBoot.ResourcesRoot, check: false, TextWriter.Null, errors));
        Assert.Contains($"{path}: cannot read", errors.ToString());
    }

    [Fact]
    public void A_new_level_is_sound_and_saved_in_the_editor_form()
    {
        var file = Path.Combine(_folder, "new.txt");
        // The file doesn't exist yet, so Open starts a new level, which is dirty from the
        // beginning because nothing is on disk.
        var e = LevelEditor.Open(file, Checker.Check);

        Assert.Empty(e.problems);
        Assert.True(e.dirty);
        e.Save();

        Assert.Equal("MODE 0\nSIZE 9/9\nLIMIT 0/25\nCOLOR LIMIT 5\nSTARS 1000/2000/3000\nBOMBS 0/0\nGETSTARS 1\n", string.Concat(File.ReadAllText(file).Split('\n').Take(7).Select(l => l + "\n")));
        // Only the header is compared word for word above; this run checks that the rows have the
        // editor's form as well.
        Assert.Equal(0, LevelsFormat.Run([file], GameBoot.ResourcesRoot, check: true, TextWriter.Null, TextWriter.Null));
    }
}
