using Veloria.Engine;
using Veloria.Flow;
using Veloria.Platform;

namespace Veloria.Board;

/// <summary>The colour boost's effect object, for the eye; the board's rules time the mix and end it.</summary>
public sealed class ColorMix : Component
{
    protected override void OnEnable() => SoundBase.Instance?.PlaySound(SoundBase.Instance.boostBomb);
}
