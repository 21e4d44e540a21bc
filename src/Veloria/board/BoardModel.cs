/*
 * Simulates moves on flat arrays copied from the rules, so a move can be tried without touching
 * the real board. From takes the snapshot, Copy branches it, Play applies one chain to it, and
 * Value scores the result. Play changes the model in place and adds to counters of what was
 * achieved; Value reads those counters together with the board left behind. Cells are indexed row
 * * _cols + col, with row 0 at the top and pieces falling towards higher rows.
 */
namespace Veloria.Board;

/// <summary>
/// A light copy of the board for the bot to think on: squares, layers, cages and known pieces. Playing a chain
/// on it destroys the pieces, wears cages and layers, fires striped pieces, lets pieces fall straight down and
/// leaves unknown pieces where new ones would come; it then says how good the board is for the level's goal.
/// It is the bot's guess, not the rules: diagonal slides, flowers and colours of new pieces are left out.
/// </summary>
public sealed class BoardModel
{
    /// <summary>
    /// Negative, so that a piece of unknown colour fails the colour &gt;= 0 tests and never joins a
    /// group or counts for a colour goal.
    /// </summary>
    private const int Unknown = -1;
    private const int StripeCageDamage = 5;

    private int _cols, _rows;
    private Target _target;
    private SquareTypes[] _type = [];
    private int[] _layers = [], _cage = [], _color = [], _timer = [];
    private ItemsTypes[] _piece = [];
    /// <summary>
    /// Check this before the other piece arrays: a missing square keeps colour 0, and a destroyed
    /// piece leaves its old kind and timer behind.
    /// </summary>
    private bool[] _hasPiece = [];
    /// <summary>
    /// Pieces still wanted for each colour 0 to 5; it stays at zero unless the target is ITEMS.
    /// </summary>
    private int[] _colorGoal = new int[6];
    // What the move did for the goal.
    private int _blocks, _cages, _bombs, _ingredients, _score, _goalColours;
    /// <summary>
    /// Kinds of the striped pieces the chain itself destroyed; filled and emptied within one Play.
    /// </summary>
    private readonly List<int> _fired = [];

    public static BoardModel From(BoardRules rules)
    {
        var lm = rules.level;
        return From(rules, lm);
    }

    private static BoardModel From(BoardRules rules, LevelDefinition lm)
    {
        int n = lm.maxCols * lm.maxRows;
        var m = new BoardModel
        {
            _cols = lm.maxCols, _rows = lm.maxRows, _target = lm.target,
            _type = new SquareTypes[n], _layers = new int[n], _cage = new int[n], _color = new int[n], _timer = new int[n],
            _piece = new ItemsTypes[n], _hasPiece = new bool[n],
        };
        for (int i = 0; i < lm.ingrTarget.Count && i < lm.collectItems.Length; i++)
        {
            // Item values start at 1 for colour 0, so value 3 adds to slot 2. Value 0 gives -1 and
            // is skipped, and entries for the same colour add up.
            int c = (int)lm.collectItems[i] - 1;
            if (lm.target == Target.ITEMS && c >= 0 && c < 6) m._colorGoal[c] += Math.Max(0, lm.ingrTarget[i].count);
        }
        for (int row = 0; row < lm.maxRows; row++)
            for (int col = 0; col < lm.maxCols; col++)
            {
                int i = row * lm.maxCols + col;
                var s = rules.Get(col, row);
                m._type[i] = s?.type ?? SquareTypes.NONE;
                if (s == null) continue;
                m._layers[i] = s.layers.Count;
                m._cage[i] = s.type == SquareTypes.WIREBLOCK ? s.cageHP : 0;
                var p = s.piece;
                // A piece already being destroyed counts as gone, so its cell is open to the next
                // fall.
                if (p == null || p.destroying) { m._color[i] = Unknown; continue; }
                m._hasPiece[i] = true;
                m._color[i] = p.COLOR;
                m._piece[i] = p.CurrentType;
                m._timer[i] = p.bombTimer;
            }
        return m;
    }

