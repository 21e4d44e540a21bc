/*
 * Checks how the ads manager chooses between the video service and AdMob, and what a finished ad
 * pays out. Each test builds a FakeAdsGame, sets stored values or ready placements, asks for an ad
 * through the manager or a dialog, and then plays the service's part by calling Finish, Reward or
 * Close. The outcome is read from the fakes' show and load counts, the level, the lives or the
 * log. Two pieces of state run through many cases: the stored daily count, which limits the video
 * service, and the ad on screen, which blocks further requests until it ends.
 */
using Veloria.Ads;
using Veloria.Board;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;
using Veloria.Tests.Flow;
using Veloria.Tests.Platform;

namespace Veloria.Tests.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// The count is compared before it is raised: at 10 the video service still shows and the count
    /// becomes 11, while at 11 AdMob takes over. An AdMob show leaves the count as it was.
    /// </summary>
    [Theory]
    [InlineData(0, true, "video", 1, 0)]
    [InlineData(10, true, "video", 11, 0)]
    [InlineData(11, true, null, 11, 1)]
    [InlineData(3, false, null, 3, 1)]
    public void An_interstitial_goes_to_the_video_service_while_it_is_ready_and_its_count_is_at_most_ten(
        int count, bool videoReady, string? videoShow, int countAfter, int admobShows)
    {
        using var g = new FakeAdsGame(prefs: prefs =>
        {
            // The stored day has to be the game's today, or the count would start again from 0 and
            // the cases at 10 and 11 would test nothing.
            prefs.SetInt("LumenAdCount", count);
            prefs.SetString("DateToday", "01/01/2026");
        });
        if (videoReady) g.video.ready.Add("video");

        g.ads.ShowInterstitialAd();

        Assert.Equal(videoShow == null ? [] : [videoShow], g.video.shows);
        Assert.Equal(countAfter, g.prefs.GetInt("LumenAdCount"));
        Assert.Equal(admobShows, g.mob.current.shows);
    }

    // Levels 1 to 9 won in a row: with the defaults every win is followed by an interstitial; a studio can start
    // them later and space them out.
    [Theory]
    [InlineData(1, 1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(4, 2, new[] { 5, 7, 9 })]
    [InlineData(8, 1, new[] { 8, 9 })]
    [InlineData(1, 0, new int[0])]
    public void Wins_are_followed_by_an_interstitial_as_the_balance_says(int firstLevel, int everyWins, int[] levelsWithAd)
    {
        using var g = new FakeAdsGame(prefs: prefs => prefs.SetString("DateToday", "01/01/2026"));
        // With first level 4 and an interval of 2, the win at 4 is the first that counts and the
        // one at 5 the second, so ads follow 5, 7 and 9. An interval of 0 turns them off.
        g.ads.balance = () => new GameBalance(false, firstLevel, everyWins, 960);
        var shown = new List<int>();

        for (int level = 1; level <= 9; level++)
        {
            g.video.ready.Add("video");
            g.ads.ShowWinInterstitial(level);
            if (g.video.onScreen == null) continue;
            shown.Add(level);
            // The ad must end before the next win, since a request made while one is on screen is
            // ignored.
            g.video.Finish("video", ShowResult.Finished);
        }

        Assert.Equal(levelsWithAd, shown);
    }

    [Fact]
    public void The_eleventh_show_of_the_day_is_the_video_services_last_and_the_next_rewarded_video_comes_from_admob()
    {
        using var g = new FakeAdsGame(prefs: prefs =>
        {
            prefs.SetInt("LumenAdCount", 10);
            prefs.SetString("DateToday", "01/01/2026");
        });
        // Both placements are ready, so it is the count alone that sends the rewarded video to
        // AdMob: the interstitial raises it from 10 to 11, and both kinds of ad share it.
        g.video.ready.Add("video");
        g.video.ready.Add("rewardedVideo");

        g.ads.ShowInterstitialAd();
        g.video.Finish("video", ShowResult.Finished);
        g.ads.ShowRewardedAd("Ticket");

        Assert.Equal(["video"], g.video.shows);
        Assert.Equal(11, g.lumen.AdCount);
        Assert.Equal(1, g.mob.rewarded.shows);
        Assert.Equal("Ticket", g.ads.admobComponent!.mode);
    }

    /// <summary>
    /// The stored day is compared as text, so "2026-01-01" counts as another day though it names
    /// the same date. With no stored day the count is kept and today is written.
    /// </summary>
    [Theory]
    [InlineData("12/31/2025", 7, 0)]
    [InlineData("01/01/2026", 7, 7)]
    [InlineData("2026-01-01", 7, 0)]
    [InlineData(null, 7, 7)]
    public void The_count_starts_again_when_the_stored_day_is_not_today(string? storedDay, int stored, int countAfter)
    {
        using var g = new FakeAdsGame(prefs: prefs =>
        {
            prefs.SetInt("LumenAdCount", stored);
            if (storedDay != null) prefs.SetString("DateToday", storedDay);
            else prefs.DeleteKey("DateToday");
        });

        Assert.Equal(countAfter, g.lumen.AdCount);
        Assert.Equal(countAfter, g.prefs.GetInt("LumenAdCount"));
        Assert.Equal("01/01/2026", g.prefs.GetString("DateToday"));
        Assert.Equal("game-1", g.video.initializedWith);
    }

    /// <summary>
    /// The first case is a level limited by moves, whose 5 stay put as time passes; the second is
    /// limited by time, and its 30 seconds run down to 28.
    /// </summary>
    [Theory]
    [InlineData("0/20", 5, 5)]
    [InlineData("1/60", 30, 28)]
    public void A_finished_game_video_continues_the_lost_level_with_five_moves_or_thirty_running_seconds(string limit, int left, int afterTwoSeconds)
    {
        using var g = new FakeAdsGame(DialogTestKit.Level(limit));
        g.video.ready.Add("rewardedVideo");
        g.s.Lose();

        g.s.Manager("MenuFailed").ShowAds();
        g.video.Finish("rewardedVideo", ShowResult.Finished);

        Assert.Equal(left, g.level.Limit);
        Assert.Equal(GameState.Playing, g.level.gameStatus);
        Assert.False(g.s.Dialog("MenuFailed").activeSelf);
        // Slightly more than two seconds, so that the second whole second has surely run out.
        g.s.host.RunSeconds(2.05);
        Assert.Equal(afterTwoSeconds, g.level.Limit);
    }

    /// <summary>
    /// A reward needs both the rewarded placement and a finished result; each case breaks one of
    /// the two. Only the failed result also writes the error line.
    /// </summary>
    [Theory]
    [InlineData("video", ShowResult.Finished)]
    [InlineData("rewardedVideo", ShowResult.Skipped)]
    [InlineData("rewardedVideo", ShowResult.Failed)]
    public void A_finished_interstitial_a_skipped_or_a_failed_video_after_a_game_request_grants_nothing(string placement, ShowResult result)
    {
        using var log = new LogCapture();
        using var g = new FakeAdsGame();
        g.video.ready.Add("rewardedVideo");
        g.s.Lose();

        g.ads.ShowRewardedAd("Game");
        g.video.Finish(placement, result);

        Assert.Equal(0, g.level.Limit);
        Assert.Equal(GameState.GameOver, g.level.gameStatus);
        Assert.Equal(result == ShowResult.Failed ? 1 : 0, log.Lines("The ad did not finish due to an error").Count);
    }

    [Fact]
    public void A_ticket_reward_from_admob_plays_the_life_reward_once_and_loads_the_next_video()
    {
        using var log = new LogCapture();
        using var g = new FakeAdsGame();
        g.level.gameStatus = GameState.Restart;
        InitScript.In(g.s.world)!.Lifes = 1;
        int loads = g.mob.rewarded.loads;

        // No placement of the video service is ready here, so the request falls to AdMob.
        g.ads.ShowRewardedAd("Ticket");
        g.mob.rewarded.Reward();
        // The repeated reward must add nothing: the lives go from 1 to 4, not to 7.
        g.mob.rewarded.Reward();
        g.mob.rewarded.Close();
        g.s.host.Step();

        Assert.Equal(1 + 3, InitScript.In(g.s.world)!.Lifes);
        Assert.Equal(loads + 1, g.mob.rewarded.loads);
        Assert.Single(log.Lines("AMOb"));
        Assert.True(UIManager.In(g.s.world)!.RefilledObject!.activeSelf);
    }

    /// <summary>
    /// The first finish uses up the pending request, so the second finds nothing to pay and the
    /// lives stay at 1 + 3 = 4.
    /// </summary>
    [Fact]
    public void A_second_finish_of_the_same_rewarded_video_pays_nothing_more()
    {
        using var g = new FakeAdsGame();
        g.level.gameStatus = GameState.Restart;
        InitScript.In(g.s.world)!.Lifes = 1;
        g.video.ready.Add("rewardedVideo");

        g.ads.ShowRewardedAd("Ticket");
        g.video.Finish("rewardedVideo", ShowResult.Finished);
        g.video.Finish("rewardedVideo", ShowResult.Finished);
        g.s.host.Step();

        Assert.Equal(4, InitScript.In(g.s.world)!.Lifes);
    }

    /// <summary>
    /// The reward is tied to the failed dialog still being open, whichever service sends it. Paying
    /// it late would give moves to a level the player has already left.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_reward_arriving_after_the_player_left_the_failed_dialog_pays_nothing(bool fromVideoService)
    {
        using var g = new FakeAdsGame();
        if (fromVideoService) g.video.ready.Add("rewardedVideo");
        g.s.Lose();
        g.ads.ShowRewardedAd("Game");

        g.s.Manager("MenuFailed").Play();
        g.s.Settle();
        if (fromVideoService) g.video.Finish("rewardedVideo", ShowResult.Finished);
        else g.mob.rewarded.Reward();

        Assert.Equal(GameState.Map, g.level.gameStatus);
        Assert.Equal(0, g.level.Limit);
    }

    [Fact]
    public void A_show_request_while_an_ad_is_on_screen_does_nothing()
    {
        using var g = new FakeAdsGame();
        g.video.ready.Add("video");
        g.video.ready.Add("rewardedVideo");
        g.ads.ShowInterstitialAd();

        g.ads.ShowInterstitialAd();
        g.ads.ShowRewardedAd("Game");
        // The request for new ads is ignored as well; otherwise AdMob would hold a second
        // interstitial.
        g.ads.RequestAds();

        Assert.Equal(["video"], g.video.shows);
        Assert.Equal(1, g.lumen.AdCount);
        Assert.Equal(0, g.mob.rewarded.shows);
        Assert.Single(g.mob.interstitials);
    }

    /// <summary>
    /// Without publishing, an interstitial object still exists but is never initialized or loaded,
    /// so asking for it shows nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1, "app-1")]
    [InlineData(false, 0, 0, null)]
    public void Admob_loads_its_two_ads_at_start_only_when_publishing_and_each_closed_interstitial_makes_a_new_one(
        bool publishing, int interstitialLoads, int rewardedLoads, string? initialized)
    {
        using var g = new FakeAdsGame(publishingApp: publishing);

        Assert.Equal(initialized, g.mob.initializedWith);
        Assert.Equal(interstitialLoads, g.mob.current.loads);
        Assert.Equal(rewardedLoads, g.mob.rewarded.loads);
        Assert.Equal(publishing, g.ads.IsRewardedReady);
        g.ads.ShowInterstitialAd();
        // The expected loads serve as the expected shows too: one loaded ad gives one show, none
        // gives none.
        Assert.Equal(interstitialLoads, g.mob.current.shows);
        if (publishing) g.mob.current.Close();
        // Closing destroys the shown interstitial and puts a fresh one in its place, which makes
        // two in the list.
        Assert.Equal(publishing ? 2 : 1, g.mob.interstitials.Count);
        Assert.Equal(publishing, g.mob.interstitials[0].destroyed);
    }

    [Fact]
    public void The_play_button_asks_admob_for_a_new_interstitial_and_a_new_rewarded_video()
    {
        using var g = new FakeAdsGame();
        g.s.Lose();

        g.s.Manager("MenuFailed").Play();

        // Each 2 is the one from the start plus the one the button asks for.
        Assert.Equal(2, g.mob.interstitials.Count);
        Assert.Equal(2, g.mob.rewarded.loads);
    }

    [Fact]
    public void Rewarded_buttons_show_once_either_service_has_a_video_ready()
    {
        // With publishing off AdMob has nothing loaded, so the video service alone makes the
        // difference.
        using var g = new FakeAdsGame(publishingApp: false);
        Assert.False(g.ads.IsRewardedReady);

        g.video.ready.Add("rewardedVideo");
        g.s.host.Step();

        Assert.True(g.ads.IsRewardedReady);
        Assert.True(UIManager.In(g.s.world)!.RewardedAdsPanelMoves!.activeSelf);
    }

    /// <summary>
    /// The expected numbers are running totals after each win: an interval of 3 logs at wins 3, 6
    /// and 9, and 0 never logs.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void An_ad_event_row_bound_to_wins_logs_on_every_nth_win(int every, int[] logged)
    {
        using var log = new LogCapture();
        using var g = new FakeAdsGame();
        InitScript.In(g.s.world)!.adsEvents = [new AdEvents(GameState.Win, AdType.AdmobInterstitial, every)];

        var seen = new List<int>();
        for (int win = 0; win < 9; win++)
        {
            // Every assignment counts as a win, even when the state is already Win.
            g.level.gameStatus = GameState.Win;
            seen.Add(log.Lines("show Google mobile ads Interstitial on Win").Count);
        }

        Assert.Equal(logged, seen);
        // Such a row only writes to the log; the video service is not asked to show anything.
        Assert.Empty(g.video.shows);
    }

    [Theory]
    [InlineData(AdType.LumenAdsVideo, "show Lumen ads video on Map")]
    [InlineData(AdType.ChartboostInterstitial, "show Chartboost Interstitial on Map")]
    public void A_row_bound_to_a_state_outside_play_logs_at_once_every_time(AdType type, string line)
    {
        using var log = new LogCapture();
        using var g = new FakeAdsGame();
        // The interval of 5 has no effect for Map: both assignments log, the second one too,
        // though the state does not change.
        InitScript.In(g.s.world)!.adsEvents = [new AdEvents(GameState.Map, type, 5)];

        g.level.gameStatus = GameState.Map;
        g.level.gameStatus = GameState.Map;

        Assert.Equal(2, log.Lines(line).Count);
    }
}
