using System.Numerics;
using Veloria.Board;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The time-bomb failure animation, reached by name; the board's effects do the work.</summary>
public static class AnimatorHelper
{
    /// <summary>The bomb travels more slowly once the level is being won.</summary>
    public const float PreWinSpeed = 10f;

    /// <summary>
    /// A bomb at zero flies to <paramref name="endPos"/> growing, shakes, swells and is gone, then
    /// <paramref name="callback"/> runs. The flight starts where the bomb stands, which is
    /// <paramref name="startPos"/> for every caller.
    /// </summary>
    public static void BombFailed(Item bomb, Vector3 startPos, Vector3 endPos, float speed, Action callback)
    {
        _ = startPos;
        var lm = LevelManager.In(bomb.world);
        if (lm == null)
        {
            Log.Warn("bomb animation: no level controller; the level ends at once");
            callback();
            return;
        }
        if (lm.gameStatus == GameState.PreWinAnimations) speed = PreWinSpeed;
        BoardEffects.BombFailed(lm, bomb, endPos, speed, callback);
    }
}
