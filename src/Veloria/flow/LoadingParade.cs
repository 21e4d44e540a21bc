using System.Numerics;
using Veloria.Engine;

namespace Veloria.Flow;

/// <summary>The hosts on the loading screen hop one after another, a wave running left to right.</summary>
public sealed class LoadingParade : Component, IUpdatable
{
    public const float HopHeight = 16f, WaveSpeed = 5f, Lag = 0.7f;

    public List<GameObject> hosts = [];

    public void Update()
    {
        float t = (float)Time.time;
        for (int i = 0; i < hosts.Count; i++)
        {
            var host = hosts[i];
            float hop = MathF.Max(0f, MathF.Sin(t * WaveSpeed - i * Lag));
            var p = host.localPosition;
            host.localPosition = new Vector3(p.X, hop * HopHeight, p.Z);
        }
    }
}
