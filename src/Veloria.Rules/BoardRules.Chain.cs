using System.Numerics;

namespace Veloria.Board;

// The chain being drawn: pieces of one colour, each next to the one before (diagonals count).
public sealed partial class BoardRules
{
    /// <summary>Two pieces are chain neighbours below this grid distance: the eight surrounding squares.</summary>
    public const float NeighbourDistance = 2.0f;
    public const int MinChain = 3;

    /// <summary>The chain, first piece first; the cascade destroys what is in it.</summary>
    public readonly List<Piece> chain = [];
    public int selectedColor = -1;
    public float offset;
    public List<ItemsTypes> gatheredTypes = [];
    /// <summary>Chain length per special piece.</summary>
    public float extraItemEvery = 6.0f;
    public int extraCageAddItem;
    /// <summary>No chain is taken while set: a cascade, a flower, a boost or the board's entry is under way.</summary>
    public bool DragBlocked;
    /// <summary>Releases of the pointer handled while playing, for callers that wait for a move.</summary>
    public int releaseCount;
    /// <summary>True when the last release did not make a move (a chain under three pieces).</summary>
    public bool lastChainRejected;

    private static float GridDistance(Piece a, Piece b)
    {
        if (a.cell == null || b.cell == null) return float.MaxValue;
        return Vector2.Distance(new Vector2(a.cell.col, a.cell.row), new Vector2(b.cell.col, b.cell.row));
    }

    private float ExtraInterval => extraItemEvery + extraCageAddItem;

    /// <summary>The pointer is held on a piece while playing: the chain grows, or steps back onto it.</summary>
    public void Hold(Piece? piece, bool playing)
    {
        if (piece == null || !piece.exists || piece.destroying || !piece.kind.drawable) return;
        if (selectedColor != -1 && selectedColor != piece.COLOR) return;
        if (extraCageAddItem < 0) extraCageAddItem = 0;
        selectedColor = piece.COLOR;
        if (DragBlocked || !playing) return;
        if (chain.Count >= 2) offset = GridDistance(chain[^1], piece);
        if (chain.Contains(piece) || offset >= NeighbourDistance)
        {
            if (chain.Contains(piece)) StepBack(piece);
            return;
        }
        Extend(piece);
    }

    // Dragging back onto the second-to-last piece takes the last one off the chain.
    private void StepBack(Piece piece)
    {
        if (chain.Count % ExtraInterval == 0 && piece.cell is { cageHP: >= 1 }) extraCageAddItem--;
        if (chain.Count < 2 || chain[^2] != piece) return;
        var last = chain[^1];
        if (last.IsExtraItem()) gatheredTypes.Remove(last.CurrentType);
        last.SleepItem();
        controller?.ChainShortened(last, piece);
        chain.RemoveAt(chain.Count - 1);
    }

    private void Extend(Piece piece)
    {
        if (chain.Count > 0 && GridDistance(chain[^1], piece) >= NeighbourDistance)
        {
            offset = 0;
            return;
        }
        chain.Add(piece);
        int n = chain.Count;
        bool marks = n % ExtraInterval == 0;
        if (marks && piece.cell is { cageHP: >= 1 }) extraCageAddItem++;
        if (piece.IsExtraItem()) gatheredTypes.Add(piece.CurrentType);
        controller?.ChainExtended(piece, n, marks && piece.cell is not { cageHP: >= 1 });
        piece.AwakeItem();
    }

    /// <summary>
    /// The pointer is lifted while playing: a chain of three or more starts the cascade (and costs a move on a
    /// moves level); a shorter one is dropped. False when no move was made.
    /// </summary>
    public bool Release()
    {
        selectedColor = -1;
        offset = 0;
        // A chain already handed to a running cascade is not released a second time (that would cost a move).
        if (cascadeRunning) return false;
        if (chain.Count < MinChain)
        {
            LetGoOfChain();
            lastChainRejected = true;
            return false;
        }
        lastChainRejected = false;
        DragBlocked = true;
        Launch(FallingDown());
        return true;
    }

    /// <summary>
    /// A finger lifted while the board is not in play (a reshuffle, a popup) lets go of the chain it held, so the
    /// colour it had picked does not keep ignoring the next chains.
    /// </summary>
    public void DropChain()
    {
        selectedColor = -1;
        offset = 0;
        if (chain.Count == 0 || cascadeRunning) return;
        LetGoOfChain();
    }

    private void LetGoOfChain()
    {
        foreach (var piece in chain)
        {
            piece.SleepItem();
            controller?.ChainLetGo(piece);
        }
        chain.Clear();
        gatheredTypes.Clear();
        controller?.ChainCleared();
    }
}
