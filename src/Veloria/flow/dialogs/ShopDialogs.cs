/*
 * Assembles four dialogs in code, out of DialogKit and UiBuilder parts, and hands each back to its
 * caller. Every public builder starts with DialogKit.Create, takes the AnimationManager that comes
 * with the new dialog and wires the buttons to it or to a shop component on the dialog's root. The
 * class keeps no state: the life dialogs leave references to some of their objects in the
 * UIManager passed in, so building one again replaces those references. Both life dialogs draw
 * their count through the same heart helper.
 */
using System.Globalization;
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>The shops and rewards: "LiveShop" (a refill for gems), "BoostShop", "BoostInfo" and "Reward" (lives from a video).</summary>
public static class ShopDialogs
{
    /// <summary>
    /// The timer and the "refilled" text share one spot, as do the refill button and the notice, so
    /// moving one of a pair means moving the other.
    /// </summary>
    public static Dialog BuildLiveShop(GameObject canvasGlobal, UIManager ui)
    {
        var d = DialogKit.Create(canvasGlobal, "LiveShop", DialogKit.ShopLayer, new Vector2(580, 600));
        var am = d.manager;
        // The shop component comes before the button because the refill price is read from it,
        // once, while the dialog is built.
        var shop = d.root.AddComponent<LifeShop>();
        DialogKit.Title(d, "Lives", DialogKit.Pink);
        DialogKit.Close(d, am.CloseMenu);

        Heart(d.panel, "Heart", new Vector2(0, 160), 180, "Lifes");
        var timer = DialogKit.Text(d.panel, "LifeTimer", "", new Vector2(0, 28), 32);
        var world = canvasGlobal.world;
        // The text is a function, so each call reads the world's lives and timer at that moment
        // instead of the values at build time.
        timer.gameObject.AddComponent<DynamicText>().text = () => NextLifeText(world);
        var refilled = DialogKit.Text(d.panel, "Refilled", "Lives refilled!", new Vector2(0, 28), 38, DialogKit.Green);
        refilled.outline = 3;
        refilled.outlineColor = Color.White;
        // Starts hidden because it lies exactly over the timer; the UIManager gets the object so
        // that it can be reached later.
        refilled.gameObject.SetActive(false);
        ui.RefilledObject = refilled.gameObject;

        var buy = DialogKit.PricePill(d.panel, "BuyLife", "Refill", shop.CostIfRefill, new Vector2(0, -64), new Vector2(400, 110),
            DialogKit.Green, () => { });
        // Attached after creation because the handler passes the button's own object, which does
        // not exist while PricePill is being called.
        buy.onClick += () => am.BuyLife(buy.gameObject);
        DialogKit.GemsRow(d.panel, new Vector2(0, -146));
        var video = DialogKit.Pill(d.panel, "Video", "Watch a video", new Vector2(0, -222), new Vector2(400, 100), DialogKit.Blue,
            am.ShowAds, out var videoCaption).gameObject;
        UiBuilder.Image(video, "Icon", "Sprites/ui/video", new Vector2(-150, 2), new Vector2(76, 76), order: DialogKit.ButtonOrder + 2);
        videoCaption.gameObject.localPosition = new Vector3(36, 4, 0);
        // Hidden at first, and reachable through the UIManager reference set next.
        video.SetActive(false);
        ui.RewardedAdsPanelTickets = video;
        DialogNotice.Build(d.panel, new Vector2(0, -64));
        return d;
    }

    /// <summary>A big heart with a lives count on it.</summary>
    private static TextLabel Heart(GameObject parent, string name, Vector2 position, float size, string countName)
    {
        var heart = UiBuilder.Image(parent, name, "Sprites/ui/heart", position, new Vector2(size, size), order: DialogKit.ContentOrder);
        // The number scales with the heart: size 180 gives a font size of 61.2, size 200 gives 68.
        // As a child of the heart it also moves with it.
        var count = UiBuilder.Label(heart.gameObject, countName, "", new Vector2(0, 8), size * 0.34f, Color.White, outline: 4,
            order: DialogKit.ContentOrder + 1);
        count.outlineColor = HudStyle.Rim;
        count.gameObject.AddComponent<HudCounter>();
        return count;
    }

    /// <summary>
    /// Gives the full message once lives reach the cap, otherwise the time left as minutes and
    /// seconds.
    /// </summary>
    private static string NextLifeText(World world)
    {
        var wallet = InitScript.In(world);
        // Without a wallet in the world the cap counts as 5 and the time left as 0.
        int cap = wallet?.CapOfLife ?? 5;
        if (InitScript.LifesIn(world) >= cap) return "Your lives are full";
        float t = Math.Max(0, wallet?.RestLifeTimer ?? 0);
        // Fractions are cut off: 125.7 seconds gives 2 minutes and 5 seconds, shown as 02:05.
        // Hours are not split off, so 3725 seconds reads 62:05.
        int minutes = (int)(t / 60), seconds = (int)(t - 60 * minutes);
        return string.Format(CultureInfo.InvariantCulture, "Next life in {0:00}:{1:00}", minutes, seconds);
    }

