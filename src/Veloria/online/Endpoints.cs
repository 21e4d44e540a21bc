using System.Collections;
using Veloria.Engine;

namespace Veloria.Online;

/// <summary>
/// The persistent entry point the win sequence calls with each won level's score. Submissions go one at a time,
/// in order, so the second of two quick wins spends the token the first one received.
/// </summary>
public sealed class Endpoints : Component
{
    public const string ObjectName = "Endpoints";

    // The world's live entry point, registered as it wakes.
    private sealed class PerWorld
    {
        public Endpoints? Instance;
    }

    /// <summary>The live entry point of the running world, or null.</summary>
    public static Endpoints? Instance => World.Current is { } running ? In(running) : null;

    /// <summary>The world's live entry point (in an active object), or null.</summary>
    public static Endpoints? In(World world) =>
        world.Services.Find<PerWorld>()?.Instance is { _live: true, destroyed: false, gameObject: { exists: true, activeInHierarchy: true } } e ? e : null;

    public CometArcadeEndpoint? cometEndpoint;

    private readonly Queue<(int score, ReplayJson? replay)> _pending = [];
    private Routine? _sending;
    private bool _live;

    /// <summary>The entry point with its arcade endpoint, unless the world has one already.</summary>
    public static void Create(World world)
    {
        if (In(world) != null) return;
        var obj = world.CreateObject(ObjectName);
        obj.AddComponent<Endpoints>();
    }

    protected override void Awake()
    {
        if (world.Services.Find<PerWorld>()?.Instance is { _live: true, destroyed: false, gameObject.activeInHierarchy: true } live && live != this)
        {
            Destroy(gameObject);
            return;
        }
        _live = true;
        world.Services.Get<PerWorld>().Instance = this;
        world.DontDestroyOnLoad(gameObject);
        cometEndpoint ??= GetComponent<CometArcadeEndpoint>() ?? AddComponent<CometArcadeEndpoint>();
    }

    public void AddScoreCometArcade(int score)
    {
        if (cometEndpoint == null) return;
        // The replay is taken now: the next level may begin before this score goes out.
        _pending.Enqueue((score, cometEndpoint.FinishPlay()));
        if (_sending == null || _sending.isDone) _sending = StartRoutine(SendInTurn());
    }

    /// <summary>Scores waiting for an earlier submission to finish.</summary>
    public int pendingCount => _pending.Count;

    /// <summary>True when no submission is going out or waiting.</summary>
    public bool isIdle => _pending.Count == 0 && (_sending == null || _sending.isDone);

    private IEnumerator SendInTurn()
    {
        while (_pending.Count > 0 && cometEndpoint != null)
        {
            var (score, replay) = _pending.Dequeue();
            yield return StartRoutine(cometEndpoint.CoCometArcadeAddScore(score, replay));
        }
    }

    /// <summary>A level starts: when the arcade launched the game, its seed for this play is asked for.</summary>
    public void RequestSeed(int level)
    {
        if (cometEndpoint is { launchedByArcade: true } comet) StartRoutine(comet.CoRequestSeed(level));
    }

    /// <summary>True while the level's seed is being asked for.</summary>
    public bool seedAsking => cometEndpoint?.seedAsking == true;

    /// <summary>The level's board is about to be built: its arcade play (seed and recording), or null when it plays unseeded.</summary>
    public ArcadePlay? BeginPlay(int level, Func<long> frame) => cometEndpoint?.BeginPlay(level, frame);
}
