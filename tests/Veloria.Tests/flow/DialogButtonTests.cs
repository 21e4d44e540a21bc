/*
 * Drives the dialogs' buttons as a player would and checks what each press does to gems, lives,
 * boosts, the level's state and the dialogs themselves. DialogTestKit starts a session; a test
 * sets the state and opens the dialog, then sets the gems or lives, since those are read when the
 * button is pressed. Click runs the button's action, and Settle lets the dialogs finish opening or
 * closing before their activeSelf is checked. Purchases share one rule: with enough gems the price
 * is taken and the goods delivered, otherwise a notice shows and nothing changes.
 */
using Veloria.Board;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Flow;

public sealed class DialogButtonTests
{
    /// <summary>Dialog, its paying button, the gems held; with 12 gems or more each purchase goes through.</summary>
    public static TheoryData<string, string, int> Purchases => new()
    {
        { "LiveShop", "Image/BuyLife", 20 },
        { "LiveShop", "Image/BuyLife", 11 },
        { "MenuFailed", "Image/Offer/Buy", 12 },
        { "MenuFailed", "Image/Offer/Buy", 11 },
        { "PreFailed", "Buy", 30 },
        { "PreFailed", "Buy", 0 },
        { "BoostShop", "Image/BuyBoost2", 12 },
        { "BoostShop", "Image/BuyBoost2", 11 },
        { "MenuPreGameOver", "Image/Play", 12 },
        { "MenuPreGameOver", "Image/Play", 11 },
    };

    /// <summary>
    /// The buttons listed in Purchases cost 12 gems each, so 12 is the lowest paying amount and 11
    /// the highest refused one. With 20 gems in the life shop, 8 are left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_checks_the_gems_first_and_either_pays_and_delivers_or_changes_nothing(string dialog, string button, int gems)
    {
        using var s = DialogTestKit.Start();
        var lm = s.level;
        // Two lives, below the full five, give the life shop something to sell.
        InitScript.In(s.world)!.Lifes = 2;
        if (dialog == "MenuFailed") s.Lose(left: 2);
        if (dialog == "PreFailed")
        {
            // The same two moves left as in the MenuFailed case, so both continue offers can be
            // checked against 2 + 5 = 7.
            lm.Limit = 2;
            lm.gameStatus = GameState.PreFailed;
        }
        // The shop has to know which boost it sells before it opens; the stock is later read for
        // this same type.
        if (dialog == "BoostShop") s.Dialog("BoostShop").GetComponent<BoostShop>()!.SetBoost(BoostType.Bomb);
        s.Open(dialog);
        InitScript.In(s.world)!.Gems = gems;
        // The stored amount is set along with the live one, so that the two can be compared after
        // a refused purchase too, where nothing writes them.
        PlatformServices.Of(s.world).prefs.SetInt("Gems", gems);
        // Taken after the dialog has opened, because opening can itself change the state, as
        // MenuFailed does with no moves left.
        var stateBefore = lm.gameStatus;

        s.Click(dialog, button);
        s.Settle();

        bool paid = gems >= 12;
        Assert.Equal(paid ? gems - 12 : gems, InitScript.In(s.world)!.Gems);
        Assert.Equal(InitScript.In(s.world)!.Gems, PlatformServices.Of(s.world).prefs.GetInt("Gems"));
        Assert.Equal(!paid, s.Dialog(dialog).activeSelf);
        var notice = s.Dialog(dialog).GetComponentInChildren<DialogNotice>(includeInactive: true)!;
        // The message only counts while the notice is showing, so a hidden one is read as empty
        // text.
        Assert.Equal(paid ? "" : "Not enough gems", notice.showing ? notice.message!.text : "");
        switch (dialog)
        {
            case "LiveShop":
                Assert.Equal(paid ? 5 : 2, InitScript.In(s.world)!.Lifes);
                break;
            case "MenuFailed" or "PreFailed":
                Assert.Equal(paid ? 7 : 2, lm.Limit);
                Assert.Equal(paid ? GameState.Playing : stateBefore, lm.gameStatus);
                break;
            case "BoostShop":
                // The second offer delivers three boosts into an empty stock.
                Assert.Equal(paid ? 3 : 0, InitScript.BoostStock(PlatformServices.Of(s.world).prefs, BoostType.Bomb));
                break;
            case "MenuPreGameOver":
                Assert.Equal(paid ? GameState.WaitAfterClose : stateBefore, lm.gameStatus);
                break;
        }
    }

