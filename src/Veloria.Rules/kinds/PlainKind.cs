/*
 * Lets pieces fall in and lays no layers; SquareKinds.Of falls back to such a kind for
 * unregistered values.
 */
namespace Veloria.Board;

/// <summary>A plain square.</summary>
public sealed class PlainKind() : SquareKind(SquareTypes.EMPTY)
{
    public override int baseLayers => 0;
    public override bool piecesFallIn => true;
}
