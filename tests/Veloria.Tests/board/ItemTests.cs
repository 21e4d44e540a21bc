/*
 * Checks the link between a piece as the rules hold it and the scene object that shows it, in both
 * directions. Hiding the object, or the whole field it belongs to, takes the piece out of the
 * rules' list, and showing it again puts it back; destroying it ends the piece. The other way, a
 * position set on the piece moves the object.
 */
using System.Numerics;
using Veloria.Board;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

/// <summary>A piece's object tells the rules what the scene does to it; the rules never ask it.</summary>
public sealed class ItemTests
{
    private static readonly string Board = Level(Open(3, 3));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_piece_whose_object_the_scene_hides_or_tears_down_is_out_of_play(bool hideTheBoard)
    {
        using var s = Start(Board);
        var item = s.Piece(1, 1);
        var piece = item.piece;
        var rules = s.level.rules;
        var hidden = hideTheBoard ? s.level.GameField! : item.gameObject;
        Assert.Contains(piece, rules.Pieces());

        hidden.SetActive(false);
        Assert.DoesNotContain(piece, rules.Pieces());
        hidden.SetActive(true);
        Assert.Contains(piece, rules.Pieces());

        // Hiding is checked at once, but destruction only after one step.
        s.world.Destroy(item.gameObject);
        s.Step();
        Assert.False(piece.exists);
        Assert.DoesNotContain(piece, rules.Pieces());
    }

    [Fact]
    public void A_piece_object_sits_where_its_piece_is_and_follows_it()
    {
        using var s = Start(Board);
        var item = s.Piece(2, 0);
        var square = s.Sq(2, 0).gameObject.position;
        AssertAt((square.X, square.Y, square.Z - 0.2f), item.gameObject.position);

        item.piece.position = new Vector3(1.5f, -2.5f, -0.2f);
        AssertAt((1.5f, -2.5f, -0.2f), item.gameObject.position);
    }

    /// <summary>
    /// Compares to four decimals, since float sums such as Z - 0.2 need not be exact.
    /// </summary>
    private static void AssertAt((float x, float y, float z) expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.X, 4);
        Assert.Equal(expected.y, actual.Y, 4);
        Assert.Equal(expected.z, actual.Z, 4);
    }
}
