/*
 * Taps the boost bar of a real game run headless and checks three things together: which boost is
 * selected, how the icons look and what stock remains. Each test opens the same fixture through
 * BoostBoard, sets the stock it needs before the first tap, then taps icons or cells. Where an
 * effect takes time, the board is settled before the result is read. The shop tests look the
 * dialog up in the scene, and one of them builds a dialog when there is none. The last press tests
 * move the pointer by hand, because there the point where a press begins must differ from the
 * point where it ends.
 */
using Veloria.Board;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Tests.Board;

/// <summary>Selecting, replacing, dropping and spending boosts through taps on the boost bar.</summary>
public sealed class BoostSelectionTests
{
    private const string Open = "boost_open";
    /// <summary>
    /// Compared as a whole with each logged warning, so it must stay equal to the text the game
    /// logs, letter for letter.
    /// </summary>
    private const string NoShop = "the boost shop is not in this scene";
    /// <summary>
    /// ExtraTime is left out: these tests never tap its icon, and the limit test reaches it through
    /// Use instead.
    /// </summary>
    private static readonly BoostType[] Bar = [BoostType.ExtraMoves, BoostType.Bomb, BoostType.Shovel, BoostType.Energy];

    /// <summary>
    /// Writes each count to the prefs under the boost's name. Boosts not listed keep whatever the
    /// prefs already hold, so a test that depends on a count has to name it.
    /// </summary>
    private static void Stock(BoostBoard b, params (BoostType type, int count)[] stock)
    {
        foreach (var (type, count) in stock) b.SetStock(type, count);
    }

