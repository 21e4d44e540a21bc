using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Tests.Board;

/// <summary>
/// A boost fixture level (tests/Veloria.Tests/board/fixtures) played headless through the real game, with
/// taps on the boost bar, the stock, the icons' looks, the warnings logged and a picture of the board.
/// </summary>
internal sealed class BoostBoard : IDisposable, ILogSink
{
    private readonly List<string> _warnings = [];

    private BoostBoard(BoardSession session)
    {
        this.session = session;
        Log.AddSink(this);
    }

    public BoardSession session { get; }
    public LevelManager lm => session.level;
    public IReadOnlyList<string> warnings => _warnings;

    /// <summary>Opens a fixture; each override replaces the line that starts with its key, each cell one grid cell.</summary>
    public static BoostBoard Open(string fixture, ulong seed = 7, (string key, string value)[]? lines = null,
        (int col, int row, string code)[]? cells = null)
    {
        var text = FixtureText(fixture, lines ?? [], cells ?? []);
        var session = BoardSession.Start(GameProgram.GameSceneWorld, text, seed, 1, out var error);
        Assert.True(session != null, $"{fixture}: {error}");
        return new BoostBoard(session);
    }

    private static string FixtureText(string fixture, (string key, string value)[] lines, (int col, int row, string code)[] cells)
    {
        var text = File.ReadAllLines(Path.Combine(FixturesDir(), fixture + ".txt")).Where(static l => l.Trim().Length > 0).ToList();
        foreach (var (key, value) in lines)
        {
            int i = text.FindIndex(l => l.StartsWith(key, StringComparison.Ordinal));
            Assert.True(i >= 0, $"{fixture} has no {key} line");
            text[i] = key + " " + value;
        }
        int firstGrid = text.FindIndex(static l => char.IsDigit(l[0]));
        foreach (var (col, row, code) in cells)
        {
            var grid = text[firstGrid + row].Split(' ');
            grid[col] = code;
            text[firstGrid + row] = string.Join(' ', grid);
        }
        return string.Join('\n', text);
    }

    // The fixtures sit beside the test sources; the tests run from bin/<config>/<framework> below them.
    private static string FixturesDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "board", "fixtures");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/Veloria.Tests/board/fixtures not found above " + AppContext.BaseDirectory);
    }

    public Square At(int col, int row) => lm.GetSquare(col, row)!;
    public Item? PieceAt(int col, int row) => At(col, row).item;

    public int Stock(BoostType type) => InitScript.BoostStock(PlatformServices.Of(session.world).prefs, type);
    public void SetStock(BoostType type, int count) => PlatformServices.Of(session.world).prefs.SetInt(type.ToString(), count);

    public BoostIcon Icon(BoostType type) => lm.Boosts.InGameBoosts.First(i => i.type == type);
    public BoostType Selected => lm.Boosts.ActivatedBoost?.type ?? BoostType.None;

    /// <summary>Taps the icon and, for an aimed boost, the cell, as the runner does (stock given first when there is none).</summary>
    public bool Use(BoostType type, (int col, int row)? cell = null) => session.UseBoost(type, cell);

    /// <summary>Taps an icon shown on the boost bar, with the stock as it is.</summary>
    public void TapIcon(BoostType type)
    {
        var icon = Icon(type);
        session.host.Step();
        Assert.True(icon.gameObject.activeInHierarchy, $"the {type} icon is not on the bar");
        var p = icon.gameObject.position;
        Tap(new Vector2(p.X + session.world.screenSize.X / 2, session.world.screenSize.Y / 2 - p.Y));
    }

    public void TapCell(int col, int row) => Tap(session.CellOnScreen(col, row));

    /// <summary>Taps two squares' widths left of a cell: off the board when the cell is in the first column.</summary>
    public void TapBeside(int col, int row)
    {
        var cell = session.CellOnScreen(col, row);
        var next = session.CellOnScreen(col + 1, row);
        Tap(cell - 2 * (next - cell));
    }

    /// <summary>Presses at one screen point, drags to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        var input = session.host.input;
        input.pointerPosition = from;
        input.pointerHeld = true;
        session.host.RunFrames(BoardSession.FramesPerCell);
        input.pointerPosition = to;
        session.host.RunFrames(BoardSession.FramesPerCell);
        input.pointerHeld = false;
        session.host.RunFrames(2);
    }

    private void Tap(Vector2 screen)
    {
        var input = session.host.input;
        input.pointerPosition = screen;
        input.pointerHeld = true;
        session.host.RunFrames(BoardSession.FramesPerCell);
        input.pointerHeld = false;
        session.host.RunFrames(2);
    }

    public void Settle() => Assert.True(session.RunUntilStill(), "the board did not settle");

    public void Seconds(double seconds) => session.host.RunSeconds(seconds);

    public static bool LooksLocked(BoostIcon icon) =>
        icon.image!.color.a == 0.5f && icon.gameObject.FindChild("Indicator") is { activeSelf: false };

    public static bool LooksUnlocked(BoostIcon icon) =>
        icon.image!.color == Color.White && icon.gameObject.FindChild("Indicator") is { activeSelf: true };

    /// <summary>Every square as kind, layers and cage hit points, with the identity of its piece.</summary>
    public List<(SquareTypes type, int layers, int cageHP, Item? piece)> Picture() =>
        lm.BoardView.GetSquares().Select(static s => (s.type, s.block.Count, s.cageHP, s.item)).ToList();

    public List<Item> Pieces() => lm.BoardView.GetItems().ToList();

    // Other tests' games log at the same time: only this board's world counts.
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning && World.Current == session.world) _warnings.Add(message);
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        session.Dispose();
    }
}
