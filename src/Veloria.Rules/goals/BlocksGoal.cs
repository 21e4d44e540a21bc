/*
 * Met once targetBlocks, lowered by BlockKind.Removed for each layer, is zero or below.
 */
namespace Veloria.Board;

/// <summary>Clear every block layer.</summary>
public sealed class BlocksGoal() : GoalKind(Target.BLOCKS)
{
    public override bool collectsBlocks => true;

    public override bool IsDone(BoardRules board) => board.level.targetBlocks <= 0;
}
