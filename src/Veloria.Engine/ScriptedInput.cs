using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// An input source set by code: the headless host, tests and the scenario runner drive it, by state
/// (<see cref="pointerHeld"/>, <see cref="SetKey"/>) or by presses and releases as a window records them.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly List<InputEvent> _events = [];

    public Vector2 pointerPosition { get; set; }
    public bool pointerHeld { get; set; }

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public IReadOnlyCollection<Key> heldKeys => _held;

    public void SetKey(Key key, bool held)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
    }

    /// <summary>A press or release of the pointer at a position, recorded as it happens (several may come between frames).</summary>
    public void Pointer(bool pressed, Vector2 at)
    {
        pointerHeld = pressed;
        pointerPosition = at;
        _events.Add(InputEvent.Pointer(pressed, at));
    }

    /// <summary>A press or release of a key, recorded as it happens.</summary>
    public void KeyEvent(Key key, bool pressed)
    {
        SetKey(key, pressed);
        _events.Add(InputEvent.KeyChange(key, pressed));
    }

    public void TakeEvents(List<InputEvent> into)
    {
        into.AddRange(_events);
        _events.Clear();
    }
}
