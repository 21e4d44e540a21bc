/*
 * Pops up 10 and then 100 with a varying distance and delay, and checks which labels remain on the
 * score canvas and that the total score is 110 either way.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Tests.Flow;

namespace Veloria.Tests.Board;

public sealed class ScorePopupTests
{
    /// <summary>
    /// A shift of 0.2 after 0.1 seconds still merges into "110", while a shift of 1.2 or a wait of
    /// 0.5 seconds alone gives two labels.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0, new[] { "110" })]
    [InlineData(0.2f, 0.1, new[] { "110" })]
    [InlineData(1.2f, 0.0, new[] { "10", "100" })]
    [InlineData(0f, 0.5, new[] { "10", "100" })]
    public void Scores_on_one_spot_moments_apart_are_summed_and_others_get_their_own_popup(float dx, double later, string[] shown)
    {
        using var s = DialogTestKit.Start();
        s.level.rules.score = 0;

        s.level.PopupScore(10, new Vector3(1, 2, 0), 0);
        s.host.RunSeconds(later);
        s.level.PopupScore(100, new Vector3(1 + dx, 2, 0), 0);

        var texts = s.world.Find("CanvasScore")!.children.Where(c => !c.destroyed)
            .Select(c => c.GetComponentInChildren<TextLabel>()!.text).ToArray();
        Assert.Equal(shown, texts);
        Assert.Equal(110, LevelManager.ScoreIn(s.world));
    }
}
