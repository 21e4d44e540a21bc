/*
 * Draws the studio's interface as objects under one Views node and converts between canvas points
 * and board squares. Rebuild destroys the old node and calls one builder for each area; the
 * builders read the document, the problems and the tool state, and give their buttons the
 * callbacks that change them. ShowProgress and ShowHover avoid a rebuild by writing into objects
 * that the last one left in fields. Those fields go stale when the node is destroyed, so each
 * rebuild has to assign them again.
 */
using System.Globalization;
using System.Numerics;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Editor;

// What the studio shows: rebuilt whole after each change (a few hundred objects), the verdict's progress in place.
public sealed partial class EditorStudio
{
    private const int PlotWidth = 300, PlotHeight = 124;
    private static readonly Vector2 BoardCentre = new(-250, -22);
    private const float BoardWidth = 720, BoardHeight = 800, MaxSquare = 84;
    /// <summary>
    /// FieldsX and SideX are column centres. The fields panel, 316 wide, covers x 142 to 458, and
    /// the side panels, 336 wide, cover 464 to 800; the widest board ends at 110, so widening one
    /// column means moving its neighbours.
    /// </summary>
    private const float FieldsX = 300, SideX = 632, RowStep = 38, FieldsHeight = 780;

    public const string StaleMark = "stale: the level changed";

    /// <summary>
    /// Root of all that the last Rebuild made; null before the first one.
    /// </summary>
    private GameObject? _views;
    private Sprite? _plot;
    /// <summary>
    /// These point at objects under the views node, so ShowProgress can change them in place;
    /// VerdictView replaces them on each rebuild.
    /// </summary>
    private UiImage? _progressFill;
    private TextLabel? _progressText, _staleText;

    /// <summary>
    /// The tighter of the two directions decides, capped at MaxSquare and cut to a whole number: 9
    /// × 9 gives min(80, 88.9) = 80, 5 × 5 is capped at 84, and 11 columns give 65 rather than
    /// 65.45.
    /// </summary>
    private float squareSize => MathF.Floor(MathF.Min(MathF.Min(BoardWidth / _editor.document.cols, BoardHeight / _editor.document.rows), MaxSquare));

    /// <summary>The board square under a canvas point, or null off the board.</summary>
    public (int col, int row)? CellAt(Vector2 p)
    {
        // Canvas y grows upward but rows count downward, hence top - p.Y. Floor matters just
        // outside the left and top edges: -0.3 has to become -1, where a plain cast would give 0
        // and hit the first square. On a 9 × 9 board left is -610 and top is 338, so the point
        // (-250, -22) gives 4.5 both ways and lands in (4, 4).
        var d = _editor.document;
        float size = squareSize;
        float left = BoardCentre.X - d.cols * size / 2, top = BoardCentre.Y + d.rows * size / 2;
        int c = (int)MathF.Floor((p.X - left) / size), r = (int)MathF.Floor((top - p.Y) / size);
        return d.Inside(c, r) ? (c, r) : null;
    }

    /// <summary>The canvas point at the centre of a board square.</summary>
    public Vector2 SquareCentre(int col, int row)
    {
        // The reverse of CellAt, without a range check. On a 9 × 9 board with squares of 80, (0,
        // 0) lies four squares left of and above BoardCentre, at (-570, 298).
        var d = _editor.document;
        float size = squareSize;
        return BoardCentre + new Vector2((col - (d.cols - 1) / 2f) * size, ((d.rows - 1) / 2f - row) * size);
    }

    private void Rebuild()
    {
        _viewsDirty = false;
        // Records the revision being drawn, before the builders read the document.
        _shownRevision = _editor.revision;
        // One destroy takes down the whole previous interface, including the objects still held in
        // the progress and hover fields; the builders below assign those anew.
        if (_views != null) world.Destroy(_views);
        _views = EditorUi.Node(_canvas, "Views", Vector2.Zero);
        EditorUi.Box(_views, "Backdrop", Vector2.Zero, EditorUi.Screen, EditorUi.Backdrop, order: -10);
        TopBar(_views);
        Palette(_views);
        BoardView(_views);
        Fields(_views);
        Problems(_views);
        VerdictView(_views);
        EditorUi.Text(_views, "Status", status, new Vector2(-240, -438), 17, EditorUi.Cream.WithAlpha(0.85f), 720);
    }

