/*
 * Checks ads from the player's side on a headless game. A test starts a board session, brings an
 * ad up through a dialog button or AdManager, runs the host's time forward and looks at what is
 * left on screen and in the level. The layer under CanvasGlobal is the sign that an ad is up, and
 * the clock's time scale shows whether the game is held. Order matters: an interstitial's close
 * button must be waited for before it is clicked, and a video pays only once its whole length has
 * run.
 */
using Veloria.Ads;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Tests.Flow;

namespace Veloria.Tests.Ads;

/// <summary>The desktop ad services on the headless host: the layers they put over the game and what they pay.</summary>
public sealed class AdStageTests
{
    /// <summary>
    /// Searches the world afresh on every call, so null means that no ad is up at that moment.
    /// </summary>
    private static GameObject? Layer(BoardSession s) => s.world.Find("CanvasGlobal/AdLayer");

    [Fact]
    public void A_rewarded_video_from_the_failed_dialog_plays_its_length_over_a_stopped_game_and_then_continues_the_level()
    {
        using var s = DialogTestKit.Start();
        s.Lose();

        s.Click("MenuFailed", "Image/Video");
        var layer = Layer(s)!;
        // The game clock stands still, yet the countdown below goes on, so the ad has to count
        // time that the time scale does not touch.
        Assert.Equal(0f, s.world.Clock.timeScale);
        Assert.Equal(0f, Veloria.Platform.MusicBase.In(s.world)!.volume);
        Assert.Equal("Reward in 10 s", layer.Find("Countdown")!.GetComponent<TextLabel>()!.text);
        s.host.RunSeconds(9);
        Assert.Equal("Reward in 1 s", layer.Find("Countdown")!.GetComponent<TextLabel>()!.text);
        Assert.Equal(GameState.GameOver, s.level.gameStatus);
        // 9 + 1.1 = 10.1 s, just past the video's 10 s.
        s.host.RunSeconds(1.1);

        Assert.Null(Layer(s));
        // The lost level stood at 0, so these 5 are what the video paid.
        Assert.Equal(5, s.level.Limit);
        Assert.Equal(GameState.Playing, s.level.gameStatus);
        Assert.Equal(1f, s.world.Clock.timeScale);
        Assert.Equal(1f, Veloria.Platform.MusicBase.In(s.world)!.volume);
        Assert.False(s.Dialog("MenuFailed").activeSelf);
    }

    [Fact]
    public void A_rewarded_video_skipped_before_its_end_pays_nothing_and_leaves_the_failed_dialog_waiting()
    {
        using var s = DialogTestKit.Start();
        s.Lose();
        s.Click("MenuFailed", "Image/Video");
        s.host.RunSeconds(3);

        s.Click(Layer(s)!.Find("Skip")!);
        // 3 + 11 = 14 s, past the full 10 s, so a reward still pending after the skip would show
        // up in the checks below.
        s.host.RunSeconds(11);

        Assert.Null(Layer(s));
        Assert.Equal(0, s.level.Limit);
        Assert.Equal(GameState.GameOver, s.level.gameStatus);
        Assert.True(s.Dialog("MenuFailed").activeSelf);
        Assert.Equal(1f, s.world.Clock.timeScale);
        Assert.True(AdManager.In(s.world)!.IsRewardedReady);
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_only_after_three_seconds_and_closes_with_it()
    {
        using var s = DialogTestKit.Start();

        AdManager.In(s.world)!.ShowInterstitialAd();
        var close = Layer(s)!.Find("Card/Close")!;
        s.host.RunSeconds(2.5);
        Assert.False(close.activeSelf);
        // 0.5 s of the 3 are left and the badge reads 1: the rest is rounded up.
        Assert.Equal("1", Layer(s)!.Find("Card/CountdownBadge/Countdown")!.GetComponent<TextLabel>()!.text);
        s.host.RunSeconds(0.6);
        Assert.True(close.activeSelf);

        s.Click(close);

        Assert.Null(Layer(s));
        Assert.Equal(1f, s.world.Clock.timeScale);
        Assert.Equal(1, AdManager.In(s.world)!.lumenAdComponent!.AdCount);
    }

    // One press of the back key closes the ad and only the ad: the dialog under it waits for the player. The level's
    // controller is listed after the ad stage, as in the game after any scene load.
    [Theory]
    [InlineData("Win", "MenuComplete")]
    [InlineData("Map", "MenuPlay")]
    public void The_back_key_closes_an_interstitial_and_leaves_the_dialog_under_it_open(string state, string dialog)
    {
        using var s = DialogTestKit.Start();
        // Switching the level off and on is what puts it behind the ad stage in the listing.
        s.level.enabled = false;
        s.level.enabled = true;
        s.level.gameStatus = Enum.Parse<GameState>(state);
        s.Open(dialog);
        AdManager.In(s.world)!.ShowInterstitialAd();
        // The wait passes the 3 s mark, so the ad can be closed when the key is pressed.
        s.host.RunSeconds(3.1);

        s.PressBack();

        Assert.Null(Layer(s));
        Assert.True(s.Dialog(dialog).activeSelf);
        Assert.False(s.Dialog("QuitConfirm").activeSelf);
        Assert.Equal(Enum.Parse<GameState>(state), s.level.gameStatus);
    }

    // A won level of a game no arcade launched: the win and the arcade's empty submission both offer the
    // interstitial, and the balance decides for both (level 1 here).
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(10, 1, 0)]
    [InlineData(1, 0, 0)]
    public void A_won_level_is_followed_by_an_interstitial_only_as_the_balance_says(int firstLevel, int everyWins, int ads)
    {
        using var s = DialogTestKit.Start();
        // Level 1 is played: a first level of 10 is still ahead, and 0 for every wins turns the ad
        // off, so only the row 1, 1 gives one.
        AdManager.In(s.world)!.balance = () => new Veloria.Platform.GameBalance(false, firstLevel, everyWins, 960);

        s.level.gameStatus = GameState.PreWinAnimations;
        Assert.True(s.RunUntilEnd(60));

        Assert.Equal(GameState.Win, s.level.gameStatus);
        // Counts layers instead of finding one, because two offers are made for the same win and a
        // second layer would otherwise go unnoticed.
        Assert.Equal(ads, s.world.Find("CanvasGlobal")!.children.Count(c => c.name == "AdLayer" && !c.destroyed));
    }

