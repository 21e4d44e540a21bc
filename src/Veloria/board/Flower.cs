using System.Collections;
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// A flower from the pool: it waits until the board is still, flies to a random plain piece and makes it
/// striped. If the player takes that piece into a chain meanwhile, it picks another one.
/// </summary>
public sealed class Flower : Component
{
    public const float Speed = 5f;
    public const float DirectSpeed = 50f;

    public Item? item;
    private SpriteRenderer? _renderer;
    private ParticleEmitter? _particles;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _particles = gameObject.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
    }

    public bool inUse => _renderer is { enabled: true };

    public void StartFly(Vector3 pos1, bool directFly)
    {
        if (_renderer != null) _renderer.enabled = true;
        StartRoutine(Fly(pos1, directFly));
    }

    private IEnumerator Fly(Vector3 pos1, bool directFly)
    {
        var lm = LevelManager.THIS!;
        yield return WaitForFixedUpdate.Instance;
        gameObject.position = pos1;
        while (lm.DragBlocked)
        {
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForEndOfFrame.Instance;
        }
        var picked = lm.GetRandomItems(1);
        if (picked.Count == 0)
        {
            _particles?.Stop();
            if (_renderer != null) _renderer.enabled = false;
            yield break;
        }
        item = picked[0];
        var target = item.gameObject.position + new Vector3(0, 0, -0.5f);
        item.NextType = Random.Range(0, 2) == 0 ? ItemsTypes.VERTICAL_STRIPPED : ItemsTypes.HORIZONTAL_STRIPPED;
        double t0 = Time.time;
        float d = Vector3.Distance(pos1, target);
        float speed = directFly ? DirectSpeed : Speed;
        if (_particles != null)
        {
            _particles.gravityModifier = 0.1f;
            _particles.Play();
        }
        float p = 0;
        while (p < 1)
        {
            yield return WaitForFixedUpdate.Instance;
            if (item.awaken && item.exists)
            {
                item.NextType = ItemsTypes.NONE;
                StartFly(gameObject.position, directFly);
                yield break;
            }
            p = d <= 0 ? 1 : (float)((Time.time - t0) * speed / d);
            gameObject.position = Vector3.Lerp(pos1, target, Math.Min(p, 1f));
        }
        if (_particles != null)
        {
            _particles.gravityModifier = 0;
            _particles.Stop();
        }
        if (_renderer != null) _renderer.enabled = false;
        item.ChangeType();
        lm.DragBlocked = false;
    }
}
