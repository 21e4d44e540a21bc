namespace Veloria.Board;

// The player's hand on the board: a press, the finger held over pieces, its lift, and the boost icons' taps.
// The game's scene and a rules-only session both turn their pointer into these calls, so each rule is here once.
public sealed partial class BoardRules
{
    /// <summary>Moves an instant boost adds on a moves level.</summary>
    public const int InstantMoves = 5;
    /// <summary>Seconds an instant boost adds on a time level.</summary>
    public const int InstantSeconds = 30;
    /// <summary>Pieces the stripes boost chosen before the level makes striped.</summary>
    public const int StripesBoostPieces = 2;

    /// <summary>The in-level boost selected, none when none is.</summary>
    public BoostType? selectedBoost { get; private set; }

    /// <summary>Told when a boost is used and must be paid for: the wallet is the game's.</summary>
    public Action<BoostType>? spendBoost;

    /// <summary>Where the inputs the rules take are written down, for a replay of the play; none when nobody asks.</summary>
    public InputRecording? recorder;

    // Whether the finger now down first touched a square of the board rather than the interface or the space
    // around it (a dialog can close under it before it lifts, so the lift alone cannot tell).
    private bool _pressOnBoard;

    /// <summary>True while a bomb, shovel or energy boost waits for its square.</summary>
    public bool aimedBoostSelected => selectedBoost is BoostType.Bomb or BoostType.Shovel or BoostType.Energy;

    /// <summary>A finger goes down: over a square of the board (<paramref name="cell"/>), or elsewhere (none).</summary>
    public void Press(Cell? cell) => _pressOnBoard = cell != null;

    /// <summary>True when the finger now down may act on the board: it began on a square and the level is playing.</summary>
    public bool pressActs => _pressOnBoard && status == GameState.Playing;

    /// <summary>The finger is held this frame over <paramref name="piece"/> (none when over no piece): the chain grows or steps back.</summary>
    public void Held(Piece? piece)
    {
        if (!pressActs) return;
        if (piece == null || !piece.exists || piece.destroying || !piece.kind.drawable) return;
        if (aimedBoostSelected) return;
        int length = chain.Count;
        var last = length > 0 ? chain[^1] : null;
        Hold(piece, playing: true);
        // Only what the chain took is written down: a square held while the board is busy, or of another colour, is not.
        if (piece.cell != null && (chain.Count != length || length > 0 && chain[^1] != last)) recorder?.Hold(piece.cell);
    }

    /// <summary>
    /// The finger is lifted over <paramref name="cell"/>: an aimed boost fires there, a chain of three or more is
    /// played (costing a move on a moves level). True when a move was made.
    /// </summary>
    public bool Lift(Cell? cell)
    {
        if (!pressActs)
        {
            recorder?.Drop();
            DropChain();
            return false;
        }
        releaseCount++;
        if (aimedBoostSelected) ReleaseAimedBoost(cell);
        else recorder?.Release();
        if (!Release()) return false;
        if (level.limitType == LIMIT.MOVES) level.Limit--;
        return true;
    }

    // Over a square whose piece is not an ingredient the aimed boost goes; nothing is fired from a hole by the
    // energy boost, which stays selected and unspent.
    private void ReleaseAimedBoost(Cell? cell)
    {
        if (cell == null || cell.piece is { kind.drawable: false }) return;
        var type = selectedBoost!.Value;
        if (type == BoostType.Energy && cell.IsNone()) return;
        recorder?.Boost(type, cell);
        FireAimedBoost(type, cell);
        controller?.AimedBoostFired(type, cell);
        SpendSelectedBoost();
        controller?.BoostDeselected();
    }

    /// <summary>Whether a tap on an in-level boost's icon may select it, with <paramref name="stock"/> in the wallet.</summary>
    public bool MaySelectBoost(int stock) => status is GameState.Playing or GameState.Map && stock >= 1 && !DragBlocked;

    /// <summary>
    /// An in-level boost's icon tapped with <paramref name="stock"/> in the wallet: the selected one is let go
    /// (not spent), another is selected in its place (the old one not spent), an instant one acts at once.
    /// </summary>
    public void TapBoost(BoostType type, int stock)
    {
        if (selectedBoost == type)
        {
            DropSelectedBoost();
            return;
        }
        if (!MaySelectBoost(stock)) return;
        SelectBoost(type);
    }

    /// <summary>Selects an in-level boost; an instant one adds its moves or seconds and is spent at once.</summary>
    public void SelectBoost(BoostType type)
    {
        selectedBoost = type;
        if (type is not (BoostType.ExtraMoves or BoostType.ExtraTime)) return;
        recorder?.Boost(type, null);
        level.Limit += level.limitType == LIMIT.MOVES ? InstantMoves : InstantSeconds;
        SpendSelectedBoost();
    }

    /// <summary>The selected boost is used: paid for while playing, and no longer selected.</summary>
    public void SpendSelectedBoost()
    {
        if (selectedBoost is { } type && status == GameState.Playing) spendBoost?.Invoke(type);
        selectedBoost = null;
    }

    /// <summary>The selection is let go: nothing is spent.</summary>
    public void DropSelectedBoost() => selectedBoost = null;
}
