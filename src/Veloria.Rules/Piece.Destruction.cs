using System.Collections;

namespace Veloria.Board;

// Destroying a piece and the blasts of striped pieces.
public sealed partial class Piece
{
    /// <summary>Damage a stripe deals to a cage it crosses.</summary>
    public const int StripeCageDamage = 5;

    /// <summary>Starts destroying the piece; a piece already being destroyed ignores the call.</summary>
    public void DestroyItem(bool showScore = false, bool directly = false)
    {
        if (destroying || !exists) return;
        view?.StopIdle();
        destroying = true;
        if (cell != null && cell.piece == this) cell.piece = null;
        Launch(DestroyCor(showScore, directly));
    }

    private IEnumerator DestroyCor(bool showScore, bool directly)
    {
        // The rules time the destruction themselves: the clip may be replaced (a hint, a landing) and never end.
        double destroyEndsAt = _destroyEndsAt = Time.time + RuleTime.DestroyTime;
        view?.OnDestroyStarted();
        if (!kind.collectedAtBottom)
        {
            if (cell is { kind.hasHitPoints: true, cageHP: > 0 })
            {
                // The cage holds: the piece stays where it is.
                destroying = false;
                cell.piece = this;
                yield break;
            }
            view?.OnExploding();
        }
        TakeTimeBonus();
        board.Tell(RuleEventKind.PieceDestroyed, cell, COLOR);
        if (showScore) board.AddScore(board.scoreForItem, position, COLOR);
        board.PieceDestroyed(this);
        if (kind.plain)
            if (RuleTime.Before(Time, destroyEndsAt)) yield return _destroyEnd ??= board.pieceSpares.DestroyEnd(this);
        animationFinished = true;
        cell?.DestroyBlock();
        if (directly)
        {
            if (kind.striped) Launch(DestroyStrippedCor(false, kind.stripe == StripeLine.Row));
        }
        if (NextType != ItemsTypes.NONE && cell != null)
        {
            var replacement = cell.GenItem(true);
            if (replacement != null)
            {
                replacement.NextType = NextType;
                replacement.SetColor(COLOR);
                replacement.ChangeType();
            }
        }
        if (destroying) Remove();
    }

    private double _destroyEndsAt;
    private PieceDeadline? _destroyEnd;

    /// <summary>Takes the piece off the board for good (its view goes with it).</summary>
    public void Remove()
    {
        if (removed) return;
        removed = true;
        if (view != null) view.OnRemoved();
        else board.host.QueueTeardown(this);
    }

    /// <summary>Seconds a piece's time bonus adds when it is destroyed on a time level.</summary>
    public const int TimeBonusSeconds = 5;

    // A piece carrying a time bonus gives it up when destroyed on a time level: five more seconds while playing.
    private void TakeTimeBonus()
    {
        if (board.level.limitType != LIMIT.TIME || !timeBonus) return;
        timeBonus = false;
        view?.OnTimeBonusTaken();
        if (board.status == GameState.Playing) board.level.Limit += TimeBonusSeconds;
    }

    public void DestroyHorizontal(bool boost) => Launch(DestroyStrippedCor(boost, true));

    public void DestroyVertical(bool boost) => Launch(DestroyStrippedCor(boost, false));

    /// <summary>A stripe along the piece's row or column: pieces on it go (cages take 5), empty blocks lose a layer.</summary>
    public IEnumerator DestroyStrippedCor(bool boost, bool horrizontal)
    {
        view?.OnStripeFired(horrizontal);
        var own = cell;
        if (own != null)
        {
            if (horrizontal)
            {
                for (int col = 0; col < board.cols; col++)
                    if (board.Get(col, own.row) is { } s) StripeHit(s, own);
            }
            else
            {
                for (int row = 0; row < board.rows; row++)
                    if (board.Get(own.col, row) is { } s) StripeHit(s, own);
            }
        }
        yield return RuleFixedStep.Instance;
        if (!boost) DestroyItem(true, true);
    }

    private void StripeHit(Cell s, Cell own)
    {
        if (s == own) return;
        var other = s.piece;
        if (other == null)
        {
            if (s.kind.knockedByStripes) s.DestroyBlock();
            return;
        }
        if (other == this || !other.kind.drawable || !s.CheckDamage(StripeCageDamage)) return;
        if (other.extraChecked) return;
        // A striped piece crossed by a stripe fires across it.
        if (other.kind.striped)
        {
            other.extraChecked = true;
            other.Launch(other.DestroyStrippedCor(false, other.kind.stripe == StripeLine.Column));
            return;
        }
        other.DestroyItem(true, true);
    }

    /// <summary>Removes the piece quietly: no score, no goal, no layer damage.</summary>
    public void SmoothDestroy()
    {
        if (cell != null && cell.piece == this) cell.piece = null;
        Launch(SmoothDestroyCor());
    }

    private IEnumerator SmoothDestroyCor()
    {
        view?.PlayTrigger("disAppear");
        yield return new RuleSeconds(1f);
        Remove();
    }

    /// <summary>Marks the destroy time as over; the destroy routine does this itself when the time has passed.</summary>
    public void SetAnimationDestroyingFinished() => animationFinished = true;
}
