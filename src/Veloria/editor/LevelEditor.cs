using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// The level being edited, with no window: painting (strokes, rectangles, mirrored left to right), the level's
/// lines, undo and redo of every change, the check's problems after each change, saving, and an autosave beside
/// the file after each change so a crash loses nothing.
/// </summary>
public sealed class LevelEditor
{
    public const string AutosaveSuffix = ".autosave";
    private const int UndoDepth = 500;

    private readonly Func<string, List<LevelProblem>> _check;
    private readonly List<LevelDocument> _undo = [], _redo = [];
    private LevelDocument? _strokeStart;
    private string _savedText;

    /// <param name="file">Where the level is saved; the autosave goes beside it.</param>
    /// <param name="text">The level text to start from, or null for a new level.</param>
    /// <param name="check">The level check of a text (see <see cref="LevelTextCheck"/>).</param>
    public LevelEditor(string file, string? text, Func<string, List<LevelProblem>> check)
    {
        this.file = file;
        _check = check;
        document = text == null ? LevelDocument.New() : LevelDocument.Read(text);
        // A file not in the editor's form is unsaved until written in it.
        _savedText = text ?? "";
        Recheck();
    }

    public string file { get; }
    public string autosaveFile => file + AutosaveSuffix;
    public LevelDocument document { get; private set; }
    /// <summary>The level text as it stands (made once per revision: the window asks for it every frame).</summary>
    public string text
    {
        get
        {
            if (_textRevision != revision || _text == null) (_text, _textRevision) = (document.Text(), revision);
            return _text;
        }
    }

    private string? _text;
    private int _textRevision = -1;
    public IReadOnlyList<EditorProblem> problems { get; private set; } = [];
    /// <summary>Goes up with every change, undo and redo: what a view or a verdict compares against.</summary>
    public int revision { get; private set; }
    public bool dirty => text != _savedText;
    public bool canUndo => _undo.Count > 0;
    public bool canRedo => _redo.Count > 0;
    public bool mirror { get; set; }
    /// <summary>The level number the file name gives (1 when it gives none): the plan's row and the bot's level.</summary>
    public int levelNumber => LevelsBot.LevelNumber(file);

    /// <summary>The editor for a file: its text when it exists, a new level otherwise.</summary>
    /// <exception cref="IOException">The file is there but is no level text (a folder, a device, too big, unreadable).</exception>
    public static LevelEditor Open(string file, Func<string, List<LevelProblem>> check)
    {
        if (!File.Exists(file) && !Directory.Exists(file)) return new LevelEditor(file, null, check);
        return new LevelEditor(file, LevelFile.Read(file, out var problem) ?? throw new IOException(problem), check);
    }

    /// <summary>Applies one change as one undo step; a change that leaves the text as it was is no step.</summary>
    public bool Change(Action<LevelDocument> edit)
    {
        var before = document.Copy();
        edit(document);
        if (document.Text() == before.Text()) return false;
        Push(_undo, before);
        _redo.Clear();
        Changed();
        return true;
    }

    public bool Undo() => Swap(_undo, _redo);
    public bool Redo() => Swap(_redo, _undo);

    private bool Swap(List<LevelDocument> from, List<LevelDocument> to)
    {
        EndStroke();
        if (from.Count == 0) return false;
        to.Add(document);
        document = from[^1];
        from.RemoveAt(from.Count - 1);
        Changed();
        return true;
    }

    private static void Push(List<LevelDocument> stack, LevelDocument doc)
    {
        stack.Add(doc);
        if (stack.Count > UndoDepth) stack.RemoveAt(0);
    }

    private void Changed()
    {
        revision++;
        Recheck();
        if (_strokeStart == null) Autosave();
    }

    private void Recheck() => problems = _check(text).Select(p => EditorProblem.Locate(p, document)).ToList();

    // Painting

    /// <summary>Paints one square (and its mirror) as a change of its own.</summary>
    public bool Paint(int col, int row, GridCell cell) => Paint(col, row, Exactly(cell));

    public bool Paint(int col, int row, IBrush brush) => Change(d => PaintCell(d, col, row, brush));

    /// <summary>A drag of the brush: every square it passes is painted, and the whole drag is one undo step.</summary>
    public void BeginStroke()
    {
        EndStroke();
        _strokeStart = document.Copy();
    }

    public void StrokeTo(int col, int row, GridCell cell) => StrokeTo(col, row, Exactly(cell));

    public void StrokeTo(int col, int row, IBrush brush)
    {
        if (_strokeStart == null) BeginStroke();
        if (!document.Inside(col, row)) return;
        PaintCell(document, col, row, brush);
        revision++;
        Recheck();
    }

    public void EndStroke()
    {
        if (_strokeStart is not { } start) return;
        _strokeStart = null;
        if (start.Text() == document.Text()) return;
        Push(_undo, start);
        _redo.Clear();
        Autosave();
    }

    /// <summary>Fills the rectangle between two corners (and its mirror).</summary>
    public bool Fill(int col0, int row0, int col1, int row1, GridCell cell) => Fill(col0, row0, col1, row1, Exactly(cell));

    public bool Fill(int col0, int row0, int col1, int row1, IBrush brush) => Change(d =>
    {
        for (int r = Math.Min(row0, row1); r <= Math.Max(row0, row1); r++)
            for (int c = Math.Min(col0, col1); c <= Math.Max(col0, col1); c++)
                PaintCell(d, c, r, brush);
    });

