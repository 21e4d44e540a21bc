namespace Veloria.Board;

/// <summary>Reach the score of the stars the level names.</summary>
public sealed class ScoreGoal() : GoalKind(Target.SCORE)
{
    public override bool needsFirstStar => false;

    public override bool IsDone(BoardRules board) => board.score >= board.GetScoresOfTargetStars();
}
