using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

// Score, stars and goal counting by their old names: the rules keep them; the display is the heads-up presenter's.
public sealed partial class LevelManager
{
    /// <summary>Gems the failure popup's continue costs.</summary>
    public int FailedCost { get => Outcome.FailedCost; set => Outcome.FailedCost = value; }

    /// <summary>Adds a score, moves the star bar and shows a floating number.</summary>
    public void PopupScore(int value, Vector3 pos, int color) => rules.AddScore(value, pos, color);

    /// <summary>The star bar's fill follows the score.</summary>
    public void UpdateBar() => Hud.UpdateBar();

    public int GetScoresOfTargetStars() => rules.GetScoresOfTargetStars();

    /// <summary>Builds the goal widgets under <paramref name="parent"/>; the goal is read from <see cref="target"/>.</summary>
    public void CreateCollectableTarget(GameObject? parent, Target tar, bool ForDialog) => Hud.CreateCollectableTarget(parent, tar, ForDialog);

    /// <summary>Counts a destroyed piece or removed block layer towards the goal and flies it to its widget.</summary>
    public void CheckCollectedTarget(GameObject obj)
    {
        if (obj.GetComponent<Item>() is { } piece) rules.PieceDestroyed(piece.piece);
        else if (obj.GetComponent<Square>() != null && level.goal.collectsBlocks && targetBlocks >= 1)
            Hud.StartAnimateIngredient(obj, 0);
    }

    public void RestartTimer() => rules.RestartTimer();
}
