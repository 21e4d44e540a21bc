namespace Veloria.Board;

/// <summary>The scene's objects that show the rules' cells, pieces and flowers, where the scene has them.</summary>
public static class BoardViews
{
    public static Item? ItemView(this Piece piece) => piece.view as Item;
    public static Square? SquareView(this Cell cell) => cell.view as Square;
    public static Flower? FlowerView(this FlowerFlight flight) => flight.view as Flower;

    /// <summary>The picture of a goal record or an ingredient kind, when it has one.</summary>
    public static Engine.Sprite? Picture(this CollectedIngredients record, Engine.Resources resources) =>
        record.picture is { } path ? resources.GetSprite(path) : null;
}
