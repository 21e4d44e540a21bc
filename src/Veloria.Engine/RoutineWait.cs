/*
 * Says what a paused routine waits for, which decides its list and resume test.
 */
namespace Veloria.Engine;

internal enum RoutineWait
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    OtherRoutine,
}
