using System.Text;
using System.Text.Json;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// The headless scenario runner: a level file, a seed and a list of moves in; one JSON line per board state out.
/// The game's warnings and errors go to standard error. Exit 0 when it ran, 2 for bad input, 3 when the board
/// never settled, 4 when a routine of the game stopped on an exception (the run ends at that move).
/// </summary>
public static class ScenarioRunner
{
    /// <summary>Simulated seconds "--until-end" waits at most for the level to end.</summary>
    public const double UntilEndSeconds = 600;
    public const int RoutineFailedExit = 4;

    /// <summary>Runs the scenario; an arcade launch plays it in a world <paramref name="newWorld"/> makes.</summary>
    public static int Run(GameOptions o, GameWorldFactory newWorld, TextWriter stdout, TextWriter stderr) => Run(o, newWorld, stdout, stderr, null);

    /// <summary>As <see cref="Run(GameOptions, GameWorldFactory, TextWriter, TextWriter)"/>; <paramref name="started"/> sees the session once the level waits.</summary>
    internal static int Run(GameOptions o, GameWorldFactory newWorld, TextWriter stdout, TextWriter stderr, Action<IBoardPlay>? started)
    {
        var sink = new WarningSink(stderr);
        Log.AddSink(sink);
        try { return RunLogged(o, newWorld, stdout, stderr, started); }
        finally { Log.RemoveSink(sink); }
    }

    private static int RunLogged(GameOptions o, GameWorldFactory newWorld, TextWriter stdout, TextWriter stderr, Action<IBoardPlay>? started)
    {
        if (LevelFile.Read(o.levelFile!, out var unreadable) is not { } text) return Fail(stderr, $"cannot read {o.levelFile}: {unreadable}");
        var moves = ScenarioMoves.Parse(o.moves!, out var error);
        if (moves == null) return Fail(stderr, error);
        List<BoostType> preBoosts = [];
        if (o.preboosts != null && (preBoosts = ScenarioMoves.ParsePreBoosts(o.preboosts, out error)!) == null) return Fail(stderr, error);
        List<List<int?>>? colors = null;
        if (o.colors != null && (colors = ScenarioMoves.ParseColors(o.colors, out error)) == null) return Fail(stderr, error);

        var problems = new List<LevelProblem>();
        var parsed = LevelTextParser.Parse(text, new LevelDefinition(), Progress.InitScript.DefaultIngredients(new Engine.Resources("")), problems);
        if (parsed == null) return Fail(stderr, $"{o.levelFile}:{problems[0].line}: {problems[0].message}");
        for (int m = 0; m < moves.Count; m++)
            foreach (var (col, row) in moves[m].path)
                if (col < 0 || row < 0 || col >= parsed.maxCols || row >= parsed.maxRows)
                    return Fail(stderr, $"move {m + 1}: cell {col},{row} is outside the {parsed.maxCols}x{parsed.maxRows} board");

        // The board's rules alone play it, unless an arcade launch wants the won score sent: that takes the game's scene.
        bool arcade = !o.launchExtras.isEmpty;
        using IBoardPlay? session = arcade
            ? BoardSession.Start(newWorld, text, o.seed!.Value, o.level ?? 1, out error, preBoosts: preBoosts, services: w => UseOnline(o, w), rulesOnly: true)
            : RulesSession.Start(text, o.seed!.Value, o.level ?? 1, out error, preBoosts: preBoosts);
        if (session == null) return Fail(stderr, $"{o.levelFile}: {error}");
        // A routine that died leaves the board half done: what follows would only look like a hang.
        Exception? fault = null;
        session.routineFailed += ex => fault ??= ex;
        started?.Invoke(session);
        if (colors != null) session.rules.Recolor(colors);
        var output = new MemoryStream();
        using var writer = new Utf8JsonWriter(output);
        void Emit(int move, bool rejected)
        {
            session.WriteSnapshot(writer, move, rejected);
            writer.Flush();
            stdout.WriteLine(Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length));
            output.SetLength(0);
            writer.Reset(output);
        }
        if (fault != null) return Faulted(stderr, 0, fault);
        Emit(0, false);
        for (int m = 0; m < moves.Count; m++)
        {
            // A player's thinking before the move: on a time level the clock runs meanwhile.
            if (o.think > 0) session.RunSeconds(o.think);
            bool rejected = session.Move(moves[m]);
            bool settled = session.RunUntilStill();
            if (fault != null) return Faulted(stderr, m + 1, fault);
            if (!settled) return Hang(stderr, m + 1);
            Emit(m + 1, rejected);
        }
        if (!o.untilEnd) return 0;
        bool ended = session.RunUntilEnd(UntilEndSeconds);
        if (fault != null) return Faulted(stderr, moves.Count + 1, fault);
        if (!ended) stderr.WriteLine($"veloria play: the level was still going after {UntilEndSeconds} simulated seconds");
        Emit(moves.Count + 1, true);
        if (session is BoardSession scene) WaitForScoreSubmissions(scene);
        return 0;
    }

    // An arcade launch (--submit-score-url, --token) with the arcade credentials from the data folder's settings.
    private static void UseOnline(GameOptions o, World world)
    {
        if (o.launchExtras.isEmpty) return;
        var services = PlatformServices.Of(world);
        if (o.dataDir != null) services.settings = GameSettings.Load(DataFolder.Resolve(o.dataDir));
        Log.RegisterSecret(o.launchExtras.getString(CometKeys.Token));
        services.launchExtras = o.launchExtras;
    }

    /// <summary>Frames are paced at about real time while a score goes out, so its request's guard is the real 30 seconds.</summary>
    public static void WaitForScoreSubmissions(BoardSession session)
    {
        var endpoints = Online.Endpoints.In(session.world);
        for (int frame = 0; endpoints != null && !endpoints.isIdle && frame < 60 * 40; frame++)
        {
            session.host.Step();
            Thread.Sleep(TimeSpan.FromSeconds(session.host.frameTime));
        }
    }

    private static int Faulted(TextWriter stderr, int move, Exception fault)
    {
        stderr.WriteLine($"veloria play: move {move}: a routine stopped on an exception ({fault.GetType().Name}: {fault.Message})");
        return RoutineFailedExit;
    }

    // The game's log lines of warning level and above, to the runner's standard error. The log is shared by the
    // whole process, where other games may run at once: only lines written from this run's flow are taken.
    private sealed class WarningSink : ILogSink
    {
        private readonly TextWriter writer;
        private readonly AsyncLocal<WarningSink?> _ownFlow = new();

        public WarningSink(TextWriter writer)
        {
            this.writer = writer;
            _ownFlow.Value = this;
        }

        public void Write(LogLevel level, string message)
        {
            if (level < LogLevel.Warning || _ownFlow.Value != this) return;
            writer.WriteLine($"veloria play: {(level == LogLevel.Warning ? "warning" : "error")}: {message}");
        }
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"veloria play: {message}");
        return 2;
    }

    private static int Hang(TextWriter stderr, int move)
    {
        stderr.WriteLine($"veloria play: move {move}: the board did not settle within {BoardSession.SettleLimitSeconds} simulated seconds");
        return 3;
    }
}
