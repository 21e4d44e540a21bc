using System.Globalization;
using Veloria.Board;

namespace Veloria.Editor;

/// <summary>
/// A level as the editor holds it: its keyword lines (in the order the file had them) and its grid. It writes
/// one form: "KEY value" with numbers joined by "/", then the grid rows as two-digit cells separated by single
/// spaces, every line ended by a line feed. A key the level gains takes its usual place among the others.
/// </summary>
public sealed class LevelDocument
{
    public const string Mode = "MODE", Size = "SIZE", Limit = "LIMIT", Colors = "COLOR LIMIT", Stars = "STARS",
        Cage = "CAGE", CollectCount = "COLLECT COUNT", CollectItems = "COLLECT ITEMS", Bombs = "BOMBS", GetStars = "GETSTARS";

    /// <summary>The keys in their usual order; also the order the game's reader tests them in, but for SIZE and CAGE.</summary>
    public static readonly string[] StandardOrder = [Mode, Size, Limit, Colors, Stars, Cage, CollectCount, CollectItems, Bombs, GetStars];

    // How the game's reader recognises each key: by how the line begins, in this order, some with a trailing space.
    private static readonly (string prefix, string key)[] Readers =
    [
        ("MODE", Mode), ("SIZE ", Size), ("LIMIT", Limit), ("COLOR LIMIT ", Colors), ("STARS", Stars),
        ("COLLECT COUNT ", CollectCount), ("COLLECT ITEMS ", CollectItems), ("CAGE ", Cage), ("BOMBS ", Bombs), ("GETSTARS ", GetStars),
    ];

    private readonly List<string> _order = [];
    private readonly Dictionary<string, string> _values = [];
    private GridCell[] _cells;

    public LevelDocument(int cols, int rows)
    {
        this.cols = cols;
        this.rows = rows;
        _cells = Enumerable.Repeat(GridCell.Plain, cols * rows).ToArray();
    }

    public int cols { get; private set; }
    public int rows { get; private set; }

    /// <summary>A new level: a plain 9×9 score board of 25 moves and five colours.</summary>
    public static LevelDocument New()
    {
        var d = new LevelDocument(9, 9);
        d.SyncSize();
        d.Set(Mode, 0);
        d.Set(Limit, 0, 25);
        d.Set(Colors, 5);
        d.Set(Stars, 1000, 2000, 3000);
        d.Set(Bombs, 0, 0);
        d.Set(GetStars, 1);
        return d;
    }

    /// <summary>Reads a level text as the game does (keys by how the line begins, grid cells by their first two digits).</summary>
    public static LevelDocument Read(string text)
    {
        var d = new LevelDocument(0, 0);
        var grid = new List<string[]>();
        foreach (var raw in text.Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(raw)) continue;
            var reader = Readers.FirstOrDefault(r => raw.StartsWith(r.prefix, StringComparison.Ordinal));
            if (reader.key == null)
            {
                grid.Add(raw.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                continue;
            }
            var value = raw.Replace(reader.prefix, "", StringComparison.Ordinal).Trim();
            if (!d._values.ContainsKey(reader.key)) d._order.Add(reader.key);
            d._values[reader.key] = Tidy(value);
        }
        var size = d.Numbers(Size);
        int c = size.Length >= 2 ? Math.Clamp(size[0], 1, LevelTextParser.MaxBoardSide) : 9;
        int r = size.Length >= 2 ? Math.Clamp(size[1], 1, LevelTextParser.MaxBoardSide) : 9;
        d.cols = c;
        d.rows = r;
        d._cells = Enumerable.Repeat(GridCell.Plain, c * r).ToArray();
        // A row with more cells than the board is wide runs on into the next, as in the game.
        for (int k = 0; k < grid.Count; k++)
            for (int j = 0; j < grid[k].Length; j++)
            {
                int index = k * c + j;
                if (index < d._cells.Length && GridCell.Read(grid[k][j]) is { } cell) d._cells[index] = cell;
            }
        d.SyncSize();
        return d;
    }

