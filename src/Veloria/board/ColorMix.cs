using Veloria.Engine;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>The colour boost's effect object, for the eye; the board's rules time the mix and end it.</summary>
public sealed class ColorMix : Component
{
    protected override void OnEnable()
    {
        if (SoundBase.In(world) is { } sound) sound.PlaySound(sound.boostBomb);
    }
}
