using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The preview of what a chain's striped pieces will blast: the rows and columns through the newest chain
/// piece are greyed, and striped pieces those lines reach preview their own lines in turn (each once).
/// </summary>
public static class HighlightManager
{
    public const float HighlightGrey = 0.5f;

    // Per world: these statics resolve through the world running on this thread (World.Current's Services).
    private sealed class PerWorld
    {
        public List<Item> extraItems = [];
        public List<Item> crossedExtraItems = [];
    }

    private static PerWorld Shared => World.RequireCurrent().Services.Get<PerWorld>();

    public static List<Item> extraItems { get => Shared.extraItems; set => Shared.extraItems = value; }
    public static List<Item> crossedExtraItems { get => Shared.crossedExtraItems; set => Shared.crossedExtraItems = value; }

    public static void SelectItem(Item item)
    {
        ClearSquares();
        crossedExtraItems.Clear();
        if (item.IsExtraItem()) extraItems.Add(item);
        Preview(item);
    }

    public static void DeselectItem(Item deleteItem, Item item)
    {
        ClearSquares();
        crossedExtraItems.Clear();
        if (deleteItem.IsExtraItem()) extraItems.Remove(deleteItem);
        Preview(item);
    }

    public static void StopAndClearAll()
    {
        extraItems.Clear();
        crossedExtraItems.Clear();
        ClearSquares();
    }

    private static void Preview(Item newest)
    {
        var square = newest.square;
        if (square == null || extraItems.Count == 0) return;
        if (extraItems.Count == 1)
        {
            if (extraItems[0].piece.kind.stripe == StripeLine.Row) HighlightRow(square.row);
            else HighlightColumn(square.col);
            return;
        }
        HighlightRow(square.row);
        HighlightColumn(square.col);
    }

    private static void HighlightRow(int row)
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        foreach (var s in lm.GetRowSquare(row)) HighlightSquare(s);
    }

    private static void HighlightColumn(int col)
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        foreach (var s in lm.GetColumnSquare(col)) HighlightSquare(s);
    }

    private static void HighlightSquare(Square s)
    {
        s.HighLight(true, HighlightGrey);
        var piece = s.item;
        if (piece == null || !piece.IsExtraItem() || extraItems.Contains(piece) || crossedExtraItems.Contains(piece)) return;
        crossedExtraItems.Add(piece);
        if (piece.piece.kind.stripe == StripeLine.Row) HighlightRow(s.row);
        else HighlightColumn(s.col);
    }

    private static void ClearSquares()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        foreach (var s in lm.GetSquares()) s.HighLight(false, 1);
    }
}
