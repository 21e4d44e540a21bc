/*
 * Tests how missing lives come back with time, both while the game runs and while it is closed. A
 * life is credited when the timer gets down to 1 second, so a full period of 960 costs 959
 * seconds, and any time beyond that runs the next life's timer. The harness clock is moved by
 * Later, and the game sees the new time in the next frame or on a direct call to the wallet.
 * ReopenAfter prepares a stored state and starts the game on it.
 */
using Veloria.Engine;
using Veloria.Progress;

namespace Veloria.Tests.Progress;

public sealed class LifeRefillCounterTests : IDisposable
{
    private const float Period = 960f;
    /// <summary>
    /// Timers are floats worked out from clock differences, so they are compared with a small
    /// tolerance.
    /// </summary>
    private const float Close = 1e-3f;
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private InitScript Wallet => InitScript.In(h.world) ?? throw new InvalidOperationException("no wallet");

    private LifeRefillCounter Counter =>
        h.world.FindObjectOfType<LifeRefillCounter>() ?? throw new InvalidOperationException("no counter");

    private string Label => Counter.text!.text;

    /// <summary>The game as a player left it last time: these stored values, the exit some seconds ago.</summary>
    private void ReopenAfter(double elapsed, int lifes, float timer = 0, string? exitText = null)
    {
        // Quitting comes first because it saves the wallet, which would overwrite the values
        // stored below.
        h.Quit();
        h.prefs.SetInt("Lauched", 1);
        h.prefs.SetInt("Lifes", lifes);
        h.prefs.SetFloat("RestLifeTimer", timer);
        // Counted back from StartTime and not from the current clock, so the time away is right
        // only if the clock has not been moved before.
        h.prefs.SetString("DateOfExit", exitText ?? GameHarness.StartTime.AddSeconds(-elapsed).ToString("o"));
        h.LaunchGame();
        h.Frames(1);
    }

