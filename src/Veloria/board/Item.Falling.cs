using System.Collections;
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Board;

// Falling into a square and sliding past obstacles.
public sealed partial class Item
{
    public const float FallSpeed = 10f;
    public const float FallAcceleration = 0.2f;
    /// <summary>A piece this close to its square does not fall at all.</summary>
    public const float MinFallDistance = 0.5f;
    /// <summary>Past this share of its fall a piece counts as landed.</summary>
    public const float LandedProgress = 0.3f;

    /// <summary>True while the fall animation still moves the piece (it counts as landed well before the end).</summary>
    public bool moving => _fall is { isDone: false };

    /// <summary>Moves the piece's link to another square; no animation.</summary>
    public void CheckNeedToFall(Square target)
    {
        target.item = this;
        if (square != null && square.item == this) square.item = null;
        square = target;
    }

    /// <summary>Starts the fall towards the piece's square, unless it is already falling there.</summary>
    public void StartFalling()
    {
        if (square == null) return;
        if (_fall is { isDone: false } && _fallTarget == square) return;
        StartFallTo(square, animate: true);
    }

    private void StartFallTo(Square target, bool animate)
    {
        // One fall at a time: a newer target replaces the old one, from where the piece is now.
        _fall?.Stop();
        _fallTarget = target;
        _fall = StartRoutine(FallingCor(target, animate));
    }

    public IEnumerator FallingCor(Square target, bool animate)
    {
        Flow.CharacterHooks.ClearHasMatch();
        falling = true;
        double t0 = Time.time;
        var start = gameObject.position;
        float speed = FallSpeed;
        float distance = Vector3.Distance(start, target.gameObject.position);
        if (distance <= MinFallDistance)
        {
            falling = false;
            justCreatedItem = false;
            yield break;
        }
        var end = RestPosition(target);
        bool pastLanding = false;
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (pastLanding) falling = false;
            speed += FallAcceleration;
            float progress = (float)((Time.time - t0) * speed / distance);
            gameObject.position = Vector3.Lerp(start, end, Math.Min(progress, 1f));
            if (progress > LandedProgress) pastLanding = true;
            if (progress >= 1f) break;
        }
        if (animate)
        {
            anim.SetTrigger("stop");
            var sound = SoundBase.Instance;
            if (sound != null) sound.PlaySoundsRandom(sound.drop);
        }
        falling = false;
        justCreatedItem = false;
    }

    /// <summary>Tries the diagonal slides down-right then down-left; true when the piece slid.</summary>
    public bool GetNearEmptySquares()
    {
        if (square == null || square.type == SquareTypes.WIREBLOCK) return false;
        var lm = LM;
        bool slid = false;
        if (square.row < lm.maxRows - 1 && square.col < lm.maxCols - 1)
            slid |= TrySlide(lm.GetSquare(square.col + 1, square.row + 1));
        if (square.row < lm.maxRows - 1 && square.col > 0)
            slid |= TrySlide(lm.GetSquare(square.col - 1, square.row + 1));
        return slid;
    }

    private bool TrySlide(Square? target)
    {
        if (target == null || !target.CanFallInto() || target.item != null) return false;
        CheckNeedToFall(target);
        StartFallTo(target, animate: true);
        return true;
    }
}
