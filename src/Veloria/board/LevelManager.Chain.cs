/*
 * Shows a chain growing, shrinking or ending through sound, item light, square cages and the
 * world's HighlightManager, skipping visual steps whose item or square view is missing.
 */
using Veloria.Platform;

namespace Veloria.Board;

// How the chain being drawn looks: the selection sound, the marked pieces, the cages and the blast preview.
public sealed partial class LevelManager
{
    public bool DragBlocked
    {
        get => rules.DragBlocked;
        set => rules.DragBlocked = value;
    }

    public void ChainExtended(Piece piece, int length, bool marks)
    {
        var sound = SoundBase.In(world);
        // Longer chains play later clips, capped at index 9 and at the last clip: with 12 clips,
        // length 3 plays index 2 and length 15 plays index 9. The length must be at least 1.
        if (sound != null && sound.selecting.Length > 0)
            sound.PlaySound(sound.selecting[Math.Min(length - 1, Math.Min(9, sound.selecting.Length - 1))]);
        if (piece.ItemView() is not { } view) return;
        if (marks) view.SetLight();
        HighlightManager.In(world).SelectItem(view);
        view.square?.SetActiveCage(true, false);
    }

    public void ChainShortened(Piece removed, Piece newest)
    {
        removed.cell?.SquareView()?.SetActiveCage(false, false);
        if (removed.ItemView() is { } gone && newest.ItemView() is { } kept) HighlightManager.In(world).DeselectItem(gone, kept);
    }

    public void ChainLetGo(Piece piece) => piece.cell?.SquareView()?.SetActiveCage(false, false);

    public void ChainCleared() => HighlightManager.In(world).StopAndClearAll();
}
