namespace Veloria.Board;

/// <summary>Bring the ingredients down to the bottom of the board.</summary>
public sealed class CollectGoal() : GoalKind(Target.COLLECT)
{
    public override bool dropsIngredients => true;

    public override bool IsDone(BoardRules board) => board.GetRestIngredients() <= 0;
}
