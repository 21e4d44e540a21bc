namespace Veloria.Board;

// A copy of a still board, for a player model to look ahead on with the rules themselves.
public sealed partial class BoardRules
{
    /// <summary>
    /// A deep copy of this board's state in <paramref name="world"/>, playing and ready for a chain: the cells, their
    /// layers and cages, the pieces on them (colour, kind, countdown, place), the level's counts, score and stars.
    /// What runs is not copied (routines, flights, the possible-move check, a chain being drawn): copy a still board.
    /// It has no view and keeps no records.
    /// </summary>
    public BoardRules CopyInto(IRuleHost world)
    {
        var copy = new BoardRules();
        copy.Attach(world, controller: null);
        copy.level = level.Clone();
        copy.NumIngredients = NumIngredients;
        copy.currentLevel = currentLevel;
        copy.score = score;
        copy.stars = stars;
        copy.TargetBombs = TargetBombs;
        copy.scoreForItem = scoreForItem;
        copy.scoreForBlock = scoreForBlock;
        copy.scoreForWireBlock = scoreForWireBlock;
        copy.scoreForSolidBlock = scoreForSolidBlock;
        copy.scoreForThrivingBlock = scoreForThrivingBlock;
        copy.extraItemEvery = extraItemEvery;
        copy.lastRandColor = lastRandColor;
        copy.regenerations = regenerations;
        copy.reshufflesInARow = reshufflesInARow;
        copy.space = new BoardSpace { position = space?.position ?? default };
        copy.firstSquarePosition = firstSquarePosition;
        copy.squareWidth = squareWidth;
        copy.squareHeight = squareHeight;
        copy.preWinFlowerStart = preWinFlowerStart;
        copy.Reset(cols, rows);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
            {
                if (Get(col, row) is not { } cell) continue;
                var c = copy.Create(col, row, cell.type);
                c.layers.AddRange(cell.layers);
                c.cageHP = cell.cageHP;
                c.OldcageHP = cell.OldcageHP;
                if (cell.piece is { exists: true, destroying: false } p && p.cell == cell) p.CopyOnto(copy, c);
            }
        copy.SetStatus(GameState.Playing, enter: false);
        return copy;
    }

    // A copied piece joins the board as one already started.
    internal void Adopt(Piece piece)
    {
        _pieces.Add(piece);
        WatchIfNeeded(piece);
    }
}
