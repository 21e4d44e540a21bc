namespace Veloria.Board;

/// <summary>
/// One kind of piece and its own rules: whether a player may draw it into a chain, which line it clears when it
/// goes, whether it counts as a plain piece (for colour goals, flowers, boosts that pick pieces), what a bomb boost
/// does to it, and whether it counts down. Each kind is one class, registered once in <see cref="PieceKinds"/> under
/// its <see cref="ItemsTypes"/>; the rules ask the kind. Its looks are the game's, found by the same value.
/// </summary>
public abstract class PieceKind(ItemsTypes type)
{
    public ItemsTypes type { get; } = type;

    /// <summary>A player may draw it into a chain (and a stripe or an aimed boost may take it).</summary>
    public virtual bool drawable => true;
    /// <summary>The line it clears when it goes: none, its row, or its column.</summary>
    public virtual StripeLine stripe => StripeLine.None;
    /// <summary>A plain piece: no kind of its own.</summary>
    public virtual bool plain => false;
    /// <summary>The bomb boost leaves it alone.</summary>
    public virtual bool bombProof => false;
    /// <summary>It counts down a move at a time and loses the level at zero.</summary>
    public virtual bool countsDown => false;
    /// <summary>It is collected at the bottom of its column instead of in chains.</summary>
    public virtual bool collectedAtBottom => false;

    /// <summary>A striped piece of either line.</summary>
    public bool striped => stripe != StripeLine.None;
}
