/*
 * Drags a chain through a painted row of three and checks the middle piece's sprite before and
 * after, along with the scale of its light, once for each listed kind.
 */
using Veloria.Board;
using static Veloria.Tests.Board.BoardKit;

namespace Veloria.Tests.Board;

/// <summary>Each piece kind shows the picture its look gives it, at rest and while drawn into a chain (a time bomb lights its ring).</summary>
public sealed class PieceKindLooksTests
{
    private const int Green = 2;

    [Theory]
    [InlineData(ItemsTypes.NONE, "Sprites/items/piece_2", "Sprites/items/piece_2_awake", 0f)]
    [InlineData(ItemsTypes.HORIZONTAL_STRIPPED, "Sprites/items/piece_2_striped_h", "Sprites/items/piece_2_striped_h", 0f)]
    [InlineData(ItemsTypes.VERTICAL_STRIPPED, "Sprites/items/piece_2_striped_v", "Sprites/items/piece_2_striped_v", 0f)]
    [InlineData(ItemsTypes.BOMB, "Sprites/items/bomb_2", "Sprites/items/bomb_2", 3.6f)]
    public void A_piece_shows_its_kinds_picture_and_ring(ItemsTypes kind, string resting, string chosen, float ring)
    {
        using var s = Start(Level(Open(5, 5)));
        s.Paint(Green, Row(0, 0, 2));
        var piece = kind == ItemsTypes.NONE ? s.Piece(1, 0) : s.MakeSpecial(1, 0, kind);
        var pictures = s.world.Resources;
        // Compares references, so GetSprite has to hand out the same sprite instance the piece was
        // given.
        Assert.Same(pictures.GetSprite(resting), piece.sprRenderer.sprite);

        s.Drag((0, 0), (1, 0), (2, 0));

        Assert.Same(pictures.GetSprite(chosen), piece.sprRenderer.sprite);
        // A missing or inactive light counts as 0, which is what the plain and striped rows
        // expect; the bomb needs an active light scaled to 3.6.
        Assert.Equal(ring, piece.light is { activeSelf: true } light ? light.localScale.X : 0f);
    }
}
