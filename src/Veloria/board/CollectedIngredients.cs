using Veloria.Engine;

namespace Veloria.Board;

/// <summary>One goal record, or one ingredient kind of the wallet: a name, a picture, a chosen flag and a count.</summary>
public sealed class CollectedIngredients
{
    public string name = "";
    public Sprite? sprite;
    public bool check;
    public int count;

    public CollectedIngredients Copy() => new() { name = name, sprite = sprite, check = check, count = count };
}