    private void TopBar(GameObject root)
    {
        // The star marks changes not yet saved.
        var name = Path.GetFileName(_editor.file) + (_editor.dirty ? " *" : "");
        EditorUi.Text(root, "Title", LevelFile.NumberOf(_editor.file) is { } n ? $"Level {n} · {name}" : name, new Vector2(-600, 418), 26, EditorUi.Gold, 380);
        // x is the left edge of the next free place. Add centres its button on x + width / 2 and
        // moves on by the width and a gap of 8: Save covers -330 to -240, and Undo starts at -232.
        float x = -330;
        void Add(string caption, float width, Color tint, Action act)
        {
            EditorUi.Button(root, caption, caption, new Vector2(x + width / 2, 418), new Vector2(width, 50), tint, act);
            x += width + 8;
        }
        Add("Save", 90, EditorUi.Teal, () => Save());
        // The tint alone shows whether there is something to undo; the button keeps its callback
        // either way.
        Add("Undo", 90, _editor.canUndo ? EditorUi.Violet : EditorUi.Muted, Undo);
        Add("Redo", 90, _editor.canRedo ? EditorUi.Violet : EditorUi.Muted, Redo);
        Add("Brush", 100, tool == PaintTool.Brush ? EditorUi.Gold : EditorUi.Muted, () => SetTool(PaintTool.Brush));
        Add("Rectangle", 140, tool == PaintTool.Rectangle ? EditorUi.Gold : EditorUi.Muted, () => SetTool(PaintTool.Rectangle));
        Add(_editor.mirror ? "Mirror on" : "Mirror off", 140, _editor.mirror ? EditorUi.Gold : EditorUi.Muted, ToggleMirror);
        x += 20;
        EditorUi.Text(root, "SeedLabel", "seed", new Vector2(x + 25, 418), 20, EditorUi.Cream, 50);
        x += 56;
        // The seed is no field of the document: a LevelField made here lends it a key and limits,
        // so it can be typed like the level's own numbers.
        Stepper(root, "Seed", new Vector2(x + 95, 418), seed.ToString(CultureInfo.InvariantCulture),
            new LevelField(SeedKey, 0, "seed", 0, int.MaxValue, 1), () => StepSeed(-1), () => StepSeed(1), false);
        x += 200;
        Add("Play", 110, _play == null ? EditorUi.Teal : EditorUi.Muted, Play);
    }

    /// <summary>
    /// Centre of the palette column: its panel, 176 wide, covers x -796 to -620, just left of the
    /// widest board's edge at -610.
    /// </summary>
    private const float PaletteX = -708;

    private void Palette(GameObject root)
    {
        EditorUi.Panel(root, "PalettePanel", new Vector2(PaletteX, -10), new Vector2(176, 830), EditorUi.Cream.WithAlpha(0.95f));
        EditorUi.Text(root, "PaletteTitle", "Squares", new Vector2(PaletteX, 372), 20, EditorUi.Ink, 140);
        // Rows go down 40 at a time from y = 340, and the Pieces title stands at -60. Ten entries
        // fit, the tenth at -20; an eleventh would land on the title.
        for (int i = 0; i < PaletteEntry.All.Count; i++)
        {
            var entry = PaletteEntry.All[i];
            var at = new Vector2(PaletteX, 340 - i * 40);
            var button = EditorUi.Button(root, "Palette " + entry.name, "", at, new Vector2(160, 36), Chosen(entry), () => Choose(entry));
            // Clear of the button's rounded end.
            Square(root, at + new Vector2(-55, 1), 28, entry.cell, (i % 2) == 0, order: 7);
            // Names of more than ten characters are drawn smaller to fit beside the picture.
            EditorUi.Text(button.gameObject, "Name", entry.name, new Vector2(20, 0), entry.name.Length > 10 ? 13 : 15, Color.White, 114, order: 7).outline = 2;
        }
        Pieces(root);
    }

    /// <summary>
    /// Compared with Equals rather than by reference, because Pieces asks PieceEntry for its
    /// brushes again on each rebuild and may not get the same object.
    /// </summary>
    private Color Chosen(IBrush entry) => Equals(entry, brush) ? EditorUi.Gold : EditorUi.Violet;

