using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>The colour boost's effect object, for the eye; the board's rules time the mix and end it.</summary>
public sealed class ColorMix : Component
{
    /// <summary>The spinning picture, animated by the effect's clip.</summary>
    public GameObject? icon;

    protected override void OnEnable()
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.boostBomb);
    }
}
