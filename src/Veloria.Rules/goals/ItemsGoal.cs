namespace Veloria.Board;

/// <summary>Destroy so many plain pieces of the colours shown.</summary>
public sealed class ItemsGoal() : GoalKind(Target.ITEMS)
{
    public override bool IsDone(BoardRules board) => board.GetRestIngredients() <= 0;
}
