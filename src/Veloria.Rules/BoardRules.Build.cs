using System.Collections;

namespace Veloria.Board;

// The board built from the parsed level: cells and their layers, then the board's entry before play.
public sealed partial class BoardRules
{
    /// <summary>Seconds the board takes to come in; it takes no chain meanwhile.</summary>
    public const float EntrySeconds = 0.7f;

    private RuleRoutine? _entry;

    /// <summary>Every cell of the level and its layers, row by row.</summary>
    public void BuildBoard()
    {
        Reset(level.maxCols, level.maxRows);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col++)
            {
                var cell = Create(col, row, SquareTypes.EMPTY);
                var baseKind = level.Cell(col, row)?.block ?? SquareTypes.EMPTY;
                switch (baseKind)
                {
                    case SquareTypes.NONE:
                        cell.type = SquareTypes.NONE;
                        break;
                    case SquareTypes.EMPTY:
                        AddObstacle(cell, SquareTypes.NONE, shown: false);
                        break;
                    case SquareTypes.BLOCK:
                        cell.AddLayer(SquareTypes.BLOCK);
                        AddObstacle(cell, SquareTypes.NONE, shown: false);
                        break;
                    case SquareTypes.DOUBLEBLOCK:
                        cell.AddLayer(SquareTypes.BLOCK);
                        cell.AddLayer(SquareTypes.BLOCK);
                        AddObstacle(cell, SquareTypes.NONE, shown: false);
                        break;
                }
            }
    }

    /// <summary>
    /// Adds the obstacle layer of a cell: from the level grid, or the given kind. With <paramref name="shown"/> the
    /// controller adds the layer's object at once (a spreading block growing during play).
    /// </summary>
    public void AddObstacle(Cell cell, SquareTypes type, bool shown)
    {
        var kind = type != SquareTypes.NONE ? type : level.Cell(cell.col, cell.row)?.obstacle ?? SquareTypes.NONE;
        switch (kind)
        {
            case SquareTypes.WIREBLOCK:
                AddShownLayer(cell, SquareTypes.WIREBLOCK, shown);
                cell.SetCage(level.cageHP);
                break;
            case SquareTypes.SOLIDBLOCK:
                AddShownLayer(cell, SquareTypes.SOLIDBLOCK, shown);
                break;
            case SquareTypes.DOUBLESOLIDBLOCK:
                AddShownLayer(cell, SquareTypes.SOLIDBLOCK, shown);
                AddShownLayer(cell, SquareTypes.SOLIDBLOCK, shown);
                break;
            case SquareTypes.UNDESTROYABLE:
                AddShownLayer(cell, SquareTypes.UNDESTROYABLE, shown);
                break;
            case SquareTypes.THRIVING:
                AddShownLayer(cell, SquareTypes.THRIVING, shown);
                RemovePieceUnderThriving(cell);
                break;
        }
    }

    private void AddShownLayer(Cell cell, SquareTypes kind, bool shown)
    {
        cell.AddLayer(kind);
        if (shown) controller?.ShowLayer(cell, cell.layers.Count - 1);
    }

    // A spreading block takes the cell whole: its piece goes without score.
    private static void RemovePieceUnderThriving(Cell cell)
    {
        var piece = cell.piece;
        if (piece == null) return;
        cell.piece = null;
        piece.destroying = true;
        piece.Remove();
    }

    /// <summary>Places the board root: centred across the screen (so the widest boards are not cut off), at the given height.</summary>
    public void PlaceField(System.Numerics.Vector3 pos)
    {
        if (space == null) return;
        float centred = -(level.maxCols - 1) * squareWidth / 2f - firstSquarePosition.X;
        space.position = new System.Numerics.Vector3(centred, pos.Y, 10);
    }

    /// <summary>The board built and filled at once, its clock and bombs started, play begun and the board's entry under way.</summary>
    public void InitLevel()
    {
        var p = new System.Numerics.Vector3(-level.maxCols * 1.6f * 0.5f + 0.8f, level.maxRows / 1.4f, -10);
        boardUnplayable = false;
        BuildBoard();
        controller?.ShowBoard();
        PlaceField(p);
        GenerateNewItems(false);
        controller?.PiecesPlaced();
        RestartTimer();
        controller?.ShowGoals();
        if (level.target == Target.BOMBS) InitBombs();
        controller?.ShowField();
        SetStatus(GameState.Playing);
        StartEntry();
    }

    /// <summary>The board comes in: no chain is taken until it has, then the pre-level boosts are applied.</summary>
    public void StartEntry()
    {
        DragBlocked = true;
        _entry?.Stop();
        _entry = Run(EntryCor());
    }

    /// <summary>The entry cut short (the board went away): chains are taken again, nothing more follows.</summary>
    public void CancelEntry()
    {
        if (_entry is not { isDone: false }) return;
        _entry.Stop();
        DragBlocked = false;
    }

    private IEnumerator EntryCor()
    {
        var clock = host.clock;
        double t0 = clock.time;
        foreach (var step in RuleTime.FixedStepsUntil(clock, t0 + EntrySeconds)) yield return step;
        DragBlocked = false;
        controller?.EntryEnded();
        if (status != GameState.Playing)
        {
            host.Warn($"board entry ended in state {status}; the pre-level boosts are skipped");
            yield break;
        }
        SetStatus(GameState.PrepareBoosts);
    }
}
