using System.Numerics;

namespace Veloria.Engine;

/// <summary>An input source set by code: the headless host, tests and the scenario runner drive it.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];

    public Vector2 pointerPosition { get; set; }
    public bool pointerHeld { get; set; }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public void SetKey(Key key, bool held)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
    }
}
