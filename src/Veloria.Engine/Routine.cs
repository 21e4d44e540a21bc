using System.Collections;

namespace Veloria.Engine;

/// <summary>
/// A stepped routine: a C# iterator that runs across frames. Between steps it yields null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another iterator
/// (run nested) or another <see cref="Routine"/> (wait for it).
/// Traps: a routine stops for good when its component's object is destroyed or deactivated, so a routine
/// that must outlive a hidden panel belongs on an object that stays active; a scaled wait never ends while
/// the time scale is 0; a routine that throws is stopped and logged, and its caller is not told.
/// Starting a routine runs it at once up to its first yield, so re-entering shared state there is possible.
/// </summary>
public sealed class Routine
{
    /// <summary>The iterator now running; the ones it was nested in wait below it (most routines nest none).</summary>
    internal IEnumerator top;
    internal Stack<IEnumerator>? outer;
    internal RoutineWait wait;
    internal double resumeAt;
    /// <summary>The frame the current wait began in; frame-phase waits resume only in a later frame.</summary>
    internal long waitFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;

    internal Routine(IRoutineOwner owner, IEnumerator body)
    {
        this.owner = owner;
        top = body;
    }

    public IRoutineOwner owner { get; }
    /// <summary>True once it ended, was stopped, or its owner was torn down.</summary>
    public bool isDone
    {
        get => _done || owner.routinesEnded;
        internal set => _done = value;
    }

    private bool _done;

    /// <summary>Stops the routine; it never resumes. Safe to call from inside it.</summary>
    public void Stop() => isDone = true;
}