    // What can sit on a square: the colours (each its piece's picture), the level's ingredients, a bomb with its
    // timer and the control to set it, and the eraser.
    private void Pieces(GameObject root)
    {
        EditorUi.Text(root, "PiecesTitle", "Pieces", new Vector2(PaletteX, -60), 20, EditorUi.Ink, 140);
        // Colours from this index on are not used by the level; they are greyed and faded but can
        // still be chosen.
        int inPlay = _editor.document.Number(LevelDocument.Colors, 0);
        for (int c = 0; c < LevelDefinition.ColorCount; c++)
        {
            var entry = PieceEntry.Color(c);
            // Three to a row: colour 4 goes to the middle of the second row, at y = -146. A third
            // row would fall on the ingredients at -196.
            var at = new Vector2(PaletteX - 54 + c % 3 * 54, -96 - c / 3 * 50);
            EditorUi.Button(root, "Piece " + entry.name, "", at, new Vector2(50, 46), c < inPlay ? Chosen(entry) : EditorUi.Muted, () => Choose(entry));
            Platform.UiBuilder.Image(root, "Picture", $"Sprites/items/piece_{c}", at, new Vector2(38, 38), c < inPlay ? Color.White : Color.White.WithAlpha(0.45f), order: 7);
        }
        var pictures = IngredientPictures();
        if (pictures.Count == 0)
            EditorUi.Text(root, "NoIngredients", "ingredients: on an ingredient level", new Vector2(PaletteX, -196), 13, EditorUi.Muted, 160, TextAlign.Center);
        for (int i = 0; i < pictures.Count; i++)
        {
            var entry = PieceEntry.Ingredient(i);
            // Centres the row on the column: three pictures stand at -748, -708 and -668.
            var at = new Vector2(PaletteX - (pictures.Count - 1) * 20 + i * 40, -196);
            EditorUi.Button(root, "Piece " + entry.name, "", at, new Vector2(38, 42), Chosen(entry), () => Choose(entry));
            Platform.UiBuilder.Image(root, "Picture", pictures[i], at, new Vector2(32, 32), order: 7);
        }
        // Carries the current timer, so choosing it takes a bomb with the number shown in the
        // stepper below. After a timer change, Chosen compares the brush with a bomb of the new
        // number.
        var bomb = PieceEntry.Bomb(bombTimer);
        var bombAt = new Vector2(PaletteX, -246);
        var bombButton = EditorUi.Button(root, "Piece bomb", "", bombAt, new Vector2(160, 44), Chosen(bomb), () => Choose(bomb));
        Platform.UiBuilder.Image(root, "Picture", "Sprites/items/bomb_0", bombAt + new Vector2(-52, 0), new Vector2(38, 38), AnyColourBomb, order: 7);
        TimerBadge(root, bombAt + new Vector2(-38, -10), 22, bombTimer);
        EditorUi.Text(bombButton.gameObject, "Name", "time bomb", new Vector2(22, 0), 15, Color.White, 100, order: 7).outline = 2;
        EditorUi.Text(root, "TimerLabel", "timer", new Vector2(PaletteX, -278), 14, EditorUi.Ink, 160, TextAlign.Center);
        Stepper(root, "Timer", new Vector2(PaletteX, -304), bombTimer.ToString(CultureInfo.InvariantCulture),
            new LevelField(TimerKey, 0, "timer", PieceEntry.MinTimer, PieceEntry.MaxTimer, 1), () => SetBombTimer(bombTimer - 1), () => SetBombTimer(bombTimer + 1), false);
        var eraser = EditorUi.Button(root, "Piece eraser", "", new Vector2(PaletteX, -352), new Vector2(160, 40), Chosen(PieceEntry.Eraser), () => Choose(PieceEntry.Eraser));
        EditorUi.Text(eraser.gameObject, "Name", "eraser", new Vector2(0, 0), 15, Color.White, 0, TextAlign.Center, order: 7).outline = 2;
    }

    // The picture of each ingredient goal of the level, in its order: the kind COLLECT ITEMS picks, or the goal's own.
    private List<string> IngredientPictures()
    {
        var d = _editor.document;
        if ((Target)d.Number(LevelDocument.Mode, 0) != Target.COLLECT) return [];
        var kinds = _check.kinds;
        var items = d.Numbers(LevelDocument.CollectItems);
        // Goals beyond the known kinds get no picture, which also keeps the fallback index below
        // in range.
        int goals = Math.Min(d.Numbers(LevelDocument.CollectCount).Length, kinds.Count);
        var list = new List<string>();
        for (int i = 0; i < goals; i++)
        {
            // A missing or out-of-range item number falls back to the goal's own index. With four
            // kinds and the items 2 and 9, goal 0 shows kind 2, goal 1 shows kind 1, and goal 2,
            // which has no number, shows kind 2.
            int kind = i < items.Length && items[i] >= 0 && items[i] < kinds.Count ? items[i] : i;
            list.Add(kinds[kind].picture ?? $"Sprites/items/ingredient_{kind}");
        }
        return list;
    }

