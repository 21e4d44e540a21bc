using System.Numerics;

namespace Veloria.Engine;

/// <summary>An interface element that follows the pointer from a press to its release (sliders, scroll bars).</summary>
internal interface IDragTarget
{
    /// <summary>False while it cannot be used (not interactable, hidden or disabled).</summary>
    bool acceptsDrag { get; }
    void BeginDrag(Vector2 canvasPoint);
    void Drag(Vector2 canvasPoint);
    void EndDrag();
}
