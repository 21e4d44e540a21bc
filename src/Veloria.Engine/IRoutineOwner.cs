namespace Veloria.Engine;

/// <summary>
/// What a routine belongs to: a component, or a plain object of the game's rules that has no scene object.
/// Its routines stop for good once it is <see cref="routinesEnded"/>, or at the first phase in which it may not
/// <see cref="routinesMayRun"/> (a component whose object was deactivated).
/// </summary>
public interface IRoutineOwner
{
    bool routinesEnded { get; }
    bool routinesMayRun { get; }
    /// <summary>How log lines name the owner.</summary>
    string routineOwnerName { get; }
}
