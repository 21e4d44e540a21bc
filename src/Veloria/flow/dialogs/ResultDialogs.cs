/*
 * Builds the dialogs that end a level or offer to continue it: the win panel, the failed panel,
 * the last offers before failing and the final banner. The builders only lay out objects and wire
 * buttons to the dialog's manager; stars, best score and video button start hidden, and other code
 * reveals them through object names or references stored on UIManager and AnimationManager. Object
 * names and nesting are therefore part of the contract. Texts that depend on the level are
 * delegates that tolerate a missing LevelManager.
 */
using System.Globalization;
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>
/// The end of a level: "MenuComplete" (stars, counted score, best score), "MenuFailed" (continue for gems or a
/// video, retry, map), "PreFailed" (a last offer before failing), "MenuPreGameOver" and the level canvas's
/// "MenuGameOver" banner.
/// </summary>
public static class ResultDialogs
{
    public static Dialog BuildComplete(GameObject canvasGlobal, UIManager ui)
    {
        var d = DialogKit.Create(canvasGlobal, "MenuComplete", DialogKit.MenuLayer, new Vector2(620, 700), -20);
        var am = d.manager;
        // The rays use TileOrder, below the ContentOrder of the stars, so they turn behind them.
        var rays = UiBuilder.Image(d.panel, "Rays", "Sprites/ui/rays", new Vector2(0, 205), new Vector2(500, 500),
            DialogKit.Gold.WithAlpha(0.55f), DialogKit.TileOrder);
        rays.gameObject.AddComponent<Spin>().degreesPerSecond = 18;
        DialogKit.Title(d, "Level complete!", DialogKit.Gold);
        DialogKit.Close(d, am.CloseMenu);

        EarnedStars(d.panel);

        DialogKit.Caption(d.panel, "ScoreCaption", "SCORE", new Vector2(0, 68));
        // The "0" is only a starting value; the label is found by its name when the score is
        // counted up.
        var score = DialogKit.Text(d.panel, "Score", "0", new Vector2(0, 10), 72, HudCounter.NormalColor);
        score.outline = 4;
        score.outlineColor = Color.White;
        var best = DialogKit.Text(d.panel, "BestScore", "", new Vector2(0, -76), 32, DialogKit.CaptionColor);
        best.gameObject.AddComponent<Animator>().controller = DialogAnimations.BestScore;
        // Hidden until there is a best score to show. The reference handed to ui below is how
        // other code reaches this label.
        best.gameObject.SetActive(false);
        ui.highScoreText = best;

        DialogKit.Pill(d.panel, "Replay", "Replay", new Vector2(-140, -240), new Vector2(250, 104), DialogKit.Violet, am.Again);
        DialogKit.Pill(d.panel, "Next", "Next", new Vector2(140, -240), new Vector2(250, 104), DialogKit.Green, am.Next);
        return d;
    }

    // "Image/Star1".."3": a dim star each, with its earned look ("Star") hidden until the star routine shows it.
    private static void EarnedStars(GameObject panel)
    {
        (float x, float y, float size)[] places = [(-165, 180, 130), (0, 215, 160), (165, 180, 130)];
        // The middle star is larger and higher than its neighbours (160 at y 215 against 130 at y
        // 180).
        for (int i = 0; i < 3; i++)
        {
            var (x, y, size) = places[i];
            var slot = UiBuilder.Image(panel, "Star" + (i + 1), "Sprites/ui/star_off", new Vector2(x, y), new Vector2(size, size),
                order: DialogKit.ContentOrder);
            // The lit star is a child at the slot's centre with the same size and one order
            // higher, so once active it covers the dim one exactly.
            var earned = UiBuilder.Image(slot.gameObject, "Star", "Sprites/ui/star_on", Vector2.Zero, new Vector2(size, size),
                order: DialogKit.ContentOrder + 1);
            earned.gameObject.AddComponent<PopIn>().fromScale = 1.8f;
            // Deactivated last, after PopIn is attached, so the star is complete when the star
            // routine activates it.
            earned.gameObject.SetActive(false);
        }
    }

