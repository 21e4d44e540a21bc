/*
 * Covers how balance values are read, replaced and used. GameBalance.From builds a balance from
 * the settings, ApplyReply copies usable members of a JSON reply into those settings, and
 * InterstitialAfter decides from level and win count whether an interstitial shows. With first
 * level 10 and every 3, win 6 at level 14 shows one, while win 3 at level 9 does not because the
 * level is too low.
 */
using Veloria.Platform;

namespace Veloria.Tests.Platform;

/// <summary>The studio's balance: read from the settings and from the service's start-up reply, each value kept in range.</summary>
public sealed class GameBalanceTests
{
    /// <summary>
    /// Each number falls back alone: in the last row 5 is kept while 1001 and 604801 become 1 and
    /// 960. An interval of 0 and a refill of 604800 are accepted. The life word matches despite
    /// capitals or surrounding spaces.
    /// </summary>
    [Theory]
    [InlineData("spent", 1, 1, 960, false, 1, 1, 960)]
    [InlineData("Returned", 8, 3, 1800, true, 8, 3, 1800)]
    [InlineData("kept", 0, -1, 30, false, 1, 1, 960)]
    [InlineData(" returned ", 20, 0, 604800, true, 20, 0, 604800)]
    [InlineData("", 5, 1001, 604801, false, 5, 1, 960)]
    public void The_settings_give_the_balance_and_a_value_out_of_range_its_default(string life, int first, int every, int refill,
        bool returned, int firstLevel, int everyWins, int refillSeconds)
    {
        var settings = new GameSettings { WonLevelLife = life, InterstitialFirstLevel = first, InterstitialEveryWins = every, LifeRefillSeconds = refill };

        Assert.Equal(new GameBalance(returned, firstLevel, everyWins, refillSeconds), GameBalance.From(settings));
    }

    [Fact]
    public void The_defaults_are_a_spent_life_an_interstitial_after_every_win_and_a_sixteen_minute_refill() =>
        Assert.Equal(new GameBalance(false, 1, 1, 960), GameBalance.From(new GameSettings()));

    /// <summary>
    /// ApplyReply returns true when at least one member was usable. The quoted "3" is taken as a
    /// number, while "soon", 1.5 and a numeric life are ignored; an array, broken JSON or an empty
    /// reply changes nothing.
    /// </summary>
    [Theory]
    [InlineData("""{"android_version":"1.2","WonLevelLife":"returned","InterstitialFirstLevel":12,"InterstitialEveryWins":"3","LifeRefillSeconds":600}""", true, "returned", 12, 3, 600)]
    [InlineData("""{"android_version":"1.2","LifeRefillSeconds":1200}""", true, "spent", 1, 1, 1200)]
    [InlineData("""{"android_version":"1.2"}""", false, "spent", 1, 1, 960)]
    [InlineData("""{"WonLevelLife":7,"InterstitialFirstLevel":"soon","LifeRefillSeconds":1.5}""", false, "spent", 1, 1, 960)]
    [InlineData("""["WonLevelLife","returned"]""", false, "spent", 1, 1, 960)]
    [InlineData("not json", false, "spent", 1, 1, 960)]
    [InlineData("", false, "spent", 1, 1, 960)]
    public void The_members_of_the_service_reply_of_the_same_names_replace_the_settings(string reply, bool applied, string life, int first, int every, int refill)
    {
        var settings = new GameSettings();

        Assert.Equal(applied, GameBalance.ApplyReply(reply, settings));
        Assert.Equal((life, first, every, refill), (settings.WonLevelLife, settings.InterstitialFirstLevel, settings.InterstitialEveryWins, settings.LifeRefillSeconds));
    }

    // Wins counted from the first level that may show one: every third from level 10 shows on the 3rd, 6th … win.
    [Theory]
    [InlineData(1, 1, 1, 1, true)]
    [InlineData(1, 1, 2, 5, true)]
    [InlineData(10, 3, 9, 3, false)]
    [InlineData(10, 3, 10, 3, true)]
    [InlineData(10, 3, 12, 4, false)]
    [InlineData(10, 3, 14, 6, true)]
    [InlineData(1, 0, 4, 4, false)]
    public void An_interstitial_follows_every_nth_win_from_the_first_level(int firstLevel, int every, int level, int win, bool shown) =>
        Assert.Equal(shown, new GameBalance(false, firstLevel, every, 960).InterstitialAfter(level, win));
}
