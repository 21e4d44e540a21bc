using System.Collections;

namespace Veloria.Board;

/// <summary>
/// The board's rules on their own, with no engine: a clock that takes one fixed step a frame, their seeded
/// stream, their routines, the start of their objects and their teardown. A frame runs as the game's does:
/// starts, the fixed step and the routines waiting for it, starts again, the frame's input (<see cref="update"/>),
/// the routines waiting for the frame, those waiting for its end, then teardowns.
/// Traps: a routine whose owner has ended or may not run is stopped for good; a wait in seconds ends on the
/// first frame at or past its time; a routine that yields during a phase resumes in a later one, never in the same.
/// </summary>
public sealed class RuleWorld : IRuleHost
{
    /// <summary>Seconds of one frame, and of its one fixed step.</summary>
    public const float FixedStep = 0.02f;

    private readonly FrameClock _clock = new();
    private readonly RuleRandom _random;
    private List<Running> _frame = [], _fixed = [], _end = [];
    private List<Running> _spare = [];
    private List<IRuleStartable> _starts = [], _startsSpare = [];
    private List<IRuleTeardown> _teardowns = [], _teardownsSpare = [];

    public RuleWorld(ulong seed) => _random = new RuleRandom(seed);

    public IRuleClock clock => _clock;
    public IRuleRandom random => _random;
    /// <summary>The rules' stream, for a copy of the rules to go on from the same draws.</summary>
    public RuleRandom stream => _random;

    /// <summary>Frames run so far.</summary>
    public long frameCount => _clock.frameCount;
    /// <summary>Game seconds so far.</summary>
    public double time => _clock.frameTime;
    /// <summary>Fixed steps taken so far.</summary>
    public long fixedSteps { get; private set; }
    /// <summary>The time of the latest fixed step (of this frame's, once it has begun).</summary>
    internal double fixedTime => _clock.fixedTime;
    /// <summary>True while a fixed step's routines run.</summary>
    internal bool inFixedStep => _clock.inFixedStep;
    /// <summary>Falls of pieces and flights of flowers with no view are worked out ahead (a test turns it off to compare).</summary>
    internal bool plansAhead = true;

    /// <summary>The frame's input: called after the starts and before the frame's routines.</summary>
    public Action? update;
    /// <summary>Told when a routine stops on an exception (it is logged too).</summary>
    public event Action<Exception>? failed;
    /// <summary>Where warnings and errors go; by default nowhere.</summary>
    public Action<string>? warnings, errors;

    /// <summary>Routines waiting, in all phases.</summary>
    public int routineCount => _frame.Count + _fixed.Count + _end.Count;

    public void Warn(string message) => warnings?.Invoke(message);

    public void Error(string message) => errors?.Invoke(message);

    public void QueueStart(IRuleStartable startable) => _starts.Add(startable);

