using System.Diagnostics;
using System.Globalization;
using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// The bot's verdict on the level being edited, played in the background: seeds 1..N for each skill, the same
/// plays "levels bot" makes, handed out to worker threads (one core is left to the editor's window), in this
/// process or in a child process at the lowest priority ("levels verdict"), which the window uses: there the
/// workers' garbage collections never pause the window and the window's thread always wins its core.
/// The window reads <see cref="done"/> each frame and takes <see cref="verdicts"/> once <see cref="finished"/>.
/// Traps: a play cannot be stopped halfway, so in this process a cancel is seen between plays (a child is
/// killed at once); the workers are background threads and a child dies with a cancel, so a window closed
/// mid-run waits for neither.
/// </summary>
public sealed class VerdictRun
{
    public const int DefaultPlays = BotOptions.DefaultPlays;

    private readonly BotPlay[][] _results;
    private readonly Func<int, BotSkill, BotPlay> _play;
    private int _next = -1, _done, _workersLeft, _cancelled, _complete;
    private Exception? _failure;

    /// <param name="play">One play by seed and skill; by default the bot playing the text headless.</param>
    public VerdictRun(string text, int level, string file, IReadOnlyList<BotSkill> skills, int plays, IReadOnlyList<CollectedIngredients> kinds,
        Func<int, BotSkill, BotPlay>? play = null)
    {
        var def = LevelTextParser.Parse(text, new LevelDefinition(), kinds, []) ?? throw new ArgumentException("the level has problems", nameof(text));
        this.text = text;
        this.level = level;
        this.file = file;
        this.skills = skills.ToArray();
        this.plays = Math.Max(1, plays);
        definition = def;
        _results = this.skills.Select(_ => new BotPlay[this.plays]).ToArray();
        _play = play ?? ((seed, skill) => BotPlayer.Play(text, level, seed, skill));
    }

    /// <summary>The level text the verdict is of: a board changed since makes it stale.</summary>
    public string text { get; }
    public int level { get; }
    public string file { get; }
    public IReadOnlyList<BotSkill> skills { get; }
    public int plays { get; }
    public LevelDefinition definition { get; }
    public int total => plays * skills.Count;
    public int done => Volatile.Read(ref _done);
    public bool cancelled => Volatile.Read(ref _cancelled) != 0;
    public bool finished => Volatile.Read(ref _complete) != 0;
    public string? failure => _failure?.Message;
    /// <summary>Per skill, once finished and not cancelled.</summary>
    public IReadOnlyList<LevelVerdict>? verdicts { get; private set; }
    private bool _started;

    /// <summary>Worker threads for a machine: every core but the one the window draws on.</summary>
    public static int WorkersFor(int cores) => Math.Max(1, cores - 1);

