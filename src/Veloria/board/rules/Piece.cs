namespace Veloria.Board;

/// <summary>
/// The rule state of one piece: colour, kind and pending kind, countdown, where it is in its life (started,
/// falling, appeared, being destroyed) and the cell it belongs to. Plain data: the <see cref="Item"/> component shows it.
/// </summary>
public sealed class Piece
{
    /// <summary>0 … colours − 1, or 1000 + i for an ingredient of kind i.</summary>
    public int COLOR;
    public ItemsTypes CurrentType;
    public ItemsTypes NextType;
    /// <summary>The kind last settled; differing from <see cref="CurrentType"/> it asks for a change.</summary>
    public ItemsTypes debugType;
    public int bombTimer;
    /// <summary>The cell the piece belongs to; none while a failed bomb flies off.</summary>
    public Cell? cell;
    public bool started;
    public bool falling;
    public bool destroying;
    public bool appeared;
    public bool animationFinished;
    public bool justCreatedItem;
    /// <summary>Part of the chain being drawn.</summary>
    public bool awaken;
    /// <summary>Already fired by a stripe of this move.</summary>
    public bool extraChecked;
    /// <summary>The component that shows the piece, when there is one.</summary>
    public Item? view;

    /// <summary>Taken off the board for good.</summary>
    public bool removed;

    /// <summary>Still part of the game: not removed, and its view (while it has one) not destroyed.</summary>
    public bool exists => !removed && view is not { exists: false };

    public bool IsExtraItem() => CurrentType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED;
}
