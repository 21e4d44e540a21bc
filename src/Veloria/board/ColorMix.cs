using System.Collections;
using Veloria.Engine;
using Veloria.Flow;

namespace Veloria.Board;

/// <summary>The colour boost's effect: on its own times it recolours a third of the pieces, bursts and lets play begin.</summary>
public sealed class ColorMix : Component
{
    protected override void OnEnable() => SoundBase.Instance?.PlaySound(SoundBase.Instance.boostBomb);

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        double t0 = Time.time;
        foreach (var step in BoardAnimations.FixedStepsUntil(Time, t0 + BoostTemplates.MixRecolour)) yield return step;
        StartAction();
        foreach (var step in BoardAnimations.FixedStepsUntil(Time, t0 + BoostTemplates.MixBurst)) yield return step;
        Explosion();
        foreach (var step in BoardAnimations.FixedStepsUntil(Time, t0 + BoostTemplates.MixLength)) yield return step;
        OnFinish();
    }

    public void StartAction()
    {
        LevelManager.THIS?.SetColorToRandomItems();
        SoundBase.Instance?.PlaySound(SoundBase.Instance.boostColorReplace);
    }

    public void Explosion()
    {
        BoardEffects.Spawn(world, BoostTemplates.BombSelectionEffect, gameObject.position, 0.5f);
        SoundBase.Instance?.PlaySound(SoundBase.Instance.explosion);
    }

    public void OnFinish()
    {
        var lm = LevelManager.THIS;
        if (lm != null) lm.gameStatus = GameState.Playing;
        BoardEffects.Spawn(world, BoardTemplates.BoomLower, gameObject.position, 0.5f);
        world.Destroy(gameObject);
    }
}