    /// <summary>
    /// Three-digit timers get smaller type to stay inside the badge. The orders are fixed at 9 and
    /// 10, so on the board a badge stays above the trouble marks (4) and the hover marks (6).
    /// </summary>
    private static void TimerBadge(GameObject parent, Vector2 at, float size, int timer)
    {
        var badge = Platform.UiBuilder.Image(parent, "TimerBadge", "Sprites/items/timer_badge", at, new Vector2(size, size), order: 9);
        EditorUi.Text(badge.gameObject, "Timer", timer.ToString(CultureInfo.InvariantCulture), Vector2.Zero, size * (timer >= 100 ? 0.42f : 0.58f), EditorUi.Ink, 0, TextAlign.Center, order: 10);
    }

    // One square as the game draws it: the chequer tile, then its layers bottom first with the set piece under a
    // cage; a hole is a recess.
    private void Square(GameObject parent, Vector2 at, float size, GridCell cell, bool light, int order, IReadOnlyList<string>? ingredients = null)
    {
        // Returns before the tile and the layers, so a piece set on a hole is not drawn. A block
        // that Find does not know is drawn as an ordinary square.
        if (SquareKinds.Find(cell.block) is { isHole: true })
        {
            EditorUi.Box(parent, "Hole", at, new Vector2(size - 4, size - 4), EditorUi.Ink.WithAlpha(0.55f), order);
            return;
        }
        Platform.UiBuilder.Image(parent, "Square", light ? "Sprites/board/square_light" : "Sprites/board/square_dark", at, new Vector2(size, size), order: order);
        // Starts out true when there is no piece to place, which switches off both calls of
        // SetPiece.
        bool pieceDrawn = cell.preset == null;
        foreach (var sprite in PaletteEntry.SpritesOf(cell))
        {
            // The piece goes in just before the first layer that covers pieces. With order 1, as
            // on the board, the tile is at 1, lower layers at 2, the piece at 3, and the cover
            // with all layers after it at 4.
            if (!pieceDrawn && SquareKindLooks.CoversPiece(sprite)) pieceDrawn = SetPiece(parent, at, size, cell.preset!, order + 2, ingredients ?? []);
            Platform.UiBuilder.Image(parent, "Layer", sprite, at, new Vector2(size * 0.96f, size * 0.96f), order: pieceDrawn && cell.preset != null ? order + 3 : order + 1);
        }
        // No layer covered the piece, so it goes on top of them all.
        if (!pieceDrawn) SetPiece(parent, at, size, cell.preset!, order + 2, ingredients ?? []);
    }

    // A bomb of no set colour is drawn grey: its colour is drawn when the level starts.
    private static readonly Color AnyColourBomb = new(0.62f, 0.62f, 0.62f, 1);

    /// <summary>
    /// Returns true in every case, so that the caller can place the piece and note it in one
    /// assignment.
    /// </summary>
    private static bool SetPiece(GameObject parent, Vector2 at, float size, CellPreset preset, int order, IReadOnlyList<string> ingredients)
    {
        var tint = preset.bombTimer != null && preset.color == null ? AnyColourBomb : Color.White;
        Platform.UiBuilder.Image(parent, "Piece", PieceEntry.PictureOf(preset, ingredients), at, new Vector2(size * 0.74f, size * 0.74f), tint, order: order);
        // The badge sits towards the lower right corner: on a square of 80 it is 32 wide, with its
        // centre 20.8 right of and 20.8 below the square's.
        if (preset.bombTimer is { } timer) TimerBadge(parent, at + new Vector2(size * 0.26f, -size * 0.26f), size * 0.4f, timer);
        return true;
    }

