using System.Numerics;

namespace Veloria.Engine;

/// <summary>
/// Routes the pointer to interface elements on canvases and answers whether it is over one. The element that
/// takes the pointer is the topmost visible raycast picture under it, in drawing order: the canvas's sorting
/// order, then the picture's sorting order, then tree order. That picture or its nearest ancestor with a button,
/// a slider or a scroll bar handles the press; a picture with none (a dialog's dim backdrop) swallows it.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pictures fainter than this neither show nor take the pointer.</summary>
    public const float MinimumTargetAlpha = 0.01f;

    private readonly World _world;
    private readonly List<Button> _buttons = [];
    private Button? _pressedButton;
    private IDragTarget? _dragging;

    internal UiSystem(World world) => _world = world;

    internal void Register(Button b) => _buttons.Add(b);
    internal void Unregister(Button b) => _buttons.Remove(b);

    /// <summary>The pointer in canvas coordinates: pixels from the screen centre, y up.</summary>
    public Vector2 PointerOnCanvas() => ScreenToCanvas(_world.Input.pointerPosition);

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X - _world.screenSize.X / 2f, _world.screenSize.Y / 2f - screen.Y);

    /// <summary>True when the pointer is over an active, visible interface picture that takes the pointer.</summary>
    public bool IsPointerOverUi() => TargetUnderPointer() != null;

    /// <summary>The picture that takes the pointer where it is now, or null over the world.</summary>
    public UiImage? TargetUnderPointer() => RaycastTarget(PointerOnCanvas());

    /// <summary>The topmost raycast picture at a canvas point, as the window draws them; null when there is none.</summary>
    public UiImage? RaycastTarget(Vector2 canvasPoint)
    {
        var best = new Hit(null, default);
        var canvases = _world.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            int sequence = 0;
            Walk(canvas.gameObject, canvas, new HitKey(canvas.sortingOrder, i, 0, 0), canvasPoint, ref sequence, ref best);
        }
        return best.image;
    }

    // Tree order as the window collects a canvas: nested canvases are left to their own pass.
    private static void Walk(GameObject obj, Canvas canvas, HitKey canvasKey, Vector2 point, ref int sequence, ref Hit best)
    {
        if (!obj.activeSelf || obj.destroyed) return;
        var components = obj.components;
        for (int c = 0; c < components.Count; c++)
            if (components[c] is Canvas other && other != canvas) return;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not UiImage img) continue;
            int at = sequence++;
            if (!IsTarget(img) || !img.ContainsScreenPoint(point)) continue;
            var key = canvasKey with { imageOrder = img.sortingOrder, sequence = at };
            if (best.image == null || key.CompareTo(best.key) > 0) best = new Hit(img, key);
        }
        var children = obj.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, canvasKey, point, ref sequence, ref best);
    }

    private static bool IsTarget(UiImage img) =>
        img.raycastTarget && img.enabled && !img.destroyed && img.color.a > MinimumTargetAlpha;

    /// <summary>The nearest enabled button or drag target on the picture's object or its ancestors.</summary>
    private static Component? HandlerOf(UiImage? target)
    {
        for (var o = target?.gameObject; o != null; o = o.parent)
        {
            foreach (var c in o.components)
                if (c is Button or IDragTarget && c.isActiveAndEnabled) return c;
            if (o.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    internal void Process()
    {
        var input = _world.Input;
        var point = PointerOnCanvas();
        // Between a press and a release only the look (hover and pressed tints) needs the raycast.
        if (_world.skipVisualWork && !input.pointerDown && !input.pointerUp)
        {
            FollowDrag(input, point);
            return;
        }
        var handler = HandlerOf(RaycastTarget(point));
        var under = handler is Button { interactable: true } b ? b : null;
        // Taken before the tints so a button shows pressed on the frame it is pressed.
        if (input.pointerDown) Press(handler, under, point);
        foreach (var button in _buttons)
        {
            button.hovered = button == under;
            button.pressed = button == _pressedButton && input.pointerHeld && button == under;
        }
        FollowDrag(input, point);
        if (!input.pointerUp) return;
        var released = _pressedButton;
        _pressedButton = null;
        if (released != null && released == under) released.Click();
    }

    private void Press(Component? handler, Button? under, Vector2 point)
    {
        _pressedButton = under;
        _dragging?.EndDrag();
        _dragging = handler is IDragTarget { acceptsDrag: true } drag ? drag : null;
        _dragging?.BeginDrag(point);
    }

    private void FollowDrag(Input input, Vector2 point)
    {
        if (_dragging == null) return;
        if (!_dragging.acceptsDrag)
        {
            _dragging.EndDrag();
            _dragging = null;
            return;
        }
        if (!input.pointerDown && (input.pointerHeld || input.pointerUp)) _dragging.Drag(point);
        if (input.pointerHeld) return;
        _dragging.EndDrag();
        _dragging = null;
    }

    private readonly record struct HitKey(int canvasOrder, int canvasIndex, int imageOrder, int sequence) : IComparable<HitKey>
    {
        public int CompareTo(HitKey other)
        {
            int c = canvasOrder.CompareTo(other.canvasOrder);
            if (c == 0) c = canvasIndex.CompareTo(other.canvasIndex);
            if (c == 0) c = imageOrder.CompareTo(other.imageOrder);
            return c != 0 ? c : sequence.CompareTo(other.sequence);
        }
    }

    private readonly record struct Hit(UiImage? image, HitKey key);
}