    private void PaintCell(LevelDocument d, int col, int row, IBrush brush)
    {
        if (!d.Inside(col, row)) return;
        d[col, row] = brush.Paint(d[col, row]);
        if (mirror) d[d.cols - 1 - col, row] = brush.Paint(d[d.cols - 1 - col, row]);
        // A first cage needs its hit points, or it would break at the first touch.
        if (d[col, row].hasCage && !d.Has(LevelDocument.Cage)) d.Set(LevelDocument.Cage, DefaultCageHp);
    }

    // A brush that writes one cell as it is given, set piece and all.
    private static ExactCell Exactly(GridCell cell) => new(cell);

    private sealed record ExactCell(GridCell cell) : IBrush
    {
        public string name => cell.ToString();
        public GridCell Paint(GridCell old) => cell;
    }

    public const int DefaultCageHp = 2;

    public bool Resize(int cols, int rows) => Change(d => d.Resize(cols, rows));

    // The level's lines

    /// <summary>Sets one number of a level line, kept inside the field's range; the goal kind brings the lines it needs.</summary>
    public bool SetField(LevelField field, int value)
    {
        value = Math.Clamp(value, field.min, field.max);
        return Change(d =>
        {
            var numbers = d.Numbers(field.key).ToList();
            while (numbers.Count <= field.index) numbers.Add(0);
            numbers[field.index] = value;
            d.Set(field.key, numbers.ToArray());
            if (field.key == LevelDocument.Mode) FitLinesToGoal(d);
        });
    }

    // Each goal kind reads its own lines; lines of another goal would only mislead the next reader of the file.
    private static void FitLinesToGoal(LevelDocument d)
    {
        var mode = (Target)d.Number(LevelDocument.Mode, 0);
        if (mode == Target.SCORE) { if (!d.Has(LevelDocument.GetStars)) d.Set(LevelDocument.GetStars, 1); }
        else d.Remove(LevelDocument.GetStars);
        if (mode is Target.COLLECT or Target.ITEMS)
        {
            d.Set(LevelDocument.CollectCount, mode == Target.COLLECT ? [2] : [15, 15]);
            d.Set(LevelDocument.CollectItems, mode == Target.COLLECT ? [0] : [0, 1]);
        }
        else
        {
            d.Remove(LevelDocument.CollectCount);
            d.Remove(LevelDocument.CollectItems);
        }
        if (mode == Target.BOMBS && d.Number(LevelDocument.Bombs, 0) == 0) d.Set(LevelDocument.Bombs, 3, 8);
    }

    /// <summary>A further goal (ingredient or colour) on a goal kind that has a list.</summary>
    public bool AddGoal()
    {
        var mode = (Target)document.Number(LevelDocument.Mode, 0);
        if (mode is not (Target.COLLECT or Target.ITEMS)) return false;
        var counts = document.Numbers(LevelDocument.CollectCount);
        int most = mode == Target.COLLECT ? LevelField.MaxIngredientGoals : LevelDefinition.ColorCount;
        if (counts.Length >= most) return false;
        var items = document.Numbers(LevelDocument.CollectItems);
        // The next ingredient or colour not yet asked for.
        int what = Enumerable.Range(0, most).FirstOrDefault(v => !items.Contains(v));
        return Change(d =>
        {
            d.Set(LevelDocument.CollectCount, [.. counts, counts.Length > 0 ? counts[^1] : 1]);
            d.Set(LevelDocument.CollectItems, [.. items.Take(counts.Length), what]);
        });
    }

    public bool RemoveGoal()
    {
        var counts = document.Numbers(LevelDocument.CollectCount);
        if (counts.Length <= 1) return false;
        var items = document.Numbers(LevelDocument.CollectItems);
        return Change(d =>
        {
            d.Set(LevelDocument.CollectCount, counts[..^1]);
            if (items.Length >= counts.Length) d.Set(LevelDocument.CollectItems, items[..(counts.Length - 1)]);
        });
    }

    /// <summary>Sets the three star scores at once (the verdict's suggestion).</summary>
    public bool SetStars(int star1, int star2, int star3) => Change(d => d.Set(LevelDocument.Stars, star1, star2, star3));

    // Saving

    /// <summary>Writes the level text to its file (through a scratch file, so a failed write leaves the old one) and drops the autosave.</summary>
    public void Save()
    {
        EndStroke();
        var current = text;
        WriteAtomic(file, current);
        _savedText = current;
        DeleteAutosave();
    }

    /// <summary>The autosave's text when one is beside the file and says something the file does not.</summary>
    public static string? RecoverableAutosave(string file)
    {
        if (LevelFile.Read(file + AutosaveSuffix, out _) is not { } saved) return null;
        return saved == LevelFile.Read(file, out _) ? null : saved;
    }

    /// <summary>Takes the autosave's text as the level being edited, as one undo step; the file stays as it was until saved.</summary>
    public void Recover(string autosaveText)
    {
        EndStroke();
        Push(_undo, document);
        _redo.Clear();
        document = LevelDocument.Read(autosaveText);
        Changed();
    }

    /// <summary>Leaving without saving: the autosave goes too, as the designer chose.</summary>
    public void Discard() => DeleteAutosave();

    private void Autosave()
    {
        if (!dirty)
        {
            DeleteAutosave();
            return;
        }
        try { WriteAtomic(autosaveFile, text); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"editor: the autosave {autosaveFile} could not be written: {ex.Message}");
        }
    }

    private void DeleteAutosave()
    {
        try { File.Delete(autosaveFile); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"editor: the autosave {autosaveFile} could not be removed: {ex.Message}");
        }
    }

    private static void WriteAtomic(string path, string content)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var scratch = Path.Combine(dir, "." + Path.GetFileName(full) + ".writing");
        File.WriteAllText(scratch, content);
        File.Move(scratch, full, overwrite: true);
    }
}
