/*
 * Plays the won and failed dialogs in a headless level and checks what they show over time and
 * where their buttons lead. Win and the kit's Lose set the result and then the game state, which
 * brings up the dialog. Watch steps frame by frame and records the score label and the stars,
 * while other tests run for a set time and look once. The button tests let the dialogs settle
 * before clicking and then compare the game state with the dialogs left open.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Tests.Flow;

public sealed class ResultDialogTests
{
    /// <summary>
    /// The state is set last because it brings up the dialog, which reads the stars and the score.
    /// Unlike Lose, it does not let the animation settle, so a test can watch from the first frame.
    /// </summary>
    private static void Win(BoardSession s, int stars, int score)
    {
        s.level.stars = stars;
        s.level.rules.score = score;
        s.level.gameStatus = GameState.Win;
    }

    /// <summary>Runs frames while collecting each new text of the score label and when each earned star appeared.</summary>
    private static (List<string> counted, double?[] starShown) Watch(BoardSession s, double seconds)
    {
        var dialog = s.Dialog("MenuComplete");
        var label = dialog.Find("Image/Score")!.GetComponent<TextLabel>()!;
        var counted = new List<string>();
        var shown = new double?[3];
        double end = s.world.Clock.realtimeSinceStartup + seconds;
        while (s.world.Clock.realtimeSinceStartup < end)
        {
            s.host.Step();
            // Only changes are kept: a label that stays the same for many frames adds one entry,
            // so the list is the sequence of distinct steps.
            if (counted.Count == 0 || counted[^1] != label.text) counted.Add(label.text);
            // Slot 0 belongs to Star1. A slot takes the time of the first frame that shows its
            // star and stays null if the star never appears.
            for (int i = 0; i < 3; i++)
                if (shown[i] == null && dialog.Find($"Image/Star{i + 1}/Star")!.activeSelf) shown[i] = s.world.Clock.time;
        }
        return (counted, shown);
    }

    [Fact]
    public void A_two_star_win_shows_its_stars_half_a_second_apart_and_counts_the_score_up()
    {
        using var s = DialogTestKit.Start();
        Win(s, 2, 1234);
        Assert.All(Enumerable.Range(1, 3), i => Assert.False(s.Dialog("MenuComplete").Find($"Image/Star{i}/Star")!.activeSelf));

        var (counted, shown) = Watch(s, 2);

        // The last step is cut to the score: after 1000 comes 1234 and not 1500.
        Assert.Equal(["0", "500", "1000", "1234"], counted);
        Assert.NotNull(shown[0]);
        // Times are taken once a frame, so the gap between the stars is compared with a tolerance
        // of 0.03 s.
        Assert.Equal(AnimationManager.StarInterval, shown[1]!.Value - shown[0]!.Value, 0.03);
        Assert.Null(shown[2]);
        Assert.Equal(1, s.Played("star_1"));
        Assert.Equal(1, s.Played("star_2"));
        Assert.Equal(0, s.Played("star_3"));
    }

    /// <summary>
    /// A score below 500 is reached in a single step, and one that is a multiple of 500 ends on its
    /// last full step without an extra entry.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "0" })]
    [InlineData(499, new[] { "0", "499" })]
    [InlineData(1000, new[] { "0", "500", "1000" })]
    [InlineData(2600, new[] { "0", "500", "1000", "1500", "2000", "2500", "2600" })]
    public void The_score_counts_up_by_five_hundred_a_frame_and_ends_exactly_on_the_score(int score, string[] expected)
    {
        using var s = DialogTestKit.Start();
        Win(s, 1, score);

        var (counted, _) = Watch(s, 1);

        Assert.Equal(expected, counted);
    }

    /// <summary>
    /// The line shows the higher of the two scores. An equal score, 1234 against 1234, is no new
    /// best and plays no animation.
    /// </summary>
    [Theory]
    [InlineData(1000, 1234, "New Best Score: 1234", true)]
    [InlineData(1234, 1234, "Best Score: 1234", false)]
    [InlineData(2000, 1234, "Best Score: 2000", false)]
    public void The_best_score_line_appears_after_half_a_second_and_celebrates_only_a_higher_score(int previous, int score,
        string text, bool celebrated)
    {
        using var s = DialogTestKit.Start();
        s.level.rules.score = score;
        // The previous best is handed over before the win, so that it is there when the dialog
        // comes up.
        OutcomeHooks.Of(s.world).AnimateBestScore(previous);
        Win(s, 1, score);
        var best = s.Dialog("MenuComplete").Find("Image/BestScore")!;

        // Looking at 0.4 s and again at 0.6 s brackets the half second after which the line
        // appears.
        s.host.RunSeconds(0.4);
        Assert.False(best.activeSelf);
        s.host.RunSeconds(0.2);

        Assert.True(best.activeSelf);
        Assert.Equal(text, best.GetComponent<TextLabel>()!.text);
        Assert.Equal(celebrated ? "BestScoreAnim" : null, best.GetComponent<Animator>()!.currentState);
    }

    [Fact]
    public void After_the_stars_two_fireworks_go_off_in_turn_and_are_cleared_away()
    {
        using var s = DialogTestKit.Start();
        Win(s, 3, 3500);
        var dialog = s.Dialog("MenuComplete");
        // Counts the fireworks under the dialog anew at each call, so it also notices those
        // already removed.
        int Fireworks() => dialog.GetComponentsInChildren<DialogFirework>().Count;

        // The wait covers the opening animation and three star intervals, with 0.2 s to spare for
        // the first fireworks to be there.
        s.host.RunSeconds(AnimationManager.MenuSeconds + 3 * AnimationManager.StarInterval + 0.2);
        Assert.Equal(2, Fireworks());
        Assert.Equal(1, s.Played("fireworks"));
        s.host.RunSeconds(AnimationManager.FireworkRounds * 2 * AnimationManager.FireworkInterval);
        Assert.Equal(2, Fireworks());

        // RunUntil gives the fireworks up to 3 s to disappear and reports false if some remain,
        // which fails the test.
        Assert.True(s.host.RunUntil(() => Fireworks() == 0, 3));
    }

    [Fact]
    public void Closing_the_won_dialog_returns_to_the_map_and_next_leads_to_the_fun_fact()
    {
        using var s = DialogTestKit.Start();
        Win(s, 1, 1200);
        // The opening animation has to finish first, so that the click lands on the button in its
        // final place.
        s.Settle();

        s.Click("MenuComplete", "Image/Next");
        s.Settle();

        Assert.Equal(GameState.FunFacts, s.level.gameStatus);
        Assert.False(s.Dialog("MenuComplete").activeSelf);
        Assert.True(s.Dialog("MenuFacts").activeSelf);

        s.Click("MenuFacts", "Image/Continue");
        s.host.RunFrames(3);
        // The manager and the card are looked up in the world again, so the check applies to what
        // is live after the button was pressed.
        Assert.Equal(GameState.Map, LevelManager.In(s.world)!.gameStatus);
        Assert.False(s.world.Find("CanvasGlobal/MenuFacts")!.activeSelf);
    }
    [Fact]
    public void The_failed_dialogs_map_button_closes_it_and_a_continue_is_sold_only_while_the_level_is_lost()
    {
        using var s = DialogTestKit.Start();
        s.Lose(left: 0);
        // A balance of 20 gives the later check something to compare: had the continue been sold,
        // the gems would have dropped.
        Veloria.Progress.InitScript.In(s.world)!.Gems = 20;

        s.Click("MenuFailed", "Image/Map");
        s.Settle();

        Assert.Equal(GameState.Map, s.level.gameStatus);
        Assert.False(s.Dialog("MenuFailed").activeSelf);
        Assert.False(Veloria.Progress.LevelsMap.PopupOpen(s.world));

        // Shown again while the map is up, its continue sells nothing.
        s.Open("MenuFailed");
        s.Click("MenuFailed", "Image/Offer/Buy");
        s.Settle();
        // Gems, limit and state must all be unchanged, as a sale would take gems, add to the limit
        // of 0 or leave the map.
        Assert.Equal(20, Veloria.Progress.InitScript.In(s.world)!.Gems);
        Assert.Equal(0, s.level.Limit);
        Assert.Equal(GameState.Map, s.level.gameStatus);
    }
}
