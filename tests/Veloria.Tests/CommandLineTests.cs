/*
 * Pins down two things: how argument lists become options, and what the level file checker prints
 * and returns. The parsing tests split a command line with Args, hand it to CommandLine.Parse and
 * look at the options or the error; refused lists also go through GameProgram.Run, which must
 * return 2. The checker tests write small level files into scratch folders, run LevelsCheck.Run
 * against a string writer, and compare the exit code (0 sound, 1 problems or nothing to check) and
 * the printed lines. Those lines carry file and line numbers, so the layout of the level texts
 * here is part of what is tested.
 */
using Veloria.Board;

namespace Veloria.Tests;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case has its own
    /// harness, and Dispose then deletes the scratch folders it handed out.
    /// </summary>
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Splits on spaces only and drops empty pieces: "" becomes an empty list, and neither an empty
    /// value nor one with a space in it can be written this way. Quotes are not understood.
    /// </summary>
    private static string[] Args(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The first words choose the command, and a list that is empty or starts with an option means
    /// Play. So "play" as a word gives Scenario, not GameCommand.Play.
    /// </summary>
    [Theory]
    [InlineData("", GameCommand.Play)]
    [InlineData("--dev --level 3 --data-dir /tmp/v", GameCommand.Play)]
    [InlineData("--headless --frames 10", GameCommand.Play)]
    [InlineData("--screenshot shot.png --frames 5", GameCommand.Play)]
    [InlineData("levels check", GameCommand.LevelsCheck)]
    [InlineData("levels check 1.txt 2.txt", GameCommand.LevelsCheck)]
    [InlineData("play --level-file l.txt --seed 7 --moves 0,0;1,1 --until-end --colors x --preboosts Stripes --level 2", GameCommand.Scenario)]
    [InlineData("levels bot", GameCommand.LevelsBot)]
    [InlineData("levels bot --skill novice,casual --first-seed 301", GameCommand.LevelsBot)]
    [InlineData("levels play 1.txt --seed 3 --think 2.5", GameCommand.LevelsPlay)]
    [InlineData("play --level-file l.txt --seed 7 --moves 0,0 --think 0", GameCommand.Scenario)]
    [InlineData("levels bot 1.txt --plays 10 --threads 2 --skill weak,best --json r.json --plot r.png --lift-limit --each", GameCommand.LevelsBot)]
    [InlineData("bench moves", GameCommand.Bench)]
    [InlineData("bench moves --seconds 2.5", GameCommand.Bench)]
    [InlineData("bench moves --seconds 1 --threads 8", GameCommand.Bench)]
    [InlineData("bench frames --frames 30", GameCommand.Bench)]
    public void Good_argument_lists_are_understood(string line, GameCommand command)
    {
        var options = CommandLine.Parse(Args(line), out var error);

        // The parser's error is passed as the failure message, so a wrongly refused line shows its
        // reason.
        Assert.True(options != null, error);
        Assert.Equal(command, options.command);
        Assert.Equal("", error);
    }

    [Fact]
    public void The_values_are_taken_from_their_options()
    {
        var play = CommandLine.Parse(Args("--dev --level 3 --headless --frames 12 --data-dir d --debug"), out _)!;
        Assert.Equal((true, 3, true, 12, "d", true), (play.dev, play.level, play.headless, play.frames, play.dataDir, play.debug));

        // This seed is the largest 64-bit unsigned number, so reading it through a signed or
        // floating-point type would fail or change it.
        var scenario = CommandLine.Parse(Args("play --level-file l.txt --seed 18446744073709551615 --moves m --until-end"), out _)!;
        Assert.Equal(("l.txt", ulong.MaxValue, "m", true), (scenario.levelFile, scenario.seed, scenario.moves, scenario.untilEnd));

        Assert.Equal(new[] { "a.txt", "b.txt" }, CommandLine.Parse(Args("levels check a.txt b.txt"), out _)!.files);
        // With no --seconds the bench gets 5, while an explicit 0 is refused in the bad-argument
        // cases below.
        Assert.Equal(5, CommandLine.Parse(Args("bench moves"), out _)!.seconds);
        Assert.Equal(4, CommandLine.Parse(Args("bench moves --threads 4"), out _)!.threads);

        var bot = CommandLine.Parse(Args("levels bot a.txt --plays 10 --threads 3 --processes 2 --skill best,greedy --json r.json --plot r.png --lift-limit"), out _)!.bot;
        Assert.Equal(["a.txt"], bot.files);
        // The last value is false because --each is absent from this line, unlike --lift-limit
        // just before it.
        Assert.Equal((10, 3, 2, "r.json", "r.png", true, false), (bot.plays, bot.threads, bot.processes, bot.json, bot.plot, bot.liftLimit, bot.eachPlay));
        Assert.Equal([BotSkill.Best, BotSkill.Greedy], bot.skills);
        var defaults = CommandLine.Parse(Args("levels bot"), out _)!.bot;
        // A thread count of 0 here means that --threads was not given.
        Assert.Equal((1000, 0, BotSkill.Greedy), (defaults.plays, defaults.threads, defaults.skills.Single()));
        Assert.Equal(600, CommandLine.Parse(Args("bench frames"), out _)!.frames);
        // Tuning has its own default, but an asked-for count is kept even when it equals the bot's default.
        Assert.Equal(300, CommandLine.Parse(Args("levels tune a.txt"), out _)!.bot.plays);
        Assert.Equal(1000, CommandLine.Parse(Args("levels tune a.txt --plays 1000"), out _)!.bot.plays);
        var people = CommandLine.Parse(Args("levels bot --skill novice,casual --first-seed 301"), out _)!.bot;
        // The skills come back in the order they were listed on the command line.
        Assert.Equal([BotSkill.Novice, BotSkill.Casual], people.skills);
        Assert.Equal(301, people.firstSeed);
        Assert.Equal(2.5, CommandLine.Parse(Args("play --level-file l.txt --seed 1 --moves m --think 2.5"), out _)!.think);
        // Without --think the value is 0, the same as an explicit "--think 0", which is accepted
        // for play.
        Assert.Equal(0, CommandLine.Parse(Args("levels play"), out _)!.think);
    }

    /// <summary>
    /// Each reason is only a fragment of the expected error, so "--seed wants" passes whatever
    /// follows it. Several cases sit just past a limit: 65 threads where 64 is the most, 61 seconds
    /// of thinking where 60 is. An option can also be refused for its command alone: --think is
    /// fine with levels play but not with levels bot.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown argument '--fly'")]
    [InlineData("stray", "unknown argument 'stray'")]
    [InlineData("--frames 0", "--frames wants a positive whole number")]
    [InlineData("--frames x", "--frames wants a positive whole number")]
    [InlineData("--frames -3", "--frames wants a positive whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--level 0", "--level wants a positive whole number")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--headless --screenshot a.png --frames 2", "do not go together")]
    [InlineData("play --level-file l.txt --moves m", "play needs --seed")]
    [InlineData("play --seed 1 --moves m", "play needs --level-file")]
    [InlineData("play --level-file l.txt --seed 1", "play needs --moves")]
    [InlineData("play --level-file l.txt --seed -1 --moves m", "--seed wants")]
    [InlineData("levels foo", "unknown command 'levels foo'")]
    [InlineData("levels", "unknown command 'levels'")]
    [InlineData("bench walk", "unknown command 'bench walk'")]
    [InlineData("bench moves --seconds 0", "--seconds wants")]
    [InlineData("bench moves --threads 0", "--threads wants a positive whole number")]
    [InlineData("bench moves --threads 65", "--threads goes from 1 to 64")]
    [InlineData("levels check --fly", "unknown argument '--fly'")]
    [InlineData("levels bot --skill clever", "--skill wants novice, casual, weak, greedy, best, not 'clever'")]
    [InlineData("levels bot --think 2", "--think goes with levels play and play")]
    [InlineData("levels play --think -1", "--think wants a number of seconds from 0 to 60, not '-1'")]
    [InlineData("levels play --think 61", "--think wants a number of seconds from 0 to 60")]
    [InlineData("levels bot --plays 0", "--plays wants a positive whole number")]
    [InlineData("levels bot --threads x", "--threads wants a positive whole number")]
    [InlineData("levels bot --plot curve.svg", "--plot wants a FILE.png")]
    [InlineData("levels check --lift-limit", "unknown argument '--lift-limit'")]
    public void Bad_argument_lists_are_refused_with_exit_code_2(string line, string reason)
    {
        Assert.Null(CommandLine.Parse(Args(line), out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);

        // The same list goes through the program's entry point, so the exit code a shell script
        // would see is checked along with the parser's answer.
        Assert.Equal(2, GameProgram.Run(Args(line)));
    }

    // An empty folder name would quietly put the player's data somewhere they did not ask for.
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_folder_is_refused_with_exit_code_2(string folder)
    {
        // The list is built by hand because Args would drop an empty or blank folder name before
        // the parser saw it.
        Assert.Null(CommandLine.Parse(["--headless", "--frames", "1", "--data-dir", folder], out var error));
        Assert.Equal("--data-dir wants a folder, not an empty path", error);

        Assert.Equal(2, GameProgram.Run(["--headless", "--frames", "1", "--data-dir", folder]));
    }

    private const string Sound = "MODE 0\nSIZE 3/2\nLIMIT 0/20\nCOLOR LIMIT 5\nSTARS 1/2/3\nGETSTARS 1\n10 10 10\n10 10 10\n";
    private const string Broken = "MODE 0\nSIZE 3/2\nLIMIT 0/abc\nCOLOR LIMIT 5\nSTARS 1/2/3\n10 10 10\n10 1x 10\n";

    /// <summary>
    /// Runs the checker on the given files with a fresh empty folder as the resources root. Blank
    /// lines are dropped and a trailing carriage return is trimmed, so the expected lines are the
    /// same on Windows and elsewhere. The last line is the summary.
    /// </summary>
    private (int code, string[] lines) Check(params string[] files)
    {
        var output = new StringWriter();
        int code = LevelsCheck.Run(files, h.Folder(), output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
    }

    [Fact]
    public void A_sound_level_file_passes_the_check()
    {
        var file = GameHarness.WriteFile(h.Folder(), "1.txt", Sound);

        var (code, lines) = Check(file);

        Assert.Equal(0, code);
        Assert.Equal(new[] { "1 level file checked, all sound" }, lines);
    }

    [Fact]
    public void A_broken_level_file_lists_each_problem_with_its_line()
    {
        var folder = h.Folder();
        var sound = GameHarness.WriteFile(folder, "1.txt", Sound);
        var broken = GameHarness.WriteFile(folder, "2.txt", Broken);

        var (code, lines) = Check(sound, broken);

        Assert.Equal(1, code);
        // Problems come in line order under the file's full path, and the sound file adds no line
        // of its own. In the summary, "2 problems in 1" counts problems and then the files that
        // have them.
        Assert.Equal(new[]
        {
            $"{broken}:3: LIMIT: 'abc' is not a whole number",
            $"{broken}:7: cell 2 '1x' is not two digits",
            "2 level files checked, 2 problems in 1",
        }, lines);
    }

    // A score level never won for want of its star goal: named on the line that makes it a score level.
    [Theory]
    [InlineData("LIMIT 0/20\nMODE 0\nSIZE 3/2\nCOLOR LIMIT 5\nSTARS 1/2/3\n10 10 10\n", 2)]
    [InlineData("SIZE 3/2\nLIMIT 0/20\nCOLOR LIMIT 5\nSTARS 1/2/3\n10 10 10\n", 0)]
    public void A_score_level_without_GETSTARS_is_a_problem(string text, int line)
    {
        var file = GameHarness.WriteFile(h.Folder(), "3.txt", text);

        var (code, lines) = Check(file);

        Assert.Equal(1, code);
        Assert.Equal(new[]
        {
            $"{file}:{line}: a score level needs a GETSTARS line (1, 2 or 3): without one it can never be won",
            "1 level file checked, 1 problem in 1",
        }, lines);
    }

    // The game still plays such a board (and finds no move); the designer is told before it ships.
    [Theory]
    [InlineData("10 00 10 00 10\n00 00 00 00 00\n10 00 10 00 10\n", "7: no three squares that hold a piece touch (diagonals count), so no chain can ever be drawn")]
    [InlineData("\n10 10 14 17 10\n00 00 00 00 10\n00 00 00 00 00\n", "8: no three squares that hold a piece touch (diagonals count), so no chain can ever be drawn")]
    [InlineData("10 00 00 00 00\n00 10 00 00 00\n00 00 10 00 00\n", "")]
    public void A_board_on_which_no_chain_can_be_drawn_is_a_problem(string grid, string problem)
    {
        var file = GameHarness.WriteFile(h.Folder(), "4.txt", "MODE 0\nSIZE 5/3\nLIMIT 0/10\nCOLOR LIMIT 4\nSTARS 100/200/300\nGETSTARS 1\n" + grid);

        var (code, lines) = Check(file);

        Assert.Equal(problem == "" ? 0 : 1, code);
        Assert.Equal(problem == "" ? ["1 level file checked, all sound"] : [$"{file}:{problem}", "1 level file checked, 1 problem in 1"], lines);
    }

    // Each set piece that cannot be where it is, or is not in the level, is named on its row's line by its cell.
    [Theory]
    [InlineData("MODE 0", "00c1 14b5 10c4", "10i0 10b0 13c3b1000",
        "7: cell 1 '00c1': this square holds no piece, so none can be set on it|"
        + "7: cell 2 '14b5': this square holds no piece, so none can be set on it|"
        + "7: cell 3 '10c4': colour 4 is not in play: COLOR LIMIT 4 gives colours 0 to 3|"
        + "8: cell 1 '10i0': an ingredient can only be set on an ingredient level (MODE 1)|"
        + "8: cell 2 '10b0': bomb timer 0 is outside 1 to 1000")]
    [InlineData("MODE 1\nCOLLECT COUNT 2/2", "17c0 18b3 10i1", "20i2 10b1001 10",
        "8: cell 1 '17c0': this square holds no piece, so none can be set on it|"
        + "8: cell 2 '18b3': this square holds no piece, so none can be set on it|"
        + "9: cell 1 '20i2': ingredient 2: the level has 2 ingredient goals, ingredients 0 to 1|"
        + "9: cell 2 '10b1001': bomb timer 1001 is outside 1 to 1000")]
    [InlineData("MODE 5\nBOMBS 2/9", "10c0 10c3b1 13i0", "10 10 10", "8: cell 3 '13i0': an ingredient can only be set on an ingredient level (MODE 1)")]
    [InlineData("MODE 1\nCOLLECT COUNT 1", "10c0 23c3b1 13i0", "60b7 10 10", "")]
    public void A_set_piece_that_does_not_fit_its_square_or_level_is_a_problem_on_its_line(string goal, string row1, string row2, string expected)
    {
        var file = GameHarness.WriteFile(h.Folder(), "5.txt", $"{goal}\nSIZE 3/2\nLIMIT 0/20\nCOLOR LIMIT 4\nSTARS 1/2/3\nGETSTARS 1\n{row1}\n{row2}\n");

        var (code, lines) = Check(file);

        // The expected problems are joined with '|' and lack the file name, which is only known
        // once the scratch file exists.
        var problems = expected == "" ? [] : expected.Split('|').Select(p => $"{file}:{p}").ToArray();
        Assert.Equal(problems.Length == 0 ? 0 : 1, code);
        // The summary line is cut off, so only the problems and their order are compared.
        Assert.Equal(problems, lines[..^1]);
    }

    [Fact]
    public void A_missing_level_file_is_a_problem()
    {
        var missing = Path.Combine(h.Folder(), "nowhere.txt");

        var (code, lines) = Check(missing);

        Assert.Equal(1, code);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"{missing}:0: cannot read", lines[0]);
        Assert.Equal("1 level file checked, 1 problem in 1", lines[1]);
    }

    [Fact]
    public void Without_files_the_check_takes_the_shipped_levels_in_order()
    {
        // The levels are written out of order and include a 10, because sorting the names as text
        // would give 1, 10, 2. The notes file in the same folder must be neither listed nor
        // counted.
        var root = h.ResourcesWithLevels((10, Broken), (2, Sound), (1, Sound));
        GameHarness.WriteFile(root, "Levels/notes.txt", "not a level");
        var output = new StringWriter();

        int code = LevelsCheck.Run([], root, output);

        Assert.Equal(1, code);
        Assert.Equal(
            new[] { "1.txt", "2.txt", "10.txt" },
            LevelsCheck.ShippedLevels(root).Select(Path.GetFileName));
        Assert.EndsWith("3 level files checked, 2 problems in 1", output.ToString().TrimEnd());
    }

    [Fact]
    public void With_no_level_files_at_all_the_check_fails_without_calling_them_sound()
    {
        var output = new StringWriter();

        // The scratch folder has no Levels folder in it, so the search for shipped levels comes up
        // empty; that must give exit code 1, not a clean result for zero files.
        int code = LevelsCheck.Run([], h.Folder(), output);

        Assert.Equal(1, code);
        Assert.StartsWith("no level files to check", output.ToString());
    }
}
