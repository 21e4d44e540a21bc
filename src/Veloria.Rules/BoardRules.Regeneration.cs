using System.Collections;

namespace Veloria.Board;

// No move left: the player is told, then the pieces fade and the board fills anew.
public sealed partial class BoardRules
{
    /// <summary>Seconds the "no more matches" notice shows before the board is regenerated.</summary>
    public const float RegenDelay = 1f;
    /// <summary>Reshuffles with no move in between after which the board is taken as one that can never be played.</summary>
    public const int MaxReshufflesInARow = 5;

    /// <summary>Times the board was filled anew because no chain was left, this level.</summary>
    public int regenerations;
    /// <summary>Set when the board was found to offer no chain at all, however shuffled: the level is left.</summary>
    public bool boardUnplayable { get; private set; }
    /// <summary>The possible-move check and its hints.</summary>
    public readonly MoveSearch moveSearch;

    /// <summary>Starts the possible-move check.</summary>
    public void StartPossibleMoveCheck() => moveSearch.StartCheck();

    /// <summary>Seconds the player reads that the board cannot be played before the level is left.</summary>
    public const float UnplayableNoticeSeconds = 3f;

    /// <summary>The search found no move: the board is regenerated, or, after a few reshuffles with no chain at all, left.</summary>
    public void NoMatches()
    {
        if (status != GameState.Playing) return;
        // A chain the search's shapes miss (three in a row on a board three wide) is still the player's to draw.
        if (reshufflesInARow >= MaxReshufflesInARow && ChainFinder.AnyChain(this)) return;
        Launch(NoMatchesCor());
    }

    public IEnumerator NoMatchesCor()
    {
        if (status != GameState.Playing) yield break;
        if (reshufflesInARow >= MaxReshufflesInARow)
        {
            if (!ChainFinder.AnyChain(this)) yield return LeaveUnplayableBoard();
            yield break;
        }
        reshufflesInARow++;
        regenerations++;
        controller?.ShowNoMoves();
        SetStatus(GameState.RegenLevel);
        yield return new RuleSeconds(RegenDelay);
        ReGenLevel();
    }

    // The player is told and the level is left for the map, as leaving it does (the controller gives the life back).
    private IEnumerator LeaveUnplayableBoard()
    {
        boardUnplayable = true;
        host.Warn($"level {currentLevel}: still no move after {MaxReshufflesInARow} reshuffles in a row; the board cannot be played");
        SetStatus(GameState.RegenLevel);
        controller?.ShowUnplayable();
        yield return new RuleSeconds(UnplayableNoticeSeconds);
        SetStatus(GameState.Map, enter: false);
        controller?.LeaveUnplayableBoard();
    }

    /// <summary>Replaces every piece but ingredients (none while still playing) and fills the board at once.</summary>
    public void ReGenLevel()
    {
        DragBlocked = true;
        if (status != GameState.Playing) DestroyItems(status == GameState.RegenLevel);
        GenerateNewItems(false);
        InitBombs();
        DragBlocked = false;
        SetStatus(GameState.Playing);
        controller?.BoardRegenerated();
    }

    /// <summary>Every piece but ingredients goes: quietly, or as if destroyed without score.</summary>
    public void DestroyItems(bool withoutEffects)
    {
        foreach (var piece in Pieces())
        {
            if (piece.kind.collectedAtBottom || piece.destroying) continue;
            if (withoutEffects) piece.SmoothDestroy();
            else piece.DestroyItem(false, false);
        }
    }
}