    public static Dialog BuildFailed(GameObject canvasGlobal, UIManager ui)
    {
        var d = DialogKit.Create(canvasGlobal, "MenuFailed", DialogKit.MenuLayer, new Vector2(620, 780));
        var am = d.manager;
        var title = DialogKit.Title(d, "", DialogKit.Pink);
        // The object is renamed before HudCounter joins it. The counter gets no other hint here of
        // what to show, so keep both the name and the order.
        title.gameObject.name = "Level";
        title.gameObject.AddComponent<HudCounter>();
        DialogKit.Close(d, am.CloseMenu);

        var banner = DialogKit.Text(d.panel, "bannerFailed", "", new Vector2(0, 262), 60, DialogKit.Pink);
        banner.outline = 4;
        banner.outlineColor = HudStyle.Rim;
        var world = canvasGlobal.world;
        // With no level in the world the comparison is false, so the banner falls back to "Out of
        // moves!".
        banner.gameObject.AddComponent<DynamicText>().text = () =>
            LevelManager.In(world)?.limitType == LIMIT.TIME ? "Out of time!" : "Out of moves!";
        // The manager keeps this animator so that it can drive the banner later.
        am.failedBanner = banner.gameObject.AddComponent<Animator>();
        am.failedBanner.controller = DialogAnimations.FailedBanner;
        // How far from the goal, not only the score.
        DialogKit.Text(d.panel, "ScoreLine", "", new Vector2(0, 190), 30, wrap: 540).gameObject.AddComponent<DynamicText>().text =
            () => FailedProgress.Describe(LevelManager.In(world));

        ContinueOffer(d, ui);
        DialogKit.GemsRow(d.panel, new Vector2(0, -125));

        DialogKit.Pill(d.panel, "Retry", "Retry", new Vector2(-140, -268), new Vector2(250, 104), DialogKit.Violet, am.Again);
        // "Map" goes through am.Play, the handler that resumes the game from the pause dialog, so
        // check this button when changing it.
        DialogKit.Pill(d.panel, "Map", "Map", new Vector2(140, -268), new Vector2(250, 104), DialogKit.Blue, am.Play);
        DialogNotice.Build(d.panel, new Vector2(0, -2));
        return d;
    }

    // More moves or seconds for gems, with the video button beside it once videos are on offer.
    private static void ContinueOffer(Dialog d, UIManager ui)
    {
        var am = d.manager;
        var offer = DialogKit.TileBox(d.panel, "Offer", new Vector2(0, 30), new Vector2(540, 230)).gameObject;
        var keepPlay = DialogKit.Text(offer, "LabelKeepPlay", "", new Vector2(0, 62), 40, HudCounter.NormalColor);
        keepPlay.outline = 3;
        keepPlay.outlineColor = Color.White;
        keepPlay.gameObject.AddComponent<HudCounter>();
        // The price is read once here, with 12 when no level exists yet; FollowPrice then keeps it
        // current. The handler starts empty because the real one needs the button's own object,
        // which exists only after this call.
        var buy = DialogKit.PricePill(offer, "Buy", "Continue", LevelManager.In(d.root.world)?.FailedCost ?? 12, new Vector2(0, -32),
            new Vector2(360, 100), DialogKit.Green, () => { });
        buy.onClick += () => am.BuyFailed(buy.gameObject);
        FollowPrice(buy.gameObject);
        // The icon hangs on the panel, not on the offer box. The box is centred at 30 and the buy
        // button sits 32 below that, so y -2 puts both on one row.
        var video = DialogKit.Icon(d.panel, "Video", "Sprites/ui/video", new Vector2(206, -2), 96, am.ShowAds).gameObject;
        video.SetActive(false);
        ui.RewardedAdsPanelMoves = video;
        // Makes room for the video icon, whose left edge is at 206 - 48 = 158. A centred pill 360
        // wide would reach 180 and overlap it; shifted by -52 it ends at 128.
        buy.gameObject.AddComponent<DynamicPlace>().place = () => new Vector2(video.activeSelf ? -52 : 0, -32);
    }

    // The continue price is the level controller's, which a level may set.
    private static void FollowPrice(GameObject button)
    {
        // The button must come from PricePill or otherwise have a child named "Price"; the ! only
        // silences the compiler.
        var price = button.FindChild("Price")!;
        var world = button.world;
        price.AddComponent<DynamicText>().text = () =>
            (LevelManager.In(world)?.FailedCost ?? 12).ToString(CultureInfo.InvariantCulture);
    }

