using System.Collections;

namespace Veloria.Board;

/// <summary>
/// The world the board's rules run in: their clock, their seeded stream, their routines, the start of their
/// objects on the next frame, and their teardown at the frame's end. The game's scene hands them its engine
/// (one frame of the rules is one frame of the game); <see cref="RuleWorld"/> runs them on their own.
/// </summary>
public interface IRuleHost
{
    IRuleClock clock { get; }
    IRuleRandom random { get; }
    /// <summary>Runs a routine of <paramref name="owner"/> at once up to its first wait.</summary>
    RuleRoutine Start(IRuleOwner owner, IEnumerator body);
    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    void StopAll(IRuleOwner owner);
    /// <summary>Starts <paramref name="startable"/> in the next frame's start phase (once it is ready).</summary>
    void QueueStart(IRuleStartable startable);
    /// <summary>Runs <paramref name="action"/> at the end of this frame, when torn-down objects go.</summary>
    void QueueTeardown(Action action);
    void Warn(string message);
    void Error(string message);
}

/// <summary>The rules' time: game seconds (during fixed steps the step's time) and the length of this frame or step.</summary>
public interface IRuleClock
{
    double time { get; }
    float deltaTime { get; }
}

/// <summary>The rules' seeded stream: only rules draw from it.</summary>
public interface IRuleRandom
{
    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    int Range(int min, int max);
}

/// <summary>
/// Whose rules routines these are. Traps: a routine stops for good once its owner has ended or may not run (a
/// hidden view); a routine that throws is stopped and logged, its caller not told.
/// </summary>
public interface IRuleOwner
{
    bool routinesEnded { get; }
    bool routinesMayRun { get; }
    string routineOwnerName { get; }
}

/// <summary>An object of the rules that starts on the frame after it was made, once it is ready.</summary>
public interface IRuleStartable
{
    bool readyToStart { get; }
    bool startCancelled { get; }
    void RunStart();
}

/// <summary>A running routine of the rules.</summary>
public abstract class RuleRoutine
{
    /// <summary>True once it ended, was stopped, or its owner ended.</summary>
    public abstract bool isDone { get; }
    /// <summary>Stops the routine; it never resumes. Safe from inside it.</summary>
    public abstract void Stop();
}

/// <summary>Yielded by a rules routine: resume once this many game seconds have passed (a held clock holds it).</summary>
public sealed class RuleSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yielded by a rules routine: resume after the next fixed step.</summary>
public sealed class RuleFixedStep
{
    public static readonly RuleFixedStep Instance = new();
}

/// <summary>
/// Yielded by a rules routine: resume at the first fixed step at which <see cref="Reached"/> holds. It stands for
/// a poll of the clock at every fixed step, taken as one wait so a world can sleep through the steps before it.
/// Yield it only when it is not reached yet (the poll looks before its first step).
/// </summary>
public class RuleFixedUntil(double at)
{
    /// <summary>The deadline in game seconds.</summary>
    public double at { get; } = at;

    /// <summary>A time before which it is surely not reached.</summary>
    public virtual double earliest => at - RuleTime.TimeTolerance - 1e-6;

    public virtual bool Reached(double time) => time + RuleTime.TimeTolerance >= at;
}

/// <summary>
/// Yielded by a rules routine: resume at the first frame's end, looking every <paramref name="every"/> frame ends, at
/// which <paramref name="due"/> holds. It stands for a routine that looks at rule state at each frame's end and does
/// nothing else until it holds, taken as one wait so a world can sleep through the frames before. Make one per
/// owner and yield it again: it holds nothing of a single wait.
/// </summary>
public sealed class RulePoll(Func<bool> due, int every = 1)
{
    public Func<bool> due { get; } = due;
    public int every { get; } = Math.Max(1, every);
}

/// <summary>Yielded by a rules routine: resume at the end of this frame.</summary>
public sealed class RuleFrameEnd
{
    public static readonly RuleFrameEnd Instance = new();
}

/// <summary>The rules' own durations and how a rule waits one out.</summary>
public static class RuleTime
{
    /// <summary>A piece counts as appeared this long after it began to appear.</summary>
    public const float AppearTime = 0.3f;
    /// <summary>A piece counts as destroyed this long after its destruction began.</summary>
    public const float DestroyTime = 0.25f;
    /// <summary>An aimed boost lands this long after it was set off, and acts at the end of its length.</summary>
    public const float AimedLanding = 0.55f, AimedLength = 0.8f;
    /// <summary>The colour mix recolours, bursts and ends at these times.</summary>
    public const float MixRecolour = 0.3f, MixBurst = 1.2f, MixLength = 1.6f;
    /// <summary>Slack on a rule's deadline, so float steps that land on it count as reaching it.</summary>
    public const double TimeTolerance = 1e-6;

    /// <summary>True while the clock has not reached <paramref name="at"/>: a rule waiting out a named duration yields a <see cref="RuleFixedUntil"/> then.</summary>
    public static bool Before(IRuleClock clock, double at) => clock.time + TimeTolerance < at;
}
