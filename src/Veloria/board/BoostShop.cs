using System.Globalization;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// The boost shop dialog: shows one boost with its three packs ("Image/BuyBoost1".."3", each with "Count"
/// and "Price") and sells a pack for gems through the dialog's purchase.
/// </summary>
public sealed class BoostShop : Component
{
    public UiImage? icon;
    public TextLabel? description;
    public BoostType boostType = BoostType.None;
    public List<BoostProduct> boostProducts = [];
    /// <summary>The start panel's slot that opened the shop, if one did: a pack bought now is chosen for the level.</summary>
    public BoostIcon? forLevel;

    /// <summary>Buys with the gems checked first; set by the dialog behaviour.</summary>
    public Action<BoostType, int, int>? buy;
    /// <summary>Moves the dialog's refusal notice over the pack pressed; set by the dialog that holds the notice.</summary>
    public Action<GameObject>? placeNoticeOver;

    public void SetBoost(BoostType type)
    {
        boostType = type;
        gameObject.SetActive(true);
        int i = (int)type;
        if (i < 0 || i >= boostProducts.Count) return;
        var p = boostProducts[i];
        if (icon != null) icon.sprite = p.icon;
        if (description != null) description.text = p.description;
        for (int k = 1; k <= 3; k++)
        {
            SetText($"Image/BuyBoost{k}/Count", "x" + p.count[k - 1].ToString(CultureInfo.InvariantCulture));
            SetText($"Image/BuyBoost{k}/Price", p.GemPrices[k - 1].ToString(CultureInfo.InvariantCulture));
        }
    }

    private void SetText(string path, string text)
    {
        var label = gameObject.Find(path)?.GetComponent<TextLabel>();
        if (label != null) label.text = text;
    }

    /// <summary>A purchase button passes itself: its "Count" and "Price" say the pack.</summary>
    public void BuyBoost(GameObject button)
    {
        var countText = button.FindChild("Count")?.GetComponent<TextLabel>()?.text.Replace("x", "", StringComparison.Ordinal) ?? "";
        var priceText = button.FindChild("Price")?.GetComponent<TextLabel>()?.text ?? "";
        if (!int.TryParse(countText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)
            || !int.TryParse(priceText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price))
        {
            Log.Warn($"boost shop: the pack '{button.name}' has no readable count or price");
            return;
        }
        // A refusal is shown over this pack, not over the one the notice was built at.
        placeNoticeOver?.Invoke(button);
        var prefs = PlatformServices.Of(world).prefs;
        int before = InitScript.BoostStock(prefs, boostType);
        buy?.Invoke(boostType, price, count);
        // Paid on the start panel: the player means to use it on this level.
        bool bought = before != count && InitScript.BoostStock(prefs, boostType) == count;
        if (bought && forLevel is { } slot && slot.type == boostType) slot.ChooseForLevel();
        forLevel = null;
    }

    /// <summary>The three packs of every boost, with our prices.</summary>
    public static List<BoostProduct> DefaultProducts(Resources r)
    {
        (BoostType type, string sprite, string text)[] offers =
        [
            (BoostType.ExtraMoves, "boost_extramoves", "Five more moves, right when you need them."),
            (BoostType.Stripes, "boost_stripes", "Start the level with two striped pieces."),
            (BoostType.ExtraTime, "boost_extratime", "Thirty more seconds on the clock."),
            (BoostType.Bomb, "boost_bomb", "Blast a 3×3 patch of the board."),
            (BoostType.Colorful_bomb, "boost_colorful", "Paint a third of the pieces one colour at the start."),
            (BoostType.Shovel, "boost_shovel", "Dig out one piece or one layer of stone."),
            (BoostType.Energy, "boost_energy", "Clear a whole row and column at once."),
        ];
        var list = new List<BoostProduct>();
        foreach (var (_, sprite, text) in offers.OrderBy(static o => (int)o.type))
            list.Add(new BoostProduct { icon = r.GetSprite("Sprites/ui/" + sprite), description = text });
        return list;
    }
}
