/*
 * Plays the part of a level designer at the studio: opens a level, paints, presses shortcuts,
 * answers dialogs and starts a verdict, then compares the level text, the file and the autosave.
 * Each test calls Open first, which fills _host and _studio; Drag, Keys and Grid read those fields
 * and fail without it. Input is only queued on the host's scripted input, so the helpers run
 * frames after it to let the studio act. Calls made straight on the studio, such as Choose, stand
 * in for clicks on its controls.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Editor;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Editor;

/// <summary>The studio in a headless world, driven through the same pointer and keys as its window.</summary>
public sealed class EditorStudioTests : IDisposable
{
    /// <summary>
    /// Static, so the tests of this class share one checker, while xUnit builds a new instance, and
    /// with it a new folder, for each test case.
    /// </summary>
    private static readonly LevelTextCheck Checker = new(GameBoot.ResourcesRoot);
    private readonly string _folder = Directory.CreateTempSubdirectory("veloria-studio-test").FullName;
    private HeadlessHost _host = null!;
    private EditorStudio _studio = null!;

    public void Dispose()
    {
        // The verdict is cancelled before the folder goes, as a failed assertion can leave it
        // running. The null checks cover a test that failed before the studio was built.
        _studio?.verdict?.Cancel();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Seven header lines, then three rows of four squares. Grid counts on those seven lines, and
    /// tests that look at the file's end count on the last row.
    /// </summary>
    private const string Level =
        "MODE 0\nSIZE 4/3\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 100/200/300\nBOMBS 0/0\nGETSTARS 1\n10 10 10 10\n10 10 10 10\n10 10 10 10\n";

    private string Open(string text = Level, string? autosave = null)
    {
        var file = Path.Combine(_folder, "3.txt");
        File.WriteAllText(file, text);
        // The autosave has to be on disk before the studio is built, because it is looked for
        // while opening.
        if (autosave != null) File.WriteAllText(file + ".autosave", autosave);
        var world = new World(new WorldOptions { resourcesRoot = GameBoot.ResourcesRoot, seed = 1, input = new ScriptedInput(), screenSize = EditorUi.Screen });
        _host = new HeadlessHost(world);
        _studio = EditorStudio.Build(world, LevelEditor.Open(file, Checker.Check), Checker, DifficultyPlan.Load(GameBoot.ResourcesRoot));
        _host.RunFrames(2);
        return file;
    }

    /// <summary>
    /// Canvas points are measured from the centre with y up, screen points from the top left with y
    /// down. Canvas (0, 0) is the middle of the screen, and a larger canvas y gives a smaller
    /// screen y.
    /// </summary>
    private static Vector2 Screen(Vector2 canvas) => new(canvas.X + EditorUi.Screen.X / 2, EditorUi.Screen.Y / 2 - canvas.Y);

    private void Drag(params (int col, int row)[] squares)
    {
        for (int i = 0; i < squares.Length; i++)
        {
            // A frame runs after each square, so the studio sees the pointer there; without it
            // only the last position might count.
            _host.input.Pointer(true, Screen(_studio.SquareCentre(squares[i].col, squares[i].row)));
            _host.RunFrames(1);
        }
        // The button is let go over the last square, so the release adds no further square to the
        // stroke.
        _host.input.Pointer(false, Screen(_studio.SquareCentre(squares[^1].col, squares[^1].row)));
        _host.RunFrames(2);
    }

    private void Keys(params Key[] keys)
    {
        // Keys go down in the order given and up in reverse, so in Ctrl+Z the Ctrl is down before
        // Z and still held when Z is released.
        foreach (var k in keys) _host.input.KeyEvent(k, true);
        _host.RunFrames(keys.Length + 1);
        foreach (var k in keys.Reverse()) _host.input.KeyEvent(k, false);
        _host.RunFrames(keys.Length + 1);
    }

    private string[] Grid() => _studio.editor.text.Split('\n').Skip(7).Where(l => l.Length > 0).ToArray();

    [Fact]
    public void A_drag_over_the_board_paints_the_squares_it_passes_and_ctrl_z_takes_it_back()
    {
        Open();
        _studio.Choose(PaletteEntry.All.Single(e => e.name == "block"));

        Drag((0, 0), (1, 0), (1, 1));

        // Squares are given as (column, row), so (1, 1) is the second cell of the second row.
        Assert.Equal(["20 20 10 10", "10 20 10 10", "10 10 10 10"], Grid());
        Keys(Key.LeftControl, Key.Z);
        Assert.Equal(["10 10 10 10", "10 10 10 10", "10 10 10 10"], Grid());
        Keys(Key.LeftControl, Key.Y);
        Assert.Equal("20 20 10 10", Grid()[0]);
    }

    // The bomb brush takes the timer its control sets (inside 1 to 1000); E picks the eraser.
    [Fact]
    public void A_drag_sets_pieces_the_timer_control_sets_the_bomb_and_e_erases()
    {
        Open();
        _studio.Choose(PieceEntry.Color(2));
        Drag((0, 0), (1, 0));
        _studio.Choose(PieceEntry.Bomb(PieceEntry.DefaultTimer));
        _studio.SetBombTimer(12);
        Drag((1, 0), (2, 0));
        // 0 is below the least timer and becomes 1, which the brush's name and the last square's
        // b1 show.
        _studio.SetBombTimer(0);
        Drag((3, 2));

        // The second drag starts on a coloured square: the bomb joins the colour as 10c2b12 there,
        // and stands alone as 10b12 on the next.
        Assert.Equal(["10c2 10c2b12 10b12 10", "10 10 10 10", "10 10 10 10b1"], Grid());
        Assert.Equal("bomb 1", _studio.brush.name);
        Keys(Key.E);
        Assert.Equal("eraser", _studio.brush.name);
        Drag((1, 0), (1, 1), (3, 2));
        Assert.Equal(["10c2 10 10b12 10", "10 10 10 10", "10 10 10 10"], Grid());
        Keys(Key.LeftControl, Key.Z);
        // One undo brings back the whole erasing drag, not just its last square.
        Assert.Equal("10c2 10c2b12 10b12 10", Grid()[0]);
    }

    [Fact]
    public void Number_keys_pick_the_palette_and_letters_the_tools()
    {
        Open();

        Keys(Key.Four);
        Keys(Key.R);
        Keys(Key.M);

        Assert.Equal("double block", _studio.brush.name);
        Assert.Equal(EditorStudio.PaintTool.Rectangle, _studio.tool);
        Assert.True(_studio.editor.mirror);
        // Zero comes after nine: it picks the tenth palette entry.
        Keys(Key.Zero);
        Assert.Equal("thriving", _studio.brush.name);
    }

    [Fact]
    public void Ctrl_s_saves_at_once_when_sound_and_asks_first_when_the_level_has_problems()
    {
        var file = Open();
        _studio.Choose(PaletteEntry.All.Single(e => e.name == "block"));
        Drag((3, 2));
        Keys(Key.LeftControl, Key.S);
        Assert.Null(_studio.dialog);
        Assert.EndsWith("10 10 10 20\n", File.ReadAllText(file));

        _studio.SetTool(EditorStudio.PaintTool.Rectangle);
        _studio.Choose(PaletteEntry.All.Single(e => e.name == "hole"));
        // With the rectangle tool two opposite corners are enough to turn the whole board to
        // holes, which the check reports as a problem.
        Drag((0, 0), (3, 2));
        Keys(Key.LeftControl, Key.S);

        Assert.Contains("The level has 1 problem", _studio.dialog!.message);
        // While the question is open the file still holds the first save.
        Assert.EndsWith("10 10 10 20\n", File.ReadAllText(file));
        _studio.dialog.Answer("Save anyway");
        Assert.EndsWith("00 00 00 00\n", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("Cancel", false, "10 10 10 10\n", true)]
    [InlineData("Don't save", true, "10 10 10 10\n", false)]
    [InlineData("Save", true, "10 10 10 20\n", false)]
    public void Closing_with_unsaved_changes_asks_and_does_what_was_answered(string answer, bool quits, string lastRow, bool autosaveKept)
    {
        var file = Open();
        // With nothing changed, closing is allowed at once and no answer is needed.
        Assert.True(_studio.RequestClose());
        _studio.Choose(PaletteEntry.All.Single(e => e.name == "block"));
        Drag((3, 2));

        Assert.False(_studio.RequestClose());
        _studio.dialog!.Answer(answer);
        _host.RunFrames(1);

        Assert.Equal(quits, _host.world.quitRequested);
        Assert.EndsWith(lastRow, File.ReadAllText(file));
        // Only Cancel leaves the work unsaved and the studio open, so only then does the autosave
        // stay.
        Assert.Equal(autosaveKept, File.Exists(file + ".autosave"));
    }

    [Fact]
    public void An_autosave_left_by_a_crash_is_offered_at_open_and_recovered()
    {
        Open(autosave: Level.Replace("LIMIT 0/20", "LIMIT 0/33"));

        Assert.Contains("never saved", _studio.dialog!.message);
        _studio.dialog.Answer("Recover");

        Assert.Contains("LIMIT 0/33\n", _studio.editor.text);
        // Recovered text differs from the file, so it still counts as unsaved.
        Assert.True(_studio.editor.dirty);
    }

    [Fact]
    public void A_verdict_runs_in_the_background_its_stars_apply_in_one_click_and_a_change_makes_it_stale()
    {
        Open(File.ReadAllText(Path.Combine(GameBoot.ResourcesRoot, "Levels", "1.txt")));
        // StepPlays takes a difference, so subtracting the present count lands on 20 plays
        // whatever the studio starts with.
        _studio.StepPlays(20 - _studio.verdictPlays);
        // Weak is among the skills at the start, so toggling takes it out and leaves greedy and
        // best.
        _studio.ToggleSkill(BotSkill.Weak);

        _studio.StartOrCancelVerdict();
        // The bot plays in a process of its own, in real time: frames go on meanwhile, as in the window.
        for (int i = 0; i < 6000 && _studio.verdict is not { finished: true }; i++)
        {
            // At 10 ms a turn the loop waits a minute or more before the assertion below gives up.
            Thread.Sleep(10);
            _host.RunFrames(1);
        }
        Assert.True(_studio.verdict is { finished: true });
        _host.RunFrames(2);

        Assert.Equal([BotSkill.Greedy, BotSkill.Best], _studio.verdict!.verdicts!.Select(v => v.skill));
        var stars = _studio.suggestedStars!;
        Assert.False(_studio.verdictStale);
        _studio.ApplySuggestedStars();
        Assert.Contains($"STARS {stars[0]}/{stars[1]}/{stars[2]}\n", _studio.editor.text);
        // Applying the stars edits the level, so the verdict no longer belongs to the text on the
        // board.
        Assert.True(_studio.verdictStale);
    }
}
