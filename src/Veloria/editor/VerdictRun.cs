using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// The bot's verdict on the level being edited, played in the background: seeds 1..N for each skill, the same
/// plays "levels bot" makes, handed out to worker threads (one core is left to the editor's window). The
/// window reads <see cref="done"/> each frame and takes <see cref="verdicts"/> once <see cref="finished"/>.
/// Traps: a play cannot be stopped halfway, so a cancel is seen between plays (within a second); the workers
/// are background threads, so a window closed mid-run does not wait for them.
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

    /// <summary>Starts and waits for the end (benchmarks and tests).</summary>
    public IReadOnlyList<LevelVerdict>? RunToEnd(int workers = 0)
    {
        Start(workers);
        while (!finished) Thread.Sleep(5);
        return verdicts;
    }

    public void Cancel() => Interlocked.Exchange(ref _cancelled, 1);

    private void Work()
    {
        try
        {
            for (int k = Interlocked.Increment(ref _next); k < total && !cancelled && _failure == null; k = Interlocked.Increment(ref _next))
            {
                int s = k / plays, seed = k % plays + 1;
                _results[s][seed - 1] = _play(seed, skills[s]);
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
