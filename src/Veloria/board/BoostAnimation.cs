using System.Collections;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Board;

/// <summary>
/// The effect object of an aimed boost: <see cref="ShowEffect"/> on landing and <see cref="OnFinished"/> at its
/// end, which carries out the boost on <see cref="square"/>. Timed here, not by its animation.
/// </summary>
public sealed class BoostAnimation : Component
{
    public const int BoostCageDamage = 5;

    public Square? square;
    public string appearingEffect = BoardTemplates.AppearEffect;

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        double t0 = Time.time;
        foreach (var step in BoardAnimations.FixedStepsUntil(Time, t0 + BoostTemplates.AimedLanding)) yield return step;
        ShowEffect();
        foreach (var step in BoardAnimations.FixedStepsUntil(Time, t0 + BoostTemplates.AimedLength)) yield return step;
        OnFinished();
    }

    public void ShowEffect()
    {
        var firework = BoardEffects.Spawn(world, BoardTemplates.Firework, gameObject.position, 1f);
        firework.localRotation = 0;
        if (square?.item is { } piece)
        {
            var r = firework.GetComponent<SpriteRenderer>();
            if (r != null) r.color = BoardTemplates.PieceColor(piece.COLOR);
        }
    }

    public void OnFinished()
    {
        var lm = LevelManager.THIS;
        BoardEffects.Spawn(world, appearingEffect, gameObject.position, 2f);
        if (lm == null || square == null)
        {
            world.Destroy(gameObject);
            return;
        }
        var boost = lm.waitingBoost;
        lm.waitingBoost = null;
        switch (boost?.type)
        {
            case BoostType.Bomb: Bomb(lm, square); break;
            case BoostType.Shovel: Shovel(square); break;
            case BoostType.Energy: Energy(square); break;
        }
        lm.StartRoutine(lm.FindMatchDelay());
        var sound = SoundBase.Instance;
        sound?.PlaySound(gameObject.name.Contains("shovel", StringComparison.OrdinalIgnoreCase) ? sound.shovel : sound.explosion);
        lm.ClearHighlight(true);
        world.Destroy(gameObject);
    }

    // The clamped 3 × 3 block: an edge square listed several times is hit several times.
    private static void Bomb(LevelManager lm, Square centre)
    {
        foreach (var s in lm.GetSquaresAround(centre))
        {
            var piece = s.item;
            if (piece != null && piece.CurrentType is not (ItemsTypes.INGREDIENT or ItemsTypes.CHOCOBOMB) && s.CheckDamage(BoostCageDamage))
                piece.DestroyItem(true, false);
            if (s.IsHaveDestroybleObstacle()) s.DestroyBlock();
        }
    }

    private static void Shovel(Square s)
    {
        if (s.CheckDamage(BoostCageDamage) && s.item != null) s.item.DestroyItem(false, true);
        if (s.IsHaveDestroybleObstacle()) s.DestroyBlock();
    }

    private static void Energy(Square s)
    {
        var piece = s.item;
        if (piece == null)
        {
            piece = s.GenItem(false);
            if (piece == null) return;
            piece.gameObject.position = s.gameObject.position;
            piece.sprRenderer.enabled = false;
        }
        piece.DestroyVertical(true);
        piece.DestroyHorizontal(true);
        if (s.CheckDamage(BoostCageDamage)) piece.DestroyItem(false, true);
    }
}
