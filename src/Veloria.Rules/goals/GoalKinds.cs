namespace Veloria.Board;

/// <summary>The one table of goal kinds, by <see cref="Target"/>.</summary>
public static class GoalKinds
{
    private static readonly GoalKind[] Kinds = [new ScoreGoal(), new CollectGoal(), new ItemsGoal(), new BlocksGoal(), new CagesGoal(), new BombsGoal()];

    // A goal value no kind has is never met.
    private static readonly GoalKind None = new Unknown();

    public static GoalKind Of(Target target) => (uint)target < (uint)Kinds.Length ? Kinds[(int)target] : None;

    private sealed class Unknown() : GoalKind((Target)(-1))
    {
        public override bool IsDone(BoardRules board) => false;
    }
}
