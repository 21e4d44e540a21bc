/*
 * Turns whole command lines into arguments, parses them and compares the options that come back,
 * or the error when parsing gives null. The theories cover which command a line means, its files
 * and its format flag; one fact looks at the numbers and skills of a verdict run. Nothing is run,
 * so the files named in the lines need not exist.
 */
using Veloria.Board;

namespace Veloria.Tests.Editor;

/// <summary>The editor's commands on the command line: edit, levels format, levels verdict, the editor's benchmarks and the game's --level-file.</summary>
public sealed class EditorCommandLineTests
{
    /// <summary>
    /// Cuts at spaces and knows no quotes, so a path in these test lines can't contain a space.
    /// </summary>
    private static string[] Args(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("edit", GameCommand.Edit, "", false)]
    [InlineData("edit levels/7.txt --screenshot s.png --frames 5", GameCommand.Edit, "levels/7.txt", false)]
    [InlineData("levels format", GameCommand.LevelsFormat, "", false)]
    [InlineData("levels format --check a.txt", GameCommand.LevelsFormat, "a.txt", true)]
    [InlineData("levels verdict a.txt --level 30 --plays 50 --threads 3 --skill casual,best", GameCommand.LevelsVerdict, "a.txt", false)]
    [InlineData("bench verdict --plays 200 --skill greedy,best", GameCommand.Bench, "", false)]
    [InlineData("bench editor --level-file a.txt --plays 100", GameCommand.Bench, "", false)]
    [InlineData("--level-file a.txt --seed 9", GameCommand.Play, "", false)]
    public void The_editors_commands_are_understood(string line, GameCommand command, string file, bool formatCheck)
    {
        var o = CommandLine.Parse(Args(line), out var error);

        // The parser's error is the assertion's message, so a refused line tells its reason in the
        // test output.
        Assert.True(o != null, error);
        Assert.Equal(command, o.command);
        // Joined with spaces, an empty file list equals the "" of the cases without a file.
        Assert.Equal(file, string.Join(' ', o.files));
        Assert.Equal(formatCheck, o.formatCheck);
    }

    [Fact]
    public void The_verdict_process_takes_its_level_plays_threads_and_skills()
    {
        var o = CommandLine.Parse(Args("levels verdict a.txt --level 30 --plays 50 --threads 3 --skill casual,best"), out _)!;

        // The play count and skills land in the nested bot options, the level and threads on the
        // options themselves.
        Assert.Equal((30, 50, 3), (o.level, o.bot.plays, o.threads));
        Assert.Equal([BotSkill.Casual, BotSkill.Best], o.bot.skills);
    }

    [Theory]
    [InlineData("edit a.txt b.txt", "edit takes at most one FILE")]
    [InlineData("edit a.txt --screenshot s.png", "--screenshot needs --frames N")]
    [InlineData("levels format --fix", "unknown argument '--fix'")]
    [InlineData("levels verdict a.txt --plays 0", "--plays wants a positive whole number")]
    public void Bad_editor_command_lines_say_what_is_wrong(string line, string message)
    {
        Assert.Null(CommandLine.Parse(Args(line), out var error));
        Assert.Contains(message, error);
    }
}
