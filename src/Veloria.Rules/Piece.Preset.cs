namespace Veloria.Board;

// A first piece the level sets: its colour, ingredient or time bomb. What the level cannot give (a colour not in
// play, an ingredient of no goal) is drawn as for any piece, so a level the check would refuse still plays.
public sealed partial class Piece
{
    /// <summary>What the level sets for this piece, taken on its first frame; none for a random piece.</summary>
    public CellPreset? preset;

    private void TakePreset(CellPreset p)
    {
        var level = board.level;
        if (p.ingredient is { } i && level.goal.dropsIngredients && i < board.NumIngredients && i < level.ingrTarget.Count)
        {
            SetIngr(i);
            return;
        }
        int c = p.color is { } set && set < Math.Max(1, level.colorLimit) ? set : ChooseColor(-1);
        board.lastRandColor = c;
        StartFalling();
        SetColor(c);
        if (p.bombTimer is { } timer) BecomeSetBomb(timer);
    }

    // A time bomb from the start, counting down from its own timer like the level's bombs from theirs.
    private void BecomeSetBomb(int timer)
    {
        bombTimer = timer;
        SetSettledKind(ItemsTypes.BOMB);
        SetKind(ItemsTypes.BOMB);
        _countdownShown = view != null;
        view?.OnBombSet();
        view?.Refresh();
    }

    // Once the piece has shown itself: a set bomb is told, and appears at the size of the level's bombs.
    private void PresetStarted()
    {
        if (CurrentType != ItemsTypes.BOMB) return;
        localScale /= 1.5f;
        view?.OnBombAppear();
        board.Tell(RuleEventKind.PieceKindChanged, cell, (int)ItemsTypes.BOMB);
    }
}