    public static Dialog BuildPreFailed(GameObject canvasGlobal)
    {
        var world = canvasGlobal.world;
        // Its buttons and check lines sit directly under the dialog ("Buy", "Banner/Targets/..."), so the whole dialog pops.
        var d = DialogKit.Create(canvasGlobal, "PreFailed", DialogKit.MenuLayer, new Vector2(600, 680), popPanel: false);
        var am = d.manager;
        // The manager's panel is the root, because the buttons and check lines hang there and must
        // move with it.
        am.panel = d.root;
        DialogKit.Title(d, "So close!", DialogKit.Pink);
        DialogKit.Text(d.panel, "Subtitle", "Keep going before the level is lost?", new Vector2(0, 240), 30, wrap: 520);

        // PreFailedPanel finds the check marks by the path "Banner/Targets/..." and skips those it
        // cannot find, so a renamed node would stop updating without an error.
        var targets = UiBuilder.Node(UiBuilder.Node(d.root, "Banner", new Vector2(0, 110)), "Targets", Vector2.Zero);
        CheckLine(targets, 1, "Reach the first star", 40);
        CheckLine(targets, 2, "Complete the goal", -40);

        var panel = d.root.AddComponent<PreFailedPanel>();
        // The order matters: PreFailedPanel uses index 0 for a moves limit and 1 for any other.
        panel.buyButtons = [world.Resources.GetSprite("Sprites/ui/boost_extramoves"), world.Resources.GetSprite("Sprites/ui/boost_extratime")];
        // The 12 is a first value; PreFailedPanel.Refresh writes the level's FailedCost into
        // "Buy/Price", so the pill must stay directly under the root with this name.
        var buy = DialogKit.PricePill(d.root, "Buy", "Continue", 12, new Vector2(0, -100), new Vector2(420, 110), DialogKit.Green, () => { });
        buy.onClick += () => am.BuyFailed(buy.gameObject);
        panel.buyButton = UiBuilder.Image(d.root, "Offer", "Sprites/ui/boost_extramoves", new Vector2(-235, -100), new Vector2(100, 100), order: DialogKit.ButtonOrder + 2);
        DialogKit.GemsRow(d.root, new Vector2(0, -188));
        // There is no close button here, so "Give up" is also what the back key presses.
        DialogKit.Back(d, DialogKit.Pill(d.root, "GiveUp", "Give up", new Vector2(0, -268), new Vector2(300, 96), DialogKit.Violet, am.BackToMap));
        DialogNotice.Build(d.root, new Vector2(0, -100));
        return d;
    }

    private static void CheckLine(GameObject targets, int line, string text, float y)
    {
        UiBuilder.Image(targets, "TargetCheck" + line, "Sprites/ui/check", new Vector2(-200, y), new Vector2(56, 56), order: DialogKit.ContentOrder);
        var no = UiBuilder.Image(targets, "TargetUnCheck" + line, "Sprites/ui/close", new Vector2(-200, y), new Vector2(50, 50),
            order: DialogKit.ContentOrder);
        no.gameObject.SetActive(false);
        var label = DialogKit.Text(targets, "Text" + line, text, new Vector2(40, y), 32, wrap: 400);
        label.align = TextAlign.Left;
    }

    public static Dialog BuildPreGameOver(GameObject canvasGlobal)
    {
        var d = DialogKit.Create(canvasGlobal, "MenuPreGameOver", DialogKit.MenuLayer, new Vector2(580, 520));
        var am = d.manager;
        DialogKit.Title(d, "Last chance", DialogKit.Pink);
        DialogKit.Close(d, am.CloseMenu);
        DialogKit.Text(d.panel, "Text", "Keep this level going?", new Vector2(0, 110), 34, wrap: 500);
        // This price is a constant of AnimationManager, not the level's FailedCost, so it needs no
        // DynamicText.
        DialogKit.PricePill(d.panel, "Play", "Keep going", AnimationManager.PreGameOverCost, new Vector2(0, -10),
            new Vector2(420, 110), DialogKit.Green, am.Play);
        DialogKit.GemsRow(d.panel, new Vector2(0, -95));
        DialogKit.Pill(d.panel, "No", "No thanks", new Vector2(0, -180), new Vector2(300, 92), DialogKit.Violet, am.CloseMenu);
        DialogNotice.Build(d.panel, new Vector2(0, -10));
        return d;
    }

    /// <summary>The final banner under the level's canvas, over the board.</summary>
    public static Dialog BuildGameOver(GameObject levelCanvas)
    {
        // The parent is the level's canvas, not the global one used by the other dialogs here.
        var d = DialogKit.Create(levelCanvas, "MenuGameOver", DialogKit.MenuLayer, new Vector2(560, 420));
        var am = d.manager;
        DialogKit.Title(d, "Game over", DialogKit.Pink);
        DialogKit.Text(d.panel, "Text", "Better luck next time!", new Vector2(0, 60), 36, wrap: 480);
        DialogKit.Back(d, DialogKit.Pill(d.panel, "Map", "Map", new Vector2(0, -100), new Vector2(300, 100), DialogKit.Blue, am.BackToMapAfterPause));
        return d;
    }
}
