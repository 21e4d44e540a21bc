using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Progress;
using Veloria.Tests.Platform;

namespace Veloria.Tests.Flow;

public sealed class UIManagerTests
{
    [Fact]
    public void A_won_level_hands_its_score_on_and_asks_for_an_interstitial_through_the_win_sequence_hooks()
    {
        using var log = new LogCapture();
        using var s = DialogTestKit.Start();
        var reported = new List<int>();
        UIManager.In(s.world)!.scoreReport = reported.Add;
        try
        {
            OutcomeHooks.Of(s.world).UploadScore(1234);
            OutcomeHooks.Of(s.world).ShowInterstitial();
        }
        finally
        {
            UIManager.In(s.world)!.scoreReport = null;
        }

        Assert.Equal([1234], reported);
        Assert.Single(log.Lines("uploaded score 1234"));
        // One from the arcade endpoint, which offers one after every win (here with no arcade), one from the win
        // sequence: the second finds the first on screen and is ignored.
        Assert.Single(s.world.Find("CanvasGlobal")!.children, c => c.name == "AdLayer");
        Assert.Single(log.Lines("ads: an ad is already on screen; the request is ignored"));
    }

    [Fact]
    public void A_second_manager_in_the_scene_removes_itself_and_the_first_keeps_listening()
    {
        using var s = DialogTestKit.Start();
        var first = UIManager.In(s.world)!;

        var second = s.world.CreateObject("UIManager").AddComponent<UIManager>();
        s.host.Step();

        Assert.True(second.destroyed);
        Assert.Same(first, UIManager.In(s.world));
        s.level.rules.score = 10;
        OutcomeHooks.Of(s.world).AnimateBestScore(5);
        s.host.RunSeconds(0.6);
        Assert.True(first.highScoreText!.gameObject.activeSelf);
    }

    [Fact]
    public void A_life_reward_on_the_map_closes_the_level_panel_shows_the_reward_and_pays_three_lives_when_its_animation_ends()
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.Map;
        s.Open("MenuPlay");
        s.Open("LiveShop");
        InitScript.In(s.world)!.Lifes = 1;
        var ui = UIManager.In(s.world)!;

        ui.AnimateLifeReward();
        s.host.Step();
        Assert.True(ui.RefilledObject!.activeInHierarchy);
        s.Settle();
        Assert.False(s.Dialog("MenuPlay").activeSelf);
        s.host.RunSeconds(0.8);
        Assert.True(s.Dialog("Reward").activeSelf);
        s.host.RunSeconds(1.5);
        Assert.Equal(1, InitScript.In(s.world)!.Lifes);
        s.host.RunSeconds(DialogAnimations.LifeSeconds + 0.1);

        Assert.Equal(1 + UIManager.RewardLives, InitScript.In(s.world)!.Lifes);
    }

    [Theory]
    [InlineData(GameState.Restart, 4)]
    [InlineData(GameState.Playing, 1)]
    public void Elsewhere_a_life_reward_pays_at_once_while_restarting_and_not_at_all_in_play(GameState state, int lives)
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = state;
        InitScript.In(s.world)!.Lifes = 1;

        UIManager.In(s.world)!.AnimateLifeReward();
        s.host.RunSeconds(3.5);

        Assert.Equal(lives, InitScript.In(s.world)!.Lifes);
        Assert.False(s.Dialog("Reward").activeSelf);
    }

    [Fact]
    public void Video_buttons_show_once_an_ad_has_loaded_then_come_back_with_each_opening()
    {
        using var s = DialogTestKit.Start();
        s.Lose();
        var video = s.Dialog("MenuFailed").Find("Image/Video")!;

        Assert.True(UIManager.In(s.world)!.rewardedEnabled);
        Assert.True(video.activeSelf);
        Assert.True(s.Dialog("LiveShop").Find("Image/Video")!.activeSelf);
        video.SetActive(false);
        s.Dialog("MenuFailed").SetActive(false);

        Assert.True(video.activeSelf);
    }

    [Fact]
    public void Asking_for_a_video_in_the_life_shop_closes_it_but_the_failed_dialog_stays()
    {
        using var s = DialogTestKit.Start();
        s.Lose();
        s.Open("LiveShop");

        s.Manager("LiveShop").ShowAds();
        Assert.Equal(RewardedAdsType.GetLifes, InitScript.In(s.world)!.currentReward);
        s.Manager("MenuFailed").ShowAds();

        Assert.False(s.Dialog("LiveShop").activeSelf);
        Assert.True(s.Dialog("MenuFailed").activeSelf);
        Assert.Equal(RewardedAdsType.GetGoOn, InitScript.In(s.world)!.currentReward);
    }
}