    // A refused purchase says so over the button that was pressed, not over one the player can afford.
    // Dialog, the button pressed, the gems held, where the notice shows on the panel.
    [Theory]
    [InlineData("BoostShop", "Image/BuyBoost3", 15, 0, -246)]
    [InlineData("BoostShop", "Image/BuyBoost1", 3, 0, -10)]
    [InlineData("BoostShop", "Image/BuyBoost2", 11, 0, -128)]
    [InlineData("LiveShop", "Image/BuyLife", 11, 0, -64)]
    [InlineData("MenuFailed", "Image/Offer/Buy", 11, -52, -2)]
    public void Not_enough_gems_shows_over_the_pressed_button(string dialog, string button, int gems, float x, float y)
    {
        using var s = DialogTestKit.Start();
        InitScript.In(s.world)!.Lifes = 2;
        if (dialog == "MenuFailed") s.Lose(left: 2);
        // Sets the boost on sale; the three shop rows then differ only in the offer pressed. Their
        // expected notices lie 118 apart, at -10, -128 and -246.
        if (dialog == "BoostShop") s.Dialog("BoostShop").GetComponent<BoostShop>()!.SetBoost(BoostType.Colorful_bomb);
        s.Open(dialog);
        InitScript.In(s.world)!.Gems = gems;

        s.Click(dialog, button);

        var notice = s.Dialog(dialog).GetComponentInChildren<DialogNotice>(includeInactive: true)!;
        Assert.True(notice.showing);
        var panel = s.Dialog(dialog).Find(dialog == "PreFailed" ? "" : "Image")!;
        // The card's position is turned into the panel's own coordinates, so the expected figures
        // do not depend on where the panel stands on the canvas.
        var at = panel.InverseTransformPoint(notice.card!.position);
        Assert.Equal(x, at.X, 1);
        Assert.Equal(y, at.Y, 1);
    }

    // A pre-level boost bought from the start panel's slot is chosen for the level at once: the slot shows its
    // mark, and play begins with it spent.
    [Theory]
    [InlineData("Image/Boost1", BoostType.Stripes, 2)]
    [InlineData("Image/Boost2", BoostType.Colorful_bomb, 0)]
    public void A_boost_bought_on_the_start_panel_is_chosen_for_that_level(string slot, BoostType type, int striped)
    {
        using var s = DialogTestKit.Start();
        var lm = s.level;
        // The start panel belongs to the map, so the level is put there before the panel opens.
        lm.gameStatus = GameState.Map;
        InitScript.In(s.world)!.Gems = 20;
        s.Open("MenuPlay");

        s.Click("MenuPlay", slot);
        s.Settle();
        Assert.True(s.Dialog("BoostShop").activeSelf);
        s.Click("BoostShop", "Image/BuyBoost1");
        s.Settle();

        Assert.False(s.Dialog("BoostShop").activeSelf);
        // The first offer costs 5 gems: 20 - 5 = 15.
        Assert.Equal(15, InitScript.In(s.world)!.Gems);
        var icon = s.Dialog("MenuPlay").Find(slot)!;
        Assert.True(icon.GetComponent<BoostIcon>()!.isChecked);
        // activeInHierarchy also needs the parents to be active, so this shows that the mark can
        // really be seen, not just that it is switched on.
        Assert.True(icon.Find("Indicator/Count/Check")!.activeInHierarchy);
        Assert.False(icon.Find("Indicator/Plus")!.activeInHierarchy);

        s.Click("MenuPlay", "Image/Play");
        // Both conditions are needed: the state alone would not show that the boost was used, and
        // the stock alone not that play began.
        Assert.True(s.host.RunUntil(() => InitScript.BoostStock(PlatformServices.Of(s.world).prefs, type) == 0 && lm.gameStatus == GameState.Playing, 20), "the boost was spent");
        s.host.RunSeconds(3);
        // The stripes boost puts two extra items on the board. The colorful bomb row expects none,
        // as IsExtraItem does not count what that boost places.
        Assert.Equal(striped, lm.BoardView.GetItems().Count(static p => p.IsExtraItem()));
    }