    public static Dialog BuildBoostShop(GameObject canvasGlobal)
    {
        var r = canvasGlobal.world.Resources;
        var d = DialogKit.Create(canvasGlobal, "BoostShop", DialogKit.ShopLayer, new Vector2(600, 780));
        var am = d.manager;
        var shop = d.root.AddComponent<BoostShop>();
        shop.boostProducts = BoostShop.DefaultProducts(r);
        shop.buy = am.BuyBoost;
        // The handler gets the pressed button, so one notice can serve all three packs.
        shop.placeNoticeOver = button => DialogNotice.PlaceOverPressed(d.root, button);
        DialogKit.Title(d, "Boost shop", DialogKit.Violet);
        DialogKit.Close(d, am.CloseMenu);
        DialogKit.GemsRow(d.panel, new Vector2(0, -335));
        DialogKit.Icon(d.panel, "Info", "Sprites/ui/info", new Vector2(-200, 225), 72, () =>
        {
            am.PlaySoundButton();
            am.ShowInfo();
        });

        var icon = UiBuilder.Image(d.panel, "Icon", "Sprites/ui/boost_bomb", new Vector2(0, 225), new Vector2(150, 150), order: DialogKit.ContentOrder);
        shop.icon = icon;
        shop.description = DialogKit.Text(d.panel, "Description", "", new Vector2(0, 110), 30, wrap: 500);
        // Packs sit 118 apart, at y -10, -128 and -246, and the middle one is green.
        for (int k = 1; k <= 3; k++)
        {
            var pack = DialogKit.PricePill(d.panel, "BuyBoost" + k, "x1", 0, new Vector2(0, -10 - 118 * (k - 1)), new Vector2(440, 104),
                k == 2 ? DialogKit.Green : DialogKit.Blue, () => { }, out var caption);
            caption.gameObject.name = "Count";
            // Declared inside the loop, so each click handler captures its own pack and not the
            // last one.
            var packObject = pack.gameObject;
            pack.onClick += () => shop.BuyBoost(packObject);
        }
        // Its starting place is that of the middle pack.
        DialogNotice.Build(d.panel, new Vector2(0, -128));
        return d;
    }

    /// <summary>
    /// Lists seven boosts, one row each, with names written here and descriptions taken from the
    /// shop's default products.
    /// </summary>
    public static Dialog BuildBoostInfo(GameObject canvasGlobal)
    {
        var r = canvasGlobal.world.Resources;
        var d = DialogKit.Create(canvasGlobal, "BoostInfo", DialogKit.InfoLayer, new Vector2(640, 920));
        var am = d.manager;
        DialogKit.Title(d, "Boosts", DialogKit.Blue);
        DialogKit.Close(d, am.CloseMenu);
        var products = BoostShop.DefaultProducts(r);
        (BoostType type, string name)[] rows =
        [
            (BoostType.ExtraMoves, "Extra moves"), (BoostType.ExtraTime, "Extra time"), (BoostType.Stripes, "Striped start"),
            (BoostType.Colorful_bomb, "Colour mix"), (BoostType.Bomb, "Bomb"), (BoostType.Shovel, "Shovel"), (BoostType.Energy, "Energy"),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var (type, title) = rows[i];
            // Rows go down in steps of 110, from y 335 for the first to -325 for the seventh;
            // another row would need more room.
            var row = UiBuilder.Node(d.panel, type.ToString(), new Vector2(0, 335 - i * 110));
            UiBuilder.Image(row, "Icon", BoostIconBuilder.PictureOf(type), new Vector2(-235, 0), new Vector2(92, 92), order: DialogKit.ContentOrder);
            var name = DialogKit.Text(row, "Name", title, new Vector2(65, 26), 30, HudStyle.Caption, wrap: 470);
            name.align = TextAlign.Left;
            // The enum's number is the index into the products, so their order must follow
            // BoostType. A type past the end of the list gets an empty description.
            string text = (int)type < products.Count ? products[(int)type].description : "";
            var line = DialogKit.Text(row, "Text", text, new Vector2(65, -14), 24, wrap: 470);
            line.align = TextAlign.Left;
            DialogKit.Stack(50, -54, 2, name, line);
        }
        return d;
    }

    /// <summary>"Reward": the lives a video paid, with fireworks once it has popped in.</summary>
    public static Dialog BuildReward(GameObject canvasGlobal, UIManager ui)
    {
        var d = DialogKit.Create(canvasGlobal, "Reward", DialogKit.RewardLayer, new Vector2(540, 600));
        var am = d.manager;
        DialogKit.Title(d, "Reward!", DialogKit.Gold);
        DialogKit.Close(d, am.CloseMenu);
        var rays = UiBuilder.Image(d.panel, "Rays", "Sprites/ui/rays", new Vector2(0, 90), new Vector2(440, 440),
            DialogKit.Gold.WithAlpha(0.5f), DialogKit.TileOrder);
        rays.gameObject.AddComponent<Spin>().degreesPerSecond = 18;
        var count = Heart(d.panel, "Heart", new Vector2(0, 90), 200, "Lifes");
        // The animator sits on the count label, not on the heart, and that same label is what the
        // UIManager receives as LifeTextObject.
        count.gameObject.AddComponent<Animator>().controller = DialogAnimations.LifeReward;
        ui.LifeTextObject = count.gameObject;
        ui.LifeReward = d.root;
        // The amount comes from UIManager.RewardLives, so the text follows that value when it
        // changes.
        DialogKit.Text(d.panel, "Text", "+" + UIManager.RewardLives.ToString(CultureInfo.InvariantCulture) + " lives", new Vector2(0, -60), 44,
            DialogKit.Pink).outline = 0;
        DialogKit.Pill(d.panel, "Ok", "Great!", new Vector2(0, -200), new Vector2(300, 100), DialogKit.Green, am.CloseMenu);
        return d;
    }
}
