using System.Numerics;

namespace Veloria.Engine;

/// <summary>What a host decides when it creates a world.</summary>
public sealed class WorldOptions
{
    public static readonly Vector2 PortraitScreen = new(720, 1280);

    public required string resourcesRoot { get; init; }
    public ulong seed { get; init; }
    public IInputSource? input { get; init; }
    public IAudioBackend? audio { get; init; }
    public Vector2 screenSize { get; init; } = PortraitScreen;
}
