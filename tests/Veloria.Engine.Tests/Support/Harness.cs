using Veloria.Engine;

namespace Veloria.Engine.Tests.Support;

/// <summary>A fresh world on a headless host at 60 frames a second.</summary>
internal static class Harness
{
    public static HeadlessHost Create(ulong seed = 1, string? resourcesRoot = null, float frameTime = HeadlessHost.DefaultFrameTime) =>
        new(new World(new WorldOptions { resourcesRoot = resourcesRoot ?? Path.GetTempPath(), seed = seed }), frameTime);

    /// <summary>A component that only owns routines.</summary>
    public static Owner Owner(this World world, string name = "owner", GameObject? parent = null) =>
        world.CreateObject(name, parent).AddComponent<Owner>();
}

internal sealed class Owner : Component;