    /// <summary>
    /// The arrays are cloned, so playing on the copy leaves this model alone. The counters are not
    /// carried over: a copy's Value credits only moves played on the copy, while the remaining
    /// colour goals do carry over.
    /// </summary>
    public BoardModel Copy() => new()
    {
        _cols = _cols, _rows = _rows, _target = _target,
        _type = (SquareTypes[])_type.Clone(), _layers = (int[])_layers.Clone(), _cage = (int[])_cage.Clone(),
        _color = (int[])_color.Clone(), _timer = (int[])_timer.Clone(), _piece = (ItemsTypes[])_piece.Clone(),
        _hasPiece = (bool[])_hasPiece.Clone(), _colorGoal = (int[])_colorGoal.Clone(),
    };

    /// <summary>Plays the chain: destruction, stripes from its last piece, then the fall.</summary>
    public void Play(IReadOnlyList<(int col, int row)> chain)
    {
        // An empty chain has no last cell to fire stripes from, and changes nothing, not even by a
        // fall.
        if (chain.Count == 0) return;
        foreach (var (col, row) in chain)
        {
            int i = row * _cols + col;
            if (_type[i] == SquareTypes.WIREBLOCK && _cage[i] > 0)
            {
                // A cage loses the chain's length: 7 hit by a chain of 3 leaves 4, and the piece
                // inside stays and does not fire. A chain of 5 would then bring it to 0, and the
                // piece is destroyed in the same move.
                _cage[i] = Math.Max(0, _cage[i] - chain.Count);
                if (_cage[i] > 0) continue;
            }
            if (_piece[i] is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED) _fired.Add((int)_piece[i]);
            DestroyAt(i);
        }
        var (lc, lr) = chain[^1];
        foreach (var kind in _fired.ToArray())
        {
            // One stripe sweeps only its own line through the chain's last cell. With two or more,
            // each sweeps both row and column, so two of them take 10 from a cage on either line
            // away from the crossing. Stripes destroyed by a sweep do not fire in turn.
            if (kind == (int)ItemsTypes.HORIZONTAL_STRIPPED || _fired.Count >= 2)
                for (int c = 0; c < _cols; c++) StripeHit(lr * _cols + c);
            if (kind == (int)ItemsTypes.VERTICAL_STRIPPED || _fired.Count >= 2)
                for (int r = 0; r < _rows; r++) StripeHit(r * _cols + lc);
        }
        _fired.Clear();
        Fall();
    }

    private void StripeHit(int i)
    {
        if (_type[i] == SquareTypes.NONE) return;
        if (_type[i] == SquareTypes.WIREBLOCK && _cage[i] > 0)
        {
            _cage[i] = Math.Max(0, _cage[i] - StripeCageDamage);
            if (_cage[i] > 0) return;
        }
        // An ingredient survives a stripe, and the layers under it stay too.
        if (_hasPiece[i] && _piece[i] == ItemsTypes.INGREDIENT) return;
        if (_hasPiece[i]) DestroyAt(i);
        else if (_type[i] == SquareTypes.BLOCK) Layer(i);
    }

    private void DestroyAt(int i)
    {
        // A cell hit again after its piece is gone scores nothing here.
        if (!_hasPiece[i]) return;
        _score += 10;
        if (_piece[i] == ItemsTypes.BOMB) _bombs++;
        // Only ordinary pieces count, and only while the colour is still wanted: with 2 left to
        // collect, destroying 3 adds 2 to _goalColours.
        if (_piece[i] == ItemsTypes.NONE && _color[i] >= 0 && _color[i] < 6 && _colorGoal[_color[i]] > 0)
        {
            _colorGoal[_color[i]]--;
            _goalColours++;
        }
        _hasPiece[i] = false;
        _color[i] = Unknown;
        Layer(i);
    }

