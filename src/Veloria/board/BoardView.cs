using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// The board as the player sees it: the objects of the squares, their layers and the border round them, the
/// pieces' objects cut to the board, the camera over it, and the lookups of squares and pieces every board
/// feature uses.
/// </summary>
public sealed class BoardView(LevelManager lm, BoardRules rules)
{
    private World world => lm.world;

    public const float SquareSize = BoardRules.CellSize;
    public float squareWidth { get => rules.squareWidth; set => rules.squareWidth = value; }
    public float squareHeight { get => rules.squareHeight; set => rules.squareHeight = value; }

    /// <summary>The objects of every square of the built board and its layers, row by row, in a chequer pattern.</summary>
    public void GenerateLevel()
    {
        bool chessColor = false;
        for (int row = 0; row < lm.maxRows; row++)
        {
            if (lm.maxCols % 2 == 0) chessColor = !chessColor;
            for (int col = 0; col < lm.maxCols; col++)
            {
                if (!world.skipVisualWork && rules.Get(col, row) is { } cell) ShowSquare(cell, chessColor);
                chessColor = !chessColor;
            }
        }
    }

    // The board's entry has ended: it rests where it was built.
    public void EntryEnded() => lm.GameField?.GetComponent<GameFieldAnim>()?.EndAnimGamField();

    /// <summary>Places the board root. The board is centred across the screen, so the widest boards are not cut off.</summary>
    public void AnimateField(Vector3 pos) => rules.PlaceField(pos);

    // Pieces are cut to the squares (and a little beyond, for a piece that grows when chosen), so a piece
    // entering from above never draws over the frame or what lies above the board.
    private const float PieceClipMargin = 0.1f;

    /// <summary>Cuts a piece's pictures to the board's squares.</summary>
    public void ClipToBoard(GameObject piece)
    {
        var clip = piece.GetComponent<ClipArea>() ?? piece.AddComponent<ClipArea>();
        var (min, max) = BoardBounds();
        float m = SquareSize / 2f + PieceClipMargin;
        clip.min = min - new Vector2(m, m);
        clip.max = max + new Vector2(m, m);
    }

