/*
 * Passes a flower's start and state queries to its flight, and shows the flight's progress through
 * position, sprite and particles. DestructionView.CreatePools links the two in both directions;
 * until then the flight is null and StartFly does nothing.
 */
using System.Numerics;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>The scene object of one of the board's flowers: it shows its <see cref="FlowerFlight"/> with its trail.</summary>
public sealed class Flower : Component, IFlowerView
{
    public const float Speed = FlowerFlight.Speed;
    public const float DirectSpeed = FlowerFlight.DirectSpeed;

    private SpriteRenderer? _renderer;
    private ParticleEmitter? _particles;

    /// <summary>The flight this object shows.</summary>
    public FlowerFlight? flight;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        // Inactive children are searched too, so a trail object that starts switched off is still
        // found.
        _particles = gameObject.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
    }

    /// <summary>
    /// With no flight this compares null to true, which gives false.
    /// </summary>
    public bool inUse => flight?.inUse == true;

    public Item? item => flight?.item?.ItemView();

    public void StartFly(Vector3 pos1, bool directFly) => flight?.StartFly(pos1, directFly);

    public void OnShown()
    {
        if (_renderer != null) _renderer.enabled = true;
    }

    public void OnMoved(Vector3 p) => gameObject.position = p;

    public void OnFlying()
    {
        if (_particles == null) return;
        _particles.gravityModifier = 0.1f;
        _particles.Play();
    }

    public void OnLanded()
    {
        if (_particles != null)
        {
            _particles.gravityModifier = 0;
            _particles.Stop();
        }
        // Returns to the hidden state CreatePool gives pooled objects, until OnShown.
        if (_renderer != null) _renderer.enabled = false;
    }
}