    public void QueueTeardown(IRuleTeardown item) => _teardowns.Add(item);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        _clock.BeginFrame();
        RunStarts();
        _clock.BeginFixedStep();
        fixedSteps++;
        RunPhase(ref _fixed, Phase.Fixed);
        _clock.EndFixedStep();
        RunStarts();
        update?.Invoke();
        RunPhase(ref _frame, Phase.Frame);
        RunPhase(ref _end, Phase.End);
        RunTeardowns();
        _clock.EndFrame();
    }

    public void RunFrames(int frames)
    {
        for (long i = 0; i < frames; i++)
        {
            i += SkipQuietFrames(double.MaxValue, frames - i - 1);
            Step();
        }
    }

    /// <summary>
    /// Steps until the condition holds; false when it still does not after the given game seconds. Quiet frames
    /// are skipped, so the condition must read the rules' state, not the clock.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double limit = _clock.frameTime + maxSeconds;
        while (!condition())
        {
            if (_clock.frameTime >= limit) return false;
            SkipQuietFrames(limit, long.MaxValue);
            if (_clock.frameTime >= limit) return false;
            Step();
        }
        return true;
    }

    public void RunSeconds(double seconds)
    {
        double end = _clock.frameTime + seconds;
        while (_clock.frameTime < end - 1e-9)
        {
            SkipQuietFrames(end - 1e-9, long.MaxValue);
            if (_clock.frameTime >= end - 1e-9) return;
            Step();
        }
    }

    /// <summary>Set by a driver whose frame's input would do nothing now: quiet frames may then be skipped.</summary>
    public Func<bool>? idle;

    /// <summary>Frames skipped so far because nothing would have happened in them.</summary>
    public long skippedFrames { get; private set; }

    // A frame is quiet when nothing is due in it: no start, no teardown, no routine at the frame's end, the input
    // idle, every routine waiting for the frame asleep on a time and every one waiting for a fixed step asleep on
    // a deadline. Then the clock moves on a frame exactly as running it would, up to the frame before the first
    // wake-up, while the clock stays below `limit`, at most `most` frames. Returns the frames skipped.
    private long SkipQuietFrames(double limit, long most)
    {
        if (most <= 0 || _starts.Count > 0 || _teardowns.Count > 0 || update != null && idle?.Invoke() != true) return 0;
        // A poll looks at rule state, which a quiet frame leaves as it is: one that is not due now stays so.
        foreach (var r in _end)
        {
            if (r.isDone) continue;
            if (r.poll == null || !MayRun(r.owner) || r.poll.due()) return 0;
        }
        double wake = double.MaxValue;
        foreach (var r in _frame)
        {
            if (r.isDone) continue;
            if (!r.waitsSeconds || !MayRun(r.owner)) return 0;
            wake = Math.Min(wake, r.resumeAt);
        }
        double deadline = double.MaxValue;
        foreach (var r in _fixed)
        {
            if (r.isDone) continue;
            if (r.until == null || !MayRun(r.owner)) return 0;
            deadline = Math.Min(deadline, r.until.earliest);
        }
        long skipped = 0;
        double t = _clock.frameTime, ft = _clock.fixedTime;
        while (skipped < most && t < limit)
        {
            double nt = t + FixedStep, nft = ft + FixedStep;
            if (nt >= wake || nft >= deadline && AnyReached(nft)) break;
            t = nt;
            ft = nft;
            skipped++;
        }
        if (skipped == 0) return 0;
        _clock.Skip(t, ft, skipped);
        foreach (var r in _end) r.frameEnds += skipped;
        fixedSteps += skipped;
        skippedFrames += skipped;
        return skipped;
    }

    private bool AnyReached(double fixedTime)
    {
        foreach (var r in _fixed)
            if (!r.isDone && r.until!.Reached(fixedTime)) return true;
        return false;
    }

    public RuleRoutine Start(IRuleOwner owner, IEnumerator body) => Begin(Take(owner, body, pooled: false));

    public RuleRoutine Start(IRuleOwner owner, IEnumerator body, RuleRoutine? reuse)
    {
        // A handle is given back only once its routine has ended and left every queue: nothing can resume it then.
        if (reuse is Running { pooled: false, done: true, queued: false, advancing: false } r && r.owner == owner) return Begin(r.Reset(owner, body));
        // The caller keeps the new handle in place of the old one: the old one's place may be used again once it has ended.
        if (reuse != null) Release(reuse);
        return Start(owner, body);
    }

    public void Launch(IRuleOwner owner, IEnumerator body) => Begin(Take(owner, body, pooled: true));

    public void Release(RuleRoutine routine)
    {
        if (routine is not Running { pooled: false } r) return;
        r.pooled = true;
        if (r.isDone) Retire(r);
    }

    // Ended routines nobody holds a handle of, kept for the next start: a move starts dozens.
    private readonly Stack<Running> _pool = new();

    private Running Take(IRuleOwner owner, IEnumerator body, bool pooled)
    {
        if (_pool.Count == 0) return new Running(owner, body) { pooled = pooled };
        var r = _pool.Pop().Reset(owner, body);
        r.pooled = pooled;
        return r;
    }

    private Running Begin(Running routine)
    {
        if (!MayRun(routine.owner))
        {
            Warn($"routine not started: {routine.owner.routineOwnerName} is inactive");
            routine.done = true;
            Retire(routine);
            return routine;
        }
        Advance(routine);
        return routine;
    }

    // A launched routine that has ended and left every queue goes back to the pool.
    private void Retire(Running r)
    {
        if (!r.pooled || r.queued || r.inPool || r.advancing) return;
        r.inPool = true;
        r.top = Finished;
        r.outer?.Clear();
        _pool.Push(r);
    }

    private static readonly IEnumerator Finished = Array.Empty<object>().GetEnumerator();

    public void StopAll(IRuleOwner owner)
    {
        StopWhere(_frame, owner);
        StopWhere(_fixed, owner);
        StopWhere(_end, owner);
    }

    private static void StopWhere(List<Running> list, IRuleOwner owner)
    {
        foreach (var r in list)
            if (r.owner == owner) r.done = true;
    }

    private void RunStarts()
    {
        if (_starts.Count == 0) return;
        var batch = _starts;
        _starts = _startsSpare;
        _startsSpare = batch;
        foreach (var s in batch)
        {
            if (s.startCancelled) continue;
            if (!s.readyToStart)
            {
                _starts.Add(s);
                continue;
            }
            try { s.RunStart(); }
            catch (Exception ex) { Error($"{s.GetType().Name} failed to start: {ex}"); }
        }
        batch.Clear();
    }

    // One pass: a teardown queued by a teardown waits for the next frame's end.
    private void RunTeardowns()
    {
        if (_teardowns.Count == 0) return;
        var due = _teardowns;
        _teardowns = _teardownsSpare;
        _teardownsSpare = due;
        foreach (var item in due)
        {
            try { item.TearDown(); }
            catch (Exception ex) { Error($"a teardown failed: {ex}"); }
        }
        due.Clear();
    }

    private static bool PollDue(Running r) => ++r.frameEnds % r.poll!.every == 0 && r.poll.due();

    // Each phase resumes a snapshot: what is started or re-queued during it waits for a later phase. A routine
    // not ready yet keeps its place in the queue.
    private void RunPhase(ref List<Running> list, Phase phase)
    {
        if (list.Count == 0) return;
        var current = list;
        list = _spare;
        _spare = current;
        foreach (var r in current)
        {
            r.queued = false;
            if (r.isDone)
            {
                Retire(r);
                continue;
            }
            if (!MayRun(r.owner))
            {
                r.done = true;
                Retire(r);
                continue;
            }
            if (Ready(r, phase)) Advance(r);
            else Enqueue(r);
        }
        current.Clear();
    }

    private bool Ready(Running r, Phase phase) => phase switch
    {
        // A routine waiting on a deadline is resumed only at the fixed step that reaches it; the others every step.
        Phase.Fixed => r.until == null || r.until.Reached(_clock.time),
        // A routine waiting for the frame, when its frame has come and its time too.
        Phase.Frame => IsReady(r),
        // A routine polling rule state is resumed only at the frame end it looks at and finds what it waits for.
        _ => r.poll == null || PollDue(r),
    };

    // A piece owns most routines: asked directly, as its own answers would be.
    private static bool MayRun(IRuleOwner owner) => owner is Piece p ? p.live : owner.routinesMayRun;

    private static bool Ended(IRuleOwner owner) => owner is Piece p ? p.gone : owner.routinesEnded;

    private bool IsReady(Running r) => _clock.frameCount > r.waitFrame && (!r.waitsSeconds || _clock.time >= r.resumeAt);

    private void Advance(Running r)
    {
        r.advancing = true;
        try { Step(r); }
        finally { r.advancing = false; }
        if (r.isDone) Retire(r);
    }

    private void Step(Running r)
    {
        while (!r.isDone)
        {
            var top = r.top;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Error($"routine on {r.owner.routineOwnerName} stopped: {ex}");
                r.done = true;
                failed?.Invoke(ex);
                return;
            }
            if (r.isDone) return;
            if (!moved)
            {
                if (r.outer is not { Count: > 0 })
                {
                    r.done = true;
                    return;
                }
                r.top = r.outer.Pop();
                continue;
            }
            var current = top.Current;
            if (current is not RuleFixedStep and IEnumerator nested)
            {
                (r.outer ??= new()).Push(top);
                r.top = nested;
                continue;
            }
            SetWait(r, current);
            Enqueue(r);
            return;
        }
    }

    private void SetWait(Running r, object? yielded)
    {
        // Yielding from a frame's input or a start must not resume in this same frame's routine phase.
        r.waitFrame = _clock.inFrame ? _clock.frameCount : _clock.frameCount - 1;
        r.waitsSeconds = false;
        r.until = null;
        r.poll = null;
        if (yielded is RuleFixedStep)
        {
            r.phase = Phase.Fixed;
            return;
        }
        switch (yielded)
        {
            case RulePoll poll:
                r.phase = Phase.End;
                r.poll = poll;
                r.frameEnds = 0;
                break;
            case RuleFixedUntil until:
                r.phase = Phase.Fixed;
                r.until = until;
                break;
            case RuleSeconds s:
                r.phase = Phase.Frame;
                r.waitsSeconds = true;
                r.resumeAt = _clock.time + s.seconds;
                break;
            case RuleFrameEnd:
                r.phase = Phase.End;
                break;
            case RuleFixedStep:
                r.phase = Phase.Fixed;
                break;
            default:
                r.phase = Phase.Frame;
                break;
        }
    }

    private void Enqueue(Running r)
    {
        r.queued = true;
        (r.phase switch { Phase.End => _end, Phase.Fixed => _fixed, _ => _frame }).Add(r);
    }

    private enum Phase : byte
    {
        Frame,
        Fixed,
        End,
    }

    private sealed class Running(IRuleOwner owner, IEnumerator body) : RuleRoutine
    {
        public IRuleOwner owner = owner;
        public IEnumerator top = body;
        /// <summary>Launched (no handle given out): it goes back to the pool when it ends.</summary>
        public bool pooled, inPool;
        /// <summary>In one of the phase queues.</summary>
        public bool queued;
        /// <summary>Being stepped right now (a routine may start another from inside its step).</summary>
        public bool advancing;
        public Stack<IEnumerator>? outer;
        public Phase phase;
        public bool waitsSeconds;
        public RuleFixedUntil? until;
        public RulePoll? poll;
        public long frameEnds;
        public double resumeAt;
        public long waitFrame;
        public bool done;

        public override bool isDone => done || Ended(owner);

        public override void Stop() => done = true;

        public Running Reset(IRuleOwner newOwner, IEnumerator body)
        {
            owner = newOwner;
            top = body;
            outer?.Clear();
            phase = Phase.Frame;
            waitsSeconds = false;
            until = null;
            poll = null;
            frameEnds = 0;
            resumeAt = 0;
            waitFrame = 0;
            done = false;
            inPool = false;
            return this;
        }
    }

    // The game's clock for one fixed step a frame: frame time and fixed time advance together.
    private sealed class FrameClock : IRuleClock
    {
        private bool _inFixedStep;

        public double frameTime { get; private set; }
        public double fixedTime { get; private set; }
        public long frameCount { get; private set; }
        public bool inFrame { get; private set; }

        public bool inFixedStep => _inFixedStep;
        public double time => _inFixedStep ? fixedTime : frameTime;
        public float deltaTime => FixedStep;

        public void BeginFrame()
        {
            inFrame = true;
            frameTime += FixedStep;
        }

        public void BeginFixedStep()
        {
            fixedTime += FixedStep;
            _inFixedStep = true;
        }

        public void EndFixedStep() => _inFixedStep = false;

        // Frames that would have changed nothing, taken at once.
        public void Skip(double toFrameTime, double toFixedTime, long frames)
        {
            frameTime = toFrameTime;
            fixedTime = toFixedTime;
            frameCount += frames;
        }

        public void EndFrame()
        {
            frameCount++;
            inFrame = false;
        }
    }
}
