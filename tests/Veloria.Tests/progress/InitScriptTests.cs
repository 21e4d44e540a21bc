/*
 * Tests the wallet: lives, gems, boosts, star records, the refill timer and what is written to the
 * preference store when the game is left. Small cases add an InitScript to an empty world, while
 * the launch cases start the whole game on values put in the store beforehand. Setting Lifes or
 * RestLifeTimer directly changes only memory, whereas the wallet's methods also save, so many
 * tests compare both sides. Several put a marker such as 99 in the store first, to see whether a
 * call wrote there at all.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Progress;

public sealed class InitScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the store or
    /// the clock of another.
    /// </summary>
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Looked up in the current world on each use, since a test may launch the game twice and a
    /// wallet kept from the first launch would be out of date.
    /// </summary>
    private InitScript Wallet => InitScript.In(h.world) ?? throw new InvalidOperationException("no wallet");

    /// <summary>An empty world with only the wallet: its first launch has run (5 lives, 20 gems).</summary>
    private InitScript SmallWallet()
    {
        h.LaunchEmpty();
        return h.Add<InitScript>("InitScript");
    }

    [Theory]
    [InlineData(960, 0, 15, 60)]
    [InlineData(1800, 0, 30, 0)]
    [InlineData(3600, 1, 0, 0)]
    [InlineData(5025, 1, 23, 45)]
    public void The_refill_period_of_the_balance_is_set_in_hours_minutes_and_seconds(int seconds, float hours, float minutes, float rest)
    {
        var wallet = SmallWallet();

        // 5025 seconds split into 1 hour (3600), 23 minutes (1380) and 45 seconds; RefillPeriod
        // puts the three fields together again.
        wallet.ApplyRefillPeriod(seconds);

        Assert.Equal((hours, minutes, rest), (wallet.TotalTimeForRestLifeHours, wallet.TotalTimeForRestLifeMin, wallet.TotalTimeForRestLifeSec));
        Assert.Equal(seconds, wallet.RefillPeriod);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void A_won_level_gives_back_its_life_only_when_the_balance_returns_it(bool returned, int lives)
    {
        var wallet = SmallWallet();
        // Two lives are spent, so that a returned one gives 4, still under the cap of 5 and not
        // hidden by it.
        wallet.SpendLife(1);
        wallet.SpendLife(1);

        wallet.OnLevelWon(new GameBalance(returned, 1, 1, 960));

        Assert.Equal(lives, InitScript.In(h.world)!.Lifes);
        Assert.Equal(lives, h.prefs.GetInt("Lifes"));
    }

    [Fact]
    public void First_launch_gives_five_lives_twenty_gems_and_switches_music_and_sound_on()
    {
        // The store holds no "Lauched" yet, which makes this a first launch: the wallet fills in
        // the starting values and sets the key.
        h.LaunchGame();
        h.Frames(1);

        Assert.Equal(5, InitScript.In(h.world)!.Lifes);
        Assert.Equal(20, InitScript.In(h.world)!.Gems);
        Assert.Equal(5, h.prefs.GetInt("Lifes"));
        Assert.Equal(20, h.prefs.GetInt("Gems"));
        Assert.Equal(1, h.prefs.GetInt("Music"));
        Assert.Equal(1, h.prefs.GetInt("Sound"));
        Assert.Equal(1, h.prefs.GetInt("Lauched"));
        Assert.Equal(960f, Wallet.RefillPeriod);
        Assert.Equal(1f, MusicBase.In(h.world)!.volume);
        Assert.Equal(1f, SoundBase.In(h.world)!.volume);
    }

    [Fact]
    public void A_second_start_keeps_the_stored_values()
    {
        h.LaunchGame();
        h.Frames(1);
        Wallet.SpendLife(2);
        Wallet.SpendGems(5);
        h.prefs.SetInt("Music", 0);
        h.prefs.SetInt("Sound", 0);

        // The same store is used again, now with "Lauched" at 1, so the starting values are not
        // given a second time: 5 - 2 = 3 lives and 20 - 5 = 15 gems remain.
        h.LaunchGame();
        h.Frames(1);

        Assert.Equal(3, InitScript.In(h.world)!.Lifes);
        Assert.Equal(15, InitScript.In(h.world)!.Gems);
        Assert.Equal(0, h.prefs.GetInt("Music"));
        Assert.Equal(0f, MusicBase.In(h.world)!.volume);
        Assert.Equal(0f, SoundBase.In(h.world)!.volume);
    }

    [Theory]
    [InlineData(3, 1, 4)]
    [InlineData(4, 3, 5)]
    [InlineData(5, 1, 5)]
    [InlineData(0, 7, 5)]
    public void AddLife_adds_up_to_the_cap_and_saves(int before, int added, int after)
    {
        var wallet = SmallWallet();
        // Set in memory only, so the stored count checked below must come from AddLife. From 0,
        // adding 7 stops at 5.
        InitScript.In(h.world)!.Lifes = before;

        wallet.AddLife(added);

        Assert.Equal(after, InitScript.In(h.world)!.Lifes);
        Assert.Equal(after, h.prefs.GetInt("Lifes"));
    }

    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 0)]
    public void SpendLife_takes_lives_only_while_there_are_some(int before, int spent, int after)
    {
        var wallet = SmallWallet();
        InitScript.In(h.world)!.Lifes = before;
        h.prefs.SetInt("Lifes", 99); // tells whether anything was saved

        wallet.SpendLife(spent);

        Assert.Equal(after, InitScript.In(h.world)!.Lifes);
        // With no lives left the call saves nothing and the marker 99 stays; otherwise the new
        // count has replaced it.
        Assert.Equal(before == 0 ? 99 : after, h.prefs.GetInt("Lifes"));
    }

    [Theory]
    [InlineData(8, 5, 5)]
    [InlineData(5, 5, 99)]
    [InlineData(2, 2, 99)]
    public void GetLife_repairs_a_value_above_the_cap(int stored, int answer, int saved)
    {
        var wallet = SmallWallet();
        InitScript.In(h.world)!.Lifes = stored;
        h.prefs.SetInt("Lifes", 99);

        // Reading has a side effect: 8 is above the cap, so it is cut to 5 in memory and saved.
        // Values of 5 or less are returned as they are and the marker stays.
        Assert.Equal(answer, wallet.GetLife());
        Assert.Equal(answer, InitScript.In(h.world)!.Lifes);
        Assert.Equal(saved, h.prefs.GetInt("Lifes"));
    }

    [Fact]
    public void RestoreLifes_fills_up_to_the_cap()
    {
        var wallet = SmallWallet();
        // Leaves 1 life, so the refill has to add 4.
        wallet.SpendLife(4);

        wallet.RestoreLifes();

        Assert.Equal(5, InitScript.In(h.world)!.Lifes);
        Assert.Equal(5, h.prefs.GetInt("Lifes"));
    }

    [Fact]
    public void Gems_have_no_upper_limit_and_SpendGems_can_go_negative()
    {
        var wallet = SmallWallet();

        wallet.AddGems(1000);
        Assert.Equal(1020, InitScript.In(h.world)!.Gems);
        // 20 + 1000 - 1025 = -5. SpendGems does not check the balance, so a caller must do so
        // first; a negative count found in the store is raised to 0 at the next launch.
        wallet.SpendGems(1025);

        Assert.Equal(-5, InitScript.In(h.world)!.Gems);
        Assert.Equal(-5, h.prefs.GetInt("Gems"));
    }

    [Fact]
    public void BuyBoost_stores_the_count_as_the_stock_and_SpendBoost_takes_one()
    {
        var wallet = SmallWallet();
        h.prefs.SetInt("Stripes", 1);

        // The count replaces the stock and is not added to it: with 1 in stock, buying 3 leaves 3,
        // not 4.
        wallet.BuyBoost(BoostType.Stripes, 100, 3);
        Assert.Equal(3, h.prefs.GetInt("Stripes"));
        Assert.Equal(20, InitScript.In(h.world)!.Gems); // the caller pays

        wallet.SpendBoost(BoostType.Stripes);
        Assert.Equal(2, h.prefs.GetInt("Stripes"));
        Assert.Equal(2, InitScript.BoostStock(h.prefs, BoostType.Stripes));
        Assert.Equal(0, h.prefs.GetInt("Colorful_bomb"));
    }

    [Theory]
    [InlineData(7, "Level.007.StarsCount")]
    [InlineData(12, "Level.012.StarsCount")]
    [InlineData(345, "Level.345.StarsCount")]
    public void Star_records_use_a_three_digit_level_key(int level, string key)
    {
        var wallet = SmallWallet();

        // The number is padded with zeros to three digits, so 7 is stored under "007". The map
        // reads the same keys, and another width would lose the stored stars.
        wallet.SaveLevelStarsCount(level, 2);

        Assert.Equal(key, InitScript.GetLevelKey(level));
        Assert.Equal(2, h.prefs.GetInt(key));
    }

    // stored lives, gems and timer; what the wallet holds and stores after opening; the keys the warning names
    [Theory]
    [InlineData(-5, 10, 100f, 0, 10, 100f, "Lifes")]
    [InlineData(99, 10, 100f, 5, 10, 0f, "Lifes")]
    [InlineData(3, -30, 100f, 3, 0, 100f, "Gems")]
    [InlineData(3, 10, float.NaN, 3, 10, 960f, "RestLifeTimer")]
    [InlineData(3, 10, float.PositiveInfinity, 3, 10, 960f, "RestLifeTimer")]
    [InlineData(3, 10, 5000f, 3, 10, 960f, "RestLifeTimer")]
    [InlineData(3, 10, -3f, 3, 10, 960f, "RestLifeTimer")]
    public void Values_out_of_range_in_the_store_are_mended_and_logged(int lifes, int gems, float timer,
        int lifesAfter, int gemsAfter, float timerAfter, string mended)
    {
        // Without this key the launch would count as the first one and give the starting values in
        // place of those under test.
        h.prefs.SetInt("Lauched", 1);
        h.prefs.SetInt("Lifes", lifes);
        h.prefs.SetInt("Gems", gems);
        h.prefs.SetFloat("RestLifeTimer", timer);
        // The exit time equals the current clock, so no time away is credited and a valid timer of
        // 100 comes through unchanged.
        h.prefs.SetString("DateOfExit", GameHarness.StartTime.ToString("o"));

        h.LaunchGame();
        h.Frames(1);

        // A timer that is not a number, is infinite, negative or longer than the period becomes a
        // full 960. In the case of 99 lives the cut to 5 makes the wallet full, and a full wallet
        // has no countdown, hence the timer of 0.
        Assert.Equal((lifesAfter, gemsAfter, timerAfter), (InitScript.In(h.world)!.Lifes, InitScript.In(h.world)!.Gems, InitScript.In(h.world)!.RestLifeTimer));
        Assert.Equal((lifesAfter, gemsAfter), (h.prefs.GetInt("Lifes"), h.prefs.GetInt("Gems")));
        // One warning per launch, naming the key that was out of range. The timer cleared for a
        // full wallet gets no warning of its own.
        var warning = Assert.Single(h.LogLines(LogLevel.Warning), static l => l.StartsWith("store:", StringComparison.Ordinal));
        Assert.Contains(mended, warning);
    }

    [Fact]
    public void Values_in_range_are_kept_without_a_word()
    {
        h.prefs.SetInt("Lauched", 1);
        h.prefs.SetInt("Lifes", 5);
        h.prefs.SetInt("Gems", 0);
        // All three values sit on the edge of their range: 5 lives is the cap, 0 gems the lowest
        // count and 960 a whole period. The limits themselves are valid.
        h.prefs.SetFloat("RestLifeTimer", 960f);

        h.LaunchGame();
        h.Frames(1);

        Assert.Equal((5, 0), (InitScript.In(h.world)!.Lifes, InitScript.In(h.world)!.Gems));
        Assert.DoesNotContain(h.LogLines(LogLevel.Warning), static l => l.StartsWith("store:", StringComparison.Ordinal));
    }

    public static TheoryData<string, float, float> LeavingCases => new()
    {
        // how the game is left, the timer then, the "RestLifeTimer" stored afterwards (3 of 5 lives: an unstarted
        // timer starts the full 960 s)
        { "pause", 40.5f, 40.5f },
        { "pause", 0f, 960f },
        { "quit", 40.5f, 40.5f },
        { "quit", 0f, 960f },
        { "disable", 40.5f, 40.5f },
        { "disable", 0f, 960f },
    };

    [Theory]
    [MemberData(nameof(LeavingCases))]
    public void Leaving_saves_lives_exit_time_and_the_timer(string how, float timer, float storedTimer)
    {
        var wallet = SmallWallet();
        // A marker: leaving must overwrite it, even when the timer in memory is 0.
        h.prefs.SetFloat("RestLifeTimer", 123f);
        InitScript.In(h.world)!.Lifes = 3; // not saved yet
        InitScript.In(h.world)!.RestLifeTimer = timer;
        // Moves the clock without running a frame. The exit time must be the new time, while a
        // running timer is stored as it stood: 40.5 stays 40.5 although 600 seconds have gone by.
        h.Later(600);

        switch (how)
        {
            case "pause": h.world.NotifyPause(true); break;
            case "quit": h.world.NotifyQuit(); break;
            // Disabling the component has to save just as pausing and quitting do.
            default: wallet.enabled = false; break;
        }

        Assert.Equal(3, h.prefs.GetInt("Lifes"));
        Assert.Equal(storedTimer, h.prefs.GetFloat("RestLifeTimer"));
        Assert.Equal(GameHarness.StartTime.AddSeconds(600), InitScript.ParseDate(h.prefs.GetString("DateOfExit")));
    }

    [Fact]
    public void Coming_back_from_the_background_saves_nothing()
    {
        SmallWallet();
        // Only in memory: the store still has the 5 of the first launch, and a save on return
        // would turn it into 3.
        InitScript.In(h.world)!.Lifes = 3;

        h.world.NotifyPause(false);

        Assert.Equal(5, h.prefs.GetInt("Lifes"));
        Assert.False(h.prefs.HasKey("DateOfExit"));
    }

    [Theory]
    [InlineData(true, new[] { 1, 1, 1, 0 })]
    [InlineData(false, new[] { 0, 0, 0, 0 })]
    public void The_U_key_gives_a_star_to_every_map_level_in_developer_mode_only(bool developer, int[] stars)
    {
        h.services.devMode = developer;
        h.LaunchEmpty();
        var levels = h.world.CreateObject("Levels");
        // The key gives stars to levels 1 up to the child count less one. Four children therefore
        // give stars to levels 1 to 3, and level 4 stays at 0.
        for (int i = 0; i < 4; i++) h.world.CreateObject($"Level{i + 1}", levels);
        h.Add<InitScript>("InitScript");
        h.Frames(1);

        h.TapKey(Key.U);

        Assert.Equal(stars, Enumerable.Range(1, 4).Select(n => h.prefs.GetInt(InitScript.GetLevelKey(n))).ToArray());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("MenuPlay", false)]
    [InlineData("LiveShop", false)]
    public void A_map_click_opens_the_play_panel_unless_a_panel_is_open(string? openPanel, bool accepted)
    {
        h.LaunchEmpty();
        var canvas = h.world.CreateObject("CanvasGlobal");
        var menuPlay = h.world.CreateObject("MenuPlay", canvas);
        var shop = h.world.CreateObject("LiveShop", canvas);
        menuPlay.SetActive(openPanel == "MenuPlay");
        shop.SetActive(openPanel == "LiveShop");
        var wallet = h.Add<InitScript>("InitScript");

        // The sender may be null; the level number comes from the event arguments. While either
        // panel is active the click is dropped, and both the stored and the current level stay 0.
        wallet.OnLevelClicked(null, new LevelReachedEventArgs(4));

        Assert.Equal(accepted ? 4 : 0, h.prefs.GetInt("OpenLevel"));
        Assert.Equal(accepted ? 4 : 0, InitScript.In(h.world)!.openLevel);
        // A refused click leaves the play panel as it was: open if it was the one open, closed if
        // the shop was.
        Assert.True(menuPlay.activeSelf == (accepted || openPanel == "MenuPlay"));
    }

    [Fact]
    public void The_refill_panel_shows_its_price()
    {
        h.LaunchEmpty();
        var panel = h.world.CreateObject("LiveShop");
        var image = h.world.CreateObject("Image", panel);
        var buy = h.world.CreateObject("BuyLife", image);
        var price = h.Add<TextLabel>("Price", buy);

        // Adding the component to an active panel fills in the label at once, here with the
        // default price.
        var shop = panel.AddComponent<LifeShop>();
        Assert.Equal("12", price.text);

        shop.CostIfRefill = 30;
        // Switching the panel off and on makes the shop write the label again, now with the
        // changed price.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("30", price.text);
    }
}
