using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The preview of what a chain's striped pieces will blast: the rows and columns through the newest chain
/// piece are greyed, and striped pieces those lines reach preview their own lines in turn (each once). One per
/// world, reached through it.
/// </summary>
public sealed class HighlightManager
{
    public const float HighlightGrey = 0.5f;

    private readonly World _world;

    private HighlightManager(World world) => _world = world;

    /// <summary>The world's preview, made on first use.</summary>
    public static HighlightManager In(World world)
    {
        if (world.Services.Find<HighlightManager>() is { } made) return made;
        var preview = new HighlightManager(world);
        world.Services.Set(preview);
        return preview;
    }

    /// <summary>The striped pieces of the chain being drawn.</summary>
    public List<Item> extraItems { get; set; } = [];
    /// <summary>The striped pieces the previewed lines reach.</summary>
    public List<Item> crossedExtraItems { get; set; } = [];

    public void SelectItem(Item item)
    {
        ClearSquares();
        crossedExtraItems.Clear();
        if (item.IsExtraItem()) extraItems.Add(item);
        Preview(item);
    }

    public void DeselectItem(Item deleteItem, Item item)
    {
        ClearSquares();
        crossedExtraItems.Clear();
        if (deleteItem.IsExtraItem()) extraItems.Remove(deleteItem);
        Preview(item);
    }

    public void StopAndClearAll()
    {
        extraItems.Clear();
        crossedExtraItems.Clear();
        ClearSquares();
    }

    private void Preview(Item newest)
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

    private void HighlightRow(int row)
    {
        var lm = LevelManager.In(_world);
        if (lm == null) return;
        foreach (var s in lm.BoardView.GetRowSquare(row)) HighlightSquare(s);
    }

    private void HighlightColumn(int col)
    {
        var lm = LevelManager.In(_world);
        if (lm == null) return;
        foreach (var s in lm.BoardView.GetColumnSquare(col)) HighlightSquare(s);
    }

    private void HighlightSquare(Square s)
    {
        s.HighLight(true, HighlightGrey);
        var piece = s.item;
        if (piece == null || !piece.IsExtraItem() || extraItems.Contains(piece) || crossedExtraItems.Contains(piece)) return;
        crossedExtraItems.Add(piece);
        if (piece.piece.kind.stripe == StripeLine.Row) HighlightRow(s.row);
        else HighlightColumn(s.col);
    }

    private void ClearSquares()
    {
        var lm = LevelManager.In(_world);
        if (lm == null) return;
        foreach (var s in lm.BoardView.GetSquares()) s.HighLight(false, 1);
    }
}
