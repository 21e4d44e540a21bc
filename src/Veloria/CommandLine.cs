/*
 * Turns the argument list into a GameOptions, or into null with a one-line reason. Parse first
 * matches the leading words to a command, then feeds the remaining arguments to ParseOption, which
 * writes into the same GameOptions and moves the shared index past any value it uses. Validate
 * runs last, because its checks and defaults depend on the command and on options that may come in
 * any order. The first problem found ends the parse, and its text travels back through the error
 * parameter for the caller to print.
 */
using System.Globalization;
using Veloria.Board;

namespace Veloria;

/// <summary>Reads the command line; anything it does not understand is an error with a one-line usage.</summary>
public static class CommandLine
{
    /// <summary>
    /// The parser does not read this text. A new option that takes a value needs an entry here, one
    /// in ValueOptions and a case in ParseOption.
    /// </summary>
    public const string Usage =
        "usage: veloria [--data-dir DIR] [--dev] [--debug] [--level N] [--level-file FILE] [--submit-score-url URL --token T [--session-id S]] [--screenshot FILE --frames N | --headless --frames N] | levels check [FILE...] | levels play [FILE...] [--seed K] [--think SECONDS] | levels bot [FILE...] [--plays N] [--first-seed S] [--threads T] [--processes P] [--skill novice|casual|weak|greedy|best[,...]] [--json FILE] [--plot FILE.png] [--lift-limit] [--each] | levels tune FILE... [--plays N] [--threads T] | levels table [FILE...] | levels format [FILE...] [--check] | levels verdict FILE [--level N] [--plays N] [--threads T] [--skill LIST] | play --level-file FILE --seed N [--colors GRID] --moves MOVES [--until-end] [--level N] [--preboosts LIST] [--think SECONDS] | bench moves --seconds S [--threads N] | bench frames --frames N [--supersample K] | bench verdict [--level-file FILE] [--plays N] [--skill LIST] | bench editor [--level-file FILE] [--frames N] [--plays N] | corpus record FILE | edit [FILE]";

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var o = new GameOptions();
        // Index of the first argument after the command words. It stays 0 when no command word
        // matches, so "--level 7" on its own is read as options for the windowed game.
        int i = 0;
        if (args.Count >= 2 && args[0] == "levels" && args[1] == "check")
        {
            o.command = GameCommand.LevelsCheck;
            i = 2;
        }
        else if (args.Count >= 2 && args[0] == "levels" && args[1] == "play")
        {
            o.command = GameCommand.LevelsPlay;
            i = 2;
        }
        else if (args.Count >= 2 && args[0] == "levels" && args[1] == "bot")
        {
            o.command = GameCommand.LevelsBot;
            i = 2;
        }
        else if (args.Count >= 2 && args[0] == "levels" && args[1] == "table")
        {
            o.command = GameCommand.LevelsTable;
            i = 2;
        }
        else if (args.Count >= 2 && args[0] == "levels" && args[1] == "tune")
        {
            o.command = GameCommand.LevelsTune;
            i = 2;
        }
        else if (args.Count >= 1 && args[0] == "play")
        {
            // The bare word "play" picks the scenario runner, which needs a level file, a seed and
            // moves. The game in its window has no command word.
            o.command = GameCommand.Scenario;
            i = 1;
        }
        else if (args.Count >= 2 && args[0] == "bench" && args[1] is "moves" or "frames" or "verdict" or "editor")
        {
            // The four words form one pattern tested against args[1], so the checks on the count
            // and on "bench" apply to them all. The matched word is kept in benchKind, which
            // Validate and the bench runner compare as text.
            o.command = GameCommand.Bench;
            o.benchKind = args[1];
            i = 2;
        }
        else if (args.Count >= 2 && args[0] == "corpus" && args[1] == "record")
        {
            o.command = GameCommand.CorpusRecord;
            i = 2;
        }
        else if (args.Count >= 2 && args[0] == "levels" && args[1] == "verdict")
        {
            o.command = GameCommand.LevelsVerdict;
            i = 2;
        }
        else if (args.Count >= 2 && args[0] == "levels" && args[1] == "format")
        {
            o.command = GameCommand.LevelsFormat;
            i = 2;
        }
        else if (args.Count >= 1 && args[0] == "edit")
        {
            o.command = GameCommand.Edit;
            i = 1;
        }
        else if (args.Count >= 1 && args[0] is "levels" or "bench" or "corpus")
        {
            // Has to come after the specific branches, as it catches the group words whose second
            // word is missing or unknown. "levels foo" reports 'levels foo' and "levels" alone
            // reports 'levels'.
            error = $"unknown command '{string.Join(' ', args.Take(2))}'";
            return null;
        }
        for (; i < args.Count; i++)
        {
            // ParseOption may advance i onto the option's value, and the loop's own increment then
            // steps past it. For "--level 7 --dev", i goes from 0 to 1 inside the call and to 2
            // here.
            if (!ParseOption(o, args, ref i, out error)) return null;
        }
        return Validate(o, ref error) ? o : null;
    }

    /// <summary>
    /// Reads the argument at i, and its value too if it takes one. The order of tests matters:
    /// flags first, then bare file names, then options with a value. On success i rests on the last
    /// argument used.
    /// </summary>
    private static bool ParseOption(GameOptions o, IReadOnlyList<string> args, ref int i, out string error)
    {
        error = "";
        string a = args[i];
        if (a is "--dev") { o.dev = true; return true; }
        if (a is "--debug") { o.debug = true; return true; }
        if (a is "--headless") { o.headless = true; return true; }
        if (a is "--until-end") { o.untilEnd = true; return true; }
        // Flags tied to one command are matched together with that command. Under another command
        // they fall through to the ValueOptions test and are refused as unknown arguments.
        if (o.command == GameCommand.LevelsBot && a is "--lift-limit") { o.bot.liftLimit = true; return true; }
        if (o.command == GameCommand.LevelsBot && a is "--each") { o.bot.eachPlay = true; return true; }
        if (o.command == GameCommand.LevelsFormat && a is "--check") { o.formatCheck = true; return true; }
        // Under these commands an argument without a leading "--" is a file name. An option's
        // value never reaches this test, because it is consumed together with its option. Under
        // the other commands a bare word ends up as an unknown argument.
        if (o.command is GameCommand.LevelsCheck or GameCommand.LevelsPlay or GameCommand.LevelsBot or GameCommand.LevelsTune or GameCommand.LevelsTable
                or GameCommand.CorpusRecord or GameCommand.LevelsFormat or GameCommand.Edit or GameCommand.LevelsVerdict
            && !a.StartsWith("--", StringComparison.Ordinal))
        {
            o.files.Add(a);
            return true;
        }
        // Tested before the value is looked for, so a mistyped option at the end of the line is
        // reported as unknown and not as lacking a value.
        if (!ValueOptions.Contains(a))
        {
            error = $"unknown argument '{a}'";
            return false;
        }
        if (i + 1 >= args.Count)
        {
            error = $"{a} needs a value";
            return false;
        }
        string v = args[++i];
        switch (a)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir wants a folder, not an empty path"; return false; }
                o.dataDir = v;
                return true;
            case "--screenshot": o.screenshot = v; return true;
            case "--level-file": o.levelFile = v; return true;
            case "--colors": o.colors = v; return true;
            case "--moves": o.moves = v; return true;
            case "--preboosts": o.preboosts = v; return true;
            case "--json": o.bot.json = v; return true;
            case "--plot": o.bot.plot = v; return true;
            // Skills empties the list before filling it, so when --skill is given twice the later
            // list replaces the earlier one.
            case "--skill": return Skills(v, o.bot.skills, out error);
            case "--plays":
                if (!PositiveInt(v, a, out var plays, out error)) return false;
                o.bot.plays = plays!.Value;
                // Records that the number came from the user. Validate needs this to tell a given
                // count from the preset one when levels tune picks its own default.
                o.bot.playsGiven = true;
                return true;
            case "--first-seed":
                if (!PositiveInt(v, a, out var firstSeed, out error)) return false;
                o.bot.firstSeed = firstSeed!.Value;
                return true;
            case "--processes":
                if (!PositiveInt(v, a, out var processes, out error)) return false;
                o.bot.processes = processes!.Value;
                return true;
            // The three launch values are stored as typed. The address is checked later, in
            // Validate, and there only for the windowed or headless game.
            case "--submit-score-url": o.launchExtras.Put(Platform.CometKeys.SubmitScoreUrl, v); return true;
            case "--token": o.launchExtras.Put(Platform.CometKeys.Token, v); return true;
            case "--session-id": o.launchExtras.Put(Platform.CometKeys.SessionId, v); return true;
            case "--level": return PositiveInt(v, a, out o.level, out error);
            case "--frames": return PositiveInt(v, a, out o.frames, out error);
            case "--threads":
                // Fills o.threads directly. Zero is refused here, which leaves null as the sign
                // that no --threads was given.
                if (!PositiveInt(v, a, out o.threads, out error)) return false;
                if (o.threads > 64) { error = "--threads goes from 1 to 64"; return false; }
                return true;
            case "--think":
                // The range test also turns away "NaN" and "Infinity", which double.TryParse can
                // accept: comparisons with NaN are false, and infinity is above the limit. The
                // invariant culture makes "0.5" read alike on all machines.
                if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var think) && think >= 0 && think <= MaxThinkSeconds)
                {
                    o.think = think;
                    return true;
                }
                error = $"--think wants a number of seconds from 0 to {MaxThinkSeconds}, not '{v}'";
                return false;
            case "--supersample":
                if (!PositiveInt(v, a, out var ss, out error)) return false;
                if (ss > 4) { error = "--supersample goes from 1 to 4"; return false; }
                o.supersample = ss!.Value;
                return true;
            case "--seed":
                // Unlike the options read through PositiveInt, a seed may be 0 and may use the
                // whole unsigned 64-bit range. NumberStyles.None refuses signs, spaces and
                // separators.
                if (ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed)) { o.seed = seed; return true; }
                error = $"--seed wants a non-negative whole number, not '{v}'";
                return false;
            // Handles --seconds, the one entry of ValueOptions without a case of its own. An
            // option added to that set but not to this switch would land here and be read as
            // seconds.
            default:
                if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) && secs > 0 && secs <= 3600)
                {
                    o.seconds = secs;
                    return true;
                }
                error = $"--seconds wants a number of seconds up to 3600, not '{v}'";
                return false;
        }
    }

    /// <summary>The longest wait before a move "--think" takes.</summary>
    public const int MaxThinkSeconds = 60;

    /// <summary>
    /// Gatekeeper for the switch in ParseOption: an option with a value that is missing here is
    /// refused as unknown before its case can be reached.
    /// </summary>
    private static readonly HashSet<string> ValueOptions =
        ["--submit-score-url", "--token", "--session-id", "--supersample", "--data-dir", "--screenshot", "--level-file", "--colors", "--moves", "--preboosts", "--json", "--plot", "--skill", "--plays", "--first-seed", "--processes", "--level", "--frames", "--seed", "--seconds", "--threads", "--think"];

    /// <summary>
    /// Checks combinations that no single option can judge, and fills defaults that depend on the
    /// command. It sets error before returning false and leaves it untouched on success.
    /// </summary>
    private static bool Validate(GameOptions o, ref string error)
    {
        // Tests the number and not whether the option was typed, so "--think 0" passes with any
        // command.
        if (o.think > 0 && o.command is not (GameCommand.LevelsPlay or GameCommand.Scenario))
        {
            error = "--think goes with levels play and play";
            return false;
        }
        switch (o.command)
        {
            case GameCommand.Play:
                if (o.screenshot != null && o.frames == null) { error = "--screenshot needs --frames N"; return false; }
                if (o.headless && o.screenshot != null) { error = "--headless and --screenshot do not go together"; return false; }
                if (o.headless && o.frames == null) { error = "--headless needs --frames N"; return false; }
                // Applies only when an address was given. One that WebAddress cannot parse stops
                // the launch here, before a world is created.
                if (o.launchExtras.getString(Platform.CometKeys.SubmitScoreUrl) is { } url && Platform.WebAddress.Parse(url) == null)
                {
                    error = "--submit-score-url wants an http or https address";
                    return false;
                }
                return true;
            case GameCommand.Scenario:
                if (o.levelFile == null) { error = "play needs --level-file FILE"; return false; }
                if (o.seed == null) { error = "play needs --seed N"; return false; }
                if (o.moves == null) { error = "play needs --moves MOVES"; return false; }
                return true;
            case GameCommand.LevelsTune:
                // It rewrites files: the sources, never the copy beside the program.
                if (o.files.Count == 0) { error = "levels tune needs the level files to change (src/Veloria/Resources/Levels/*.txt)"; return false; }
                // The tuning default must be set before the jump below and must not replace a
                // count the user typed.
                if (!o.bot.playsGiven) o.bot.plays = Board.LevelsTune.DefaultPlays;
                // Tuning runs on the same bot settings, so it shares the step that hands over
                // files and threads and checks the --plot name.
                goto case GameCommand.LevelsBot;
            case GameCommand.LevelsBot:
                o.bot.files = o.files;
                // Zero stands for "no --threads given", since PositiveInt never lets a typed zero
                // through.
                o.bot.threads = o.threads ?? 0;
                if (o.bot.plot != null && !o.bot.plot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = "--plot wants a FILE.png"; return false; }
                return true;
            case GameCommand.CorpusRecord:
                if (o.files.Count != 1) { error = "corpus record needs one FILE"; return false; }
                return true;
            case GameCommand.Edit:
                if (o.files.Count > 1) { error = "edit takes at most one FILE"; return false; }
                if (o.screenshot != null && o.frames == null) { error = "--screenshot needs --frames N"; return false; }
                return true;
            case GameCommand.Bench:
                // With no option given, "bench moves" runs for 5 seconds and "bench frames" for
                // 600 frames. The other kinds of bench get no default here.
                if (o.benchKind == "moves" && o.seconds == null) o.seconds = 5;
                if (o.benchKind == "frames" && o.frames == null) o.frames = 600;
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// Built from BotModel.All when an error is worded, so the message follows the list of models.
    /// </summary>
    private static string SkillNames => string.Join(", ", Board.BotModel.All.Select(static m => m.name));

    /// <summary>
    /// Fills the caller's list from a comma-separated text, keeping the order typed and dropping
    /// repeats and empty parts: "casual,,best,casual" gives casual, then best. A text with no names
    /// at all, such as ",", is an error. After an unknown name the list may be partly filled, but
    /// Parse then returns no options.
    /// </summary>
    private static bool Skills(string text, List<Board.BotSkill> skills, out string error)
    {
        error = "";
        skills.Clear();
        foreach (var name in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var skill = Board.BotModel.Named(name);
            if (skill == null)
            {
                error = $"--skill wants {SkillNames}, not '{name}'";
                return false;
            }
            if (!skills.Contains(skill.Value)) skills.Add(skill.Value);
        }
        if (skills.Count > 0) return true;
        error = $"--skill wants {SkillNames}";
        return false;
    }

    /// <summary>
    /// Accepts plain digits from 1 to int.MaxValue: "7" and "007" give 7, while "0", "-7", "+7", "
    /// 7" and numbers too large for an int fail. The value is null on failure and set on success,
    /// which is why callers may unwrap it after a true result.
    /// </summary>
    private static bool PositiveInt(string text, string name, out int? value, out string error)
    {
        error = "";
        value = null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0)
        {
            value = v;
            return true;
        }
        error = $"{name} wants a positive whole number, not '{text}'";
        return false;
    }
}
