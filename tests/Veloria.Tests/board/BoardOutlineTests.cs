/*
 * Checks that the frame drawn around a board has no gaps, on four 3 × 3 shapes. The outline
 * children of every square are sorted into corner arcs, kept as centres, and straight pieces, kept
 * as their two end points. The arcs are counted, then each end must touch another end or lie at
 * the arc's radius from a corner.
 */
using System.Numerics;
using Veloria.Board;
using Veloria.Tests.Flow;

namespace Veloria.Tests.Board;

public sealed class BoardOutlineTests
{
    /// <summary>
    /// The number counts outer corners only, not those turning in. The plus shape has two on each
    /// of its four arms, hence 8.
    /// </summary>
    public static TheoryData<string[], int> Boards => new()
    {
        { ["10 10 10", "10 10 10", "10 10 10"], 4 },
        // A corner hole: five outer corners and one turning in.
        { ["00 10 10", "10 10 10", "10 10 10"], 5 },
        // A hole in the middle is framed on its four sides, with four corners turning in.
        { ["10 10 10", "10 00 10", "10 10 10"], 4 },
        { ["00 10 00", "10 10 10", "00 10 00"], 8 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_end_of_the_frame_meets_another_piece_or_a_corner(string[] rows, int corners)
    {
        var lines = new List<string> { "MODE 0", "SIZE 3/3", "LIMIT 0/20", "COLOR LIMIT 4", "STARS 1000/2000/3000", "GETSTARS 1" };
        lines.AddRange(rows);
        using var s = DialogTestKit.Start(string.Join("\n", lines));

        var ends = new List<Vector2>();
        var arcs = new List<Vector2>();
        foreach (var square in s.level.BoardView.GetSquares())
        {
            foreach (var piece in square.gameObject.children.Where(c => c.name == "outline"))
            {
                // Adding the square's position puts pieces of different squares into one frame, so
                // their ends can be compared.
                var at = square.gameObject.localPosition + piece.localPosition;
                var centre = new Vector2(at.X, at.Y);
                var sprite = piece.GetComponent<Veloria.Engine.SpriteRenderer>()!.sprite!.path;
                if (sprite.Contains("outline_outer")) { arcs.Add(centre); continue; }
                // Half the length, measured from the centre: a long piece at scale 1 reaches 0.3
                // each way, a join 0.03.
                float half = (sprite.Contains("outline_join") ? 0.06f : 0.6f) * piece.localScale.Y / 2;
                var along = piece.localRotation == 0 ? new Vector2(0, half) : new Vector2(half, 0);
                ends.Add(centre + along);
                ends.Add(centre - along);
            }
        }

        Assert.Equal(corners, arcs.Count);
        foreach (var end in ends)
        {
            // The count includes the end itself, so 2 means exactly one partner.
            bool meetsPiece = ends.Count(e => Vector2.Distance(e, end) < 0.01f) == 2;
            bool meetsArc = arcs.Any(a => MathF.Abs(Vector2.Distance(a, end) - 0.12f) < 0.01f);
            Assert.True(meetsPiece || meetsArc, $"a frame piece ends alone at {end}");
        }
    }
}
