using Veloria.Engine;

namespace Veloria.Board;

/// <summary>What the boost shop offers for one boost: a picture, a description and three packs with their gem prices.</summary>
public sealed class BoostProduct
{
    public Sprite? icon;
    public string description = "";
    public int[] count = [1, 3, 5];
    public int[] GemPrices = [5, 12, 18];
}