    private void BoardView(GameObject root)
    {
        var d = _editor.document;
        float size = squareSize;
        var board = EditorUi.Node(root, "Board", Vector2.Zero);
        // Looked up once here and passed to each square, rather than worked out again for every
        // cell.
        var ingredients = IngredientPictures();
        EditorUi.Box(board, "Frame", BoardCentre, new Vector2(d.cols * size + 24, d.rows * size + 24), EditorUi.Ink.WithAlpha(0.7f), order: 0);
        for (int r = 0; r < d.rows; r++)
            for (int c = 0; c < d.cols; c++)
                Square(board, SquareCentre(c, r), size, d[c, r], (r + c) % 2 == 0, order: 1, ingredients);
        foreach (var p in _editor.problems)
        {
            // A problem with no row has no place on the board. One with a row but no column tints
            // the whole row, more faintly than a single square.
            if (p.target.row is not { } row) continue;
            if (p.target.col is { } col) EditorUi.Box(board, "Trouble", SquareCentre(col, row), new Vector2(size, size), EditorUi.Trouble.WithAlpha(0.45f), order: 4);
            else EditorUi.Box(board, "Trouble", SquareCentre((d.cols - 1) / 2f, row), new Vector2(d.cols * size, size), EditorUi.Trouble.WithAlpha(0.3f), order: 4);
        }
        if (_anchor is { } a && _hover is { } h) Preview(board, a, h, size);
        // The previous marks were destroyed with the old views. Placing the new ones at once keeps
        // the highlight from vanishing until the next ShowHover.
        _hoverMarks = [Hover(board, size), Hover(board, size)];
        ShowHover();
        if (_editor.mirror)
            EditorUi.Box(board, "MirrorAxis", BoardCentre, new Vector2(4, d.rows * size + 20), EditorUi.Gold.WithAlpha(0.9f), order: 5);
        EditorUi.Text(board, "Size", $"{d.cols} × {d.rows}", BoardCentre + new Vector2(0, d.rows * size / 2 + 26), 18, EditorUi.Cream, 0, TextAlign.Center);
    }

    /// <summary>
    /// The first mark follows the pointer and the second its mirror image; empty until a board has
    /// been drawn.
    /// </summary>
    private UiImage[] _hoverMarks = [];

    /// <summary>
    /// Made hidden, since its position is not known until ShowHover sets it.
    /// </summary>
    private static UiImage Hover(GameObject board, float size)
    {
        var mark = EditorUi.Box(board, "Hover", Vector2.Zero, new Vector2(size, size), EditorUi.Gold.WithAlpha(0.28f), order: 6);
        mark.gameObject.SetActive(false);
        return mark;
    }

    // Where the brush would paint (and its mirror): moved every frame, never rebuilt.
    private void ShowHover()
    {
        if (_hoverMarks.Length < 2) return;
        // An open dialog hides both marks, whatever square the pointer is over.
        var at = dialog == null ? _hover : null;
        for (int i = 0; i < 2; i++)
        {
            // The second mark needs the mirror on and a column that is not its own mirror: of nine
            // columns, column 1 pairs with 7, but column 4 gives 9 - 1 - 4 = 4 and shows one mark,
            // not two on top of each other.
            bool show = at is { } h && (i == 0 || _editor.mirror && _editor.document.cols - 1 - h.col != h.col);
            _hoverMarks[i].gameObject.SetActive(show);
            if (show && at is { } c) _hoverMarks[i].gameObject.localPosition = new Vector3(SquareCentre(i == 0 ? c.col : _editor.document.cols - 1 - c.col, c.row), 0);
        }
    }

    /// <summary>
    /// Takes a fractional column for centres that fall between squares, such as 3.5 for a row of
    /// eight. The inner call passes the int 0 and so picks the int overload instead of calling
    /// itself.
    /// </summary>
    private Vector2 SquareCentre(float col, int row) => SquareCentre(0, row) + new Vector2(col * squareSize, 0);

    private void Preview(GameObject board, (int col, int row) a, (int col, int row) b, float size)
    {
        var d = _editor.document;
        // The drag may run in any direction, so the corners are sorted first: from (5, 2) to (3,
        // 4) covers columns 3 to 5 and rows 2 to 4.
        int c0 = Math.Min(a.col, b.col), c1 = Math.Max(a.col, b.col), r0 = Math.Min(a.row, b.row), r1 = Math.Max(a.row, b.row);
        void Rect(int from, int to)
        {
            // Both ends are included, hence the + 1 in the size; the centre is halfway between the
            // two corner squares.
            var centre = (SquareCentre(from, r0) + SquareCentre(to, r1)) / 2;
            EditorUi.Box(board, "Fill", centre, new Vector2((to - from + 1) * size, (r1 - r0 + 1) * size), EditorUi.Gold.WithAlpha(0.4f), order: 6);
        }
        Rect(c0, c1);
        // Mirroring swaps the ends, so the right column becomes the left one: of nine columns, 1
        // to 3 become 5 to 7.
        if (_editor.mirror) Rect(d.cols - 1 - c1, d.cols - 1 - c0);
    }

    private bool Troubled(string key) => _editor.problems.Any(p => p.target.key == key);

