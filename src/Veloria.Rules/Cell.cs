namespace Veloria.Board;

/// <summary>
/// The rule state of one board square: its place, its kind (the kind of its topmost layer), the kinds of its
/// layers bottom first, its cage and the piece it holds. Plain data: its view (<see cref="ICellView"/>, the game's square) shows it.
/// </summary>
public sealed class Cell
{
    public Cell(BoardRules? board, int col, int row, SquareTypes type)
    {
        this.board = board;
        this.col = col;
        this.row = row;
        this.type = type;
    }

    /// <summary>The board the cell is part of; none for a layer's own cell.</summary>
    public BoardRules? board { get; }
    public int col;
    public int row;
    public SquareTypes type;
    /// <summary>The kinds of the layers, bottom first; the last is the topmost.</summary>
    public readonly List<SquareTypes> layers = [];
    public Piece? piece;
    public int cageHP;
    public int OldcageHP;
    public bool cageActive;
    public bool justHighlighted;
    public bool canDamage;
    /// <summary>The component that shows the cell, when there is one.</summary>
    public ICellView? view;

    /// <summary>Where the cell is, in world space: its place in the board's layout.</summary>
    public System.Numerics.Vector3 position => board?.CellPosition(col, row) ?? default;

    /// <summary>The kind of the cell's topmost layer, with its rules.</summary>
    public SquareKind kind => SquareKinds.Of(type);

    public bool IsNone() => kind.isHole;

    public bool CanGoInto() => kind.canHoldPiece;

    public bool CanFallInto() => kind.piecesFallIn;

    public bool CanGoOut() => kind.piecesLeave;

    public bool IsHaveDestroybleObstacle() => kind.knockedByNeighbours;

    public bool BlocksRefill() => kind.blocksRefill;

    /// <summary>True when this cell or one above it in its column stops pieces coming in from the top.</summary>
    public bool IsHaveSolidAbove()
    {
        if (board == null) return BlocksRefill();
        for (int r = row; r >= 0; r--)
            if (board.Get(col, r)?.BlocksRefill() == true) return true;
        return false;
    }

    public Cell? Left => board?.Get(col - 1, row);
    public Cell? Right => board?.Get(col + 1, row);
    public Cell? Top => board?.Get(col, row - 1);
    public Cell? Bottom => board?.Get(col, row + 1);

    /// <summary>The cell a piece here falls into: the one below, or past holes the first real one further down.</summary>
    public Cell? FallTarget()
    {
        var below = Bottom;
        if (below == null || board == null) return null;
        if (!below.IsNone()) return below;
        for (int r = row + 2; r < board.rows; r++)
            if (board.Get(col, r) is { } s && !s.IsNone()) return s;
        return null;
    }

    public void SetCage(int hp)
    {
        cageHP = hp;
        OldcageHP = hp;
    }

    /// <summary>The existing neighbours: bottom, top, left, right.</summary>
    public List<Cell> Neighbours()
    {
        var list = new List<Cell>(4);
        if (Bottom is { } b) list.Add(b);
        if (Top is { } t) list.Add(t);
        if (Left is { } l) list.Add(l);
        if (Right is { } r) list.Add(r);
        return list;
    }

    /// <summary>Moves this cell's piece one step down the column, through holes; true when it moved.</summary>
    public bool FallOut()
    {
        if (piece == null || !kind.piecesLeave) return false;
        var below = FallTarget();
        if (below == null || !below.CanFallInto() || below.piece != null) return false;
        piece.MoveTo(below);
        return true;
    }

    /// <summary>Stripe or boost damage to a cage; true when there is no cage or it breaks.</summary>
    public bool CheckDamage(int damage)
    {
        if (!kind.hasHitPoints || cageHP < 0) return true;
        OldcageHP = cageHP;
        canDamage = true;
        view?.BurstIceParticles();
        canDamage = false;
        cageHP = Math.Max(OldcageHP - damage, 0);
        board?.Tell(RuleEventKind.CageHit, this, cageHP);
        return OldcageHP <= damage;
    }

    /// <summary>Chain damage to a cage: as much as the chain is long plus <paramref name="extraDamage"/>.</summary>
    public bool IsCageGoingToBroke(int extraDamage)
    {
        if (!kind.hasHitPoints || cageHP < 0) return true;
        int damage = (board?.chain.Count ?? 0) + extraDamage;
        OldcageHP = cageHP;
        view?.BurstIceParticles();
        canDamage = false;
        cageActive = false;
        cageHP = Math.Max(OldcageHP - damage, 0);
        board?.Tell(RuleEventKind.CageHit, this, cageHP);
        return OldcageHP <= damage;
    }

    public void AddDagame(int damage)
    {
        view?.BurstIceParticles();
        canDamage = false;
        cageHP = Math.Max(OldcageHP - damage, 0);
    }

    /// <summary>Removes one layer and knocks a layer off each neighbour its kind lets be knocked (solid and spreading blocks).</summary>
    public void DestroyBlock()
    {
        var own = kind;
        if (own.permanent) return;
        if (!own.knockedByNeighbours)
        {
            // Bottom, top, left, right, as the neighbours are listed.
            KnockNeighbour(Bottom);
            KnockNeighbour(Top);
            KnockNeighbour(Left);
            KnockNeighbour(Right);
        }
        if (layers.Count == 0) return;
        if (own.hasHitPoints && cageHP > 0) return;
        var removed = type;
        board?.Tell(RuleEventKind.LayerRemoved, this, (int)removed);
        board?.LayerDestroyed(this, removed);
        view?.OnLayerRemoved(removed);
        layers.RemoveAt(layers.Count - 1);
        type = layers.Count > 0 ? layers[^1] : SquareTypes.EMPTY;
    }

    private static void KnockNeighbour(Cell? n)
    {
        if (n != null && n.kind.knockedByNeighbours) n.DestroyBlock();
    }

    /// <summary>Adds a layer of the given kind on top; the cell takes its kind.</summary>
    public void AddLayer(SquareTypes kind)
    {
        layers.Add(kind);
        type = kind;
    }

    /// <summary>A new piece on this cell, from above when <paramref name="falling"/>; a hole gets none.</summary>
    public Piece? GenItem(bool falling = true) => IsNone() || board == null ? null : board.CreatePiece(this, falling);
}
