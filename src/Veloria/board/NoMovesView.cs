using Veloria.Engine;
using Veloria.Platform;
using Veloria.Progress;

namespace Veloria.Board;

/// <summary>
/// No move left, as the player sees it: the "no more matches" panel before the board is filled anew, and the
/// notice that a board can never be played, with the life given back, before the game leaves the level.
/// </summary>
public sealed class NoMovesView(LevelManager lm, BoardRules rules)
{
    /// <summary>Seconds the "no more matches" panel shows before the board is regenerated.</summary>
    public const float RegenDelay = BoardRules.RegenDelay;
    public const string NoMoreMatchesPath = "Canvas/NoMoreMatches";
    /// <summary>Reshuffles with no move in between after which the board is taken as one that can never be played.</summary>
    public const int MaxReshufflesInARow = BoardRules.MaxReshufflesInARow;
    /// <summary>Seconds the player reads that the board cannot be played before the game goes back to the map.</summary>
    public const float UnplayableNoticeSeconds = BoardRules.UnplayableNoticeSeconds;

    private World world => lm.world;

    public bool itemsHidden;
    /// <summary>Times the board was filled anew because no chain was left, this level.</summary>
    public int regenerations { get => rules.regenerations; set => rules.regenerations = value; }

    public void ShowNoMoves()
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.noMatch);
        world.Find(NoMoreMatchesPath)?.SetActive(true);
    }

    // The player is told and gets the life back; the rules leave the level after the notice.
    public void ShowUnplayable()
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.noMatch);
        world.Find(NoMoreMatchesPath)?.GetComponent<NoMoreMatchesPanel>()?.ShowUnplayable();
        InitScript.In(world)?.AddLife(1);
    }

    // Back to the map, as leaving the level does.
    public void LeaveUnplayableBoard() => lm.flow?.LeaveLevel();

    /// <summary>Replaces every piece but ingredients (none while still playing) and fills the board at once.</summary>
    public void ReGenLevel()
    {
        itemsHidden = false;
        rules.ReGenLevel();
    }
}
