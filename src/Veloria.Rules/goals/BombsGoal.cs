namespace Veloria.Board;

/// <summary>Defuse so many time bombs before one goes off.</summary>
public sealed class BombsGoal() : GoalKind(Target.BOMBS)
{
    public override bool usesBombs => true;

    public override bool IsDone(BoardRules board) => board.TargetBombs >= board.level.bombsCollect;
}
