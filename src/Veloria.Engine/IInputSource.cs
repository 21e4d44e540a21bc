using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// What a host reports of the pointer and keyboard; sampled once at the start of every frame. A source that
/// records presses and releases as they happen also hands them over, so a short tap is not lost between frames.
/// </summary>
public interface IInputSource
{
    /// <summary>Pointer position on the logical screen in pixels, origin top-left, y down.</summary>
    Vector2 pointerPosition { get; }
    bool pointerHeld { get; }
    bool IsKeyHeld(Key key);

    /// <summary>The keys held now, for a source that keeps them; otherwise null, and each key is asked in turn.</summary>
    IReadOnlyCollection<Key>? heldKeys => null;

    /// <summary>Presses and releases since the last frame, oldest first; a source that only knows the present state has none.</summary>
    void TakeEvents(List<InputEvent> into) { }
}
