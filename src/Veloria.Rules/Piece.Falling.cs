using System.Collections;
using System.Numerics;

namespace Veloria.Board;

// Falling into a cell and sliding past obstacles.
public sealed partial class Piece
{
    public const float FallSpeed = 10f;
    public const float FallAcceleration = 0.2f;
    /// <summary>A piece this close to its cell does not fall at all.</summary>
    public const float MinFallDistance = 0.5f;
    /// <summary>Past this share of its fall a piece counts as landed.</summary>
    public const float LandedProgress = 0.3f;

    private RuleRoutine? _fall;
    private Cell? _fallTarget;

    /// <summary>True while the fall still moves the piece (it counts as landed well before the end).</summary>
    public bool moving => _fall is { isDone: false };

    /// <summary>Moves the piece's link to another cell; no motion.</summary>
    public void MoveTo(Cell target)
    {
        target.piece = this;
        if (cell != null && cell.piece == this) cell.piece = null;
        cell = target;
    }

    /// <summary>Starts the fall towards the piece's cell, unless it is already falling there.</summary>
    public void StartFalling()
    {
        if (cell == null) return;
        if (_fall is { isDone: false } && _fallTarget == cell) return;
        StartFallTo(cell, animate: true);
    }

    private void StartFallTo(Cell target, bool animate)
    {
        // One fall at a time: a newer target replaces the old one, from where the piece is now.
        _fall?.Stop();
        _fallTarget = target;
        // A piece already at its cell does not fall: what its fall would do at once is done here, with no routine.
        if (((IRuleOwner)this).routinesMayRun && Vector3.Distance(position, target.position) <= MinFallDistance)
        {
            _fall = null;
            view?.OnFallStarted();
            falling = false;
            justCreatedItem = false;
            return;
        }
        _fall = Run(FallingCor(target, animate));
    }

    private IEnumerator FallingCor(Cell target, bool animate)
    {
        view?.OnFallStarted();
        falling = true;
        double t0 = Time.time;
        var start = position;
        float speed = FallSpeed;
        float distance = Vector3.Distance(start, target.position);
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
            yield return RuleFixedStep.Instance;
            if (pastLanding) falling = false;
            speed += FallAcceleration;
            float progress = (float)((Time.time - t0) * speed / distance);
            position = Vector3.Lerp(start, end, Math.Min(progress, 1f));
            if (progress > LandedProgress) pastLanding = true;
            if (progress >= 1f) break;
        }
        if (animate) view?.OnLanded();
        falling = false;
        justCreatedItem = false;
    }

    /// <summary>Tries the diagonal slides down-right then down-left; true when the piece slid.</summary>
    public bool GetNearEmptySquares()
    {
        if (cell == null || cell.type == SquareTypes.WIREBLOCK) return false;
        bool slid = false;
        if (cell.row < board.rows - 1 && cell.col < board.cols - 1)
            slid |= TrySlide(board.Get(cell.col + 1, cell.row + 1));
        if (cell.row < board.rows - 1 && cell.col > 0)
            slid |= TrySlide(board.Get(cell.col - 1, cell.row + 1));
        return slid;
    }

    private bool TrySlide(Cell? target)
    {
        if (target == null || !target.CanFallInto() || target.piece != null) return false;
        MoveTo(target);
        StartFallTo(target, animate: true);
        return true;
    }
}
