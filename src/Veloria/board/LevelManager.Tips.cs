using System.Collections;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Progress;

namespace Veloria.Board;

// No move left: tell the player, then let the pieces fade and fill the board anew.
public sealed partial class LevelManager
{
    /// <summary>Seconds the "no more matches" panel shows before the board is regenerated.</summary>
    public const float RegenDelay = 1f;
    public const string NoMoreMatchesPath = "Canvas/NoMoreMatches";

    public bool itemsHided;
    /// <summary>Times the board was filled anew because no chain was left, this level.</summary>
    public int regenerations;

    /// <summary>Reshuffles with no move in between after which the board is taken as one that can never be played.</summary>
    public const int MaxReshufflesInARow = 5;
    /// <summary>Seconds the player reads that the board cannot be played before the game goes back to the map.</summary>
    public const float UnplayableNoticeSeconds = 3f;

    private void StartPossibleMoveCheck()
    {
        var tips = TipsManager.THIS;
        if (tips != null && tips.world == world) tips.StartRoutine(tips.CheckPossibleCombines());
    }

    private void StartNoMatches() => NoMatches();

    public void NoMatches() => StartRoutine(NoMatchesCor());

    public IEnumerator NoMatchesCor()
    {
        if (gameStatus != GameState.Playing) yield break;
        if (rules.reshufflesInARow >= MaxReshufflesInARow)
        {
            // A chain the search's shapes miss (three in a row on a board three wide) is still the player's to draw.
            if (!ChainFinder.AnyChain(rules)) yield return LeaveUnplayableBoard();
            yield break;
        }
        rules.reshufflesInARow++;
        regenerations++;
        SoundBase.Instance?.PlaySound(SoundBase.Instance.noMatch);
        world.Find(NoMoreMatchesPath)?.SetActive(true);
        gameStatus = GameState.RegenLevel;
        yield return new WaitForSeconds(RegenDelay);
        ReGenLevel();
    }

    // The player is told, gets the life back, and the game returns to the map (as leaving the level does).
    private IEnumerator LeaveUnplayableBoard()
    {
        Log.Warn($"level {currentLevel}: still no move after {MaxReshufflesInARow} reshuffles in a row; the board cannot be played");
        gameStatus = GameState.RegenLevel;
        SoundBase.Instance?.PlaySound(SoundBase.Instance.noMatch);
        world.Find(NoMoreMatchesPath)?.GetComponent<NoMoreMatchesPanel>()?.ShowUnplayable();
        InitScript.Instance?.AddLife(1);
        yield return new WaitForSeconds(UnplayableNoticeSeconds);
        world.Scenes.LoadScene(GameScenes.Game);
    }

    /// <summary>Replaces every piece but ingredients (none while still playing) and fills the board at once.</summary>
    public void ReGenLevel()
    {
        itemsHided = false;
        DragBlocked = true;
        if (gameStatus != GameState.Playing) DestroyItems(gameStatus == GameState.RegenLevel);
        GenerateNewItems(false);
        InitBombs();
        DragBlocked = false;
        gameStatus = GameState.Playing;
        RaiseLevelLoaded();
    }
}