    public void Start(int workers = 0)
    {
        if (_started) throw new InvalidOperationException("a verdict runs once");
        workers = workers > 0 ? workers : WorkersFor(Environment.ProcessorCount);
        _workersLeft = workers;
        _started = true;
        for (int i = 0; i < workers; i++)
            new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "verdict" }.Start();
    }

    /// <summary>Called on a worker as each play ends (the child process prints it).</summary>
    public Action<BotSkill, BotPlay>? onPlay { get; init; }

    /// <summary>Starts and waits for the end (benchmarks and tests).</summary>
    public IReadOnlyList<LevelVerdict>? RunToEnd(int workers = 0)
    {
        Start(workers);
        while (!finished) Thread.Sleep(5);
        return verdicts;
    }

    public void Cancel()
    {
        Interlocked.Exchange(ref _cancelled, 1);
        try { _child?.Kill(entireProcessTree: true); }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    private Process? _child;

    /// <summary>
    /// Plays in a child process of this program ("levels verdict") at the lowest priority, reading each play from
    /// its output as it ends; the figures are made here from the same plays.
    /// </summary>
    public void StartProcess(int workers = 0)
    {
        if (_started) throw new InvalidOperationException("a verdict runs once");
        _started = true;
        workers = workers > 0 ? workers : WorkersFor(Environment.ProcessorCount);
        var folder = Directory.CreateTempSubdirectory("veloria-verdict-").FullName;
        var levelFile = Path.Combine(folder, "level.txt");
        File.WriteAllText(levelFile, text);
        var info = ChildProcess.Of(["levels", "verdict", levelFile, "--level", Inv(level), "--plays", Inv(plays), "--threads", Inv(workers),
            "--skill", string.Join(',', skills.Select(static k => k.ToString().ToLowerInvariant()))]);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        Process child;
        try { child = Process.Start(info)!; }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            _failure = new InvalidOperationException($"the bot's process could not be started: {ex.Message}", ex);
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
            Volatile.Write(ref _complete, 1);
            return;
        }
        _child = child;
        try { child.PriorityClass = ProcessPriorityClass.Idle; }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException) { }
        child.OutputDataReceived += (_, e) => { if (e.Data != null) Take(e.Data); };
        child.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) Engine.Log.Warn($"verdict: {e.Data}"); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        new Thread(() =>
        {
            // Without a timeout this also waits for the end of the output.
            child.WaitForExit();
            if (!cancelled && child.ExitCode != 0) _failure = new InvalidOperationException($"the bot's process ended with code {child.ExitCode}");
            else if (!cancelled && done < total) _failure = new InvalidOperationException($"the bot's process gave {done} of {total} plays");
            if (!cancelled && _failure == null) verdicts = MakeVerdicts();
            child.Dispose();
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
            Volatile.Write(ref _complete, 1);
        }) { IsBackground = true, Name = "verdict process" }.Start();
    }

    /// <summary>One play as the child process prints it.</summary>
    public static string PlayLine(int skillIndex, BotPlay p) => Inv(
        $"play {skillIndex} {p.seed} {(p.won ? 1 : 0)} {p.moves} {p.left} {p.stars} {p.score} {p.regenerations} {(p.bombLost ? 1 : 0)}");

    private void Take(string line)
    {
        var f = line.Split(' ');
        if (f.Length != 10 || f[0] != "play") return;
        var n = new int[9];
        for (int i = 1; i < 10; i++)
            if (!int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i - 1])) return;
        if (n[0] < 0 || n[0] >= skills.Count || n[1] < 1 || n[1] > plays || _results[n[0]][n[1] - 1] != null) return;
        _results[n[0]][n[1] - 1] = new BotPlay(n[1], n[2] == 1, n[3], n[4], n[5], n[6], n[7], n[8] == 1);
        Interlocked.Increment(ref _done);
    }

    private static string Inv(FormattableString s) => FormattableString.Invariant(s);
    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Work()
    {
        try
        {
            for (int k = Interlocked.Increment(ref _next); k < total && !cancelled && _failure == null; k = Interlocked.Increment(ref _next))
            {
                int s = k / plays, seed = k % plays + 1;
                var play = _play(seed, skills[s]);
                _results[s][seed - 1] = play;
                onPlay?.Invoke(skills[s], play);
                Interlocked.Increment(ref _done);
            }
        }
        catch (Exception ex)
        {
            Interlocked.CompareExchange(ref _failure, ex, null);
        }
        finally
        {
            // The last worker out makes the verdicts, then shows the run finished.
            if (Interlocked.Decrement(ref _workersLeft) == 0)
            {
                if (!cancelled && _failure == null) verdicts = MakeVerdicts();
                Volatile.Write(ref _complete, 1);
            }
        }
    }

    private List<LevelVerdict> MakeVerdicts() => skills.Select((skill, s) => new LevelVerdict
    {
        level = level, file = file, skill = skill, limitType = definition.limitType, limit = definition.Limit,
        thresholds = [definition.star1, definition.star2, definition.star3], plays = _results[s],
    }).ToList();
}