    private void Fields(GameObject root)
    {
        var d = _editor.document;
        EditorUi.Panel(root, "FieldsPanel", new Vector2(FieldsX, -10), new Vector2(316, 830), EditorUi.Cream.WithAlpha(0.95f));
        EditorUi.Text(root, "FieldsTitle", "Level", new Vector2(FieldsX, 378), 22, EditorUi.Ink, 280);
        // The two size rows and the goal buttons come on top of these, which is the 3 in the step
        // below: up to 17 fields keep the full step of 38, while 21 give 780 / 24 = 32.5.
        var fields = LevelField.For(d);
        // Six colour goals make 23 rows: they close up to stay in the panel.
        _rowStep = MathF.Min(RowStep, FieldsHeight / (fields.Count + 3));
        float y = 346;
        // Width and height share one key in the document, so a size problem marks both rows.
        bool sizeTrouble = Troubled(LevelDocument.Size);
        // Resize takes both sides, so each row passes the other side unchanged. The index, 0 or 1,
        // tells the two apart while a number is typed.
        FieldRow(root, ref y, "width", d.cols.ToString(CultureInfo.InvariantCulture), sizeTrouble,
            new LevelField(LevelDocument.Size, 0, "width", 1, LevelTextParser.MaxBoardSide, 1), () => Resize(d.cols - 1, d.rows), () => Resize(d.cols + 1, d.rows));
        FieldRow(root, ref y, "height", d.rows.ToString(CultureInfo.InvariantCulture), sizeTrouble,
            new LevelField(LevelDocument.Size, 1, "height", 1, LevelTextParser.MaxBoardSide, 1), () => Resize(d.cols, d.rows - 1), () => Resize(d.cols, d.rows + 1));
        foreach (var field in fields)
        {
            int value = d.Number(field.key, field.index);
            var f = field;
            FieldRow(root, ref y, field.label, field.Shown(value), Troubled(field.key), field, () => Step(f, -f.step), () => Step(f, f.step));
        }
        var mode = (Target)d.Number(LevelDocument.Mode, 0);
        // Only these two modes offer goals to add or remove; the buttons go at the y that the last
        // field row left behind.
        if (mode is Target.COLLECT or Target.ITEMS)
        {
            EditorUi.Button(root, "AddGoal", "+ goal", new Vector2(FieldsX - 70, y - 4), new Vector2(120, 40), EditorUi.Violet, () => _editor.AddGoal());
            EditorUi.Button(root, "RemoveGoal", "− goal", new Vector2(FieldsX + 70, y - 4), new Vector2(120, 40), EditorUi.Violet, () => _editor.RemoveGoal());
        }
    }

    /// <summary>
    /// Draws one row at y and then lowers y by the row step, so the order of the calls is the order
    /// on screen.
    /// </summary>
    private void FieldRow(GameObject root, ref float y, string label, string shown, bool trouble, LevelField field, Action down, Action up)
    {
        var row = EditorUi.Node(root, "Field " + label, new Vector2(FieldsX, y));
        // The label's room ends before the stepper's minus; a long one is drawn smaller to stay on one line.
        var text = (trouble ? "! " : "") + label;
        EditorUi.Text(row, "Label", text, new Vector2(-76, 0), EditorUi.FitSize(text, 18, FieldLabelRoom), trouble ? EditorUi.Trouble : EditorUi.Ink, FieldLabelRoom);
        Stepper(row, "Value", new Vector2(68, 0), shown, field, down, up, trouble);
        y -= _rowStep;
    }

    /// <summary>
    /// Set by Fields before its first row and read by FieldRow; the rows of one rebuild must share
    /// a single step.
    /// </summary>
    private float _rowStep = RowStep;
    private const float FieldLabelRoom = 128;

    // Minus, the value (click it to type a number, Enter to take it), plus.
    private void Stepper(GameObject parent, string name, Vector2 at, string shown, LevelField field, Action down, Action up, bool trouble)
    {
        var node = EditorUi.Node(parent, name, at);
        // Key and index must both match, or typing a width would also open the height. While
        // typing, gold takes the place of the trouble colour, and the typed text with a bar
        // replaces the value.
        bool typing = _typing is { } t && t.key == field.key && t.index == field.index;
        EditorUi.Button(node, "Minus", "−", new Vector2(-57, 0), new Vector2(34, 34), EditorUi.Violet, down);
        var box = EditorUi.Button(node, "Number", "", Vector2.Zero, new Vector2(72, 34), typing ? EditorUi.Gold : trouble ? EditorUi.Trouble : EditorUi.Muted, () => StartTyping(field));
        var text = typing ? _typed + "|" : shown;
        EditorUi.Text(box.gameObject, "Text", text, new Vector2(0, -1), EditorUi.FitSize(text, 17, 64), Color.White, 0, TextAlign.Center, order: 7);
        EditorUi.Button(node, "Plus", "+", new Vector2(57, 0), new Vector2(34, 34), EditorUi.Violet, up);
    }