    /// <summary>
    /// For 1000 seconds away, 959 bring one life and the other 41 run the next timer down to 960 -
    /// 41 = 919. All three lives take 3 * 959 = 2877 seconds; one second less leaves 4 lives and a
    /// timer of 2.
    /// </summary>
    public static TheoryData<double, int, float> Reopenings => new()
    {
        // seconds closed, lives after the first frame, timer then (the 3 missing lives start at 960 s)
        { 100, 2, 860 },
        { 958, 2, 2 },
        { 959, 3, 960 },    // reaching 1 second left credits the life
        { 1000, 3, 919 },   // the time beyond it runs the next life's timer
        { 1918, 4, 960 },
        { 2876, 4, 2 },
        { 2877, 5, 0 },     // every missing life back: no countdown
        { 100000, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Reopenings))]
    public void Closing_with_2_of_5_lives_and_reopening_later_credits_the_time_away(double elapsed, int lifes, float timer)
    {
        h.LaunchGame();
        h.Frames(1);
        Wallet.SpendLife(3);
        h.Quit();
        Assert.Equal(2, h.prefs.GetInt("Lifes"));

        h.Later(elapsed);
        h.LaunchGame();
        h.Frames(1);

        Assert.Equal(lifes, InitScript.In(h.world)!.Lifes);
        Assert.Equal(lifes, h.prefs.GetInt("Lifes"));
        Assert.Equal(timer, InitScript.In(h.world)!.RestLifeTimer, Close);
    }

    [Fact]
    public void The_stored_timer_counts_towards_the_next_life()
    {
        ReopenAfter(elapsed: 300, lifes: 3, timer: 500);
        Assert.Equal(3, InitScript.In(h.world)!.Lifes);
        Assert.Equal(200, InitScript.In(h.world)!.RestLifeTimer, Close);

        // From 500 the life comes after 499 seconds. The other 101 count towards the next one: 960
        // - 101 = 859.
        ReopenAfter(elapsed: 600, lifes: 3, timer: 500);
        Assert.Equal(4, InitScript.In(h.world)!.Lifes);
        Assert.Equal(859, InitScript.In(h.world)!.RestLifeTimer, Close);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday evening")]
    [InlineData("0001-01-01T00:00:00.0000000")]
    [InlineData("2025-03-14T10:30:00.0000000")] // an hour ahead: the clock went backwards
    public void An_unreadable_exit_time_or_a_clock_gone_backwards_credits_nothing(string exitText)
    {
        ReopenAfter(elapsed: 0, lifes: 2, timer: 500, exitText: exitText);
        // The start itself takes nothing off the timer, but the 10 seconds after it count as
        // usual: 500 - 10 = 490.
        h.Later(10);
        h.Frames(1);

        Assert.Equal(2, InitScript.In(h.world)!.Lifes);
        Assert.Equal(490, InitScript.In(h.world)!.RestLifeTimer, Close);
        Assert.Empty(h.LogLines(LogLevel.Error));
        // An exit time that cannot be used is replaced by the time of the reopening. The readable
        // one lying ahead is left out of this check.
        if (exitText != "2025-03-14T10:30:00.0000000")
            Assert.Equal(GameHarness.StartTime, InitScript.ParseDate(InitScript.In(h.world)!.DateOfExit));
    }

    [Fact]
    public void The_countdown_adds_a_life_on_wall_time_even_while_the_game_is_paused()
    {
        ReopenAfter(elapsed: 0, lifes: 4, timer: 1.5f);
        // Stops game time, so the life can only come from the wall clock: 1.5 - 0.6 = 0.9 is below
        // the limit of 1 second.
        h.world.Clock.timeScale = 0;

        h.Later(0.6);
        h.Frames(1);

        Assert.Equal(5, InitScript.In(h.world)!.Lifes);
        Assert.Equal(LifeRefillCounter.FullText, Label);
    }

    // The frames may run on while the window is in the background, or stop (minimised): either way each
    // second away counts once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Time_in_the_background_is_credited_once(bool framesRunMeanwhile)
    {
        ReopenAfter(elapsed: 0, lifes: 3, timer: 960);

        h.world.NotifyPause(true);
        // Ten steps of 50 seconds make 500, and 960 - 500 = 460, shown as 07:40. Time already
        // counted by frames in the background must not be taken off again on return.
        for (int i = 0; i < 10; i++)
        {
            h.Later(50);
            if (framesRunMeanwhile) h.Frames(1);
        }
        h.world.NotifyPause(false);
        h.Frames(2);

        Assert.Equal(3, InitScript.In(h.world)!.Lifes);
        Assert.Equal(460, InitScript.In(h.world)!.RestLifeTimer, Close);
        Assert.Equal("07:40", Label);
    }

    [Fact]
    public void Sixteen_minutes_of_frames_take_sixteen_minutes_off_the_timer()
    {
        ReopenAfter(elapsed: 0, lifes: 3, timer: 960);

        // 57,000 steps of a sixtieth are 950 seconds, leaving 10. The steps are tiny, so rounding
        // on each one would add up to a visible drift; the wider tolerance allows only a hundredth
        // of a second.
        for (int i = 0; i < 57_000; i++)
        {
            h.Later(1.0 / 60);
            Wallet.CreditRefill();
        }

        Assert.Equal(3, InitScript.In(h.world)!.Lifes);
        Assert.Equal(10, InitScript.In(h.world)!.RestLifeTimer, 0.01f);
    }

    /// <summary>
    /// From a timer of 5, 970 seconds go as 4 for the first life, 959 for the second and 7 off the
    /// next timer, giving 953. A timer of 0 with lives missing means not started, so it begins at
    /// the full period. A result of 1.5 is still above 1 second and brings no life.
    /// </summary>
    public static TheoryData<int, float, float, int, float> Ticks => new()
    {
        // lives, timer, seconds, lives after, timer after
        { 3, 100, 10, 3, 90 },
        { 3, 11.5f, 10, 3, 1.5f },
        { 3, 11, 10, 4, Period },
        { 3, 0, 10, 3, Period - 10 },
        { 2, 5, 970, 4, 953 },
        { 4, 5, 2000, 5, 0 },
        { 5, 5, 10, 5, 0 },  // full: no countdown
    };

    [Theory]
    [MemberData(nameof(Ticks))]
    public void The_refill_runs_the_timer_down_and_adds_a_life_at_one_second_left(int lifes, float timer, float seconds, int lifesAfter, float timerAfter)
    {
        h.LaunchEmpty();
        var wallet = h.Add<InitScript>("InitScript");
        InitScript.In(h.world)!.Lifes = lifes;
        InitScript.In(h.world)!.RestLifeTimer = timer;

        wallet.RunRefill(seconds);

        Assert.Equal(lifesAfter, InitScript.In(h.world)!.Lifes);
        Assert.Equal(timerAfter, InitScript.In(h.world)!.RestLifeTimer, Close);
    }

    [Theory]
    [InlineData(959.5f, false, "15:59")]
    [InlineData(960f, false, "16:00")]
    [InlineData(59.99f, false, "00:59")]
    [InlineData(0f, false, "00:00")]
    [InlineData(3600f, true, "01:00:00")]
    [InlineData(3599.9f, true, "00:59:59")]
    [InlineData(3725.5f, true, "01:02:05")]
    public void The_countdown_text_has_two_or_three_fields(float timer, bool withHours, string text)
    {
        // Fractions are cut off, not rounded: 59.99 shows as 00:59. With hours, 3725.5 is 1 hour,
        // 2 minutes and 5 seconds.
        Assert.Equal(text, LifeRefillCounter.Format(timer, withHours));
    }

    [Fact]
    public void The_label_shows_the_countdown_while_lives_are_missing_and_Full_otherwise()
    {
        h.LaunchGame();
        h.Frames(1);
        Assert.Equal("   Full", Label);

        Wallet.SpendLife(1);
        h.Later(1);
        h.Frames(1); // the timer starts at 960 s

        Assert.Equal("15:59", Label);
        Assert.Equal("15:59", InitScript.In(h.world)!.timeForReps);
    }

    [Fact]
    public void A_refill_period_of_an_hour_shows_hours()
    {
        h.LaunchGame();
        // The three fields together make a period of 3600 seconds, set before the first frame and
        // before a life is missing.
        Wallet.TotalTimeForRestLifeHours = 1;
        Wallet.TotalTimeForRestLifeMin = 0;
        Wallet.TotalTimeForRestLifeSec = 0;
        h.Frames(1);

        Wallet.SpendLife(1);
        // This frame starts the timer at the full hour; the second that follows brings it to
        // 00:59:59. The hours field stays although less than an hour is left, because the period
        // decides the format.
        h.Frames(1);
        h.Later(1);
        h.Frames(1);

        Assert.Equal("00:59:59", Label);
    }
}
