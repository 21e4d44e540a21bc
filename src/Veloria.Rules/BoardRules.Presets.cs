namespace Veloria.Board;

// The pieces the level sets on its squares: given to the first pieces of the board, never to later ones.
public sealed partial class BoardRules
{
    /// <summary>Each first piece on a square the level sets one for takes it when it starts, instead of a random one.</summary>
    public void SetStartingPieces()
    {
        foreach (var cell in _cells)
            if (cell?.piece is { started: false } piece && level.Cell(cell.col, cell.row)?.preset is { } preset)
                piece.preset = preset;
    }
}
