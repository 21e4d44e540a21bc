namespace Veloria.Board;

/// <summary>One goal record, or one ingredient kind of the wallet: a name, a picture, a chosen flag and a count.</summary>
public sealed class CollectedIngredients
{
    public string name = "";
    /// <summary>The resource path of its picture: the looks are the game's.</summary>
    public string? picture;
    public bool check;
    public int count;

    public CollectedIngredients Copy() => new() { name = name, picture = picture, check = check, count = count };
}
