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
                // The base digit lays its layers and reads the obstacle digit; a hole reads none, nor does a base
                // digit no base kind has (the square stays plain).
                var baseKind = SquareKinds.Find(level.Cell(col, row)?.block ?? SquareTypes.EMPTY);
                if (baseKind == null || baseKind.baseLayers < 0) continue;
                if (baseKind.isHole)
                {
                    cell.type = SquareTypes.NONE;
                    continue;
                }
                for (int i = 0; i < baseKind.baseLayers; i++) cell.AddLayer(baseKind.layer);
                AddObstacle(cell, SquareTypes.NONE, shown: false);
            }
    }

    /// <summary>
    /// Adds the obstacle layers of a cell: from the level grid, or the given kind. With <paramref name="shown"/> the
    /// controller adds the layers' objects at once (a spreading block growing during play).
    /// </summary>
    public void AddObstacle(Cell cell, SquareTypes type, bool shown)
    {
        var kind = SquareKinds.Find(type != SquareTypes.NONE ? type : level.Cell(cell.col, cell.row)?.obstacle ?? SquareTypes.NONE);
        if (kind == null || kind.obstacleLayers <= 0) return;
        for (int i = 0; i < kind.obstacleLayers; i++) AddShownLayer(cell, kind.layer, shown);
        kind.Laid(this, cell);
    }

    private void AddShownLayer(Cell cell, SquareTypes kind, bool shown)
    {
        cell.AddLayer(kind);
        if (shown) controller?.ShowLayer(cell, cell.layers.Count - 1);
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
        SetStartingPieces();
        controller?.PiecesPlaced();
        RestartTimer();
        controller?.ShowGoals();
        if (level.goal.usesBombs) InitBombs();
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
        if (RuleTime.Before(clock, t0 + EntrySeconds)) yield return new RuleFixedUntil(t0 + EntrySeconds);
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