    [Fact]
    public void While_an_ad_is_up_a_chain_drawn_on_the_board_is_not_played()
    {
        using var s = DialogTestKit.Start();
        // Three pieces of colour 0 lie side by side, so the chain itself is playable and only the
        // ad can be the reason it is turned down.
        s.ApplyColors([[0, 0, 0, 1, 2]]);

        AdManager.In(s.world)!.ShowInterstitialAd();
        bool rejected = s.Move([(0, 0), (1, 0), (2, 0)]);

        Assert.True(rejected);
        // The limit is untouched: the refused chain cost no move.
        Assert.Equal(20, s.level.Limit);
        Assert.NotNull(Layer(s));
    }

    [Fact]
    public void A_second_ad_asked_for_while_one_is_up_is_not_stacked_on_it()
    {
        using var s = DialogTestKit.Start();
        s.Lose();
        AdManager.In(s.world)!.ShowInterstitialAd();

        AdManager.In(s.world)!.ShowRewardedAd("Game");
        AdManager.In(s.world)!.ShowInterstitialAd();

        Assert.Single(s.world.Find("CanvasGlobal")!.children, c => c.name == "AdLayer");
        // Requests turned away while an ad is up do not count as shows.
        Assert.Equal(1, AdManager.In(s.world)!.lumenAdComponent!.AdCount);
    }

    [Fact]
    public void After_eleven_video_service_shows_in_a_day_the_twelfth_comes_from_admob_and_the_count_stays()
    {
        using var s = DialogTestKit.Start();
        var ads = AdManager.In(s.world)!;
        // Kept to compare by reference: once an AdMob interstitial has been shown, another object
        // takes its place.
        var firstAdmob = ads.admobComponent!.interstitial;
        for (int i = 0; i < 12; i++)
        {
            ads.ShowInterstitialAd();
            s.host.RunSeconds(3.1);
            s.Click(Layer(s)!.Find("Card/Close")!);
            s.host.Step();
        }

        Assert.Equal(11, ads.lumenAdComponent!.AdCount);
        // The count is also written to the preference store, and must agree with the one in
        // memory.
        Assert.Equal(11, Veloria.Platform.PlatformServices.Of(s.world).prefs.GetInt("LumenAdCount"));
        Assert.NotSame(firstAdmob, ads.admobComponent.interstitial);
    }

    [Fact]
    public void A_video_watched_from_the_life_shop_on_the_map_closes_the_shop_and_pays_three_lives_through_the_life_reward()
    {
        using var s = DialogTestKit.Start();
        s.level.gameStatus = GameState.Map;
        s.Open("MenuPlay");
        s.Open("LiveShop");
        Veloria.Progress.InitScript.In(s.world)!.Lifes = 1;

        s.Click("LiveShop", "Image/Video");
        Assert.NotNull(Layer(s));
        s.Settle();
        Assert.False(s.Dialog("LiveShop").activeSelf);
        // The shop has closed while the video is still up; this runs out the video's 10 s.
        s.host.RunSeconds(10.2);
        Assert.Null(Layer(s));
        // The lives are read only after this further time, which leaves room for the life reward
        // to run: 1 + 3 = 4.
        s.host.RunSeconds(6);

        Assert.Equal(4, Veloria.Progress.InitScript.In(s.world)!.Lifes);
        Assert.False(s.Dialog("MenuPlay").activeSelf);
    }
}
