/*
 * Builds the objects shown while a boost acts, and animates them. Register ties each path constant
 * to a builder, and BoostsPanel later instantiates by the same path, so registration has to come
 * first. A builder makes a root that stays where it is placed and a child icon that the clip
 * moves, scales and turns. The clips carry no boost logic: BoostsPanel triggers the bursts and
 * destroys the objects in its own methods.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The effect objects of the boosts. An aimed effect drops onto its square, bursts, then finishes the boost;
/// the effects keep their own times, the clips only show them.
/// </summary>
public static class BoostTemplates
{
    public const string BombEffect = "Prefabs/Effects/bomb";
    public const string ShovelEffect = "Prefabs/Effects/shovel";
    public const string EnergyEffect = "Prefabs/Effects/energy";
    public const string ColorfulMix = "Prefabs/Effects/colorful_mix";
    public const string BombSelectionEffect = "Prefabs/Effects/bomb_selection";

    /// <summary>Seconds from release to the boost taking effect.</summary>
    public const float AimedLength = RuleTime.AimedLength;
    /// <summary>Seconds from release to the aimed effect landing on its square.</summary>
    public const float AimedLanding = RuleTime.AimedLanding;
    public const float MixLength = RuleTime.MixLength;
    /// <summary>Seconds into the colour mix when the pieces take their colour, and when it bursts.</summary>
    public const float MixRecolour = RuleTime.MixRecolour, MixBurst = RuleTime.MixBurst;

    /// <summary>
    /// Any type without its own arm, not just Bomb, gets the bomb effect, so a new aimed boost
    /// needs an arm here and a template in Register.
    /// </summary>
    public static string EffectFor(BoostType type) => type switch
    {
        BoostType.Shovel => ShovelEffect,
        BoostType.Energy => EnergyEffect,
        _ => BombEffect,
    };

    public static void Register(World world)
    {
        var r = world.Resources;
        r.RegisterTemplate(BombEffect, w => Aimed(w, "bomb", "Sprites/ui/boost_bomb"));
        r.RegisterTemplate(ShovelEffect, w => Aimed(w, "shovel", "Sprites/ui/boost_shovel"));
        r.RegisterTemplate(EnergyEffect, w => Aimed(w, "energy", "Sprites/ui/boost_energy"));
        r.RegisterTemplate(ColorfulMix, BuildMix);
        r.RegisterTemplate(BombSelectionEffect, w => BoardTemplates.FlashEffect(w, "bomb_selection", "Sprites/items/ring", 2.2f, 0.5f, 2.6f, Color.White));
    }

    /// <summary>
    /// One controller serves every aimed effect, so the sampler keeps no state and finds the icon
    /// through the animator it is given.
    /// </summary>
    private static readonly AnimatorController AimedController = new AnimatorController()
        .State(new AnimationClip("drop", AimedLength)
        {
            visualOnly = true,
            sample = (a, t) =>
            {
                var icon = a.GetComponent<BoostAnimation>()?.icon;
                if (icon == null) return;
                // The drop takes the first 0.55 of t and the pop the remaining 0.45; height goes
                // from 3.5 to 0 above the root.
                float fall = Math.Clamp(t / 0.55f, 0f, 1f);
                icon.localPosition = new Vector3(0, 3.5f * (1 - EasingCurves.Evaluate(Easing.EaseInOutExpo, fall)), -0.1f);
                // Scale holds at 1.4 during the fall, peaks at 2.2 when t is 0.775 and is back to
                // 1.4 at t = 1.
                float pop = t < 0.55f ? 1.4f : 1.4f + 0.8f * MathF.Sin((t - 0.55f) / 0.45f * MathF.PI);
                icon.localScale = new Vector3(pop, pop, 1);
                icon.localRotation = t < 0.55f ? 20f * MathF.Sin(t * 30f) : 0f;
            },
        }, entry: true);

    private static readonly AnimatorController MixController = new AnimatorController()
        .State(new AnimationClip("mix", MixLength)
        {
            visualOnly = true,
            sample = (a, t) =>
            {
                var icon = a.GetComponent<ColorMix>()?.icon;
                if (icon == null) return;
                // Growth ends at t = 0.4 with scale 3.0, after overshooting it; past 0.85 the
                // scale shrinks by 12 per unit of t, giving 1.2 at t = 1.
                float s = 1.2f + 1.8f * EasingCurves.Evaluate(Easing.EaseOutBack, Math.Min(1f, t * 2.5f)) - (t > 0.85f ? (t - 0.85f) * 12f : 0);
                icon.localScale = new Vector3(Math.Max(0.1f, s), Math.Max(0.1f, s), 1);
                icon.localRotation = -720f * t;
            },
        }, entry: true);

    private static GameObject Aimed(World w, string name, string sprite)
    {
        var obj = w.CreateObject(name);
        var icon = Icon(w, obj, sprite, 1.3f);
        obj.AddComponent<Animator>().controller = AimedController;
        obj.AddComponent<BoostAnimation>().icon = icon;
        return obj;
    }

    private static GameObject BuildMix(World w)
    {
        var obj = w.CreateObject("colorful_mix");
        var icon = Icon(w, obj, "Sprites/ui/boost_colorful", 1.6f);
        obj.AddComponent<Animator>().controller = MixController;
        obj.AddComponent<ColorMix>().icon = icon;
        return obj;
    }

    /// <summary>
    /// The picture sits on a child so the clip can offset it while the root keeps the position
    /// where BoostsPanel spawns the bursts.
    /// </summary>
    private static GameObject Icon(World w, GameObject parent, string sprite, float size)
    {
        var icon = w.CreateObject("Icon", parent);
        var r = icon.AddComponent<SpriteRenderer>();
        r.sprite = w.Resources.GetSprite(sprite);
        r.size = new Vector2(size, size);
        r.sortingOrder = 9;
        return icon;
    }
}