    // The centres of the outermost real squares, in the game field's space.
    private (Vector2 min, Vector2 max) BoardBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var sq in lm.squaresArray)
        {
            if (sq == null || sq.destroyed || sq.IsNone()) continue;
            var p = sq.gameObject.localPosition;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return min.X <= max.X ? (min, max) : (Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The square object of a cell, with an object for each of its layers.</summary>
    private void ShowSquare(Cell cell, bool chessColor)
    {
        int col = cell.col, row = cell.row;
        var obj = world.Instantiate(BoardTemplates.SquarePath, lm.GameField);
        obj.name = $"Square {col},{row}";
        obj.localPosition = new Vector3(lm.firstSquarePosition.X + col * squareWidth, lm.firstSquarePosition.Y - row * squareHeight, 0);
        var sq = obj.GetComponent<Square>()!;
        if (chessColor && sq.sprite != null) sq.sprite.sprite = world.Resources.GetSprite(BoardTemplates.SquareDark);
        lm.squaresArray[row * lm.maxCols + col] = sq;
        sq.cell = cell;
        if (cell.IsNone() && sq.sprite != null) sq.sprite.enabled = false;
        for (int i = 0; i < cell.layers.Count; i++) ShowLayer(cell, i);
    }

    /// <summary>The object of a cell's layer <paramref name="index"/> (bottom first).</summary>
    public void ShowLayer(Cell cell, int index)
    {
        if (cell.SquareView() is not { } sq) return;
        var kind = cell.layers[index];
        bool second = index > 0 && cell.layers[index - 1] == kind;
        if (SquareKindLooks.Of(kind)?.layer is not { } look) return;
        if (second && look.secondSprite != null) AddLayer(sq, look.template, kind, look.secondDepth, look.secondOrder, look.secondSprite);
        else AddLayer(sq, look.template, kind, look.depth, look.order, null);
    }

    private void AddLayer(Square sq, string template, SquareTypes kind, float depth, int order, string? sprite)
    {
        var layer = world.Instantiate(template, sq.gameObject);
        layer.localPosition = new Vector3(0, 0, depth);
        var layerSquare = layer.GetComponent<Square>() ?? layer.AddComponent<Square>();
        layerSquare.type = kind;
        layerSquare.row = sq.row;
        layerSquare.col = sq.col;
        var picture = layer.GetComponent<SpriteRenderer>();
        if (picture != null)
        {
            picture.sortingOrder = order;
            if (sprite != null) picture.sprite = world.Resources.GetSprite(sprite);
        }
        sq.block.Add(layer);
    }

    /// <summary>Adds the obstacle layer of a square: from the level grid, or the given kind.</summary>
    public void CreateObstacles(int col, int row, Square square, SquareTypes type) => rules.AddObstacle(square.cell, type, shown: true);

    /// <summary>
    /// The board's border, a fixed distance outside the real squares all round (the grid's edge and every hole
    /// alike): a straight piece along each side that faces no square, a rounded corner where two such sides meet,
    /// and a shortened piece where the border turns in round a hole's corner, so every corner joins.
    /// </summary>
    public void GenerateOutline()
    {
        for (int row = 0; row < lm.maxRows; row++)
            for (int col = 0; col < lm.maxCols; col++)
                for (int k = 0; k < 4; k++)
                    SetOutline(col, row, k * 90);
    }

    /// <summary>The border along one side of a square (rotation 0 the left side, 90 the bottom, 180 the right, 270 the top).</summary>
    public void SetOutline(int col, int row, float zRot)
    {
        var square = GetSquare(col, row);
        if (square == null || square.IsNone()) return;
        var side = SideOf(zRot);
        if (IsRealSquare(col + side.dc, row + side.dr)) return;
        var before = SideOf(zRot + 270);
        var next = SideOf(zRot + 90);
        AddEdge(square, side, next, TurnsIn(col, row, side, before), TurnsIn(col, row, side, next));
        if (!IsRealSquare(col + next.dc, row + next.dr))
        {
            AddCorner(square, side, next, BoardTemplates.OutlineOuter, OutlineEdgeDistance);
            AddCornerJoins(square, side, next, OutlineEdgeDistance);
        }
    }

    private const float OutlineEdgeDistance = 0.83f;
    // How far outside its square the border runs.
    private const float FrameOffset = OutlineEdgeDistance - SquareSize / 2f;

    // At the end of a side towards "end", the border turns in when the squares beside and diagonally ahead are
    // both real (a hole's corner): the piece stops where it meets the border of the diagonal square.
    private float TurnsIn(int col, int row, (int dc, int dr) side, (int dc, int dr) end) =>
        IsRealSquare(col + end.dc, row + end.dr) && IsRealSquare(col + end.dc + side.dc, row + end.dr + side.dr) ? FrameOffset : 0f;

    private bool IsRealSquare(int col, int row) => GetSquare(col, row) is { } s && !s.IsNone();

    // Rotation 0 is the left side, 90 the bottom, 180 the right, 270 the top (rows grow downwards).
    private static (int dc, int dr) SideOf(float zRot) => ((int)zRot % 360) switch
    {
        0 => (-1, 0),
        90 => (0, 1),
        180 => (1, 0),
        _ => (0, -1),
    };

    /// <summary>A straight piece along a side, shortened by the given amounts at its "before" and "next" ends.</summary>
    private void AddEdge(Square square, (int dc, int dr) side, (int dc, int dr) next, float trimBefore, float trimNext)
    {
        var across = new Vector2(side.dc, -side.dr);
        var along = new Vector2(next.dc, -next.dr);
        float length = SquareSize - trimBefore - trimNext;
        var r = AddOutlineSprite(square, BoardTemplates.OutlineEdge, across * OutlineEdgeDistance + along * (trimBefore - trimNext) / 2f);
        r.gameObject.localRotation = side.dc == 0 ? 90 : 0;
        var scale = r.gameObject.localScale;
        r.gameObject.localScale = new Vector3(scale.X, scale.Y * length / SquareSize, 1);
    }

    private void AddCorner(Square square, (int dc, int dr) a, (int dc, int dr) b, string sprite, float distance)
    {
        var dir = new Vector2(a.dc + b.dc, -(a.dr + b.dr)) * distance;
        var r = AddOutlineSprite(square, sprite, dir);
        // The corner art opens towards the lower right at rotation 0.
        r.gameObject.localRotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 135f;
    }

    // The corner's arc is smaller than the gap between two edges' ends; a short piece of edge closes each side.
    private void AddCornerJoins(Square square, (int dc, int dr) a, (int dc, int dr) b, float distance)
    {
        var va = new Vector2(a.dc, -a.dr);
        var vb = new Vector2(b.dc, -b.dr);
        float half = SquareSize / 2f, arcStart = distance - CornerArcRadius;
        float along = (half + arcStart) / 2f, length = arcStart - half;
        foreach (var (side, across, dir) in new[] { (a, va, vb), (b, vb, va) })
        {
            // A short picture of its own: squeezing the long one would blur it (its smaller mip level is sampled).
            var r = AddOutlineSprite(square, BoardTemplates.OutlineJoin, across * distance + dir * along);
            r.gameObject.localRotation = side.dc == 0 ? 90 : 0;
            var scale = r.gameObject.localScale;
            r.gameObject.localScale = new Vector3(scale.X, scale.Y * length / JoinLength, 1);
        }
    }

    // The corner art's arc and the join picture's length, in board units (12 of their pixels, drawn at twice their size).
    private const float CornerArcRadius = 0.12f, JoinLength = 0.12f;

    private SpriteRenderer AddOutlineSprite(Square square, string sprite, Vector2 offset)
    {
        var obj = world.CreateObject("outline", square.gameObject);
        obj.localPosition = new Vector3(offset, -0.02f);
        obj.localScale = new Vector3(2, 2, 1);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = world.Resources.GetSprite(sprite);
        r.sortingOrder = 1;
        return r;
    }

    /// <summary>Gives a piece to every square that needs one: columns left to right, rows bottom up.</summary>
    public void GenerateNewItems(bool falling = true) => rules.GenerateNewItems(falling);

    /// <summary>The square at (col, row); with <paramref name="safe"/> the coordinates are clamped to the board.</summary>
    public Square? GetSquare(int col, int row, bool safe = false)
    {
        if (safe)
        {
            col = Math.Clamp(col, 0, lm.maxCols - 1);
            row = Math.Clamp(row, 0, lm.maxRows - 1);
        }
        else if (col < 0 || row < 0 || col >= lm.maxCols || row >= lm.maxRows) return null;
        int i = row * lm.maxCols + col;
        return i >= 0 && i < lm.squaresArray.Length ? lm.squaresArray[i] : null;
    }

    public List<Item?> GetRow(int row) => GetRowSquare(row).Select(static s => s.item).ToList();
    public List<Item?> GetColumn(int col) => GetColumnSquare(col).Select(static s => s.item).ToList();

    public List<Square> GetRowSquare(int row)
    {
        var list = new List<Square>(lm.maxCols);
        for (int col = 0; col < lm.maxCols; col++)
            if (GetSquare(col, row) is { } s) list.Add(s);
        return list;
    }

    public List<Square> GetColumnSquare(int col)
    {
        var list = new List<Square>(lm.maxRows);
        for (int row = 0; row < lm.maxRows; row++)
            if (GetSquare(col, row) is { } s) list.Add(s);
        return list;
    }

    /// <summary>The 3 × 3 block around the square, clamped to the board (edge squares repeat).</summary>
    public List<Square> GetSquaresAround(Square square)
    {
        var list = new List<Square>(9);
        for (int row = square.row - 1; row <= square.row + 1; row++)
            for (int col = square.col - 1; col <= square.col + 1; col++)
                if (GetSquare(col, row, safe: true) is { } s) list.Add(s);
        return list;
    }

    public List<Item?> GetItemsAround(Square square) => GetSquaresAround(square).Select(static s => s.item).ToList();

    public List<Square> GetSquares()
    {
        var list = new List<Square>(lm.maxRows * lm.maxCols);
        for (int row = 0; row < lm.maxRows; row++)
            for (int col = 0; col < lm.maxCols; col++)
                if (GetSquare(col, row) is { } s) list.Add(s);
        return list;
    }

    public List<Item> GetItems()
    {
        var list = new List<Item>(lm.maxRows * lm.maxCols);
        foreach (var s in GetSquares())
            if (s.item != null) list.Add(s.item);
        return list;
    }

    /// <summary>Every piece in the scene whose kind is not plain.</summary>
    public List<Item> GetAllExtraItems() =>
        world.Services.Get<Roster<Item>>().Showing().Where(static i => !i.piece.kind.plain).ToList();

    /// <summary>For each column, the lowest square that is not a hole.</summary>
    public List<Square> GetBottomRow()
    {
        var list = new List<Square>(lm.maxCols);
        for (int col = 0; col < lm.maxCols; col++)
        {
            for (int row = lm.maxRows - 1; row >= 0; row--)
            {
                var s = GetSquare(col, row);
                if (s == null || s.IsNone()) continue;
                list.Add(s);
                break;
            }
        }
        return list;
    }

    /// <summary>Up to <paramref name="count"/> distinct plain pieces, chosen uniformly at random.</summary>
    public List<Item> GetRandomItems(int count) => [.. rules.RandomPieces(count).Select(static p => p.ItemView()).OfType<Item>()];

    /// <summary>Pieces that are ingredients; of kind <paramref name="i"/>, or all for a negative kind.</summary>
    public List<Item> GetIngredients(int i = -1) =>
        world.Services.Get<Roster<Item>>().Showing().Where(it => it.piece.kind.collectedAtBottom && (i < 0 || it.COLOR == 1000 + i)).ToList();

    public void SetupGameCamera()
    {
        var camera = world.mainCamera;
        if (camera == null) return;
        camera.orthographicSize = 10.05f;
        var p = camera.gameObject.position;
        camera.gameObject.position = new Vector3(0, p.Y, p.Z);
    }

    /// <summary>Places the level's time bombs after a second: enough random plain pieces become bombs.</summary>
    public void InitBombs() => rules.InitBombs();

    /// <summary>Bomb placements waiting for their second.</summary>
    public int bombPlacementsPending => rules.bombPlacementsPending;

    /// <summary>Gives a new piece of the rules its scene object on the board.</summary>
    public void ShowNewPiece(Piece piece)
    {
        // A rules-only session plays the board without its objects.
        if (world.skipVisualWork) return;
        var obj = world.Instantiate(BoardTemplates.ItemPath, lm.GameField);
        obj.localScale = new Vector3(0.9f, 0.9f, 1);
        obj.GetComponent<Item>()!.Bind(piece);
        ClipToBoard(obj);
    }
}
