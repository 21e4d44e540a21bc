using System.Collections;
using System.Numerics;

namespace Veloria.Board;

// Time bombs placed at the start, and the end of a won level: leftover moves become flowers, every special
// piece goes off, and the best stars and score are kept.
public sealed partial class BoardRules
{
    /// <summary>Leftover moves turned into flowers at most.</summary>
    public const int MaxPreWinFlowers = 8;
    /// <summary>Flowers a time level gets whatever time is left.</summary>
    public const int TimePreWinFlowers = 3;

    /// <summary>Bomb placements waiting for their second.</summary>
    public int bombPlacementsPending { get; private set; }
    /// <summary>Flowers the last pre-win phase sent (for the result and for tests).</summary>
    public int preWinFlowersSent { get; private set; }
    /// <summary>The level's number, for the saved best stars and score.</summary>
    public int currentLevel = 1;

    /// <summary>Places the level's time bombs after a second: enough random plain pieces become bombs.</summary>
    public void InitBombs() => Launch(InitBombsCor());

    private IEnumerator InitBombsCor()
    {
        bombPlacementsPending++;
        yield return new RuleSeconds(1f);
        bombPlacementsPending--;
        int present = PiecesOnCells().Count(static i => i.kind.countsDown);
        foreach (var piece in RandomPieces(level.bombsCollect - present))
        {
            piece.NextType = ItemsTypes.BOMB;
            piece.ChangeType();
        }
    }

    /// <summary>
    /// The pre-win phase: after the banner, the leftover moves (at most eight; three on a time level) fly from
    /// <paramref name="flowerStart"/> as flowers, then each special piece goes off with its cascade, then the best
    /// is saved. The controller shows the banner and the result.
    /// </summary>
    public IEnumerator PreWinAnimationsCor(Vector3 flowerStart)
    {
        controller?.PreWinBanner(true);
        yield return new RuleSeconds(3f);
        controller?.PreWinBanner(false);
        yield return new RuleSeconds(1f);
        int n = level.limitType == LIMIT.MOVES ? Math.Clamp(level.Limit, 0, MaxPreWinFlowers) : TimePreWinFlowers;
        preWinFlowersSent = 0;
        for (int i = 0; i < n; i++)
        {
            preWinFlowersSent++;
            if (level.limitType == LIMIT.MOVES) level.Limit--;
            FreeFlower()?.StartFly(flowerStart, true);
            yield return new RuleSeconds(0.5f);
        }
        level.Limit = 0;
        while (AnyFlowerFlying()) yield return new RuleSeconds(0.3f);
        yield return SetOffSpecialPieces();
        yield return new RuleSeconds(1f);
        while (DragBlocked) yield return new RuleSeconds(0.2f);
        SaveBest();
        yield return new RuleSeconds(2f);
        controller?.PreWinDone();
        SetStatus(GameState.Win);
    }

    // Each special piece goes off in turn, with a cascade after it. A piece that survives its blast (a striped
    // piece held by its cage) is not tried again, so the phase always ends.
    private IEnumerator SetOffSpecialPieces()
    {
        var tried = new HashSet<Piece>();
        while (true)
        {
            var piece = PiecesOnCells().FirstOrDefault(i => !i.kind.plain && !tried.Contains(i));
            if (piece == null) yield break;
            tried.Add(piece);
            piece.DestroyItem(false, true);
            DragBlocked = true;
            yield return new RuleSeconds(0.1f);
            Launch(FallingDown());
            yield return new RuleSeconds(1f);
            while (DragBlocked) yield return RuleFixedStep.Instance;
        }
    }

    /// <summary>Told at a win to keep the best stars and the best score of the level (level, stars, score): the player's records are the game's.</summary>
    public Action<int, int, int>? keepBest;

    private void SaveBest() => keepBest?.Invoke(currentLevel, stars, score);
}
