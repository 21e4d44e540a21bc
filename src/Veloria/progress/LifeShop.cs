using System.Globalization;
using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>The panel offering a full life refill for gems; it shows the price.</summary>
public sealed class LifeShop : Component
{
    public int CostIfRefill = 12;

    protected override void OnEnable()
    {
        var price = gameObject.Find("Image/BuyLife/Price")?.GetComponent<TextLabel>();
        if (price != null) price.text = CostIfRefill.ToString(CultureInfo.InvariantCulture);
    }
}
