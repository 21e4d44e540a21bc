using System.Collections;
using System.Numerics;
using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>
/// What destruction looks like: the pooled explosions with their particles and pops, the beams of cleared rows
/// and columns, and the pool of flower objects the rules' flights are shown with.
/// </summary>
public sealed class DestructionView(LevelManager lm, BoardRules rules)
{
    public const int PoolSize = BoardRules.FlowerCount;
    /// <summary>Seconds an explosion stays out of the pool.</summary>
    public const float ExplosionHold = 1f;

    private World world => lm.world;

    public GameObject[] itemExplPool = [];
    public GameObject[] flowersPool = [];

    /// <summary>Makes the explosion and flower pools and gives each of the rules' flower flights its object.</summary>
    public void CreatePools()
    {
        itemExplPool = CreatePool("Prefabs/Effects/ItemExpl", "ItemExpl");
        flowersPool = CreatePool("Prefabs/Effects/Flower", "Flower");
        for (int i = 0; i < flowersPool.Length && i < rules.flowers.Length; i++)
            if (flowersPool[i].GetComponent<Flower>() is { } view)
            {
                view.flight = rules.flowers[i];
                rules.flowers[i].view = view;
            }
    }

    private GameObject[] CreatePool(string template, string name)
    {
        var pool = new GameObject[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var obj = world.Instantiate(template);
            obj.name = name;
            obj.position = lm.gameObject.position;
            var renderer = obj.GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.enabled = false;
            pool[i] = obj;
        }
        return pool;
    }

    public string stripesEffect = BoardTemplates.Beam;

    /// <summary>The first free explosion (renderer off), taken out of the pool for a second; null when all are busy.</summary>
    public GameObject? GetExplFromPool()
    {
        foreach (var obj in itemExplPool)
        {
            var r = obj.GetComponent<SpriteRenderer>();
            if (r == null || r.enabled) continue;
            r.enabled = true;
            lm.StartRoutine(ReleaseExplosion(obj, r));
            return obj;
        }
        return null;
    }

    private IEnumerator ReleaseExplosion(GameObject obj, SpriteRenderer r)
    {
        yield return new WaitForSeconds(ExplosionHold);
        var a = obj.GetComponent<Animator>();
        a?.SetTrigger("stop");
        a?.SetInteger("color", 10);
        r.enabled = false;
    }

    /// <summary>The explosion of a destroyed piece: pooled flash, coloured particles and a pop.</summary>
    public void ShowExplosion(Item piece)
    {
        // Only seen: a rules-only session plays none of it.
        if (world.skipVisualWork) return;
        var expl = GetExplFromPool();
        if (expl == null) return;
        var events = expl.GetComponent<ItemAnimEvents>();
        if (events != null) events.item = piece;
        expl.localScale = Vector3.One;
        var pos = piece.gameObject.position;
        expl.position = new Vector3(pos.X, pos.Y, pos.Z - 0.4f);
        var particles = world.Instantiate(BoardTemplates.ExplosionParticles);
        particles.position = expl.position;
        var emitter = particles.GetComponent<ParticleEmitter>();
        if (emitter != null)
        {
            emitter.startColor = BoardTemplates.PieceColor(piece.COLOR);
            emitter.endColor = emitter.startColor.WithAlpha(0);
            emitter.Play();
        }
        world.Destroy(particles, 2f);
        expl.localRotation = world.CosmeticRandom.Range(0f, 360f);
        var anim = expl.GetComponent<Animator>();
        if (anim != null)
        {
            anim.SetInteger("color", piece.COLOR);
            anim.Play("explode");
        }
        var r = expl.GetComponent<SpriteRenderer>();
        if (r != null) r.color = BoardTemplates.PieceColor(piece.COLOR);
        if (SoundBase.In(world) is { } sound) sound.PlaySoundsRandom(sound.pops);
    }

    /// <summary>The beam along a cleared row or column, for a second.</summary>
    public void StrippedShow(GameObject obj, bool horrizontal)
    {
        if (world.skipVisualWork) return;
        var beam = world.Instantiate(stripesEffect);
        var p = obj.position;
        beam.position = new Vector3(p.X, p.Y, p.Z - 0.6f);
        if (!horrizontal) beam.localRotation = 90;
        world.Destroy(beam, 1f);
    }

    /// <summary>The striped pieces gathered in the chain fire from its last piece: row and column first when two or more.</summary>
    public void DestroyGatheredExtraItems(Item item) => rules.DestroyGatheredExtraItems(item.piece);

    public Flower? GetFlowerFromPool() => rules.FreeFlower()?.FlowerView();

    public bool CheckFlowerStillFly() => rules.AnyFlowerFlying();
}
