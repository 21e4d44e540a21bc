using System.Collections;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

// Score, stars, goal counting and the outcome: the rules keep them; the display is the heads-up presenter's.
public sealed partial class LevelManager
{
    /// <summary>Gems the failure popup's continue costs.</summary>
    public int FailedCost { get => Outcome.FailedCost; set => Outcome.FailedCost = value; }

    /// <summary>Adds a score, moves the star bar and shows a floating number.</summary>
    public void PopupScore(int value, Vector3 pos, int color) => rules.AddScore(value, pos, color);

    /// <summary>The star bar's fill follows the score.</summary>
    public void UpdateBar() => Hud.UpdateBar();

    public int GetScoresOfTargetStars() => rules.GetScoresOfTargetStars();

    // Added up wide and capped, so counts set by hand or by a broken text cannot overflow inside a routine.
    public int GetRestIngredients() => rules.GetRestIngredients();

    /// <summary>Builds the goal widgets under <paramref name="parent"/>; the goal is read from <see cref="target"/>.</summary>
    public void CreateCollectableTarget(GameObject? parent, Target tar, bool ForDialog) => Hud.CreateCollectableTarget(parent, tar, ForDialog);

    /// <summary>Counts a destroyed piece or removed block layer towards the goal and flies it to its widget.</summary>
    public void CheckCollectedTarget(GameObject obj)
    {
        if (obj.GetComponent<Item>() is { } piece) rules.PieceDestroyed(piece.piece);
        else if (obj.GetComponent<Square>() != null && level.goal.collectsBlocks && targetBlocks >= 1)
            Hud.StartAnimateIngredient(obj, 0);
    }

    /// <summary>True while a goal flight is in the air or a move's cascade has not reached its end.</summary>
    public bool OutcomePending => rules.OutcomePending;

    public bool IsGoalDone() => rules.IsGoalDone();

    /// <summary>The outcome decision after a settled move, a finished flight, or a second of a time level.</summary>
    public void CheckWinLose() => rules.CheckWinLose();

    public void RestartTimer() => rules.RestartTimer();

    // A second passes before each one is taken, so a restarted clock (a continue) shows its full time first.
    public IEnumerator TimeTick() => rules.TimeTick();
}
