using System.Collections;
using System.Numerics;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Board;

// Destroying a piece and the blasts of striped pieces.
public sealed partial class Item
{
    /// <summary>Damage a stripe deals to a cage it crosses.</summary>
    public const int StripeCageDamage = 5;

    /// <summary>Starts destroying the piece; a piece already being destroyed ignores the call.</summary>
    public void DestroyItem(bool showScore = false, bool directly = false)
    {
        if (destroying || !exists) return;
        _idle?.Stop();
        destroying = true;
        if (square != null && square.item == this) square.item = null;
        StartRoutine(DestroyCor(showScore, directly));
    }

    private IEnumerator DestroyCor(bool showScore, bool directly)
    {
        var lm = LM;
        // The rules time the destruction themselves: the clip may be replaced (a hint, a landing) and never end.
        double destroyEndsAt = Time.time + BoardAnimations.DestroyTime;
        anim.SetTrigger("IdleStop");
        if (IsExtraItem()) anim.SetTrigger("destroy");
        if (CurrentType != ItemsTypes.INGREDIENT)
        {
            if (square is { type: SquareTypes.WIREBLOCK, cageHP: > 0 })
            {
                // The cage holds: the piece stays where it is.
                destroying = false;
                square.item = this;
                yield break;
            }
            anim.SetTrigger("destroy");
            lm.ShowExplosion(this);
        }
        TimeBonus(lm);
        if (showScore) lm.PopupScore(lm.scoreForItem, gameObject.position, COLOR);
        lm.CheckCollectedTarget(gameObject);
        if (CurrentType == ItemsTypes.NONE)
            foreach (var step in BoardAnimations.FixedStepsUntil(Time, destroyEndsAt)) yield return step;
        animationFinished = true;
        square?.DestroyBlock();
        if (directly)
        {
            if (CurrentType == ItemsTypes.VERTICAL_STRIPPED) StartRoutine(DestroyStrippedCor(false, false));
            else if (CurrentType == ItemsTypes.HORIZONTAL_STRIPPED) StartRoutine(DestroyStrippedCor(false, true));
        }
        if (NextType != ItemsTypes.NONE && square != null)
        {
            var replacement = square.GenItem(true);
            if (replacement != null)
            {
                replacement.NextType = NextType;
                replacement.SetColor(COLOR);
                replacement.ChangeType();
            }
        }
        if (destroying) world.Destroy(gameObject);
    }

    // A piece carrying a time bonus adds five seconds on a time level.
    private void TimeBonus(LevelManager lm)
    {
        if (lm.limitType != LIMIT.TIME) return;
        var bonus = gameObject.FindChild("5sec");
        if (bonus == null) return;
        bonus.SetParent(null, worldPositionStays: true);
        bonus.GetComponent<Animator>()?.Play("5secfly");
        world.Destroy(bonus, 1f);
        if (lm.gameStatus == GameState.Playing) lm.Limit += 5;
    }

    public void DestroyHorizontal(bool boost) => StartRoutine(DestroyStrippedCor(boost, true));

    public void DestroyVertical(bool boost) => StartRoutine(DestroyStrippedCor(boost, false));

    /// <summary>A stripe along the piece's row or column: pieces on it go (cages take 5), empty blocks lose a layer.</summary>
    public IEnumerator DestroyStrippedCor(bool boost, bool horrizontal)
    {
        var lm = LM;
        SoundBase.Instance?.PlayLimitSound(SoundBase.Instance.strippedExplosion);
        lm.StrippedShow(gameObject, horrizontal);
        var own = square;
        if (own != null)
        {
            var line = horrizontal ? lm.GetRowSquare(own.row) : lm.GetColumnSquare(own.col);
            foreach (var s in line) StripeHit(s, own);
        }
        yield return WaitForFixedUpdate.Instance;
        if (!boost) DestroyItem(true, true);
    }

    private void StripeHit(Square s, Square own)
    {
        if (s == own) return;
        var other = s.item;
        if (other == null)
        {
            if (s.type is SquareTypes.BLOCK or SquareTypes.SOLIDBLOCK or SquareTypes.THRIVING) s.DestroyBlock();
            return;
        }
        if (other == this || other.CurrentType == ItemsTypes.INGREDIENT || !s.CheckDamage(StripeCageDamage)) return;
        if (other.extraChecked) return;
        switch (other.CurrentType)
        {
            case ItemsTypes.VERTICAL_STRIPPED:
                other.extraChecked = true;
                other.StartRoutine(other.DestroyStrippedCor(false, true));
                break;
            case ItemsTypes.HORIZONTAL_STRIPPED:
                other.extraChecked = true;
                other.StartRoutine(other.DestroyStrippedCor(false, false));
                break;
            default:
                other.DestroyItem(true, true);
                break;
        }
    }

    /// <summary>Attaches the striped decoration: arrows along the blast and a ring.</summary>
    public void StripeEffect(ItemsTypes itemType)
    {
        var spriteChild = sprRenderer.gameObject;
        var deco = world.Instantiate(BoardTemplates.StripeEffect, spriteChild);
        deco.localPosition = Vector3.Zero;
        deco.localScale = Vector3.One;
        if (itemType == ItemsTypes.HORIZONTAL_STRIPPED) deco.localRotation = 90;
        var effect = deco.GetComponent<StripesWrappEffect>();
        if (effect != null) effect.itemSprite = sprRenderer;
        sprRenderer.sortingOrder = 3;
        BoardEffects.Spawn(world, appearingEffect, gameObject.position + new Vector3(0, 0, -0.5f), 2f);
    }

    /// <summary>Removes the piece quietly: no score, no goal, no layer damage.</summary>
    public void SmoothDestroy()
    {
        if (square != null && square.item == this) square.item = null;
        StartRoutine(SmoothDestroyCor());
    }

    private IEnumerator SmoothDestroyCor()
    {
        anim.SetTrigger("disAppear");
        yield return new WaitForSeconds(1f);
        world.Destroy(gameObject);
    }

    /// <summary>Marks the destroy time as over; the destroy routine does this itself when the time has passed.</summary>
    public void SetAnimationDestroyingFinished() => animationFinished = true;
}
