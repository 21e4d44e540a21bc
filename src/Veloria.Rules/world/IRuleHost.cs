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
    /// <summary>
    /// As <see cref="Start(IRuleOwner, IEnumerator)"/>, the new handle taking the place of <paramref name="reuse"/>, which the
    /// caller no longer reads: the handle of an ended routine of the same owner may be given back as the new one's.
    /// </summary>
    RuleRoutine Start(IRuleOwner owner, IEnumerator body, RuleRoutine? reuse);
    /// <summary>Runs a routine nobody needs a handle of: its place may be used again once it has ended.</summary>
    void Launch(IRuleOwner owner, IEnumerator body);
    /// <summary>
    /// The holder of <paramref name="routine"/>'s handle drops it for good: once the routine has ended its place may
    /// be used again, so nothing may read the handle after this.
    /// </summary>
    void Release(RuleRoutine routine)
    {
    }
    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    void StopAll(IRuleOwner owner);
    /// <summary>Starts <paramref name="startable"/> in the next frame's start phase (once it is ready).</summary>
    void QueueStart(IRuleStartable startable);
    /// <summary>Tears <paramref name="item"/> down at the end of this frame, when removed objects go.</summary>
    void QueueTeardown(IRuleTeardown item);
    void Warn(string message);
    void Error(string message);
}
