namespace Veloria.Board;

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
