/*
 * Play starts a run with the burst, then each Simulate step emits at the steady rate before ageing
 * and moving the live particles. Both create particles through Emit, and Look derives their
 * appearance from age. Stop ends emission only, so particles already out live on until they expire
 * or Clear removes them.
 */
using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// A simple particle system: a burst on play plus a steady rate while playing. It is simulated only where
/// something draws it (the window host), from the world's cosmetic stream so the game's draws never change.
/// </summary>
public sealed class ParticleEmitter : Component, IRenderer
{
    private readonly List<Particle> _particles = [];
    /// <summary>
    /// Fraction of a particle still owed: at 30 per second, steps of 1/60 s add 0.5 each, so one
    /// comes out every second step.
    /// </summary>
    private float _emitCarry;
    private float _playTime;

    public Sprite? sprite;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0);
    public float startSize = 0.3f;
    public float endSize = 0.05f;
    public float startSpeed = 3f;
    public float lifetime = 0.8f;
    public float ratePerSecond;
    public int burst = 16;
    public float duration = 0.2f;
    public bool loop;
    public float gravityModifier;
    public float spread = 360f;
    public float direction = 90f;
    public int maxParticles = 200;
    public int sortingOrder { get; set; }

    public bool isPlaying { get; private set; }
    public IReadOnlyList<Particle> particles => _particles;


    public void Play()
    {
        isPlaying = true;
        _playTime = 0;
        _emitCarry = 0;
        if (world.simulateVisuals) Emit(burst);
    }

    public void Stop() => isPlaying = false;

    public void Clear() => _particles.Clear();

    internal void Simulate(float dt)
    {
        if (isPlaying)
        {
            _playTime += dt;
            // The step that reaches the duration still emits its share below.
            if (!loop && _playTime >= duration) isPlaying = false;
            _emitCarry += ratePerSecond * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
        var gravity = Physics2D.Gravity * gravityModifier;
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { _particles.RemoveAt(i); continue; }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            _particles[i] = p;
        }
    }

    /// <summary>
    /// Particles beyond maxParticles are dropped, not owed, because Simulate has already taken them
    /// off the carry.
    /// </summary>
    private void Emit(int count)
    {
        var origin = gameObject.position;
        for (int i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            // Spread is centred on direction: 90 with a spread of 60 gives 60 up to 120 degrees.
            float angle = (direction + (CosmeticRandom.value - 0.5f) * spread) * MathF.PI / 180f;
            float speed = startSpeed * (0.5f + CosmeticRandom.value * 0.5f);
            _particles.Add(new Particle
            {
                position = new Vector2(origin.X, origin.Y),
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                lifetime = lifetime * (0.7f + CosmeticRandom.value * 0.3f),
                size = startSize,
                rotation = CosmeticRandom.value * 360f,
                spin = (CosmeticRandom.value - 0.5f) * 360f,
            });
        }
    }

    /// <summary>Colour and size of a particle at its age, for drawing.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        // A lifetime of zero counts as fully aged, avoiding a division by zero; age 0.4 of 0.8
        // gives 0.5, halfway between start and end.
        float t = p.lifetime <= 0 ? 1 : p.age / p.lifetime;
        return (Color.Lerp(startColor, endColor, t), startSize + (endSize - startSize) * t);
    }
}
