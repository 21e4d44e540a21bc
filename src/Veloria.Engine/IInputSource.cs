using System.Numerics;

namespace Veloria.Engine;

/// <summary>What a host reports of the pointer and keyboard; sampled once at the start of every frame.</summary>
public interface IInputSource
{
    /// <summary>Pointer position on the logical screen in pixels, origin top-left, y down.</summary>
    Vector2 pointerPosition { get; }
    bool pointerHeld { get; }
    bool IsKeyHeld(Key key);
}
