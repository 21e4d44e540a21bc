/*
 * Turns a boost type into a clickable icon. The type selects the picture, the picture's object
 * gets a BoostIcon and a Button, and a click runs that icon's ActivateBoost. The badge hangs below
 * the same object, so it moves with it, and the icon keeps references to its picture and count
 * label.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Flow;

/// <summary>Builds a boost button: the boost's picture, and a count badge ("Indicator") with the stock, a buy plus and a chosen mark.</summary>
public static class BoostIconBuilder
{
    private static readonly Dictionary<BoostType, string> Pictures = new()
    {
        [BoostType.ExtraMoves] = "Sprites/ui/boost_extramoves",
        [BoostType.ExtraTime] = "Sprites/ui/boost_extratime",
        [BoostType.Stripes] = "Sprites/ui/boost_stripes",
        [BoostType.Colorful_bomb] = "Sprites/ui/boost_colorful",
        [BoostType.Bomb] = "Sprites/ui/boost_bomb",
        [BoostType.Shovel] = "Sprites/ui/boost_shovel",
        [BoostType.Energy] = "Sprites/ui/boost_energy",
    };

    /// <summary>
    /// A type with no entry gets the bomb picture instead of throwing.
    /// </summary>
    public static string PictureOf(BoostType type) => Pictures.GetValueOrDefault(type, "Sprites/ui/boost_bomb");

    public static BoostIcon Build(GameObject parent, string name, BoostType type, Vector2 position, float size = 104, int order = 20)
    {
        var image = UiBuilder.Image(parent, name, PictureOf(type), position, new Vector2(size, size), order: order, raycast: true);
        var obj = image.gameObject;
        var icon = obj.AddComponent<BoostIcon>();
        icon.type = type;
        icon.image = image;
        obj.AddComponent<Button>().onClick += icon.ActivateBoost;

        // The offset scales with the icon: size 104 puts the badge at about (35, -35), towards the
        // lower right corner.
        var badgeAt = new Vector2(size * 0.34f, -size * 0.34f);
        var indicator = UiBuilder.Node(obj, "Indicator", badgeAt);
        var plus = UiBuilder.Image(indicator, "Plus", null, Vector2.Zero, new Vector2(40, 40), Color.FromHex(0x3DBE5A), order + 1);
        UiBuilder.Label(plus.gameObject, "Text", "+", new Vector2(0, 2), 34, Color.White, outline: 1.5f, order: order + 2).fitBox =
            new Vector2(36, 36);
        var count = UiBuilder.Image(indicator, "Count", null, Vector2.Zero, new Vector2(42, 42), Color.FromHex(0xFFF6E6), order + 1);
        icon.boostCountLabel = UiBuilder.Label(count.gameObject, "Count", "0", new Vector2(0, 1), 26, UiBuilder.Ink, order: order + 2);
        // A child of Count, centred on it, so it shares the number's spot and is hidden whenever
        // Count is. It starts inactive: a new icon is not marked as chosen.
        var check = UiBuilder.Image(count.gameObject, "Check", "Sprites/ui/check", Vector2.Zero, new Vector2(40, 40), order: order + 2);
        check.gameObject.SetActive(false);
        return icon;
    }
}
