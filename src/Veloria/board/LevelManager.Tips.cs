using System.Collections;
using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

// No move left: tell the player, then let the pieces fade and fill the board anew.
public sealed partial class LevelManager
{
    /// <summary>Seconds the "no more matches" panel shows before the board is regenerated.</summary>
    public const float RegenDelay = BoardRules.RegenDelay;
    public const string NoMoreMatchesPath = "Canvas/NoMoreMatches";

    public bool itemsHidden;
    /// <summary>Times the board was filled anew because no chain was left, this level.</summary>
    public int regenerations { get => rules.regenerations; set => rules.regenerations = value; }

    /// <summary>Reshuffles with no move in between after which the board is taken as one that can never be played.</summary>
    public const int MaxReshufflesInARow = BoardRules.MaxReshufflesInARow;
    /// <summary>Seconds the player reads that the board cannot be played before the game goes back to the map.</summary>
    public const float UnplayableNoticeSeconds = BoardRules.UnplayableNoticeSeconds;

    public void NoMatches() => rules.NoMatches();

    public IEnumerator NoMatchesCor() => rules.NoMatchesCor();

    public void ShowNoMoves()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.noMatch);
        world.Find(NoMoreMatchesPath)?.SetActive(true);
    }

    // The player is told and gets the life back; the rules leave the level after the notice.
    public void ShowUnplayable()
    {
        SoundBase.Instance?.PlaySound(SoundBase.Instance.noMatch);
        world.Find(NoMoreMatchesPath)?.GetComponent<NoMoreMatchesPanel>()?.ShowUnplayable();
        InitScript.Instance?.AddLife(1);
    }

    // Back to the map, as leaving the level does.
    public void LeaveUnplayableBoard() => flow?.LeaveLevel();

    /// <summary>Replaces every piece but ingredients (none while still playing) and fills the board at once.</summary>
    public void ReGenLevel()
    {
        itemsHidden = false;
        rules.ReGenLevel();
    }

    public void BoardRegenerated() => RaiseLevelLoaded();
}
