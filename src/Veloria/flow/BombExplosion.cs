using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>
/// The blast of a time bomb that ran out: as soon as it exists it grows to 20 times unit scale in one
/// second, covering the screen, then fades and goes so the board shows again behind the failure popup.
/// </summary>
public sealed class BombExplosion : Component, IUpdatable
{
    public const string TemplatePath = "Prefabs/Effects/BombExplosion";
    public const float GrowTo = 20f;
    public const float GrowSeconds = 1f;
    public const float FadeSeconds = 0.5f;

    private SpriteRenderer? _sprite;
    private double _born;

    public static void RegisterTemplate(World world) => world.Resources.RegisterTemplate(TemplatePath, Build);

    private static GameObject Build(World world)
    {
        var obj = world.CreateObject("BombExplosion");
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = world.Resources.GetSprite("Sprites/fx/boom");
        sprite.color = new Color(1f, 0.93f, 0.8f);
        sprite.sortingOrder = 40;
        obj.AddComponent<BombExplosion>();
        return obj;
    }

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _born = Time.time;
        world.Tweens.ScaleTo(gameObject, new Vector3(GrowTo, GrowTo, GrowTo), GrowSeconds);
    }

    public void Update()
    {
        float fade = (float)((Time.time - _born - GrowSeconds) / FadeSeconds);
        if (fade <= 0) return;
        if (_sprite != null) _sprite.color = _sprite.color.WithAlpha(Math.Max(0f, 1f - fade));
        if (fade >= 1f) Destroy(gameObject);
    }
}