    private void Problems(GameObject root)
    {
        EditorUi.Panel(root, "ProblemsPanel", new Vector2(SideX, 245), new Vector2(336, 300), EditorUi.Cream.WithAlpha(0.95f));
        var list = _editor.problems;
        EditorUi.Text(root, "ProblemsTitle", list.Count == 0 ? "No problems" : $"Problems ({list.Count})", new Vector2(SideX, 362), 22,
            list.Count == 0 ? EditorUi.Teal : EditorUi.Trouble, 300);
        float y = 336;
        // Lists five at most and counts the rest: seven problems end with "and 2 more".
        foreach (var p in list.Take(5))
        {
            EditorUi.Text(root, "Problem", $"{p.target}: {p.message}", new Vector2(SideX, y - 18), 15, EditorUi.Ink, 300);
            y -= 48;
        }
        if (list.Count > 5) EditorUi.Text(root, "More", $"and {list.Count - 5} more", new Vector2(SideX, y - 8), 15, EditorUi.Muted, 300);
    }

    private void VerdictView(GameObject root)
    {
        EditorUi.Panel(root, "VerdictPanel", new Vector2(SideX, -178), new Vector2(336, 526), EditorUi.Cream.WithAlpha(0.95f));
        EditorUi.Text(root, "VerdictTitle", "Verdict", new Vector2(SideX - 40, 52), 22, EditorUi.Ink, 220);
        // Created empty, like the progress text; ShowProgress fills both in.
        _staleText = EditorUi.Text(root, "Stale", "", new Vector2(SideX + 40, 52), 14, EditorUi.Trouble, 220, TextAlign.Right);
        var skills = Enum.GetValues<BotSkill>();
        // The skills share a width of 300 equally: four would get 75 each, drawn as buttons of 69
        // with gaps of 6.
        float w = 300f / skills.Length;
        for (int i = 0; i < skills.Length; i++)
        {
            var skill = skills[i];
            EditorUi.Button(root, "Skill " + Name(skill), Name(skill), new Vector2(SideX - 150 + w * (i + 0.5f), 18), new Vector2(w - 6, 36),
                verdictSkills.Contains(skill) ? EditorUi.Gold : EditorUi.Muted, () => ToggleSkill(skill));
        }
        EditorUi.Text(root, "PlaysLabel", "plays", new Vector2(SideX - 125, -22), 17, EditorUi.Ink, 50);
        Stepper(root, "Plays", new Vector2(SideX - 10, -22), verdictPlays.ToString(CultureInfo.InvariantCulture),
            new LevelField(VerdictPlaysKey, 0, "plays", MinPlays, MaxPlays, PlaysStep), () => StepPlays(-PlaysStep), () => StepPlays(PlaysStep), false);
        // False both before the first verdict and after a finished one; in either case the button
        // offers to start.
        bool running = verdict is { finished: false };
        EditorUi.Button(root, "Verdict", running ? "Cancel" : "Verdict", new Vector2(SideX + 112, -22), new Vector2(80, 38), running ? EditorUi.Trouble : EditorUi.Teal, StartOrCancelVerdict);
        EditorUi.Box(root, "ProgressBack", new Vector2(SideX, -60), new Vector2(300, 16), EditorUi.Ink.WithAlpha(0.25f), order: 2);
        // As large as the bar behind it; the share done is shown through fillAmount, not through
        // the width.
        _progressFill = EditorUi.Box(root, "ProgressFill", new Vector2(SideX, -60), new Vector2(300, 16), EditorUi.Teal, order: 3);
        _progressText = EditorUi.Text(root, "Progress", "", new Vector2(SideX, -80), 14, EditorUi.Ink, 300);
        ShowProgress();
        // Figures relies on this test: it reads verdict again and takes it as not null.
        if (verdict is { verdicts: { } list }) Figures(root, list);
        else EditorUi.Text(root, "Hint", running ? "" : "Plays the level with the bot's player models on every core but one.", new Vector2(SideX, -114), 15, EditorUi.Muted, 300);
    }

