using System.Numerics;

namespace Veloria.Engine;

/// <summary>Routes the pointer to interface elements on canvases and answers whether it is over one.</summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Button> _buttons = [];
    private Button? _pressedButton;

    internal UiSystem(World world) => _world = world;

    internal void Register(Button b) => _buttons.Add(b);
    internal void Unregister(Button b) => _buttons.Remove(b);

    /// <summary>The pointer in canvas coordinates: pixels from the screen centre, y up.</summary>
    public Vector2 PointerOnCanvas() => ScreenToCanvas(_world.Input.pointerPosition);

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X - _world.screenSize.X / 2f, _world.screenSize.Y / 2f - screen.Y);

    /// <summary>True when the pointer is over an active interface picture that takes the pointer.</summary>
    public bool IsPointerOverUi()
    {
        var p = PointerOnCanvas();
        foreach (var r in _world.renderers)
            if (r is UiImage { raycastTarget: true } img && img.isActiveAndEnabled && img.color.a > 0.01f
                && _world.CanvasOf(img.gameObject) != null && img.ContainsScreenPoint(p))
                return true;
        return false;
    }

    private Button? ButtonUnderPointer()
    {
        var p = PointerOnCanvas();
        Button? best = null;
        int bestOrder = int.MinValue;
        foreach (var b in _buttons)
        {
            if (!b.isActiveAndEnabled || !b.interactable) continue;
            var img = b.GetComponent<UiImage>();
            if (img == null || !img.ContainsScreenPoint(p)) continue;
            int order = (_world.CanvasOf(b.gameObject)?.sortingOrder ?? 0) * 100000 + img.sortingOrder;
            if (order >= bestOrder) { best = b; bestOrder = order; }
        }
        return best;
    }

    internal void Process()
    {
        var input = _world.Input;
        var under = ButtonUnderPointer();
        // Taken before the tints so a button shows pressed on the frame it is pressed.
        if (input.pointerDown) _pressedButton = under;
        foreach (var b in _buttons)
        {
            b.hovered = b == under;
            b.pressed = b == _pressedButton && input.pointerHeld && b == under;
        }
        if (!input.pointerUp) return;
        var released = _pressedButton;
        _pressedButton = null;
        if (released != null && released == under) released.Click();
    }
}
