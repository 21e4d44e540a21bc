/*
 * Met once CageKind.Removed has counted the level's TargetCages down to zero.
 */
namespace Veloria.Board;

/// <summary>Break every cage.</summary>
public sealed class CagesGoal() : GoalKind(Target.CAGES)
{
    public override bool IsDone(BoardRules board) => board.level.TargetCages <= 0;
}