    // Numbers are written joined by "/" with no spaces; anything else is kept as it was.
    private static string Tidy(string value)
    {
        var parts = value.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return value;
        var numbers = new List<string>();
        foreach (var p in parts)
        {
            if (!int.TryParse(p.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return value;
            numbers.Add(n.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join('/', numbers);
    }

    /// <summary>The level text in the editor's one form.</summary>
    public string Text()
    {
        var w = new System.Text.StringBuilder();
        foreach (var key in _order) w.Append(key).Append(' ').Append(_values[key]).Append('\n');
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                if (c > 0) w.Append(' ');
                w.Append(this[c, r].ToString());
            }
            w.Append('\n');
        }
        return w.ToString();
    }

    /// <summary>The keys in the order they are written.</summary>
    public IReadOnlyList<string> keys => _order;

    /// <summary>The text line (from 1) of a key, or 0 when the level has none.</summary>
    public int LineOf(string key) => _order.IndexOf(key) + 1;

    /// <summary>The text line (from 1) of a grid row.</summary>
    public int LineOfRow(int row) => _order.Count + row + 1;

    public bool Has(string key) => _values.ContainsKey(key);

    public string? Value(string key) => _values.GetValueOrDefault(key);

    /// <summary>The numbers of a key's value; empty when it has none or they are not all whole numbers.</summary>
    public int[] Numbers(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return [];
        var parts = v.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result[i])) return [];
        return result;
    }

    /// <summary>The key's n-th number, or the fallback when it has none.</summary>
    public int Number(string key, int n, int fallback = 0)
    {
        var numbers = Numbers(key);
        return n < numbers.Length ? numbers[n] : fallback;
    }

    /// <summary>Sets a key's numbers; a key the level did not have takes its usual place.</summary>
    public void Set(string key, params int[] numbers)
    {
        if (key == Size) throw new ArgumentException("the size follows the grid: use Resize", nameof(key));
        SetValue(key, string.Join('/', numbers.Select(static n => n.ToString(CultureInfo.InvariantCulture))));
    }

    private void SetValue(string key, string value)
    {
        if (!_values.ContainsKey(key)) _order.Insert(PlaceFor(key), key);
        _values[key] = value;
    }

    public void Remove(string key)
    {
        if (key == Size) return;
        if (_values.Remove(key)) _order.Remove(key);
    }

    // After the last present key that usually comes before it.
    private int PlaceFor(string key)
    {
        int rank = Array.IndexOf(StandardOrder, key);
        int at = 0;
        for (int i = 0; i < _order.Count; i++)
            if (Array.IndexOf(StandardOrder, _order[i]) < rank) at = i + 1;
        return at;
    }

    public GridCell this[int col, int row]
    {
        get => _cells[row * cols + col];
        set => _cells[row * cols + col] = value;
    }

    public bool Inside(int col, int row) => col >= 0 && row >= 0 && col < cols && row < rows;

    /// <summary>A new width and height; squares keep their place from the top left, new ones are plain.</summary>
    public void Resize(int newCols, int newRows)
    {
        newCols = Math.Clamp(newCols, 1, LevelTextParser.MaxBoardSide);
        newRows = Math.Clamp(newRows, 1, LevelTextParser.MaxBoardSide);
        var cells = Enumerable.Repeat(GridCell.Plain, newCols * newRows).ToArray();
        for (int r = 0; r < Math.Min(rows, newRows); r++)
            for (int c = 0; c < Math.Min(cols, newCols); c++)
                cells[r * newCols + c] = this[c, r];
        cols = newCols;
        rows = newRows;
        _cells = cells;
        SyncSize();
    }

    private void SyncSize() => SetValue(Size, string.Create(CultureInfo.InvariantCulture, $"{cols}/{rows}"));

    public LevelDocument Copy()
    {
        var d = new LevelDocument(cols, rows);
        d._order.AddRange(_order);
        foreach (var (k, v) in _values) d._values[k] = v;
        d._cells = (GridCell[])_cells.Clone();
        return d;
    }

    /// <summary>Whether the grid holds a cage anywhere.</summary>
    public bool AnyCage => _cells.Any(static c => c.hasCage);
}