    private void ShowProgress()
    {
        ShowHover();
        // Nothing to update before the first VerdictView.
        if (_progressFill == null || _progressText == null) return;
        var run = verdict;
        // Without the cast the integer division would stay at 0 until the last play; 50 of 200
        // gives 0.25.
        _progressFill.fillAmount = run == null ? 0 : (float)run.done / run.total;
        _progressText.text = run == null ? "" : run.finished ? $"{run.done} of {run.total} plays" : $"{run.done} of {run.total} plays…";
        if (_staleText != null) _staleText.text = verdictStale ? StaleMark : "";
    }

    // Each model's figures (two lines each for up to three models, the win rates alone for more), the plan's bands
    // (a band never broken across lines), the suggested stars, and the plot in the room left at the bottom.
    private void Figures(GameObject root, IReadOnlyList<LevelVerdict> list)
    {
        float y = -102;
        bool twoLines = list.Count <= 3;
        foreach (var v in list)
        {
            // The Wilson interval for the win rate: it narrows as plays are added and stays within
            // 0 and 1, even when no play or every play was won.
            var (low, high) = LevelVerdict.Wilson(v.wins, v.plays.Count);
            string unit = v.limitType == LIMIT.TIME ? "s" : "moves";
            string first = FormattableString.Invariant($"{Name(v.skill)}: win {v.winRate * 100:F1} % ({low * 100:F1}–{high * 100:F1})");
            string second = FormattableString.Invariant($"left {v.LeftQuantile(0.5):0.#} {unit} (p10 {v.LeftQuantile(0.1):0.#}) · stars {v.StarShare(1) * 100:F0}/{v.StarShare(2) * 100:F0}/{v.StarShare(3) * 100:F0} %");
            EditorUi.Text(root, "Figure", first, new Vector2(SideX, y), EditorUi.FitSize(first, twoLines ? 15 : 14, FiguresWidth), EditorUi.Ink, FiguresWidth);
            if (twoLines) EditorUi.Text(root, "Figure", second, new Vector2(SideX, y - 17), EditorUi.FitSize(second, 14, FiguresWidth), EditorUi.Muted, FiguresWidth);
            // Moves past what was drawn: three models of two lines take 108 in all, four of one
            // line take 76.
            y -= twoLines ? 36 : 19;
        }
        // The level number comes from the run, so the bands belong to the level that was played.
        int planned = verdict!.level;
        // Skills with no band planned for this level drop out in OfType; when none is left, a
        // single line says so.
        var bands = _plan.skills.Select(k => _plan.For(planned, k)).OfType<DifficultyPlan.Band>()
            .Select(static b => FormattableString.Invariant($"{Name(b.skill)} {b.low * 100:F0}–{b.high * 100:F0} %")).ToList();
        var planLines = bands.Count == 0 ? [$"no planned band for level {planned}"] : EditorUi.LinesOf("plan: ", bands, PlanSize, FiguresWidth);
        float planHeight = PlanSize * Engine.TextLayout.Height(planLines.Count);
        y -= 2;
        // The text is placed by its centre, so it is lowered by half its height: the block's top
        // stays at y + 7 however many lines the plan takes.
        EditorUi.Text(root, "Plan", string.Join("\n", planLines), new Vector2(SideX, y + 7 - planHeight / 2), PlanSize, EditorUi.Violet, FiguresWidth);
        y -= planHeight + 16;
        if (suggestedStars is { } s)
        {
            EditorUi.Text(root, "Suggested", $"stars {s[0]}/{s[1]}/{s[2]}", new Vector2(SideX - 50, y), 15, EditorUi.Ink, 200);
            EditorUi.Button(root, "ApplyStars", "Apply", new Vector2(SideX + 108, y), new Vector2(86, 30), EditorUi.Teal, ApplySuggestedStars);
        }
        // The plot sits on the panel's floor, inside its frame.
        if (_plot != null) Platform.UiBuilder.Image(root, "Plot", null, new Vector2(SideX, PlotBottom + PlotHeight / 2f), new Vector2(PlotWidth, PlotHeight), order: 2).sprite = _plot;
    }

    /// <summary>
    /// The plot covers y -421 to -297 wherever the text above it ends, and the panel's lower edge
    /// is at -441. Rows added to the figures have to stay above -297.
    /// </summary>
    private const float FiguresWidth = 300, PlanSize = 14, PlotBottom = -421;
}
