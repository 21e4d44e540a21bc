using System.Collections;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The start panel of a level: shown while the level is prepared, then it lets the board be built.</summary>
public sealed class PrePlay : Component
{
    /// <summary>Seconds the panel stays before the board is built.</summary>
    public float showSeconds = 1.2f;

    protected override void OnEnable() => StartRoutine(Show());

    private IEnumerator Show()
    {
        yield return new WaitForSeconds(showSeconds);
        gameObject.SetActive(false);
        var lm = LevelManager.THIS;
        if (lm != null && lm.gameStatus == GameState.PrepareGame) lm.gameStatus = GameState.WaitForPopup;
    }
}
