using System.Globalization;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The continue offer before a level is lost: the price ("Buy/Price"), the offer's picture for a moves or a time
/// limit, and two check lines: the first star's score, and the goal.
/// </summary>
public sealed class PreFailedPanel : Component
{
    public int FailedCost;
    public UiImage? buyButton;
    /// <summary>[0] for a moves limit, [1] for a time limit.</summary>
    public Sprite?[] buyButtons = [null, null];

    public void Refresh()
    {
        var lm = LevelManager.In(world);
        if (lm == null) return;
        FailedCost = lm.FailedCost;
        var price = gameObject.Find("Buy/Price")?.GetComponent<TextLabel>();
        if (price != null) price.text = FailedCost.ToString(CultureInfo.InvariantCulture);
        int kind = lm.limitType == LIMIT.MOVES ? 0 : 1;
        if (buyButton != null && kind < buyButtons.Length && buyButtons[kind] != null) buyButton.sprite = buyButtons[kind];
        SetCheck(1, LevelManager.ScoreIn(world) >= lm.star1);
        // The goal kind's look says whether its line is ticked; some goals leave it as it was.
        if (GoalKindLooks.Of(lm.level.goal).Done(lm) is { } done) SetCheck(2, done);
    }

    private void SetCheck(int line, bool done)
    {
        gameObject.Find($"Banner/Targets/TargetCheck{line}")?.SetActive(done);
        gameObject.Find($"Banner/Targets/TargetUnCheck{line}")?.SetActive(!done);
    }
}
