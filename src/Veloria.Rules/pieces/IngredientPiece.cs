namespace Veloria.Board;

/// <summary>An ingredient: not drawn, not blasted, collected when it reaches the bottom of its column.</summary>
public sealed class IngredientPiece() : PieceKind(ItemsTypes.INGREDIENT)
{
    public override bool drawable => false;
    public override bool bombProof => true;
    public override bool collectedAtBottom => true;
}
