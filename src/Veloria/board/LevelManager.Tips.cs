using System.Collections;
using Veloria.Engine;
using Veloria.Flow;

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
        regenerations++;
        SoundBase.Instance?.PlaySound(SoundBase.Instance.noMatch);
        world.Find(NoMoreMatchesPath)?.SetActive(true);
        gameStatus = GameState.RegenLevel;
        yield return new WaitForSeconds(RegenDelay);
        ReGenLevel();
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
