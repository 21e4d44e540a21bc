using System.Numerics;
using Veloria.Board;
using Veloria.Engine;
using Veloria.Tests.Flow;

namespace Veloria.Tests.Board;

public sealed class PieceClipTests
{
    [Fact]
    public void A_piece_entering_from_above_is_cut_to_the_board_and_the_cut_moves_with_the_board()
    {
        // Three columns, the left one a hole at the top: the cut follows the real squares' outer edges.
        var text = string.Join("\n", "MODE 0", "SIZE 3/3", "LIMIT 0/20", "COLOR LIMIT 4", "STARS 1000/2000/3000", "GETSTARS 1",
            "00 10 10", "10 10 10", "10 10 10");
        using var s = DialogTestKit.Start(text);
        var top = s.level.GetSquare(1, 0)!;
        top.item!.gameObject.SetActive(false);
        top.item = null;

        var piece = top.GenItem(falling: true)!;

        var clip = piece.GetComponent<ClipArea>()!;
        var topLeft = s.level.GetSquare(0, 0)!.gameObject.localPosition;
        var bottomRight = s.level.GetSquare(2, 2)!.gameObject.localPosition;
        Assert.Equal((Round(topLeft.X - 0.7f), Round(bottomRight.Y - 0.7f)), (Round(clip.min.X), Round(clip.min.Y)));
        Assert.Equal((Round(bottomRight.X + 0.7f), Round(topLeft.Y + 0.7f)), (Round(clip.max.X), Round(clip.max.Y)));
        // The piece starts above the cut: nothing of it is drawn until it falls in.
        Assert.True(piece.gameObject.position.Y - 0.6f > clip.worldRect.max.Y);

        var field = s.level.GameField!;
        var before = clip.worldRect;
        field.position += new Vector3(0, -2, 0);
        Assert.Equal(before.max.Y - 2, clip.worldRect.max.Y, 4);
    }

    private static float Round(float v) => MathF.Round(v, 4);
}
