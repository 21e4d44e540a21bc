namespace Veloria.Engine;

/// <summary>
/// Marks a subtree drawn in screen space over the world: its descendants are placed in logical pixels
/// from the screen centre, y up. Canvases draw over the world in the order of their sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

}
