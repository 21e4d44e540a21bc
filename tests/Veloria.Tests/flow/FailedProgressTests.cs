/*
 * Checks what the failed dialog reports as the distance to the goal: each case puts a goal, its
 * remaining count and a score into a running level, loses it and reads the label.
 */
using Veloria.Board;
using Veloria.Flow;

namespace Veloria.Tests.Flow;

public sealed class FailedProgressTests
{
    [Theory]
    [InlineData(Target.SCORE, 0, 850, "Score 850 of 1000\n150 points short")]
    [InlineData(Target.SCORE, 0, 1200, "Score 1200")]
    [InlineData(Target.BLOCKS, 3, 400, "3 blocks left\nScore 400")]
    [InlineData(Target.BLOCKS, 1, 0, "1 block left\nScore 0")]
    [InlineData(Target.CAGES, 2, 90, "2 cages left\nScore 90")]
    public void The_failed_dialog_says_how_far_the_level_was_from_its_goal(Target target, int left, int score, string expected)
    {
        using var s = DialogTestKit.Start();
        var lm = s.level;
        lm.target = target;
        // Only the counter that matches the goal gets the case's number, the other is zeroed. A
        // SCORE case is measured against the first star at 1000, so 850 reads as 150 short.
        lm.targetBlocks = target == Target.BLOCKS ? left : 0;
        lm.TargetCages = target == Target.CAGES ? left : 0;
        s.level.rules.score = score;

        s.Lose();

        Assert.Equal(expected, s.Text("MenuFailed", "Image/ScoreLine"));
    }
}
