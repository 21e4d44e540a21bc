/*
 * Builds three cards along the top of the map and keeps their numbers current. Build makes a
 * canvas object under the given parent, adds this component and stores in it the labels that the
 * pill helpers return. Update then copies the lives, gems and summed stars of its world into those
 * labels, by polling and not by change events. The refill countdown takes another path: its label
 * is handed to a LifeRefillCounter, so Update leaves it alone.
 */
using System.Globalization;
using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Flow;

/// <summary>
/// The bar at the top of the map: lives with the refill countdown, the stars earned so far, and gems.
/// It lives on its own canvas under the map, so it shows exactly while the map does.
/// </summary>
public sealed class MapWalletBar : Component, IUpdatable
{
    public const string Name = "WalletBar";
    private const float BarY = 574, PillHeight = 96;

    public TextLabel? lives;
    public TextLabel? gems;
    public TextLabel? stars;

    public void Update()
    {
        if (lives != null) lives.text = Text(InitScript.LifesIn(world));
        if (gems != null) gems.text = Text(InitScript.GemsIn(world));
        // Added up anew from the map's levels at each update, so no total is cached here; without
        // a map the label reads 0.
        if (stars != null) stars.text = Text(LevelsMap.In(world)?.GetMapLevels().Sum(static l => l.StarsCount) ?? 0);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static MapWalletBar Build(GameObject parent)
    {
        var root = parent.world.CreateObject(Name, parent);
        root.AddComponent<Canvas>().sortingOrder = 8;
        var bar = root.AddComponent<MapWalletBar>();
        bar.lives = LivesPill(root);
        bar.stars = Pill(root, "Stars", new Vector2(0, BarY), 150, "Sprites/ui/star_on", 72);
        bar.gems = Pill(root, "Gems", new Vector2(214, BarY), 220, "Sprites/ui/gem", 68);
        return bar;
    }

    private static TextLabel LivesPill(GameObject root)
    {
        var card = HudStyle.Card(root, "Lives", new Vector2(-218, BarY), new Vector2(250, PillHeight)).gameObject;
        UiBuilder.Image(card, "Heart", "Sprites/ui/heart", new Vector2(-98, 2), new Vector2(92, 92), order: 12);
        var count = HudStyle.Number(card, "Count", new Vector2(-98, 6), 40, Color.White, outline: 3, order: 13);
        count.outlineColor = Color.FromHex(0x7E0A22);
        var timer = HudStyle.Number(card, "LifeTimer", new Vector2(32, 2), 36, HudStyle.Ink, order: 13);
        timer.gameObject.AddComponent<LifeRefillCounter>().text = timer;
        return count;
    }

    private static TextLabel Pill(GameObject root, string name, Vector2 at, float width, string icon, float iconSize)
    {
        var card = HudStyle.Card(root, name, at, new Vector2(width, PillHeight)).gameObject;
        // The icon's centre sits 36 in from the card's left edge: -74 for a width of 220.
        float left = -width / 2f + 36;
        UiBuilder.Image(card, "Icon", icon, new Vector2(left, 2), new Vector2(iconSize, iconSize), order: 12);
        // The width cancels out, so the number is centred 22 right of the card's middle: -74 + 92
        // + 4 for 220, -39 + 57 + 4 for 150.
        return HudStyle.Number(card, "Count", new Vector2(left + (width - 36) / 2f + 4, 2), 40, HudStyle.Ink, order: 13);
    }
}