    // Moves or seconds left when lost, right after the continue, and once the dialog has closed and 2 more seconds passed.
    [Theory]
    [InlineData("0/20", 2, 7, 7)]
    [InlineData("1/60", 0, 30, 28)]
    public void Continuing_a_lost_level_adds_five_moves_or_thirty_seconds_and_stays_on_the_board(string limit, int left, int after, int later)
    {
        using var s = DialogTestKit.Start(DialogTestKit.Level(limit));
        var lm = s.level;
        s.Lose(left);
        Assert.True(s.Dialog("MenuFailed").activeSelf);

        s.Click("MenuFailed", "Image/Offer/Buy");
        // Read before settling: the moves or seconds are granted by the press itself, not when the
        // dialog has closed.
        Assert.Equal(after, lm.Limit);
        s.Settle();

        Assert.Equal(GameState.Playing, lm.gameStatus);
        Assert.False(s.Dialog("MenuFailed").activeSelf);
        // The continue flag must be down again once the dialog has closed, or it could carry over
        // to the next loss.
        Assert.False(s.Manager("MenuFailed").keepGaming);
        // The extra 0.05 carries the run just past the second one-second tick, so 30 seconds read
        // 28, while a limit in moves stays at 7.
        s.host.RunSeconds(2.05);
        Assert.Equal(later, lm.Limit);
    }

    [Fact]
    public void Closing_the_failed_dialog_without_continuing_returns_to_the_map()
    {
        using var s = DialogTestKit.Start();
        s.Lose();

        s.Click("MenuFailed", "Image/Close");
        s.Settle();

        Assert.Equal(GameState.Map, s.level.gameStatus);
        Assert.False(s.Dialog("MenuFailed").activeSelf);
    }

    /// <summary>
    /// With 0 lives the shop opens over the level panel and the state stays Map. With 3 lives one
    /// is spent, leaving 2, and the level goes on to PrepareGame.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Play_on_the_level_panel_needs_a_life_or_opens_the_life_shop(int lives, bool shop)
    {
        using var s = DialogTestKit.Start();
        var lm = s.level;
        lm.gameStatus = GameState.Map;
        s.Open("MenuPlay");
        InitScript.In(s.world)!.Lifes = lives;

        s.Click("MenuPlay", "Image/Play");
        s.Settle();

        Assert.Equal(shop, s.Dialog("LiveShop").activeSelf);
        Assert.Equal(shop, s.Dialog("MenuPlay").activeSelf);
        Assert.Equal(shop ? GameState.Map : GameState.PrepareGame, lm.gameStatus);
        Assert.Equal(shop ? 0 : 2, InitScript.In(s.world)!.Lifes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Replaying_a_won_level_needs_a_life_or_opens_the_life_shop(int lives)
    {
        using var s = DialogTestKit.Start();
        // Entering the won state is what brings up MenuComplete, so the test settles instead of
        // opening the dialog itself.
        s.level.gameStatus = GameState.Win;
        s.Settle();
        InitScript.In(s.world)!.Lifes = lives;

        s.Click("MenuComplete", "Image/Replay");

        Assert.Equal(lives == 0, s.Dialog("LiveShop").activeSelf);
        // A replay is requested through the LoadManager, so its flag tells a real restart from a
        // dialog that merely closed.
        Assert.Equal(lives > 0, LoadManager.In(s.world)!.HasRestart);
        Assert.Equal(lives == 0, s.Dialog("MenuComplete").activeSelf);
    }

    [Fact]
    public void The_life_shop_opens_only_while_lives_are_missing()
    {
        using var s = DialogTestKit.Start();
        // Any dialog's manager can be asked for the shop; MenuFailed itself is not opened here.
        var am = s.Manager("MenuFailed");
        // Five lives is full, so the first request is ignored; at 4 the same call opens the shop.
        InitScript.In(s.world)!.Lifes = 5;

        am.BuyLifeShop();
        Assert.False(s.Dialog("LiveShop").activeSelf);
        InitScript.In(s.world)!.Lifes = 4;
        am.BuyLifeShop();

        Assert.True(s.Dialog("LiveShop").activeSelf);
        s.Settle();
        Assert.Equal("12", s.Text("LiveShop", "Image/BuyLife/Price"));
    }
}