    // One layer off this square and off each solid or thriving neighbour.
    private void Layer(int i)
    {
        int col = i % _cols, row = i / _cols;
        // Solid and thriving squares do not pass the blow on, so the recursion goes one step deep.
        // Neighbours are struck even when this square has no layer of its own.
        if (_type[i] is not (SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING))
            foreach (var (dc, dr) in Sides)
            {
                int c = col + dc, r = row + dr;
                // Without the column check, a step off the left edge would land at the end of the
                // row above.
                if (c < 0 || r < 0 || c >= _cols || r >= _rows) continue;
                int n = r * _cols + c;
                if (_type[n] is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING) Layer(n);
            }
        if (_layers[i] == 0 || _type[i] == SquareTypes.UNDESTROYABLE) return;
        switch (_type[i])
        {
            case SquareTypes.BLOCK: _blocks++; break;
            case SquareTypes.WIREBLOCK when _cage[i] > 0: return;
            case SquareTypes.WIREBLOCK: _cages++; break;
        }
        _score += 100;
        _layers[i]--;
        // These squares keep their type until the last layer goes. A broken cage changes at once:
        // with 2 layers it counts one cage and becomes a BLOCK with 1 layer, which a later blow
        // can clear to EMPTY.
        if (_type[i] is SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING && _layers[i] > 0) return;
        if (_type[i] == SquareTypes.BLOCK && _layers[i] > 0) return;
        // What is left under a cage is a block layer when there are any.
        _type[i] = _layers[i] > 0 ? SquareTypes.BLOCK : SquareTypes.EMPTY;
    }

    private static readonly (int dc, int dr)[] Sides = [(0, 1), (0, -1), (-1, 0), (1, 0)];

    /// <summary>
    /// Cages, solid squares and gaps hold no falling piece, so each ends a stretch and a caged
    /// piece stays put.
    /// </summary>
    private bool Holds(int i) => _type[i] is SquareTypes.EMPTY or SquareTypes.BLOCK;

    // Pieces drop down within each open stretch of a column; the free cells left on top become unknown pieces.
    private void Fall()
    {
        for (int col = 0; col < _cols; col++)
        {
            int write = -1;
            // Row -1 acts as a wall above the top, so the last stretch is filled as well. With
            // pieces in rows 0 and 2 of an open column of 4, write starts at 3: the piece in row 2
            // moves to 3, the one in row 0 to 2, and rows 1 and 0 get unknown pieces.
            for (int row = _rows - 1; row >= -1; row--)
            {
                int i = row * _cols + col;
                bool wall = row < 0 || !Holds(i);
                if (wall)
                {
                    for (int r = write; r > row && write >= 0; r--) Fill(r * _cols + col);
                    write = -1;
                    continue;
                }
                if (write < 0) write = row;
                if (!_hasPiece[i]) continue;
                if (write != row) Move(i, write * _cols + col);
                write--;
            }
        }
        CollectIngredients();
    }

    private void Move(int from, int to)
    {
        _hasPiece[to] = true;
        _color[to] = _color[from];
        _piece[to] = _piece[from];
        _timer[to] = _timer[from];
        _hasPiece[from] = false;
        _color[from] = Unknown;
    }

    /// <summary>
    /// Leaves an occupied cell alone. The old timer may stay, as it is read only for bombs.
    /// </summary>
    private void Fill(int i)
    {
        if (_hasPiece[i]) return;
        _hasPiece[i] = true;
        _color[i] = Unknown;
        _piece[i] = ItemsTypes.NONE;
    }

    private void CollectIngredients()
    {
        for (int col = 0; col < _cols; col++)
        {
            int bottom = Bottom(col);
            if (bottom >= 0 && _hasPiece[bottom] && _piece[bottom] == ItemsTypes.INGREDIENT)
            {
                _ingredients++;
                // Must be cleared before Fill, which skips occupied cells. The unknown piece takes
                // the ingredient's place directly; the column does not fall again.
                _hasPiece[bottom] = false;
                Fill(bottom);
            }
        }
    }

