/*
 * Drags a chain of red pieces over a 6 by 6 board and checks which squares turn grey before the
 * finger lifts. A row of Previews gives the striped pieces, the pointer's path and the expected
 * rows and columns; Lines turns those into a set of squares, and the test compares the whole board
 * with it, flag and tint both. It then releases, and checks that the grey and the highlight
 * manager's two lists are cleared and that the board comes to rest.
 */
using Veloria.Board;
using Veloria.Engine;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

public sealed class HighlightPreviewTests
{
    private const int Red = 0;
    private const ItemsTypes H = ItemsTypes.HORIZONTAL_STRIPPED, V = ItemsTypes.VERTICAL_STRIPPED;

    /// <summary>
    /// Gives the tuples their array type, so that a row with no striped piece can be written as
    /// Kinds() and still fit the theory data.
    /// </summary>
    private static (int, int, ItemsTypes)[] Kinds(params (int, int, ItemsTypes)[] k) => k;

    /// <summary>
    /// The set keeps a crossing once: row 4 and column 2 on a 6 by 6 board make 6 + 6 - 1 = 11
    /// squares.
    /// </summary>
    private static HashSet<(int, int)> Lines(int cols, int rows, int[] rowLines, int[] columnLines)
    {
        var set = new HashSet<(int, int)>();
        foreach (var r in rowLines) for (int c = 0; c < cols; c++) set.Add((c, r));
        foreach (var c in columnLines) for (int r = 0; r < rows; r++) set.Add((c, r));
        return set;
    }

    // Striped pieces placed, the pointer's path (red cells), then the rows and columns greyed while the finger is down.
    public static TheoryData<string, (int, int, ItemsTypes)[], (int, int)[], int[], int[]> Previews => new()
    {
        { "no striped piece: nothing", Kinds(), Cells((0, 5), (1, 5), (2, 4)), [], [] },
        { "one horizontal: the newest piece's row", Kinds((0, 5, H)), Cells((0, 5), (1, 5), (2, 4)), [4], [] },
        { "one vertical: the newest piece's column", Kinds((0, 5, V)), Cells((0, 5), (1, 5), (2, 4)), [], [2] },
        { "two: the newest piece's row and column", Kinds((0, 5, H), (1, 5, H)), Cells((0, 5), (1, 5), (2, 4)), [4], [2] },
        { "a striped piece the line crosses adds its own line", Kinds((0, 5, H), (4, 4, V)), Cells((0, 5), (1, 5), (2, 4)), [4], [4] },
        { "crossed pieces chain on", Kinds((0, 5, H), (4, 4, V), (4, 1, H)), Cells((0, 5), (1, 5), (2, 4)), [4, 1], [4] },
        { "back onto the second-to-last previews around it", Kinds((0, 5, H)), Cells((0, 5), (1, 5), (2, 4), (1, 5)), [5], [] },
        { "a striped piece taken off the chain previews nothing", Kinds((2, 4, V)), Cells((0, 5), (1, 5), (2, 4), (1, 5)), [], [] },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void The_preview_greys_the_lines_the_chain_will_blast_from_its_newest_piece(string name, (int, int, ItemsTypes)[] striped,
        (int, int)[] path, int[] rows, int[] columns)
    {
        // The cage at (4, 2) lies on column 4, so it must be marked in the two cases that expect
        // that column and stay unmarked in the others.
        using var s = Start(Level(Open(6, 6, (4, 2, "13")), cage: 9));
        foreach (var (c, r, kind) in striped) s.MakeSpecial(c, r, kind);
        // Striped pieces off the path get a colour of their own.
        s.Paint(2, path.Select(static c => (c.Item1, c.Item2, Red)).ToArray());

        s.Drag(path);

        var expected = Lines(6, 6, rows, columns);
        var grey = new Color(0.5f, 0.5f, 0.5f, 1);
        foreach (var sq in s.level.BoardView.GetSquares())
        {
            bool lit = expected.Contains((sq.col, sq.row));
            Assert.True(lit == sq.highlighted, $"{name}: {sq.col},{sq.row} highlighted {sq.highlighted}");
            Assert.Equal(lit ? grey : Color.White, sq.sprite!.color);
        }
        // A cage on a previewed line is marked as about to be hit.
        Assert.Equal(expected.Contains((4, 2)), s.Sq(4, 2).cageActive);

        s.Release();
        Assert.All(s.level.BoardView.GetSquares(), q => Assert.False(q.highlighted));
        Assert.All(s.level.BoardView.GetSquares(), q => Assert.Equal(Color.White, q.sprite!.color));
        Assert.Empty(HighlightManager.In(s.world).extraItems);
        Assert.Empty(HighlightManager.In(s.world).crossedExtraItems);
        Assert.True(s.RunUntilStill());
    }
}