    /// <summary>
    /// Selecting only arms the boost; stock is taken when it acts. Dropping the selection must
    /// therefore leave both bombs.
    /// </summary>
    [Fact]
    public void TappingTheSelectedBombAgainDropsItWithoutSpending()
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Bomb, 2), (BoostType.Shovel, 1), (BoostType.Energy, 1), (BoostType.ExtraMoves, 1));

        b.TapIcon(BoostType.Bomb);
        Assert.Equal(BoostType.Bomb, b.Selected);
        Assert.True(BoostBoard.LooksUnlocked(b.Icon(BoostType.Bomb)));
        // An icon looks locked when its image is half transparent and its Indicator is hidden;
        // both must hold for the three other icons.
        Assert.All(Bar.Where(static t => t != BoostType.Bomb), t => Assert.True(BoostBoard.LooksLocked(b.Icon(t)), $"{t} looks locked"));

        b.TapIcon(BoostType.Bomb);
        Assert.Equal(BoostType.None, b.Selected);
        Assert.Equal(2, b.Stock(BoostType.Bomb));
        Assert.All(Bar, t => Assert.True(BoostBoard.LooksUnlocked(b.Icon(t)), $"{t} looks unlocked"));
    }

    [Fact]
    public void AnotherAimedBoostReplacesTheSelectionAndOnlyTheUsedOneIsSpent()
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Bomb, 1), (BoostType.Shovel, 1));

        b.TapIcon(BoostType.Bomb);
        // The shovel icon already looks locked at this point, yet its tap still counts: the look
        // tells the player what is selected and does not block input.
        b.TapIcon(BoostType.Shovel);
        Assert.Equal(BoostType.Shovel, b.Selected);
        Assert.Equal(1, b.Stock(BoostType.Bomb));
        Assert.True(BoostBoard.LooksLocked(b.Icon(BoostType.Bomb)));
        Assert.True(BoostBoard.LooksUnlocked(b.Icon(BoostType.Shovel)), "the selected shovel does not look locked");

        // The tap on a cell is what spends the boost. Only the shovel, selected last, may lose
        // stock; the bomb it replaced keeps its one.
        b.TapCell(2, 2);
        b.Settle();
        Assert.Equal(0, b.Stock(BoostType.Shovel));
        Assert.Equal(1, b.Stock(BoostType.Bomb));
        Assert.Equal(BoostType.None, b.Selected);
    }

    /// <summary>
    /// An instant boost needs no cell, so it acts during the tap itself and also clears the aimed
    /// selection, without spending the bomb.
    /// </summary>
    [Fact]
    public void ExtraMovesTappedWhileTheBombIsSelectedActsAtOnceAndLeavesTheBomb()
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Bomb, 1), (BoostType.ExtraMoves, 2));
        int limit = b.lm.Limit;

        b.TapIcon(BoostType.Bomb);
        b.TapIcon(BoostType.ExtraMoves);

        // A level limited by moves gains 5, whatever the limit was before.
        Assert.Equal(limit + 5, b.lm.Limit);
        Assert.Equal(1, b.Stock(BoostType.ExtraMoves));
        Assert.Equal(1, b.Stock(BoostType.Bomb));
        Assert.Equal(BoostType.None, b.Selected);
        Assert.All(Bar, t => Assert.True(BoostBoard.LooksUnlocked(b.Icon(t)), $"{t} looks unlocked"));
    }

    // The amount follows the level's limit kind, not the boost kind; the icon not shown on the level is pressed by code.
    [Theory]
    [InlineData("0/20", BoostType.ExtraMoves, 5)]
    [InlineData("1/60", BoostType.ExtraTime, 30)]
    [InlineData("0/20", BoostType.ExtraTime, 5)]
    [InlineData("1/60", BoostType.ExtraMoves, 30)]
    public void InstantBoostAddsByTheLevelsLimitKind(string limit, BoostType type, int added)
    {
        // The override swaps the fixture's LIMIT line: 0/20 gives a level of 20 moves, 1/60 one of
        // 60 seconds. The boost type is varied separately to show that it does not decide the
        // amount.
        using var b = BoostBoard.Open(Open, lines: [("LIMIT", limit)]);
        Stock(b, (type, 1));
        if (b.lm.limitType == LIMIT.TIME)
        {
            // Right after a tick, so the clock does not tick during the tap.
            int shown = b.lm.Limit;
            Assert.True(b.session.host.RunUntil(() => b.lm.Limit != shown, 2));
        }
        int before = b.lm.Limit;

        // Use returns false although the boost acts, so the proof lies in the limit, the stock and
        // the empty selection below.
        Assert.False(b.Use(type));

        Assert.Equal(before + added, b.lm.Limit);
        Assert.Equal(0, b.Stock(type));
        Assert.Equal(BoostType.None, b.Selected);
    }

    [Theory]
    [InlineData(BoostType.Bomb)]
    [InlineData(BoostType.Shovel)]
    [InlineData(BoostType.Energy)]
    [InlineData(BoostType.ExtraMoves)]
    public void WithoutStockTheIconOffersTheShopAndDoesNothingElse(BoostType type)
    {
        using var b = BoostBoard.Open(Open);
        // The zero is written out so that the result does not depend on any stock the prefs start
        // with.
        Stock(b, (type, 0));
        int limit = b.lm.Limit;

        b.TapIcon(type);

        // A scene without the dialog says so in the log.
        var shop = SceneShop(b.session.world);
        if (shop == null) Assert.Contains(NoShop, b.warnings);
        else
        {
            Assert.True(shop.gameObject.activeInHierarchy, "the boost shop is open");
            Assert.Equal(type, shop.boostType);
            // Closed by hand so that the next tap reaches the board and not the open dialog.
            shop.gameObject.SetActive(false);
        }
        // Shows that nothing was armed: a boost selected in spite of the empty stock would go off
        // on this cell.
        b.TapCell(2, 2);
        b.Settle();
        Assert.Equal(BoostType.None, b.Selected);
        Assert.Equal(limit, b.lm.Limit);
        Assert.Equal(0, b.Stock(type));
        var icon = b.Icon(type).gameObject;
        // With no stock the icon shows the plus sign in place of the count.
        Assert.True(icon.Find("Indicator/Plus")!.activeSelf);
        Assert.False(icon.Find("Indicator/Count")!.activeSelf);
    }

    [Fact]
    public void TheShopOpensOnTheBoostWithItsThreePacksAndSellsThePackPressed()
    {
        using var b = BoostBoard.Open(Open);
        // The dialog has to exist before the icon is tapped, since that tap is what opens it.
        var shop = SceneShop(b.session.world) ?? ShopDialog(b.session.world);
        Stock(b, (BoostType.Shovel, 0));

        b.TapIcon(BoostType.Shovel);

        Assert.True(shop.gameObject.activeInHierarchy);
        Assert.Equal(BoostType.Shovel, shop.boostType);
        // The products are indexed by the number of the enum value, so their order must follow
        // BoostType.
        var product = shop.boostProducts[(int)BoostType.Shovel];
        Assert.Equal(product.description, shop.description!.text);
        // Packs are named from 1 but the arrays start at 0: BuyBoost2 shows count[1] and
        // GemPrices[1].
        for (int k = 1; k <= 3; k++)
        {
            Assert.Equal("x" + product.count[k - 1], Text(shop.gameObject, $"Image/BuyBoost{k}/Count"));
            Assert.Equal(product.GemPrices[k - 1].ToString(), Text(shop.gameObject, $"Image/BuyBoost{k}/Price"));
        }
        Assert.Equal(BoostType.None, b.Selected);

        var bought = new List<(BoostType, int, int)>();
        // Replaces the purchase with a recorder, so the test sees exactly what would be bought.
        // The arguments come as type, price, count.
        shop.buy = (t, price, count) => bought.Add((t, price, count));
        shop.BuyBoost(shop.gameObject.Find("Image/BuyBoost2")!);
        // Comparing the whole list also checks that one press asks for one purchase only.
        Assert.Equal([(BoostType.Shovel, product.GemPrices[1], product.count[1])], bought);
    }

    /// <summary>
    /// Gives null when the dialog or its component is missing, which callers use to choose between
    /// the two kinds of scene.
    /// </summary>
    private static BoostShop? SceneShop(World world) => world.Find("CanvasGlobal/BoostShop")?.GetComponent<BoostShop>();

    /// <summary>
    /// A missing child or label throws here, so a wrong path fails the test instead of reading as
    /// empty text.
    /// </summary>
    private static string Text(GameObject root, string path) => root.Find(path)!.GetComponent<TextLabel>()!.text;

    // For a scene without the dialog: one as the scene would hold it, hidden under "CanvasGlobal", with its three packs.
    private static BoostShop ShopDialog(World world)
    {
        var canvas = world.Find("CanvasGlobal")!;
        var dialog = world.CreateObject("BoostShop", canvas);
        var shop = dialog.AddComponent<BoostShop>();
        shop.boostProducts = BoostShop.DefaultProducts(world.Resources);
        shop.icon = dialog.AddComponent<UiImage>();
        shop.description = world.CreateObject("Description", dialog).AddComponent<TextLabel>();
        var image = world.CreateObject("Image", dialog);
        // These names form the paths the test reads, such as Image/BuyBoost1/Count; rename them
        // only together with those paths.
        for (int k = 1; k <= 3; k++)
        {
            var pack = world.CreateObject("BuyBoost" + k, image);
            world.CreateObject("Count", pack).AddComponent<TextLabel>();
            world.CreateObject("Price", pack).AddComponent<TextLabel>();
        }
        // Hidden last, so that finding the dialog active later proves that the tap opened it.
        dialog.SetActive(false);
        return shop;
    }

    [Fact]
    public void IconTapsAreIgnoredWhileAnAimedBoostIsAtWork()
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Bomb, 1), (BoostType.ExtraMoves, 1));
        // Use supplies the stock for the shovel. The board is deliberately not settled afterwards:
        // the taps below must arrive while the shovel is still working.
        Assert.False(b.Use(BoostType.Shovel, (2, 2)));
        int limit = b.lm.Limit;

        Assert.True(b.lm.DragBlocked);
        b.TapIcon(BoostType.ExtraMoves);
        b.TapIcon(BoostType.Bomb);

        Assert.Equal(limit, b.lm.Limit);
        Assert.Equal(1, b.Stock(BoostType.ExtraMoves));
        Assert.Equal(BoostType.None, b.Selected);
        // The bomb is counted again at rest, because a tap that was merely put off would spend it
        // only once the shovel had finished.
        b.Settle();
        Assert.Equal(1, b.Stock(BoostType.Bomb));
    }

    [Fact]
    public void WithTheBombSelectedADragIsNoChainAndTheBombGoesWhereTheFingerLifts()
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Bomb, 1));
        // Gives (0, 0) to (3, 0) one colour, so that without the bomb the drag below would be a
        // valid chain and use up a move.
        b.session.ApplyColors([[5, 5, 5, 5]]);
        // The pieces are kept by reference, since after the refill other pieces may sit on the
        // same squares.
        var first = b.PieceAt(0, 0)!;
        var beyond = b.PieceAt(3, 0)!;
        int limit = b.lm.Limit;

        b.TapIcon(BoostType.Bomb);
        b.session.Move([(0, 0), (1, 0), (2, 0)]);
        b.Settle();

        Assert.Equal(limit, b.lm.Limit);
        Assert.Equal(0, b.Stock(BoostType.Bomb));
        Assert.True(first.exists, "the first piece of the drag was not a chain");
        // The drag ends at (2, 0), so only a blast there reaches (3, 0), while (0, 0), two columns
        // away, stays out of range.
        Assert.False(beyond.exists, "the bomb went off at (2, 0)");
    }

    // A press that began on the interface is not the board's, wherever the finger lifts: buying a pack
    // (the shop closes under the finger) or sliding off an icon onto the board fires nothing.
    [Theory]
    [InlineData("a pack bought in the shop")]
    [InlineData("a press on an icon lifted over the board")]
    public void TheBombSelectedGoesOffOnlyForAPressThatBeganOnTheBoard(string press)
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Bomb, 1), (BoostType.Shovel, 0), (BoostType.ExtraMoves, 1));
        Veloria.Progress.InitScript.In(b.session.world)!.Gems = 100;
        b.TapIcon(BoostType.Bomb);
        var pieces = b.Pieces().Count;
        var s = b.session;

        if (press == "a pack bought in the shop")
        {
            b.TapIcon(BoostType.Shovel);
            Assert.True(s.world.Find("CanvasGlobal/BoostShop")!.activeSelf, "the shop opened");
            // Waits until the opening animation is over, so that the pack's position is read where
            // it comes to rest.
            s.host.RunSeconds(AnimationManager.MenuSeconds + 0.1);
            var pack = s.world.Find("CanvasGlobal/BoostShop/Image/BuyBoost1")!.position;
            PressAndLift(s, CanvasToScreen(s, pack), CanvasToScreen(s, pack));
            // The gems going from 100 to 95 prove that the press hit the pack; without this the
            // test could pass on a press that hit nothing.
            Assert.Equal(95, Veloria.Progress.InitScript.In(b.session.world)!.Gems);
        }
        else
        {
            var icon = b.Icon(BoostType.ExtraMoves).gameObject.position;
            PressAndLift(s, CanvasToScreen(s, icon), s.CellOnScreen(2, 2));
        }
        // Gives a bomb fired by mistake the time to destroy pieces and score before the board is
        // checked.
        b.Seconds(1);

        Assert.Equal(1, b.Stock(BoostType.Bomb));
        Assert.Equal(BoostType.Bomb, b.Selected);
        // Pieces already marked for destruction still exist for a while, so they are excluded to
        // catch a blast in progress.
        Assert.Equal(25, b.Pieces().Count(static p => p.exists && !p.destroying));
        Assert.Equal(0, LevelManager.ScoreIn(b.session.world));
        Assert.Equal(pieces, b.Pieces().Count);
    }

    /// <summary>
    /// Canvas positions start at the centre with Y upwards, screen positions at the top left with Y
    /// downwards. On a screen of 1000 by 800, canvas (100, 50) becomes (600, 350).
    /// </summary>
    private static System.Numerics.Vector2 CanvasToScreen(BoardSession s, System.Numerics.Vector3 p) =>
        new(p.X + s.world.screenSize.X / 2, s.world.screenSize.Y / 2 - p.Y);

    /// <summary>
    /// Holds the pointer for some frames at each point, so the game sees the press at the first and
    /// the lift at the second. Equal points make a plain tap.
    /// </summary>
    private static void PressAndLift(BoardSession s, System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        var input = s.host.input;
        input.pointerPosition = from;
        input.pointerHeld = true;
        s.host.RunFrames(3);
        input.pointerPosition = to;
        s.host.RunFrames(3);
        input.pointerHeld = false;
        s.host.RunFrames(2);
    }

    [Fact]
    public void ASelectionLeftWhenTheLevelIsPreparedAgainIsDroppedUnspent()
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Bomb, 1));
        b.TapIcon(BoostType.Bomb);

        // Setting the status does the work at once: the selection and the stock are checked below
        // before another frame has run.
        b.lm.gameStatus = GameState.PrepareGame;

        Assert.Equal(BoostType.None, b.Selected);
        Assert.Equal(1, b.Stock(BoostType.Bomb));
        b.Settle();
        Assert.All(Bar, t => Assert.True(BoostBoard.LooksUnlocked(b.Icon(t)), $"{t} looks unlocked"));
    }

    [Fact]
    public void AChosenPreLevelBoostStaysChosenUntilTheStartPanelOpensAgain()
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Stripes, 1));
        // Builds an icon of the start panel apart from the boost bar, because Stripes is chosen
        // before play and is not among the bar's icons.
        var icon = BoostIconBuilder.Build(b.session.world.CreateObject("StartPanel"), "Boost1", BoostType.Stripes, default);
        var mark = icon.gameObject.Find("Indicator/Count/Check")!;
        b.session.host.Step(); // the panel shows the stock before it can be tapped

        icon.ActivateBoost();
        // A second activation does not uncheck the icon. It adds to the count, which reaches 2,
        // and the stock stays at 1 because choosing spends nothing.
        icon.ActivateBoost();
        Assert.True(icon.isChecked);
        Assert.True(mark.activeSelf);
        Assert.Equal(2, b.lm.Boosts.BoostStriped);
        Assert.Equal(1, b.Stock(BoostType.Stripes));

        // InitBoost is what undoes a choice: it clears the check mark and sets the count back to
        // 0.
        icon.InitBoost();
        Assert.False(icon.isChecked);
        Assert.False(mark.activeSelf);
        Assert.Equal(0, b.lm.Boosts.BoostStriped);
    }

    // Only a press that began on a square aims the bomb; one begun on the boost bar's background or beside the
    // board and let go over a square leaves it selected and unspent.
    [Theory]
    [InlineData("the boost bar's background", 3, BoostType.Bomb, 0)]
    [InlineData("beside the board", 3, BoostType.Bomb, 0)]
    [InlineData("a square", 2, BoostType.None, 90)]
    public void An_aimed_boost_acts_only_from_a_press_that_began_on_the_board(string pressedOn, int stockLeft, BoostType selected, int score)
    {
        using var b = BoostBoard.Open(Open);
        Stock(b, (BoostType.Bomb, 3));
        b.TapIcon(BoostType.Bomb);
        var target = b.session.CellOnScreen(2, 2);
        var screen = b.session.world.screenSize;
        // The point on the bar is given from the screen centre, with Y turned round as in
        // CanvasToScreen. The point beside the board lies two square widths left of the first
        // column, found from the distance between two neighbouring cells.
        var from = pressedOn switch
        {
            "the boost bar's background" => new System.Numerics.Vector2(screen.X / 2 + 265, screen.Y / 2 - BoostBar.BarY),
            "beside the board" => b.session.CellOnScreen(0, 2) - 2 * (b.session.CellOnScreen(1, 2) - b.session.CellOnScreen(0, 2)),
            _ => target,
        };

        b.Drag(from, target);
        b.Settle();

        Assert.Equal(stockLeft, b.Stock(BoostType.Bomb));
        Assert.Equal(selected, b.Selected);
        // A score of 90 fits nine pieces at 10 points, the 3 × 3 block around (2, 2); 0 shows that
        // nothing went off.
        Assert.Equal(score, LevelManager.ScoreIn(b.session.world));
    }
}