    /// <summary>
    /// Index of the lowest square in the column that is not NONE, or -1 when it has none.
    /// </summary>
    private int Bottom(int col)
    {
        for (int row = _rows - 1; row >= 0; row--)
            if (_type[row * _cols + col] != SquareTypes.NONE) return row * _cols + col;
        return -1;
    }

    /// <summary>How good the board is for the goal: what the move did, ingredients' way down, bombs' danger and the best next chain.</summary>
    public double Value()
    {
        double v = _target switch
        {
            Target.BLOCKS => _blocks * 6,
            Target.CAGES => _cages * 10,
            Target.ITEMS => _goalColours * 3,
            Target.COLLECT => _ingredients * 40,
            Target.BOMBS => _bombs * 30,
            _ => _score / 10.0,
        };
        for (int i = 0; i < _type.Length; i++)
        {
            if (!_hasPiece[i]) continue;
            // Both penalties apply whatever the target. An ingredient in row 2 of 9 costs 2 * (8 -
            // 2) = 12.
            if (_piece[i] == ItemsTypes.INGREDIENT) v -= 2.0 * ((_rows - 1) - i / _cols);
            // A timer of 4 costs 12 / 3 = 4; at 2 or below the cost is the full 12, as the divisor
            // never drops under 1.
            if (_piece[i] == ItemsTypes.BOMB) v -= 12.0 / Math.Max(1, _timer[i] - 1);
        }
        return v + 0.6 * BestGroup();
    }

    // The most promising group of known same-coloured neighbours (diagonals count) for the next move.
    private double BestGroup()
    {
        // Cells are marked when pushed, not when popped, so none is counted twice in a group.
        var seen = new bool[_type.Length];
        var stack = new Stack<int>();
        double best = 0;
        for (int s = 0; s < _type.Length; s++)
        {
            if (seen[s] || !Chainable(s)) continue;
            double value = 0;
            int size = 0;
            seen[s] = true;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                size++;
                value += CellWorth(i);
                int col = i % _cols, row = i / _cols;
                for (int dr = -1; dr <= 1; dr++)
                    for (int dc = -1; dc <= 1; dc++)
                    {
                        int c = col + dc, r = row + dr;
                        if (c < 0 || r < 0 || c >= _cols || r >= _rows) continue;
                        int n = r * _cols + c;
                        if (seen[n] || !Chainable(n) || _color[n] != _color[s]) continue;
                        seen[n] = true;
                        stack.Push(n);
                    }
            }
            if (size < LevelManager.MinChain) continue;
            // Only the size is capped; the worth of every cell in the group counts, though one
            // chain may not reach them all. For BLOCKS, 4 pieces with 2 on blocks give 4 + 8 = 12
            // when the chain limits allow 4.
            best = Math.Max(best, Math.Min(size, LevelBot.MaxChain) + value);
        }
        return best;
    }

    /// <summary>
    /// Caged pieces qualify, since a chain through them wears the cage down.
    /// </summary>
    private bool Chainable(int i) => _hasPiece[i] && _color[i] >= 0 && _piece[i] != ItemsTypes.INGREDIENT;

    /// <summary>
    /// The last case serves COLLECT and score levels alike, where a striped piece is the only extra
    /// worth.
    /// </summary>
    private double CellWorth(int i) => _target switch
    {
        Target.BLOCKS => _type[i] == SquareTypes.BLOCK ? 4 : 0,
        Target.CAGES => _type[i] == SquareTypes.WIREBLOCK ? 3 : 0,
        Target.ITEMS => _color[i] >= 0 && _color[i] < 6 && _colorGoal[_color[i]] > 0 ? 3 : 0,
        Target.BOMBS => _piece[i] == ItemsTypes.BOMB ? 10 : 0,
        _ => _piece[i] is ItemsTypes.HORIZONTAL_STRIPPED or ItemsTypes.VERTICAL_STRIPPED ? 6 : 0,
    };
}
