/*
 * Steps iterator routines across frames. Start runs a body at once through Advance, which moves it
 * on until it yields something to wait for; SetWait then records that wait and Enqueue files the
 * routine in the list of the matching phase. RunFixed, RunFrame and RunEndOfFrame each pass their
 * list to RunPhase, which advances, requeues or drops the entries. Stopping only sets a flag, and
 * a flagged routine leaves its list when that phase next runs.
 */
using System.Collections;

namespace Veloria.Engine;

/// <summary>
/// Runs stepped routines in three phases of the frame: after each fixed step, after the frame's updates,
/// and at the end of the frame. Each phase resumes a snapshot, so a routine that yields during a phase
/// waits for a later one.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private List<Routine> _frame = [], _fixed = [], _end = [];
    /// <summary>
    /// Empty buffer that RunPhase swaps in for the list it is working through. The phases share it,
    /// so one phase must not start inside another.
    /// </summary>
    private List<Routine> _spare = [];

    internal RoutineScheduler(GameClock clock) => _clock = clock;

    /// <summary>
    /// Counts stopped routines too, until their phase next runs and drops them.
    /// </summary>
    public int count => _frame.Count + _fixed.Count + _end.Count;

    /// <summary>Raised when a routine stops on an exception (its body or its wait's condition threw); it is logged too.</summary>
    public event Action<Routine, Exception>? failed;

    public Routine Start(IRoutineOwner owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.routinesMayRun)
        {
            // The caller still gets a routine, already done, so yielding it from another routine
            // causes no wait.
            Log.Warn($"routine not started: {owner.routineOwnerName} is inactive");
            routine.isDone = true;
            return routine;
        }
        // Runs the body to its first wait before the caller has the returned routine in hand.
        Advance(routine);
        return routine;
    }

    public void StopAll(IRoutineOwner owner)
    {
        StopWhere(_frame, owner);
        StopWhere(_fixed, owner);
        StopWhere(_end, owner);
    }

    private static void StopWhere(List<Routine> list, IRoutineOwner owner)
    {
        foreach (var r in list)
            if (r.owner == owner) r.isDone = true;
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var c in obj.components) StopAll(c);
    }

    /// <summary>
    /// No readiness test: whatever was queued before the call resumes, so a routine can move on at
    /// several fixed steps in one frame.
    /// </summary>
    internal void RunFixed() => RunPhase(ref _fixed, static (_, _) => true);

    internal void RunFrame() => RunPhase(ref _frame, IsReady);

    internal void RunEndOfFrame() => RunPhase(ref _end, static (_, _) => true);

    private void RunPhase(ref List<Routine> list, Func<RoutineScheduler, Routine, bool> ready)
    {
        if (list.Count == 0) return;
        var current = list;
        // From here Enqueue adds to the swapped-in list, so a routine that waits again is neither
        // resumed twice in this phase nor added to the list being enumerated.
        list = _spare;
        _spare = current;
        foreach (var r in current)
        {
            if (r.isDone) continue;
            // An owner that may not run ends its routine for good; reactivating it later does not
            // resume the routine.
            if (!OwnerAlive(r)) { r.isDone = true; continue; }
            if (ready(this, r)) Advance(r);
            else Enqueue(r);
        }
        current.Clear();
    }

    private static bool OwnerAlive(Routine r) => r.owner.routinesMayRun;

    /// <summary>
    /// The frame test comes first, so a condition is not even called in the frame its wait began:
    /// with waitFrame 10, the earliest resume is at frameCount 11.
    /// </summary>
    private static bool IsReady(RoutineScheduler s, Routine r) => s._clock.frameCount > r.waitFrame && r.wait switch
    {
        RoutineWait.GameSeconds => s._clock.time >= r.resumeAt,
        RoutineWait.RealSeconds => s._clock.realtimeSinceStartup >= r.resumeAt,
        RoutineWait.Until => Check(s, r),
        RoutineWait.While => !Check(s, r),
        RoutineWait.OtherRoutine => r.awaited!.isDone,
        _ => true,
    };

    private static bool Check(RoutineScheduler s, Routine r)
    {
        try { return r.condition!(); }
        catch (Exception ex)
        {
            Log.Error($"routine condition on {r.owner.routineOwnerName} failed: {ex}");
            r.isDone = true;
            s.failed?.Invoke(r, ex);
            // False requeues an Until wait and sends a While wait to Advance; the done flag set
            // above ends the routine on either path.
            return false;
        }
    }

    private void Advance(Routine r)
    {
        while (!r.isDone)
        {
            var top = r.top;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"routine on {r.owner.routineOwnerName} stopped: {ex}");
                r.isDone = true;
                failed?.Invoke(r, ex);
                return;
            }
            // The body may have stopped itself during MoveNext; its yielded value is then ignored.
            if (r.isDone) return;
            if (!moved)
            {
                // A finished inner iterator hands control back to the one that yielded it, which
                // goes on in this same call without losing a frame. With none left, the whole
                // routine is done.
                if (r.outer is not { Count: > 0 }) { r.isDone = true; return; }
                r.top = r.outer.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                (r.outer ??= new()).Push(top);
                r.top = nested;
                continue;
            }
            // Waiting for a routine that has already ended costs no frame.
            if (top.Current is Routine other && other.isDone) continue;
            SetWait(r, top.Current);
            Enqueue(r);
            return;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        r.condition = null;
        r.awaited = null;
        // Yielding from Start, Update or a click must not resume in this same frame's routine phase.
        r.waitFrame = _clock.inFrame ? _clock.frameCount : _clock.frameCount - 1;
        switch (yielded)
        {
            case WaitForSeconds s:
                r.wait = RoutineWait.GameSeconds;
                // Stored as a clock time, not a countdown: 0.5 seconds yielded at time 12 resumes
                // in the first frame phase at 12.5 or later.
                r.resumeAt = _clock.time + s.seconds;
                break;
            case WaitForSecondsRealtime s:
                r.wait = RoutineWait.RealSeconds;
                r.resumeAt = _clock.realtimeSinceStartup + s.seconds;
                break;
            case WaitForEndOfFrame:
                r.wait = RoutineWait.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                r.wait = RoutineWait.FixedStep;
                break;
            case WaitUntil u:
                r.wait = RoutineWait.Until;
                r.condition = u.condition;
                break;
            case WaitWhile w:
                r.wait = RoutineWait.While;
                r.condition = w.condition;
                break;
            case Routine other:
                r.wait = RoutineWait.OtherRoutine;
                r.awaited = other;
                break;
            // Null lands here, and so does a yielded value of an unrecognised type.
            default:
                r.wait = RoutineWait.NextFrame;
                break;
        }
    }

    private void Enqueue(Routine r)
    {
        var list = r.wait switch
        {
            RoutineWait.EndOfFrame => _end,
            RoutineWait.FixedStep => _fixed,
            _ => _frame,
        };
        list.Add(r);
    }
}
