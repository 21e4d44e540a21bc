using System.Numerics;
using Veloria.Board;

namespace Veloria.Tests.Board;

/// <summary>
/// Short hands for board tests: level texts, a session started from one, painting the pieces, drawing
/// through the real pointer path and reading squares back.
/// </summary>
internal static class BoardKit
{
    /// <summary>Stars no test reaches, so a level never ends by winning.</summary>
    public const string NoWin = "STARS 99999999/99999999/99999999";

    /// <summary>A level text: grid rows top first (cells separated by spaces), on goal kind 0 unless said.</summary>
    public static string Level(string[] rows, int colors = 4, int cage = 5, string mode = "MODE 0", string limit = "LIMIT 0/1000",
        params string[] extra)
    {
        int cols = rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        var lines = new List<string> { mode, $"SIZE {cols}/{rows.Length}", limit, $"COLOR LIMIT {colors}", NoWin, $"CAGE {cage}" };
        lines.AddRange(extra);
        lines.AddRange(rows);
        return string.Join("\n", lines);
    }

    /// <summary>An open board of plain squares.</summary>
    public static string[] Open(int cols, int rows) =>
        Enumerable.Range(0, rows).Select(_ => string.Join(" ", Enumerable.Repeat("10", cols))).ToArray();

    /// <summary>An open board with some cells replaced.</summary>
    public static string[] Open(int cols, int rows, params (int col, int row, string cell)[] cells)
    {
        var grid = Enumerable.Range(0, rows).Select(_ => Enumerable.Repeat("10", cols).ToArray()).ToArray();
        foreach (var (c, r, cell) in cells) grid[r][c] = cell;
        return grid.Select(static r => string.Join(" ", r)).ToArray();
    }

    public static BoardSession Start(string text, ulong seed = 5)
    {
        var session = BoardSession.Start(GameProgram.GameSceneWorld, text, seed, 1, out var error);
        Assert.True(session != null, error);
        return session;
    }

    public static string Fixture(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "board", "fixtures", name));

    /// <summary>Every piece gets the background colour, the listed cells their own.</summary>
    public static void Paint(this BoardSession s, int background, params (int col, int row, int color)[] cells)
    {
        var lm = s.level;
        var grid = Enumerable.Range(0, lm.maxRows)
            .Select(_ => Enumerable.Repeat((int?)background, lm.maxCols).ToArray()).ToArray();
        foreach (var (c, r, color) in cells) grid[r][c] = color;
        s.ApplyColors(grid);
    }

    /// <summary>The listed cells get the colour, the rest a background colour.</summary>
    public static void Paint(this BoardSession s, int color, IEnumerable<(int col, int row)> cells, int background = 1) =>
        s.Paint(background, cells.Select(c => (c.col, c.row, color)).ToArray());

    public static Square Sq(this BoardSession s, int col, int row) =>
        s.level.GetSquare(col, row) ?? throw new InvalidOperationException($"no square {col},{row}");

    public static Item Piece(this BoardSession s, int col, int row) =>
        s.Sq(col, row).item ?? throw new InvalidOperationException($"no piece on {col},{row}");

    /// <summary>Presses on the first cell and drags through the rest, without lifting the finger.</summary>
    public static void Drag(this BoardSession s, params (int col, int row)[] path)
    {
        var input = s.host.input;
        for (int i = 0; i < path.Length; i++)
        {
            input.pointerPosition = s.CellOnScreen(path[i].col, path[i].row);
            input.pointerHeld = true;
            s.host.RunFrames(BoardSession.FramesPerCell);
        }
    }

    public static void Release(this BoardSession s)
    {
        s.host.input.pointerHeld = false;
        s.host.Step();
    }

    /// <summary>A whole move: draw, lift, and wait until the board is still.</summary>
    public static void Play(this BoardSession s, params (int col, int row)[] path)
    {
        s.Move(path);
        Assert.True(s.RunUntilStill(), "the board did not settle");
    }

    /// <summary>The chain being drawn, as cells.</summary>
    public static (int col, int row)[] Chain(this BoardSession s) =>
        s.level.rules.chain.Select(static p => (p.cell!.col, p.cell.row)).ToArray();

    /// <summary>Turns a piece into a special kind the way a flower or a bomb placement does.</summary>
    public static Item MakeSpecial(this BoardSession s, int col, int row, ItemsTypes type)
    {
        var piece = s.Piece(col, row);
        piece.NextType = type;
        piece.ChangeType();
        Assert.True(s.RunUntilStill(), "the kind change did not settle");
        Assert.Equal(type, piece.CurrentType);
        return piece;
    }

    public static (int col, int row)[] Row(int row, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(c => (c, row)).ToArray();

    public static (int col, int row)[] Column(int col, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(r => (col, r)).ToArray();

    public static (int col, int row)[] Cells(params (int col, int row)[] cells) => cells;

    public static void AssertSound(BoardSession s)
    {
        var problems = Violations(s);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>What is wrong with the board at rest: links, positions, lost or doubled pieces, pieces where none may be.</summary>
    public static List<string> Violations(BoardSession s)
    {
        var lm = s.level;
        var problems = new List<string>();
        var placed = new Dictionary<Item, Square>();
        // A time bomb that went off leaves its square for the fly-off; it is the one piece allowed that.
        bool bombWent = lm.gameStatus is GameState.PreFailedBomb or GameState.GameOver;
        foreach (var sq in lm.BoardView.GetSquares())
        {
            var p = sq.item;
            string at = $"{sq.col},{sq.row}";
            if (p == null) continue;
            if (bombWent && p.square == null && p.CurrentType == ItemsTypes.BOMB) continue;
            if (!p.exists) problems.Add($"{at} holds a removed piece");
            if (p.square != sq) problems.Add($"{at} holds a piece that points to {(p.square == null ? "no square" : $"{p.square.col},{p.square.row}")}");
            if (!sq.CanGoInto()) problems.Add($"{at} is {sq.type} and holds a piece");
            if (placed.TryGetValue(p, out var other)) problems.Add($"one piece on {other.col},{other.row} and {at}");
            else placed[p] = sq;
            if (p.falling) problems.Add($"the piece on {at} is still falling");
            if (p.destroying) problems.Add($"the piece on {at} is being destroyed");
            if (p.NextType != ItemsTypes.NONE) problems.Add($"the piece on {at} still waits to become {p.NextType}");
            var rest = Item.RestPosition(sq);
            if (Vector3.Distance(p.gameObject.position, rest) > 0.01f)
                problems.Add($"the piece on {at} rests at {p.gameObject.position}, not on its square at {rest}");
        }
        foreach (var p in s.world.FindObjectsOfType<Item>())
        {
            if (placed.ContainsKey(p) || (bombWent && p.square == null)) continue;
            problems.Add($"a live piece (colour {p.COLOR}, {p.CurrentType}) is on no square" +
                (p.square == null ? "" : $" (it points to {p.square.col},{p.square.row})"));
        }
        return problems;
    }
}
