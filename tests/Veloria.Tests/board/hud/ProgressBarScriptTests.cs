/*
 * Checks the score bar: how far its cover has shrunk, where the star markers stand and when a star
 * lights up. MarkerX is tested alone for the raw position, then PrepareStars on a running level,
 * where the markers are also kept apart and inside the bar. Scores are written straight into the
 * rules, so each test must itself call UpdateBar or CheckStars before it reads the display.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Tests.Board.Hud;

public sealed class ProgressBarScriptTests
{
    /// <summary>
    /// The fill is one minus score over the third threshold, held at zero: 1500 of 3000 leaves 0.5,
    /// and 4500 would give -0.5 but leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1500, 0.5f)]
    [InlineData(3000, 0f)]
    [InlineData(4500, 0f)]
    public void The_bar_cover_shrinks_as_the_score_climbs_to_three_stars(int score, float fill)
    {
        using var s = HudSession.Start();
        s.level.rules.score = score;
        s.level.UpdateBar();

        var bar = ProgressBarScript.In(s.world)!;
        // The named accessor is the running world's bar.
        Assert.Same(bar, ProgressBarScript.In(s.world));
        Assert.Equal(fill, bar.slider!.fillAmount, 3);
        Assert.Same(s.Find("Canvas/Level/ScoreCard/ScoreBar/Cover").GetComponent<UiImage>(), bar.slider);
    }

    /// <summary>
    /// The percentage is cut to a whole number before it is spread over -266 to 266, which is 5.32
    /// a point. 1000 of 3000 gives 33, so -266 + 33 × 5.32 = -90.44; 999 of 1000 gives 99 and not
    /// 100, so 260.68.
    /// </summary>
    [Theory]
    [InlineData(1000, 3000, -90.44f)]
    [InlineData(2000, 3000, 85.12f)]
    [InlineData(0, 3000, -266f)]
    [InlineData(3000, 3000, 266f)]
    [InlineData(999, 1000, 260.68f)]
    public void A_marker_sits_at_the_whole_percentage_of_its_threshold(int threshold, int star3, float x) =>
        Assert.Equal(x, ProgressBarScript.MarkerX(threshold, star3), 3);

    [Fact]
    public void Preparing_the_stars_places_the_first_two_markers_and_hides_every_earned_look()
    {
        using var s = HudSession.Start(HudSession.Level(stars: "1000/2000/3000"));
        var bar = ProgressBarScript.In(s.world)!;
        var third = bar.stars[2]!;
        float thirdX = third.localPosition.X;
        // Lit beforehand, so that the check below proves PrepareStars switches an earned look off.
        s.level.Hud.star1Anim!.SetActive(true);

        bar.PrepareStars();

        Assert.Equal(-90.44f, bar.stars[0]!.localPosition.X, 3);
        Assert.Equal(85.12f, bar.stars[1]!.localPosition.X, 3);
        Assert.Equal(thirdX, third.localPosition.X);
        Assert.All(bar.stars, m => Assert.False(m!.GetChild(0).activeSelf));
        Assert.Same(s.level.Hud.star1Anim, bar.stars[0]!.GetChild(0));
    }

    /// <summary>
    /// Here markers stay within -239 to 239 and at least 54 apart. With 1700/1750/1800 the raw
    /// places are 234.08 and 250.04, so the second is pushed back to 239 - 54 = 185 and the first
    /// to 131. With 0/100/3000 the first is held at -239 and the second moves up to -185.
    /// </summary>
    [Theory]
    [InlineData("1150/1650/1800", 69.16f, 185f, 239f)]
    [InlineData("1700/1750/1800", 131f, 185f, 239f)]
    [InlineData("0/100/3000", -239f, -185f, 239f)]
    public void Markers_on_the_level_bar_keep_apart_and_inside_the_bar(string stars, float first, float second, float third)
    {
        using var s = HudSession.Start(HudSession.Level(stars: stars));
        var bar = ProgressBarScript.In(s.world)!;

        bar.PrepareStars();

        Assert.Equal(first, bar.stars[0]!.localPosition.X, 2);
        Assert.Equal(second, bar.stars[1]!.localPosition.X, 2);
        Assert.Equal(third, bar.stars[2]!.localPosition.X, 2);
    }

    [Fact]
    public void Reaching_a_threshold_lights_its_star_and_the_developer_key_T_lays_the_markers_out_again()
    {
        using var s = HudSession.Start();
        s.level.rules.score = 2000;
        s.level.Hud.CheckStars();
        Assert.True(s.level.Hud.star2Anim!.activeSelf);
        Assert.False(s.level.Hud.star3Anim!.activeSelf);

        PlatformServices.Of(s.world).devMode = true;
        try
        {
            var first = ProgressBarScript.In(s.world)!.stars[0]!;
            // Moved off its place first, so that only a new layout can bring it back to -90.44.
            first.localPosition = new(0, first.localPosition.Y, 0);
            s.host.input.SetKey(Key.T, true);
            s.host.Step();
            s.host.input.SetKey(Key.T, false);
            s.host.Step();
            Assert.Equal(-90.44f, first.localPosition.X, 3);
        }
        finally
        {
            PlatformServices.Of(s.world).devMode = false;
        }
    }
}
